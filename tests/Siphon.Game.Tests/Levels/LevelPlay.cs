using System.Numerics;
using Harrow;
using Harrow.Common.Levels;
using Misc.Enemies;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.UI;
using Siphon.Game.Autopilot;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Siphon.Game.Tests.Levels;

// The shooter module's character, not the global-namespace player hook of the framework loop.
using PlayerLogic = Harrow.PlayerLogic;

/// <summary>
/// One headless run of a shipped level in the level run scene, stepped at the game's 60 frames per second, with
/// the moments the game loop announces recorded in game time: the win and the loss, their popups, the first
/// frame the exit stood open and the kill count then.
/// </summary>
internal sealed class LevelPlay : IDisposable
{
    public const float Frame = HeadlessHost.DefaultFrameTime;

    private readonly EventDisposal _subscriptions = new();

    public LevelPlay(int level, bool autoplay)
    {
        Log = Siphon.Engine.Logging.Log.Capture();
        Engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
        EventManager.Add(GameStatesEM.OnWin, () => WonAt ??= Now).AddTo(_subscriptions);
        EventManager.Add(GameStatesEM.OnFail, () => LostAt ??= Now).AddTo(_subscriptions);
        EventManager.Add(PopupsEnum.OpenWinPopup, () => WinPopupAt ??= Now).AddTo(_subscriptions);
        EventManager.Add(PopupsEnum.OpenLosePopup, () => LosePopupAt ??= Now).AddTo(_subscriptions);
        LevelRun.Start(Engine, level, autoplay);
    }

    public EngineRuntime Engine { get; }

    public LogCapture Log { get; }

    /// <summary>The game loop, once the first scene has brought up the game scene.</summary>
    public Harrow.Game? Game => Harrow.Game.GOD;

    public double Now => Engine.Clock.GameTime;

    public double? WonAt { get; private set; }
    public double? LostAt { get; private set; }
    public double? WinPopupAt { get; private set; }
    public double? LosePopupAt { get; private set; }

    /// <summary>The first frame the exit stood open, and how many enemies had been reported dead by then.</summary>
    public double? ExitOpenedAt { get; private set; }
    public int KillsWhenExitOpened { get; private set; }

    /// <summary>Kills reported in the last frame the exit was still closed.</summary>
    public int KillsWhileClosed { get; private set; }

    /// <summary>The level object the run started with.</summary>
    public Level? FirstLevel { get; private set; }

    public Level? Level => Game?.LevelManager.CurrentLevel;

    public PlayerLogic Player => Level!.Owner.GetComponentInChildren<PlayerLogic>()!;

    public PlayerHPController Health => Level!.Owner.GetComponentInChildren<PlayerHPController>()!;

    public EnemyObserver Observer => Level!.Owner.GetComponentInChildren<EnemyObserver>()!;

    public ExitTrigger Exit => Level!.Owner.GetComponentInChildren<ExitTrigger>()!;

    public void Step()
    {
        Engine.Tick(Frame);
        var level = Level;
        if (level is null) return;
        FirstLevel ??= level;
        if (!ReferenceEquals(level, FirstLevel) || ExitOpenedAt is not null) return;
        if (Exit.PlayerCanExit)
        {
            ExitOpenedAt = Now;
            KillsWhenExitOpened = Observer.NumberAlreadyDead;
        }
        else
        {
            KillsWhileClosed = Observer.NumberAlreadyDead;
        }
    }

    /// <summary>
    /// Steps until <paramref name="done"/> holds or frames covering <paramref name="seconds"/> have run (counted in
    /// frames, not game time, which stands still while the start popup freezes it).
    /// </summary>
    public bool StepUntil(Func<bool> done, double seconds)
    {
        for (var frames = (int)Math.Ceiling(seconds / Frame); !done(); frames--)
        {
            if (frames <= 0) return false;
            Step();
        }
        return true;
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Taps the popup button of that name where it is drawn, as a finger would.</summary>
    public void Tap(string buttonName)
    {
        var button = FindButton(buttonName);
        Assert.True(button is not null, $"no button {buttonName} is shown");
        var box = button.Owner.GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        Engine.Input.Script.SetPointer(0, centre, true);
        Step();
        Step();
        Engine.Input.Script.SetPointer(0, centre, false);
        Step();
    }

    /// <summary>
    /// Starts the level as a player would: a new player first meets the daily reward over the start popup, whose
    /// first press collects and second closes; then Play.
    /// </summary>
    public void TapPlay()
    {
        // The start popup asks for the daily reward on its first frame, before its own fade-in ends.
        StepUntil(() => HasButton("CollectButton") || IsReady("PlayButton"), 2);
        if (HasButton("CollectButton"))
        {
            Assert.True(StepUntil(() => IsReady("CollectButton"), 2), "the daily reward popup never finished opening");
            Tap("CollectButton");
            StepUntil(() => false, 0.3);
            Tap("CollectButton");
            Assert.True(StepUntil(() => !HasButton("CollectButton"), 2), "the daily reward popup did not close");
        }

        Assert.True(StepUntil(() => IsReady("PlayButton"), 2), "the start popup's Play never became pressable");
        Tap("PlayButton");
    }

    // Fully faded in and taking presses: a press on a popup still fading in is not taken.
    private bool IsReady(string name)
    {
        var rect = FindButton(name)?.Owner.GetComponent<UiRect>();
        return rect is not null && rect.IsLaidOut && rect.AlphaInTree >= 0.99f && rect.IsInteractableInTree;
    }

    /// <summary>True when a button of that name is shown.</summary>
    public bool HasButton(string name) => FindButton(name) is not null;

    private Button? FindButton(string name)
    {
        var buttons = new List<Button>();
        Engine.Scenes.FindComponents(buttons);
        return buttons.Find(b => b.Owner.Name == name);
    }

    /// <summary>Log lines of that exact text so far.</summary>
    public int Count(string message) => Log.Lines.Count(l => l.Message == message);

    public void Dispose()
    {
        _subscriptions.Dispose();
        Engine.Dispose();
        Log.Dispose();
    }
}
