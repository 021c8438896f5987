using System.Numerics;

namespace PuppyTown.Engine.UI;

/// <summary>
/// A burst of icons: when enabled, <see cref="Count"/> icons spring out from the rect's centre, then fly to
/// <see cref="Target"/> (when set) and shrink into it, all in real time; then the object removes itself.
/// </summary>
public sealed class UIBurst : UIElement
{
    private readonly List<(UIRect Rect, UIImage Image, Vector2 Out)> _pieces = [];
    private float _t;
    private bool _done;

    public string Icon { get; set; } = "coin";

    public Color Color { get; set; } = Color.FromHex("#FFC83D");

    public int Count { get; set; } = 12;

    /// <summary>Icon size in canvas units.</summary>
    public float Size { get; set; } = 34f;

    /// <summary>How far the icons spring out, in canvas units.</summary>
    public float Spread { get; set; } = 150f;

    /// <summary>Real seconds from the burst to the end.</summary>
    public float Duration { get; set; } = 1.4f;

    /// <summary>Where the icons fly to; null to fade where they burst.</summary>
    public UIRect? Target { get; set; }

    /// <summary>True once the burst has played out (the object is then destroyed).</summary>
    public bool Finished => _done;

    public int PieceCount => _pieces.Count;

    protected internal override void OnEnable()
    {
        _t = 0f;
        _done = false;
        foreach (var p in _pieces)
        {
            Destroy(p.Rect.SceneObject);
        }

        _pieces.Clear();
        for (var i = 0; i < Count; i++)
        {
            var o = Host.CreateObject("Piece", Transform);
            var rect = o.AddComponent<UIRect>();
            rect.SizeDelta = new Vector2(Size);
            var image = o.AddComponent<UIImage>();
            image.Shape = UIShape.Icon;
            image.Icon = Icon;
            image.Color = Color;
            var angle = (i + Random.Range(-0.35f, 0.35f)) * MathF.Tau / Math.Max(1, Count);
            var reach = Spread * Random.Range(0.55f, 1f);
            _pieces.Add((rect, image, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach));
        }
    }

    // A burst that is switched off takes its icons with it, so a template never carries spent ones into copies.
    protected internal override void OnDisable()
    {
        foreach (var p in _pieces)
        {
            Destroy(p.Rect.SceneObject);
        }

        _pieces.Clear();
    }

    protected internal override void OnUpdate()
    {
        if (_done)
        {
            return;
        }

        _t += Time.UnscaledDeltaTime;
        var k = Duration <= 0f ? 1f : Math.Clamp(_t / Duration, 0f, 1f);
        var centre = ReferenceRect.Center;
        var target = Target != null && !Target.IsDestroyed ? Target.ReferenceRect.Center : (Vector2?)null;
        foreach (var (rect, image, outward) in _pieces)
        {
            // Spring out over the first third, then fly home accelerating.
            var burst = centre + (outward * EaseOut(Math.Min(1f, k * 3f)));
            var home = k <= 1f / 3f ? 0f : EaseIn((k - (1f / 3f)) * 1.5f);
            rect.SetReferencePosition(Vector2.Lerp(burst, target ?? burst, home));
            var size = Size * (1f - (0.5f * home));
            rect.SizeDelta = new Vector2(size);
            image.Color = target == null ? Color.WithAlpha(Color.A * (1f - home)) : Color;
        }

        if (k >= 1f)
        {
            _done = true;
            Destroy(SceneObject);
        }
    }

    private static float EaseOut(float x) => 1f - ((1f - x) * (1f - x));

    private static float EaseIn(float x) => x * x;
}
