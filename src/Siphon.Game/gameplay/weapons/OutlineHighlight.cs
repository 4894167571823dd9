using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Items;

/// <summary>
/// Outline highlight of an object: while enabled, every mesh renderer on the object and below it draws an
/// outline of this colour and width. Authored disabled; the gun enables it on the item it pulls.
/// </summary>
public class OutlineHighlight : PlacedBehavior
{
    private static readonly List<MeshRenderer> s_renderers = new();

    [Serialized] private Color _color = new(0f, 1f, 1f, 1f);
    [Serialized] private float _width = 0.04f;

    /// <inheritdoc />
    protected override void OnEnabled() => Apply(_width);

    /// <inheritdoc />
    protected override void OnDisabled() => Apply(0f);

    private void Apply(float width)
    {
        s_renderers.Clear();
        Owner.GetComponentsInChildren(s_renderers, includeInactive: true);
        foreach (var renderer in s_renderers)
        {
            renderer.OutlineColor = _color;
            renderer.OutlineWidth = width;
        }
        s_renderers.Clear();
    }
}
