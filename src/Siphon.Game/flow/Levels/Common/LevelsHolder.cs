using Siphon.Engine.Assets;

namespace Harrow.Common.Levels;

/// <summary>The ordered list of the shooter module's levels.</summary>
public sealed class LevelsHolder : DataAsset
{
    /// <summary>Level templates in play order; each template's object name is its resource name under "Levels/".</summary>
    public Level[] Levels = [];
}
