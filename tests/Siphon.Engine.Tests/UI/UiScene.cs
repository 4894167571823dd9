/*
 * Runs the engine without a window for UI tests, with a canvas to build on and a scripted pointer.
 * The constructor creates the host, sets the screen size and adds the canvas; Press, MoveTo and
 * Release then write pointer 0 into the input script and step the host so that it is seen. Dispose
 * ends the host, so tests hold the scene in a using.
 */
using System.Numerics;
using Siphon.Engine.Hosting;
using Siphon.Engine.Input;
using Siphon.Engine.Mathematics;
using Siphon.Engine.UI;

namespace Siphon.Engine.Tests.UI;

/// <summary>A headless run with a screen-space canvas and helpers to place widgets and script the pointer.</summary>
internal sealed class UiScene : IDisposable
{
    /// <summary>
    /// The last position set by the helpers: MoveTo starts from it and Release lifts there.
    /// Positions written straight to Script do not update it.
    /// </summary>
    private Vector2 _pointer;

    public UiScene(float width = 1080f, float height = 1920f)
    {
        Host = new HeadlessHost();
        Host.Engine.Input.ScreenSize = new Vector2(width, height);
        // Takes no engine as an argument, so the host has to exist before this call.
        Canvas = UiBuilder.Canvas("UI");
        Ui = UiSystem.For(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }
    public UiRect Root => Canvas.UiRect;
    public InputFrame Script => Host.Engine.Input.Script;

    /// <summary>A box anchored at one point of <paramref name="parent"/> (pivot at the anchor unless given).</summary>
    public static UiRect Box(UiRect parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var rect = UiBuilder.Box(parent, name);
        rect.Place(anchor, size, position, pivot);
        return rect;
    }

    /// <summary>A component on a new anchored box.</summary>
    public static T Widget<T>(UiRect parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
        where T : Siphon.Engine.Scenes.Component, new()
        => Box(parent, name, anchor, size, position).Owner.AddComponent<T>();

    /// <summary>A plain image stretched over its parent, taking hits.</summary>
    public static Image Backdrop(UiRect parent, string name)
    {
        var image = UiBuilder.Add<Image>(parent, name);
        image.UiRect.Stretch();
        return image;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Press(Vector2 at)
    {
        _pointer = at;
        Script.SetPointer(0, at, true);
        Step();
    }

    /// <summary>
    /// Moves with the pointer held down, in equal steps: 540 to 340 in 20 frames is 10 pixels a
    /// frame, ending on the target. With 0 frames nothing moves or steps.
    /// </summary>
    public void MoveTo(Vector2 at, int frames = 1)
    {
        var from = _pointer;
        for (var i = 1; i <= frames; i++)
        {
            _pointer = Vector2.Lerp(from, at, i / (float)frames);
            Script.SetPointer(0, _pointer, true);
            Step();
        }
    }

    public void Release()
    {
        Script.SetPointer(0, _pointer, false);
        Step();
    }

    /// <summary>
    /// Takes two frames, one down and one up, so the press and the release are seen separately.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
                    && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    public void Dispose() => Host.Dispose();
}
