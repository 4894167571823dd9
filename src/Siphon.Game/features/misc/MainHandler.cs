using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

/// <summary>A scene singleton that survives scene loads: a second one destroys its own object.</summary>
public sealed class MainHandler : PlacedBehavior
{
    /// <summary>The surviving one.</summary>
    public static MainHandler? Instance { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        // A destroyed one (the end of a run destroys the objects kept across loads) counts as none.
        if (!Instance.Exists())
        {
            Instance = this;
            World.Scenes.KeepAcrossLoads(Owner);
        }
        else if (Instance != this)
        {
            Destroy(Owner);
        }
    }
}
