namespace Misc.Fadeable;

/// <summary>The fadeable renderers of a level, collected once.</summary>
public sealed class LevelFadeableProvider : ComponentProvider<FadeableRenderer>
{
}
