using Siphon.Engine.Scenes;

namespace Harrow;

/// <summary>Marks level geometry that stops enemy bullets.</summary>
public class Wall : PlacedBehavior
{
}
