using System.Numerics;
using Harrow.Common.Levels;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Navigation;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Siphon.Game.Autopilot;

/// <summary>What the autopilot is doing.</summary>
public enum AutopilotIntent
{
    /// <summary>No level under control yet (loading, walking in or out, engaged, dead).</summary>
    Waiting,
    /// <summary>Pressing a popup button.</summary>
    PressingButton,
    /// <summary>Walking out through the opened exit.</summary>
    Leaving,
    /// <summary>Walking at an enemy whose cone reaches the character, so the gun engages it.</summary>
    Facing,
    /// <summary>Getting out of the cones with an empty gun.</summary>
    Fleeing,
    /// <summary>No place out of sight within reach.</summary>
    Cornered,
    /// <summary>Walking to a booster.</summary>
    TakingBooster,
    /// <summary>Walking to an item for the gun to pull in.</summary>
    Collecting,
    /// <summary>Walking at the enemy easiest to reach.</summary>
    Hunting,
    /// <summary>Nothing worth doing now.</summary>
    Holding,
}

/// <summary>
/// A scripted player. It plays only through the input a person would give: it drags the on-screen joystick with
/// the pointer and presses popup buttons where they are drawn. Five times a second it looks at the level (the
/// character, the gun's gauge, items, boosters, enemies and their cones, the exit door) and picks where to go:
/// out through the opened exit; straight at an enemy whose cone reaches the character while the gun is loaded (the
/// game engages an enemy it faces by itself); away from cones while the gun is empty; to items lying out of sight
/// while the gun holds less than a volley; then to the enemy reached at the least cost, the walk's length plus
/// a charge for the cones on the way; with an empty gun and no item left, to a booster. It walks there along the
/// level's navigation mesh. Between decisions it only steers along the planned corners, which allocates nothing.
/// </summary>
public sealed class Autopilot : PlacedBehavior
{
    /// <summary>
    /// Names of the popup buttons it presses, most wanted first: the daily reward's collect button (it opens over
    /// the start popup while a reward waits; a second press closes it), next after a win (the win popup also offers
    /// a replay), play at the start, try again after a loss.
    /// </summary>
    public static readonly string[] ButtonsToPress = ["CollectButton", "NextButton", "PlayButton", "RetryButton"];

    private const double DecisionPeriod = 0.2;
    private const float CornerReached = 0.2f;
    // Shots one engagement throws when the gun holds that many.
    private const int VolleySize = 3;
    // Cone margins for planning: a little wider and longer than drawn, as cones turn and walk.
    private const float PlanRadiusMargin = 1f;
    private const float PlanAngleMargin = 15f;
    private const float DangerCost = 6f;
    private const float PathSampleStep = 0.5f;
    // The gun pulls what lies ahead of it: stop a little before an item, facing it.
    private const float ItemStandOff = 1.3f;
    // Cosine of 30°: the item lies well inside the gun's 100° reach.
    private const float FacingCos = 0.866f;

    private readonly LevelView _view = new();
    private readonly StickDriver _stick = new();
    private readonly NavPath _path = new();
    private readonly NavPath _probe = new();
    private readonly List<Button> _buttons = new();
    private double _nextDecision;
    private int _corner;
    private bool _moving;
    private float _standOff;
    // The level whose exit the character has walked through: it is won, and walking back in would win it twice.
    private Level? _finished;

