using System.Numerics;

namespace PuppyTown.Engine.UI;

/// <summary>
/// An on-screen stick: a press in its rect grabs the knob and dragging moves it up to <see cref="Radius"/> from
/// the centre. While it is dragged it feeds the input axes (right and up positive), and it springs back to the
/// centre when let go.
/// </summary>
public sealed class UIJoystick : UIControl
{
    private Vector2 _center;

    public string HorizontalAxis { get; set => field = value ?? ""; } = "Horizontal";

    public string VerticalAxis { get; set => field = value ?? ""; } = "Vertical";

    /// <summary>How far the knob travels, in canvas units; 0 for half the rect's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>Deflections below this fraction of the radius count as none.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>The stick centres itself where the press lands instead of at the rect's centre.</summary>
    public bool Floating { get; set; }

    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.25f);

    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.7f);

    /// <summary>The deflection, each axis -1 to 1, x to the right and y upwards.</summary>
    public Vector2 Value { get; private set; }

    public bool IsDragging => IsPressed;

    /// <summary>The knob's travel in screen pixels.</summary>
    public float RadiusPixels
    {
        get
        {
            var f = UILayout.Resolve(SceneObject);
            var r = f.ScreenRect;
            return Radius > 0f ? Radius * f.PixelScale : MathF.Min(r.Width, r.Height) * 0.5f;
        }
    }

    /// <summary>Where the stick's base is drawn, in screen pixels.</summary>
    public Vector2 CenterScreen => IsDragging && Floating ? _center : ScreenRect.Center;

    /// <summary>Where the knob is drawn, in screen pixels.</summary>
    public Vector2 KnobScreenPosition => CenterScreen + (new Vector2(Value.X, -Value.Y) * RadiusPixels);

    internal override void PointerDown(UIPointer pointer)
    {
        _center = Floating ? pointer.Position : ScreenRect.Center;
        Follow(pointer.Position);
    }

    internal override void PointerDrag(UIPointer pointer) => Follow(pointer.Position);

    internal override void PointerUp(UIPointer pointer, bool over) => Value = Vector2.Zero;

    internal override void PointerCancel(UIPointer pointer) => Value = Vector2.Zero;

    protected internal override void OnDisable() => Value = Vector2.Zero;

    private void Follow(Vector2 screen)
    {
        var radius = RadiusPixels;
        if (radius <= 0f)
        {
            Value = Vector2.Zero;
            return;
        }

        var d = (screen - _center) / radius;
        var len = d.Length();
        if (len > 1f)
        {
            d /= len;
            len = 1f;
        }

        var dead = Math.Clamp(DeadZone, 0f, 0.95f);
        if (len <= dead || len < 1e-6f)
        {
            Value = Vector2.Zero;
            return;
        }

        // Rescale past the dead zone so that its edge is 0 and the rim is 1.
        var k = (len - dead) / (1f - dead) / len;
        Value = new Vector2(d.X * k, -d.Y * k);
    }
}
