using System.Numerics;
using Core.Extensions.StockTypes;
using Main.Levels.Data;
using Main.Levels.Generators;
using Main.Visual;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;
using RunnerPlayer = Main.Player.Player;

namespace Main;

/// <summary>
/// Builds an endless-runner track along world +z out of track pieces: a start piece at the origin, then pieces
/// laid end to end (in list order, or at random) up to a finish piece at the level's distance. While the
/// player runs towards +z, each update trims the oldest piece once it lies far enough behind and lays one
/// more piece ahead until the finish is down. Driven by the event bus: <see cref="GenerateEnumEM.Generate"/>,
/// <see cref="GenerateEnumEM.Update"/>, <see cref="GenerateEnumEM.SetPlayer"/>, <see cref="MainEnumEvent.Clear"/>
/// and <see cref="MainEnumEvent.SetFinishPoint"/>. The level data comes through <see cref="Initialize"/>.
/// </summary>
public class LegacyRunnerLevelGenerator : LevelGenerator<LegacyRunnerLevelData>
{
    /// <summary>Message of the failure when the track is asked for before any level data was given.</summary>
    public const string NoDataMessage = "LegacyRunnerLevelGenerator has no level data: Initialize it before generating.";

    [Serialized] private TransformNode? _root;
    [Serialized] private float _createDistance = 50f;
    [Serialized] private float _destroyDistance = 50f;
    [Serialized] private float _step = 10f;

    private readonly List<GameElement> _objectsInGame = new();
    private readonly EventDisposal _disposal = new();
    private LegacyRunnerLevelData? _data;
    private LevelElementsData? e_data;
    private RunnerPlayer? _player;

    /// <summary>The finish marker once the finish piece is laid; null before and after clearing.</summary>
    public TransformNode? FinishPoint { get; private set; }

    /// <summary>The pieces now on the track, oldest first.</summary>
    public IReadOnlyList<GameElement> ObjectsInGame => _objectsInGame;

