using Siphon.Engine.Scenes;

namespace Siphon.Engine.Content;

/// <summary>A scene read from a content file: its root objects as templates, copied on every load.</summary>
public sealed class SceneContent
{
    /// <summary>Creates scene content from its ordered root templates.</summary>
    public SceneContent(string name, IReadOnlyList<SceneObject> roots)
    {
        Name = name;
        Roots = roots;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The root templates, in order.</summary>
    public IReadOnlyList<SceneObject> Roots { get; }

    /// <summary>Copies every root into <paramref name="scene"/> as one batch (references between roots kept).</summary>
    public void Populate(Scene scene) => Templates.CopyInto(Roots, scene);
}
