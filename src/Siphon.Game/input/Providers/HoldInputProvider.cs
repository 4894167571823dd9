using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;

namespace Core.Input.Providers;

/// <summary>
/// A tap provider that also reads holds: once a press has lasted the tap duration, the value grows by the
/// sensitivity every frame until the release clears it. A release before that counts as a second tap.
/// </summary>
public class HoldInputProvider : TapInputProvider
{
    [Serialized] private float _holdSensetivityMultiplier = 1f;

    private bool _isHeld;
    private float _pressedTime;

    /// <summary>Factor on the sensitivity added per held frame.</summary>
    public float GetHoldMultiplier() => _holdSensetivityMultiplier;

    /// <summary>Sets the factor on the sensitivity added per held frame.</summary>
    public void SetHoldMultiplier(float multiplier) => _holdSensetivityMultiplier = multiplier;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsActive()) return;
        var input = World.Input;
        if (input.PointerDown) OnPonterDown();
        if (input.PointerHeld)
        {
            _pressedTime += World.Clock.DeltaTime;
            if (_pressedTime < minumumTapDuration) return;
            _isHeld = true;
        }
        if (input.PointerUp)
        {
            if (_isHeld) ClearInput();
            else OnTap();
        }
        UpdateValue();
    }

    /// <summary>Starts a press: not held yet, no time pressed, and the rise of a tap.</summary>
    public override void OnPonterDown()
    {
        _isHeld = false;
        _pressedTime = 0f;
        IsPointerDown = true;
        OnTap();
    }

    /// <summary>While held, stops the tap's rise and adds one step of the hold sensitivity.</summary>
    public override void UpdateValue()
    {
        if (!_isHeld) return;
        StopIncrease();
        Value += InputConfig.Instance.Sensetivity * _holdSensetivityMultiplier;
    }

    /// <summary>Starts the rise of a tap; the press no longer counts as held.</summary>
    public override void OnTap()
    {
        _isHeld = false;
        base.OnTap();
    }

    /// <inheritdoc />
    public override void ClearInput()
    {
        base.ClearInput();
        _isHeld = false;
    }
}
