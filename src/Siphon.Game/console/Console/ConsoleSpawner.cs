using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main.Console;

/// <summary>
/// Creates the developer console when it is created: one copy of the console's template under its parent,
/// only when <see cref="ConsoleConfig.EnableDebugConsole"/> is set. Otherwise no console, and no command,
/// exists in the run.
/// </summary>
public sealed class ConsoleSpawner : Component
{
    [Serialized] private SceneObject? _mold;
    [Serialized] private SceneObject? _parent;

    private ConsoleConfig? _config;

    /// <summary>The console made by this spawner; null when the configuration turned it off.</summary>
    public SceneObject? Console { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _config = ConsoleConfig.Instance;
        if (!_config.EnableDebugConsole) return;
        if (!_mold.Exists()) throw new InvalidOperationException("ConsoleSpawner has no console template set.");
        Console = Templates.Copy(_mold, _parent.Exists() ? _parent.Transform : null);
    }
}
