using System.Collections;
using System.Globalization;
using Main.Meta.Economic.Rewards;
using Siphon.Engine.Routines;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;
using Tessel.EventManager;

namespace Main.UI.Popups;

/// <summary>
/// The popup after a won level: shows the coins earned in it (already credited while earning) and moves
/// on to the next level or replays this one.
/// </summary>
public class WinPopup : Popup
{
    [Serialized] private bool _needExitTime;
    [Serialized] private float _exitTime = 2f;
    [Serialized] private Text? _cointsCount;

    private CurrencyReward? _reward;
    private Routine? _exitRoutine;

    /// <summary>The reward shown, once <see cref="Initialize"/> was called.</summary>
    public CurrencyReward? Reward => _reward;

    /// <summary>
    /// Shows <paramref name="reward"/> (nothing is credited here) and, when the popup leaves by itself, starts
    /// the wait of real time after which it moves to the next level.
    /// </summary>
    public void Initialize(CurrencyReward reward)
    {
        _reward = reward;
        if (_cointsCount is not null) _cointsCount.Value = reward.Count.ToString(CultureInfo.InvariantCulture);
        if (_needExitTime) _exitRoutine = StartRoutine(ExitAfterTime());
    }

    /// <summary>The next-level button: adds 1 to the level number, closes the popup and asks for the next level. Acts once.</summary>
    public void NextLevel()
    {
        // A second tap while the popup hides would skip a level.
        if (IsClosing) return;
        StopRoutine(_exitRoutine);
        GlobalParameters.DoubleLevelNumber += 1;
        Close();
        EventManager.Invoke(MainEnumEvent.NextLevel);
    }

    /// <summary>The replay button: asks for a restart of the level and closes the popup. Acts once.</summary>
    public void RestartLevel()
    {
        if (IsClosing) return;
        StopRoutine(_exitRoutine);
        EventManager.Invoke(MainEnumEvent.Restart);
        Close();
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
    }

    private IEnumerator ExitAfterTime()
    {
        yield return new WaitRealSeconds(_exitTime);
        NextLevel();
    }
}
