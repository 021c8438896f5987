namespace PuppyTown.Engine.UI;

/// <summary>What an image draws.</summary>
public enum UIShape
{
    Rect,
    RoundedRect,
    Circle,

    /// <summary>A named icon the painter knows ("coin", "heart", "lock", "arrow" ...), in the image's colour.</summary>
    Icon,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie around the centre.</summary>
    Radial360,
}

/// <summary>Where a fill starts: Default is the left for horizontal, the bottom for vertical, the top for radial fills.</summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// A coloured shape or icon in its rect, drawn up to <see cref="FillAmount"/> (power bars, progress fills, loading bars).
/// On an object with a button it is tinted by the button's state (<see cref="DrawColor"/>).
/// </summary>
public class UIImage : UIElement
{
    [CopyOnInstantiate]
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    public UIShape Shape { get; set; } = UIShape.Rect;

    /// <summary>Corner radius of a rounded rect, in canvas units.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>The icon name for <see cref="UIShape.Icon"/>.</summary>
    public string Icon { get; set => field = value ?? ""; } = "";

    /// <summary>How much is drawn, 0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Turn of the drawing around the rect's centre in degrees, clockwise on screen (arrows).</summary>
    public float Rotation { get; set; }

    /// <summary>The colour to draw: <see cref="Color"/> tinted by the state of a control on the same object.</summary>
    public Color DrawColor
    {
        get
        {
            foreach (var c in SceneObject.Components)
            {
                if (c is UIButton { IsDestroyed: false, Enabled: true } b)
                {
                    return Multiply(Color, b.CurrentColor);
                }
            }

            return Color;
        }
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill covers (all of it for radial fills).</summary>
    public RectF GetFillRect(RectF rect)
    {
        var f = _fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal when FillOrigin == FillOrigin.Right =>
                new RectF(rect.Right - (rect.Width * f), rect.Y, rect.Width * f, rect.Height),
            FillMethod.Horizontal => new RectF(rect.X, rect.Y, rect.Width * f, rect.Height),
            FillMethod.Vertical when FillOrigin == FillOrigin.Top => new RectF(rect.X, rect.Y, rect.Width, rect.Height * f),
            FillMethod.Vertical => new RectF(rect.X, rect.Bottom - (rect.Height * f), rect.Width, rect.Height * f),
            _ => rect,
        };
    }

    /// <summary>Start of a radial fill in degrees clockwise from the right (screen y grows down): the top is -90.</summary>
    public float RadialStartDegrees => FillOrigin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Bottom => 90f,
        FillOrigin.Left => 180f,
        _ => -90f,
    };

    /// <summary>Sweep of a radial fill in degrees; negative runs anticlockwise.</summary>
    public float RadialSweepDegrees => 360f * _fillAmount * (FillClockwise ? 1f : -1f);
}
