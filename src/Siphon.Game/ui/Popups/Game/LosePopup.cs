using System.Collections;
using Siphon.Engine.Routines;
using Siphon.Engine.Serialization;
using Tessel.EventManager;

namespace Main.UI.Popups;

/// <summary>The popup after a lost level: its button (or, when set, a wait of real time) restarts the level.</summary>
public class LosePopup : Popup
{
    [Serialized] private bool _needExitTime;
    [Serialized] private float _exitTime = 2f;

    private Routine? _exitRoutine;

    /// <summary>The retry button: asks for a restart of the level and closes the popup. Acts once.</summary>
    public void RestartLevel()
    {
        // A second tap while the popup hides would restart twice.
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
        if (_needExitTime) _exitRoutine = StartRoutine(ExitAfterTime());
    }

    private IEnumerator ExitAfterTime()
    {
        yield return new WaitRealSeconds(_exitTime);
        RestartLevel();
    }
}