    /// <summary>What the autopilot is doing, for logs and tests.</summary>
    public AutopilotIntent Intent { get; private set; } = AutopilotIntent.Waiting;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var clock = World.Clock;
        if (_stick.IsPressing)
        {
            _stick.StepPress(World.Input);
            return;
        }
        if (clock.RealTime >= _nextDecision)
        {
            _nextDecision = clock.RealTime + DecisionPeriod;
            if (!_stick.Joystick.Exists()) _stick.Joystick = World.Scenes.FindComponent<OnScreenJoystick>();
            if (TryPressButton()) return;
            Decide();
        }
        Steer();
    }

    // ---- popups ----

    private bool TryPressButton()
    {
        _buttons.Clear();
        World.Scenes.FindComponents(_buttons);
        UiRect? best = null;
        var bestRank = ButtonsToPress.Length;
        foreach (var button in _buttons)
        {
            var rank = Array.IndexOf(ButtonsToPress, button.Owner.Name);
            if (rank < 0 || rank >= bestRank || !button.IsInteractable) continue;
            var rect = button.Owner.GetComponent<UiRect>();
            // Fully shown: a popup still fading in may move under the finger.
            if (rect is null || !rect.IsLaidOut || rect.AlphaInTree < 0.99f || !rect.IsInteractableInTree) continue;
            best = rect;
            bestRank = rank;
        }
        _buttons.Clear();
        if (best is null) return false;
        var box = best.ScreenRect;
        _moving = false;
        Intent = AutopilotIntent.PressingButton;
        _stick.Press(World.Input, new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f));
        return true;
    }

    // ---- decisions ----

    private void Decide()
    {
        _moving = false;
        var level = Harrow.Game.GOD?.LevelManager.CurrentLevel;
        if (level is null || ReferenceEquals(level, _finished) || !BindTo(level))
        {
            Intent = AutopilotIntent.Waiting;
            return;
        }
        if (_view.Exit.PlayerCanExit && _view.Movement.PlayerIsInExit) _finished = level;
        if (!_view.UnderControl)
        {
            Intent = AutopilotIntent.Waiting;
            return;
        }
        var position = _view.PlayerPosition;
        var ammo = _view.Ammo;

        if (_view.Exit.PlayerCanExit)
        {
            GoTo(_view.Exit.Transform.Position, AutopilotIntent.Leaving);
            return;
        }

        var threat = NearestWatcher(position);
        if (threat >= 0)
        {
            if (ammo > 0) GoTo(_view.Enemies[threat].Transform.Position, AutopilotIntent.Facing);
            else Flee(position);
            return;
        }

        var endless = ammo >= LevelView.EndlessAmmo;
        if (!endless && ammo < VolleySize && NearestItem(position, safeOnly: true) is { } item)
        {
            GoTo(item, AutopilotIntent.Collecting, ItemStandOff);
            return;
        }
        if (ammo > 0 && BestEnemy(position) is { } enemy)
        {
            GoTo(enemy, AutopilotIntent.Hunting);
            return;
        }
        // An empty gun: a booster when no item is left to pull in, else any item, even one in sight.
        if (!endless && _view.AvailableItems() == 0 && NearestBooster(position) is { } booster)
        {
            GoTo(booster, AutopilotIntent.TakingBooster);
            return;
        }
        if (NearestItem(position, safeOnly: false) is { } anyItem)
        {
            GoTo(anyItem, AutopilotIntent.Collecting, ItemStandOff);
            return;
        }
        Intent = AutopilotIntent.Holding;
    }

    private bool BindTo(Level level) => ReferenceEquals(_view.Level, level) || _view.Bind(level);

    private int NearestWatcher(Vector3 position)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _view.Enemies.Length; i++)
        {
            if (!_view.Sees(i, position, 0.3f, 5f)) continue;
            var distance = Vector3.Distance(position, _view.Enemies[i].Transform.Position);
            if (distance >= bestDistance) continue;
            best = i;
            bestDistance = distance;
        }
        return best;
    }

    private Vector3? NearestBooster(Vector3 position)
    {
        Vector3? best = null;
        var bestCost = float.MaxValue;
        foreach (var booster in _view.Boosters)
        {
            if (!_view.IsAvailable(booster)) continue;
            var cost = PathCost(position, booster.Transform.Position, -1);
            if (cost >= bestCost) continue;
            best = booster.Transform.Position;
            bestCost = cost;
        }
        return best;
    }

    // The item reached at the least cost; with safeOnly, among those lying out of every cone and reached
    // along a way that no cone covers.
    private Vector3? NearestItem(Vector3 position, bool safeOnly)
    {
        Vector3? best = null;
        var bestCost = float.MaxValue;
        foreach (var item in _view.Items)
        {
            if (!_view.IsAvailable(item)) continue;
            var point = item.Transform.Position;
            if (safeOnly && _view.Watchers(point, -1, PlanRadiusMargin, PlanAngleMargin) > 0) continue;
            var cost = PathCost(position, point, -1);
            if (safeOnly && cost >= DangerCost) continue;
            if (cost >= bestCost) continue;
            best = point;
            bestCost = cost;
        }
        return best;
    }

    // The enemy reached at the least cost: the walk's length plus a charge for every place on it that another
    // enemy's cone covers.
    private Vector3? BestEnemy(Vector3 position)
    {
        Vector3? best = null;
        var bestCost = float.MaxValue;
        for (var i = 0; i < _view.Enemies.Length; i++)
        {
            if (!_view.IsAlive(i)) continue;
            var point = _view.Enemies[i].Transform.Position;
            var cost = PathCost(position, point, i);
            if (cost >= bestCost) continue;
            best = point;
            bestCost = cost;
        }
        return best;
    }

    private float PathCost(Vector3 from, Vector3 to, int target)
    {
        if (!_view.Mesh.TryFindPath(from, to, _probe) || _probe.CornerCount == 0) return float.MaxValue;
        var cost = _probe.Length;
        var corners = _probe.Corners;
        for (var c = 1; c < corners.Length; c++)
        {
            var a = corners[c - 1];
            var b = corners[c];
            var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / PathSampleStep));
            for (var s = 1; s <= steps; s++)
                cost += DangerCost * _view.Watchers(Vector3.Lerp(a, b, (float)s / steps), target, PlanRadiusMargin, PlanAngleMargin);
        }
        return cost;
    }

    // Out of every cone: the nearest reachable place around the character that no enemy sees.
    private void Flee(Vector3 position)
    {
        var mesh = _view.Mesh;
        Vector3? best = null;
        var bestCost = float.MaxValue;
        for (var ring = 1; ring <= 3; ring++)
        {
            for (var k = 0; k < 12; k++)
            {
                var angle = k * MathF.PI / 6f;
                var candidate = position + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (1.5f * ring);
                if (!mesh.SamplePosition(candidate, 0.5f, out var onMesh)) continue;
                if (_view.Watchers(onMesh, -1, PlanRadiusMargin, PlanAngleMargin) > 0) continue;
                var cost = PathCost(position, onMesh, -1);
                if (cost >= bestCost) continue;
                best = onMesh;
                bestCost = cost;
            }
            if (best is not null) break;
        }
        if (best is { } point) GoTo(point, AutopilotIntent.Fleeing);
        else Intent = AutopilotIntent.Cornered;
    }

    private void GoTo(Vector3 point, AutopilotIntent intent, float standOff = 0f)
    {
        Intent = intent;
        _standOff = standOff;
        if (!_view.Mesh.TryFindPath(_view.PlayerPosition, point, _path) || _path.CornerCount < 2) return;
        _corner = 1;
        _moving = true;
    }

    // ---- steering, every frame ----

    private void Steer()
    {
        if (!_moving || _view.Level is null || !_view.Player.Exists() || !_view.UnderControl)
        {
            _stick.Release(World.Input);
            return;
        }
        var position = _view.PlayerPosition;
        var corners = _path.Corners;
        while (_corner < corners.Length && Flat(corners[_corner] - position).Length() < CornerReached) _corner++;
        if (_corner >= corners.Length || StandsOffFacing(corners[^1], position))
        {
            _moving = false;
            _stick.Release(World.Input);
            return;
        }
        var direction = Flat(corners[_corner] - position);
        _stick.Push(World.Input, new Vector2(direction.X, direction.Z));
    }

    // Near enough to the goal and turned towards it (the character faces the way it last walked).
    private bool StandsOffFacing(Vector3 goal, Vector3 position)
    {
        var offset = Flat(goal - position);
        var distance = offset.Length();
        if (distance >= _standOff) return false;
        var forward = Flat(_view.Player.Transform.Forward);
        return distance < 0.01f || Vector3.Dot(Vectors.Normalize(forward), offset / distance) > FacingCos;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <inheritdoc />
    protected override void OnDisabled() => _stick.Release(World.Input);
}
