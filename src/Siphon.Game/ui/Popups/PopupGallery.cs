using System.Collections;
using Core.UI.Screens.Base;
using Main.Meta.Economic.Rewards;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main.UI.Popups;

/// <summary>
/// A tool for looking at the popups: opens the listed popups one after another on its screen, each for a few
/// seconds of real time, closing the previous ones at once, and starts over after the last. The win popup is
/// given <c>_reward</c>. Used by the popup gallery scene.
/// </summary>
public class PopupGallery : PlacedBehavior
{
    [Serialized] private BaseScreen? _screen;
    [Serialized] private string[] _popups = [];
    [Serialized] private float _secondsEach = 1f;
    [Serialized] private CurrencyReward? _reward;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (_screen is not null && _popups.Length > 0) StartRoutine(ShowAll(_screen));
    }

    private IEnumerator ShowAll(BaseScreen screen)
    {
        var wait = new WaitRealSeconds(_secondsEach);
        while (true)
        {
            foreach (var name in _popups)
            {
                // Every open popup goes: the start popup may have opened the daily reward over itself.
                while (screen.CurrentPopupsP.TryPeek(out var top))
                {
                    if (top.Exists() && !top.IsClosing) top.FastClose();
                    else screen.FastClose(); // already gone or leaving: only its place on the stack is left
                }
                // The start popup freezes time; each popup is shown over a running clock, as in the game.
                World.Clock.TimeScale = 1f;
                screen.OpenPopup<Popup>(name, Prepare, null, skipBlackButton: true);
                yield return wait;
            }
        }
    }

    private void Prepare(Popup popup)
    {
        if (popup is WinPopup win && _reward is not null) win.Initialize(_reward);
    }
}
