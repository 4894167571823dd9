using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Harrow;

/// <summary>The player's health bar: its points, and an image whose fill shows them.</summary>
public class PlayerHPController : PlacedBehavior
{
    // The bar is drawn on a scale of 100 points, whatever the maximum; content authors the starting fill.
    private const float FillScale = 100f;

    [Serialized] private Image _fillingSprite = null!;
    [Serialized] private float _maxHP = 90f;

    private float _currentHP;

    /// <summary>Points left; the maximum from the first frame on.</summary>
    public float CurrentHP => _currentHP;

    /// <summary>The maximum points.</summary>
    public float MaxHP => _maxHP;

    /// <summary>Takes <paramref name="damage"/> points off, never below zero, and shows the rest on the bar.</summary>
    public void ReduceHP(float damage)
    {
        _currentHP = damage >= _currentHP ? 0f : _currentHP - damage;
        _fillingSprite.FillAmount = _currentHP / FillScale;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => _currentHP = _maxHP;
}
