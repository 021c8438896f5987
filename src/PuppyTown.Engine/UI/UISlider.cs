using System.Numerics;

namespace PuppyTown.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A slider over its rect: a press jumps the value to the pointer and dragging follows it. Every change of the
/// value raises <see cref="OnValueChanged"/> with the new value.
/// </summary>
public sealed class UISlider : UIControl
{
    [CopyOnInstantiate]
    private float _min;
    [CopyOnInstantiate]
    private float _max = 1f;
    [CopyOnInstantiate]
    private float _value;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    /// <summary>Round values to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public SceneEvent<float> OnValueChanged { get; set; } = new();

    public Color BackgroundColor { get; set; } = new(0.2f, 0.22f, 0.28f, 0.9f);

    public Color FillColor { get; set; } = new(0.35f, 0.75f, 1f);

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Handle diameter in canvas units.</summary>
    public float HandleSize { get; set; } = 36f;

    /// <summary>The value, kept between <see cref="MinValue"/> and <see cref="MaxValue"/>; a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Constrain(value);
            if (v == _value)
            {
                return;
            }

            _value = v;
            Raise(() => OnValueChanged.Invoke(v));
        }
    }

    /// <summary>The value as a fraction from 0 at <see cref="MinValue"/> to 1 at <see cref="MaxValue"/>.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    public bool IsDragging => IsPressed;

    public void SetValueWithoutNotify(float value) => _value = Constrain(value);

    /// <summary>The filled part of <paramref name="rect"/> for the current value.</summary>
    public RectF GetFillRect(RectF rect)
    {
        var t = NormalizedValue;
        return Direction switch
        {
            SliderDirection.RightToLeft => new RectF(rect.Right - (rect.Width * t), rect.Y, rect.Width * t, rect.Height),
            SliderDirection.BottomToTop => new RectF(rect.X, rect.Bottom - (rect.Height * t), rect.Width, rect.Height * t),
            SliderDirection.TopToBottom => new RectF(rect.X, rect.Y, rect.Width, rect.Height * t),
            _ => new RectF(rect.X, rect.Y, rect.Width * t, rect.Height),
        };
    }

    /// <summary>The handle's centre in <paramref name="rect"/> for the current value.</summary>
    public Vector2 GetHandlePosition(RectF rect)
    {
        var t = NormalizedValue;
        return Direction switch
        {
            SliderDirection.RightToLeft => new Vector2(rect.Right - (rect.Width * t), rect.Center.Y),
            SliderDirection.BottomToTop => new Vector2(rect.Center.X, rect.Bottom - (rect.Height * t)),
            SliderDirection.TopToBottom => new Vector2(rect.Center.X, rect.Y + (rect.Height * t)),
            _ => new Vector2(rect.X + (rect.Width * t), rect.Center.Y),
        };
    }

    internal override void PointerDown(UIPointer pointer) => Follow(pointer.Position);

    internal override void PointerDrag(UIPointer pointer) => Follow(pointer.Position);

    private void Follow(Vector2 screen)
    {
        var r = ScreenRect;
        float t;
        switch (Direction)
        {
            case SliderDirection.RightToLeft:
                t = r.Width <= 0f ? 0f : (r.Right - screen.X) / r.Width;
                break;
            case SliderDirection.BottomToTop:
                t = r.Height <= 0f ? 0f : (r.Bottom - screen.Y) / r.Height;
                break;
            case SliderDirection.TopToBottom:
                t = r.Height <= 0f ? 0f : (screen.Y - r.Y) / r.Height;
                break;
            default:
                t = r.Width <= 0f ? 0f : (screen.X - r.X) / r.Width;
                break;
        }

        NormalizedValue = t;
    }

    private float Constrain(float value)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }
}
