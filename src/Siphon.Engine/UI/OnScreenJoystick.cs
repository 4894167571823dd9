using System.Numerics;
using Siphon.Engine.Input;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;

namespace Siphon.Engine.UI;

/// <summary>
/// A floating on-screen stick. A press of the primary pointer inside the joystick's box that does not
/// start on UI places the base there; while held, the knob follows the pointer up to <see cref="Radius"/>
/// away and the axes are the knob's offset over the radius, each in −1..1 (y up), zero inside the dead
/// zone. Without a drag, W/A/S/D and the arrow keys give ±1 on the axes, unless a text field takes the
/// keyboard (<see cref="InputState.IsTextEntryActive"/>). The stick is drawn as two
/// translucent circles only while dragged. It reads input right after the UI has routed the pointer, at
/// the start of the frame, so every-frame code sees this frame's axes.
/// </summary>
public sealed class OnScreenJoystick : Graphic
{
    /// <summary>Texture drawn when no sprite is set.</summary>
    public const string DefaultCircleTexture = "ui/circle.png";

    /// <summary>Distance the knob can travel from the base, in canvas units; also the base's radius.</summary>
    public float Radius = 150f;

    /// <summary>Radius of the knob in canvas units.</summary>
    public float KnobRadius = 65f;

    /// <summary>Fraction of the radius inside which the axes read zero.</summary>
    public float DeadZone = 0.12f;

    /// <summary>Whether W/A/S/D and the arrow keys drive the axes when the stick is not dragged.</summary>
    public bool UseKeys = true;

    /// <summary>Colour of the base circle.</summary>
    public Color BaseColor = new(1f, 1f, 1f, 0.22f);

    /// <summary>Colour of the knob.</summary>
    public Color KnobColor = new(1f, 1f, 1f, 0.6f);

    /// <summary>Picture of the base; null draws <see cref="DefaultCircleTexture"/>.</summary>
    public Sprite? BaseSprite;

    /// <summary>Picture of the knob; null draws <see cref="DefaultCircleTexture"/>.</summary>
    public Sprite? KnobSprite;

    private Vector2 _knobOffset;

    /// <summary>Creates a joystick; it takes no pointer hits, so it never hides the game from presses.</summary>
    public OnScreenJoystick() => RaycastTarget = false;

    /// <summary>Horizontal axis, −1 (left) to 1 (right).</summary>
    public float Horizontal { get; private set; }

    /// <summary>Vertical axis, −1 (down) to 1 (up).</summary>
    public float Vertical { get; private set; }

    /// <summary>Both axes.</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>True while a pointer drag drives the stick.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Screen position of the base while dragged.</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>Screen position of the knob while dragged.</summary>
    public Vector2 KnobPosition => BasePosition + _knobOffset;

    /// <inheritdoc />
    protected internal override void OnEnabled() => UiSystem.For(World.Current).AddJoystick(this);

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        if (World.HasCurrent) World.Current.GetSystem<UiSystem>()?.RemoveJoystick(this);
        Release();
    }

    // Called by the UI system after routing the pointer in the input phase.
    internal void Sample(InputState input, bool pointerCaptured)
    {
        if (IsDragging && !input.PointerHeld) Release();
        if (!IsDragging && input.PointerDown && !pointerCaptured && InArea(input.PointerPosition))
        {
            IsDragging = true;
            BasePosition = input.PointerPosition;
        }
        if (IsDragging)
        {
            Follow(input.PointerPosition);
            return;
        }
        // Keys typed into a text field (the developer console) read as up, so they do not steer.
        if (!UseKeys)
        {
            Horizontal = Vertical = 0f;
            return;
        }
        Horizontal = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        Vertical = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
    }

    internal override void Emit(UiDrawList list, UiRect rect, Color color, UiSystem system)
    {
        if (!IsDragging) return;
        var pixels = PixelsPerUnit();
        Circle(list, BaseSprite, BasePosition, Radius * pixels, BaseColor * color);
        Circle(list, KnobSprite, KnobPosition, KnobRadius * pixels, KnobColor * color);
    }

    private void Follow(Vector2 pointer)
    {
        var pixels = PixelsPerUnit();
        var offset = (pointer - BasePosition) / pixels;
        var length = offset.Length();
        if (length > Radius && length > 0f) offset *= Radius / length;
        _knobOffset = offset * pixels;
        var axes = Radius > 0f ? new Vector2(offset.X, -offset.Y) / Radius : Vector2.Zero;
        if (axes.Length() < DeadZone) axes = Vector2.Zero;
        Horizontal = Numbers.Clamp(axes.X, -1f, 1f);
        Vertical = Numbers.Clamp(axes.Y, -1f, 1f);
    }

    private void Release()
    {
        IsDragging = false;
        _knobOffset = Vector2.Zero;
        Horizontal = Vertical = 0f;
    }

    private bool InArea(Vector2 point) => !UiRect.IsLaidOut || UiRect.ContainsScreenPoint(point);

    private float PixelsPerUnit() => UiRect.IsLaidOut && UiRect.PixelsPerUnit > 0f ? UiRect.PixelsPerUnit : 1f;

    private static float Axis(InputState input, Key key, Key alternative) => input.GetKey(key) || input.GetKey(alternative) ? 1f : 0f;

    private static void Circle(UiDrawList list, Sprite? sprite, Vector2 centre, float radius, Color color)
    {
        var uv = sprite?.Uv ?? new Rect(0f, 0f, 1f, 1f);
        var texture = sprite is null ? DefaultCircleTexture : list.TextureOf(sprite);
        list.AddQuad(texture, new Rect(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), uv, color);
    }
}

/// <summary>
/// Keeps its box inside the part of the screen not hidden by notches and system bars
/// (<see cref="UiSystem.SafeInsets"/>), within the parent's box; its anchors and offsets are not used.
/// </summary>
public sealed class SafeArea : UiComponent
{
}
