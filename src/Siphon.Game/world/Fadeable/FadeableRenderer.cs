using Core;
using Siphon.Engine.Rendering;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;

namespace Misc.Fadeable;

/// <summary>
/// Level geometry that turns semi-transparent while it hides the followed target. It fades its renderer's own
/// material copy, so the rest of the level keeps the shared material. Each change of direction restarts the
/// fade from the current opacity.
/// </summary>
public sealed class FadeableRenderer : ExtendedPlacedBehavior
{
    [Serialized] private MeshRenderer _renderer = null!;

    /// <summary>How this renderer fades.</summary>
    public FadeableParameters parameters = new();

    private TweenHandle _fade;
    private bool _madeTransparent;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Action? _onShown;

    /// <summary>True from the start of a fade out until the start of the next fade in.</summary>
    public bool IsHided { get; private set; }

    /// <summary>Fades to <see cref="FadeableParameters.Alpha"/> unless already hidden.</summary>
    public void FadeOut()
    {
        if (IsHided) return;
        _fade.Kill();
        var material = _renderer.Material;
        // An opaque material is drawn without blending, so its opacity would not show.
        if (material.Mode == RenderMode.Opaque)
        {
            material.Mode = RenderMode.Transparent;
            _madeTransparent = true;
        }
        _fade = Tweens.To(this, _getAlpha ??= GetAlpha, _setAlpha ??= SetAlpha, parameters.Alpha, parameters.FadeOutDuration);
        IsHided = true;
    }

    /// <summary>Fades back to opaque unless not hidden; at the end the opacity is exactly 1.</summary>
    public void FadeIn()
    {
        if (!IsHided) return;
        _fade.Kill();
        _fade = Tweens.To(this, _getAlpha ??= GetAlpha, _setAlpha ??= SetAlpha, 1f, parameters.FadeInDuration)
            .OnComplete(_onShown ??= OnShown);
        IsHided = false;
    }

    /// <summary>Uses <paramref name="value"/> for the next fades.</summary>
    public void SetParameters(FadeableParameters value) => parameters = value;

    /// <summary>Sets the opacity of <paramref name="material"/>'s colour to 1.</summary>
    public void ResetMaterialAlpha(Material material)
    {
        var color = material.Color;
        color.A = 1f;
        material.Color = color;
    }

    /// <summary>Takes the first mesh renderer on this object or below it (an authoring step).</summary>
    public void Reset() => _renderer = Owner.GetComponentInChildren<MeshRenderer>()!;

    private float GetAlpha() => _renderer.Material.Color.A;

    private void SetAlpha(float alpha)
    {
        var material = _renderer.Material;
        var color = material.Color;
        color.A = alpha;
        material.Color = color;
    }

    private void OnShown()
    {
        var material = _renderer.Material;
        ResetMaterialAlpha(material);
        if (!_madeTransparent) return;
        material.Mode = RenderMode.Opaque;
        _madeTransparent = false;
    }
}
