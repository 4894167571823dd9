using System.Collections;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;

namespace Core.Input.Providers;

/// <summary>
/// Turns each tap into a short rise of <see cref="InputProviderBase{T}.Value"/>: from the tap's frame on, one
/// step of the sensitivity per frame until the tap duration has passed, then back to 0. A tap during a rise
/// starts a new one from the value reached.
/// </summary>
public class TapInputProvider : InputProviderBase<float>
{
    /// <summary>Game seconds a tap's rise lasts.</summary>
    [Serialized] protected float minumumTapDuration = 0.1f;

    [Serialized] private float _tapSensetivityMultiplier = 1f;

    private Routine? _increase;

    /// <summary>Seconds a tap's rise lasts.</summary>
    public float GetTapDuration() => minumumTapDuration;

    /// <summary>Sets the seconds a tap's rise lasts.</summary>
    public void SetTapDuration(float duration) => minumumTapDuration = duration;

    /// <summary>Factor on the sensitivity for each step of a rise.</summary>
    public float GetTapMultiplier() => _tapSensetivityMultiplier;

    /// <summary>Sets the factor on the sensitivity for each step of a rise.</summary>
    public void SetTapMultiplier(float multiplier) => _tapSensetivityMultiplier = multiplier;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsActive() || !World.Input.PointerDown) return;
        OnPonterDown();
        UpdateValue();
    }

    /// <inheritdoc />
    public override void OnPonterDown() => IsPointerDown = true;

    /// <summary>Starts the rise of a tap.</summary>
    public override void UpdateValue() => OnTap();

    /// <summary>Stops the running rise, if any, and starts a new one.</summary>
    public virtual void OnTap()
    {
        StopIncrease();
        _increase = StartRoutine(Increase());
    }

    /// <summary>Stops the running rise, if any, keeping the value reached.</summary>
    protected void StopIncrease()
    {
        StopRoutine(_increase);
        _increase = null;
    }

    private IEnumerator Increase()
    {
        var elapsed = 0f;
        var step = InputConfig.Instance.Sensetivity * _tapSensetivityMultiplier;
        while (elapsed < minumumTapDuration)
        {
            Value += step;
            var frame = World.Clock.DeltaTime;
            yield return null;
            elapsed += frame;
        }
        ClearInput();
    }
}
