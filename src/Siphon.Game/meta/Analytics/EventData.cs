namespace Main.Meta.Analytics;

/// <summary>A variable whose updates come from the caller's event: the event and the handler the tracker added to it.</summary>
public interface IEventData
{
}

/// <summary>The registration of an int event.</summary>
public sealed class IntEventData : IEventData
{
    /// <summary>The caller's event as it was after the tracker's handler was added.</summary>
    public Action<int>? Event;

    /// <summary>The handler the tracker added.</summary>
    public Action<int>? Action;
}

/// <summary>The registration of a float event.</summary>
public sealed class FloatEventData : IEventData
{
    /// <summary>The caller's event as it was after the tracker's handler was added.</summary>
    public Action<float>? Event;

    /// <summary>The handler the tracker added.</summary>
    public Action<float>? Action;
}
