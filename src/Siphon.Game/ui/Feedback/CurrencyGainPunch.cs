using Main.Meta.Economic.Currencies;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using System.Numerics;

namespace Main.UI.Feedback;

/// <summary>
/// Punches a widget (a counter's icon) each time a currency grows, so a coin taken on the floor is answered
/// at the top of the screen. Runs on real time, so it also plays under popups that stop the clock.
/// </summary>
public class CurrencyGainPunch : PlacedBehavior
{
    [Serialized] private Currency _currency = null!;
    [Serialized] private float _strength = 0.3f;
    [Serialized] private float _duration = 0.25f;

    private CurrencyDifferentChange? _onChanged;
    private Vector3 _restScale;
    private Punch _punch;

    /// <summary>How much bigger than at rest the widget is drawn now (0 at rest).</summary>
    public float Swell { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _restScale = Transform.LocalScale;
        _onChanged = Changed;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_currency is not null) _currency.CountChanged += _onChanged;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_currency is not null) _currency.CountChanged -= _onChanged;
        _punch = default;
        Swell = 0f;
        Transform.LocalScale = _restScale;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_punch.IsRunning && Swell == 0f) return;
        Swell = _punch.Step(_strength, _duration, World.Clock.UnscaledDeltaTime);
        Transform.LocalScale = _restScale * (1f + Swell);
    }

    private void Changed(int different)
    {
        if (different > 0) _punch.Start();
    }
}