    /// <summary>The player's world z, or 0 without a player.</summary>
    public float PlayerPosition => _player.Exists() ? _player.Transform.Position.Z : 0f;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        EventManager.Add(GenerateEnumEM.Generate, Generate).AddTo(_disposal);
        EventManager.Add(GenerateEnumEM.Update, UpdateInfinity).AddTo(_disposal);
        EventManager.Add<GenerateEnumEM, RunnerPlayer>(GenerateEnumEM.SetPlayer, SetPlayer).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Clear, ClearLevel).AddTo(_disposal);
        EventManager.Add<MainEnumEvent, TransformNode?>(MainEnumEvent.SetFinishPoint, SetFinishPoint).AddTo(_disposal);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => _disposal.Dispose();

    /// <summary>Takes the level data the next generation builds from.</summary>
    public void Initialize(LegacyRunnerLevelData data)
    {
        _data = data;
        e_data = data.LevelElements;
    }

    /// <summary>Follows <paramref name="player"/> from now on.</summary>
    public void SetPlayer(RunnerPlayer? player) => _player = player;

    /// <summary>Stores the finish marker (null: no finish on the track).</summary>
    public void SetFinishPoint(TransformNode? point) => FinishPoint = point;

    /// <summary>
    /// Sets the level's sky, lays the start piece at the origin, then lays pieces end to end, each centred
    /// half its own length past the previous edge. In list order every listed piece is laid once, then the
    /// finish; in random order at most <c>_createDistance / _step</c> pieces are laid, the finish among them
    /// only once the edge reaches the level's distance (otherwise later updates lay it). Placing the finish
    /// raises <see cref="MainEnumEvent.SetFinishPoint"/> with its point.
    /// </summary>
    /// <exception cref="InvalidOperationException">No level data was given, or its pieces are unusable.</exception>
    public void Generate()
    {
        var data = _data ?? throw new InvalidOperationException(NoDataMessage);
        var elements = CheckedElements(data);
        ApplySky(data.view?.Sky);

        var start = CreateElement(elements.startElement!, Vector3.Zero);
        var count = elements.randomOrder ? (int)(_createDistance / _step) : elements.gameElements.Count + 1;
        if (count <= 0) return;

        var edge = start.Size.Z / 2f;
        for (var i = 0; i < count; i++)
        {
            var isFinish = elements.randomOrder ? MathF.Abs(edge) >= data.distance : i == count - 1;
            var template = isFinish ? elements.finishElement! : GetNextElement(i);
            var piece = CreateElement(template, new Vector3(0f, 0f, edge + template.Size.Z / 2f));
            if (isFinish)
            {
                EventManager.Invoke(MainEnumEvent.SetFinishPoint, piece.Point);
                return;
            }
            edge += piece.Size.Z;
        }
    }

    /// <summary>
    /// One step of the endless track: the oldest piece goes once it lies more than <c>_destroyDistance</c>
    /// behind the player; then, while no finish is down and the newest piece lies less than
    /// <c>_createDistance</c> ahead, one piece is laid past the newest: the finish once that edge reaches the
    /// level's distance less one unit, else a random piece.
    /// </summary>
    public void UpdateInfinity()
    {
        if (_objectsInGame.Count == 0) return;
        var playerZ = PlayerPosition;
        if (_objectsInGame[0].Transform.Position.Z < playerZ - _destroyDistance) DestroyFirst();

        if (_objectsInGame.Count == 0 || FinishPoint is not null || _data is null || e_data is null) return;
        var newest = _objectsInGame[^1];
        var newestZ = newest.Transform.Position.Z;
        if (newestZ >= playerZ + _createDistance) return;

        var edge = newestZ + newest.Size.Z / 2f;
        if (MathF.Abs(edge) >= _data.distance - 1f)
        {
            var finish = e_data.finishElement ?? throw new InvalidOperationException(ElementMessage(_data, "finishElement is not set"));
            var piece = CreateElement(finish, new Vector3(0f, 0f, edge + finish.Size.Z / 2f));
            EventManager.Invoke(MainEnumEvent.SetFinishPoint, piece.Point);
        }
        else
        {
            var template = e_data.gameElements.RandomElement()
                ?? throw new InvalidOperationException(ElementMessage(_data, "gameElements is empty"));
            CreateElement(template, new Vector3(0f, 0f, edge + template.Size.Z / 2f));
        }
    }

    /// <summary>Destroys every piece, empties the track and raises <see cref="MainEnumEvent.SetFinishPoint"/> with no point.</summary>
    public void ClearLevel()
    {
        foreach (var piece in _objectsInGame)
            if (piece.Exists()) Destroy(piece.Owner);
        _objectsInGame.Clear();
        EventManager.Invoke<MainEnumEvent, TransformNode?>(MainEnumEvent.SetFinishPoint, null);
    }

    /// <summary>Copies <paramref name="template"/> below the root at <paramref name="position"/>, unrotated, and appends it to the track.</summary>
    public GameElement CreateElement(GameElement template, Vector3 position)
    {
        var piece = Templates.Copy(template, position, Quaternion.Identity, _root);
        _objectsInGame.Add(piece);
        return piece;
    }

    /// <summary>A random listed piece in random order, else the piece at <paramref name="index"/>.</summary>
    public GameElement GetNextElement(int index)
    {
        var elements = e_data ?? throw new InvalidOperationException(NoDataMessage);
        return (elements.randomOrder ? elements.gameElements.RandomElement() : elements.gameElements[index])!;
    }

    /// <summary>Removes the oldest piece from the track and destroys it.</summary>
    public void DestroyFirst()
    {
        if (_objectsInGame.Count == 0) return;
        var first = _objectsInGame[0];
        _objectsInGame.RemoveAt(0);
        if (first.Exists()) Destroy(first.Owner);
    }

    // The engine's sky is the camera's clear: the level's sky material gives the main camera a flat sky of its colour.
    private static void ApplySky(SkyParameters? sky)
    {
        if (sky?.material is not { } material || Camera.Main is not { } camera) return;
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = material.Color;
    }

    // Checked once before anything is laid, so a faulty level leaves no half-built track.
    private static LevelElementsData CheckedElements(LegacyRunnerLevelData data)
    {
        var elements = data.LevelElements ?? throw new InvalidOperationException(ElementMessage(data, "is not set"));
        CheckPiece(data, elements.startElement, "startElement");
        CheckPiece(data, elements.finishElement, "finishElement");
        // The finish point ends the endless updates; a finish without one would let the track run on past it.
        if (elements.finishElement!.Point is null)
            throw new InvalidOperationException(ElementMessage(data, "finishElement has no _point (the finish point)"));
        var pieces = elements.gameElements ?? throw new InvalidOperationException(ElementMessage(data, "gameElements is not set"));
        if (elements.randomOrder && pieces.Count == 0)
            throw new InvalidOperationException(ElementMessage(data, "gameElements is empty, and random order picks from it"));
        for (var i = 0; i < pieces.Count; i++) CheckPiece(data, pieces[i], $"gameElements[{i}]");
        return elements;
    }

    private static void CheckPiece(LegacyRunnerLevelData data, GameElement? piece, string field)
    {
        if (piece is null) throw new InvalidOperationException(ElementMessage(data, field + " is not set"));
        // Pieces are laid by their length; a piece without one would never bring the track nearer the finish.
        if (!(piece.Size.Z > 0f))
            throw new InvalidOperationException(ElementMessage(data, $"{field} ('{piece.Owner.Name}') has a _size.z of {piece.Size.Z}; a track piece needs a length above 0"));
    }

    private static string ElementMessage(LegacyRunnerLevelData data, string fault) =>
        $"Runner level '{data.Name}': LevelElements {fault}.";
}
