namespace Tessel.EventManager.Events.Base;

/// <summary>Common base of the bus's handler stores.</summary>
public abstract class EventBase
{
}
