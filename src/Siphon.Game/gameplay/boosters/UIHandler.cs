using Harrow.Booster;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.UI;

/// <summary>
/// The in-level HUD: swaps the weapon's fill display for the booster's badge when a booster is taken, puts the
/// fill display back at each level change, and lights the level bar.
/// </summary>
public class UIHandler : PlacedBehavior
{
    [Serialized] private LevelBar _levelBar = null!;
    [Serialized] private SceneObject _fireUIEffect = null!;
    [Serialized] private SceneObject _acidUIEffect = null!;
    [Serialized] private SceneObject _fillingMask = null!;
    [Serialized] private SceneObject _fillTable = null!;
    [Serialized] private SceneObject _backLight = null!;

    private readonly Action<BoosterTypes> _turnOnUIEffect;
    private readonly Action _resetUIEffects;
    private Action? _changeLevelIndication;
    private Game? _game;
    private SceneObject? _currentUIEffect;

    /// <summary>Creates the component.</summary>
    public UIHandler()
    {
        _turnOnUIEffect = TurnOnUIEffect;
        _resetUIEffects = ResetUIEffects;
    }

    /// <summary>The booster badge on show, or null.</summary>
    public SceneObject? CurrentUIEffect => _currentUIEffect;

    /// <summary>Shows the badge of <paramref name="type"/> in place of the fill display.</summary>
    public void TurnOnUIEffect(BoosterTypes type)
    {
        if (_currentUIEffect.Exists()) _currentUIEffect.SetActive(false);
        _currentUIEffect = type switch
        {
            BoosterTypes.acid => _acidUIEffect,
            BoosterTypes.fire => _fireUIEffect,
            _ => null,
        };
        _fillingMask.SetActive(false);
        _fillTable.SetActive(false);
        _backLight.SetActive(false);
        if (_currentUIEffect.Exists()) _currentUIEffect.SetActive(true);
    }

    /// <summary>Hides the badge and shows the normal fill display again.</summary>
    public void ResetUIEffects()
    {
        if (_currentUIEffect.Exists()) _currentUIEffect.SetActive(false);
        _currentUIEffect = null;
        _fillingMask.SetActive(true);
        _fillTable.SetActive(true);
        _backLight.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _game = Game.GOD;
        if (_game is null) return;
        _changeLevelIndication = _levelBar.ChangeLevelIndication;
        _game.OnLevelChanged += _changeLevelIndication;
        _game.OnLevelChanged += _resetUIEffects;
        _game.OnBoosterTaken += _turnOnUIEffect;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // The loop may already be gone when the scene is torn down.
        if (!_game.Exists()) return;
        _game.OnLevelChanged -= _changeLevelIndication;
        _game.OnLevelChanged -= _resetUIEffects;
        _game.OnBoosterTaken -= _turnOnUIEffect;
        _game = null;
    }
}
