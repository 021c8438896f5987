using System.Numerics;

namespace PuppyTown.Engine.Services;

/// <summary>
/// The in-game face of delivered notifications: a card over everything else (at the top centre unless placed
/// elsewhere), one notification at a time for a few real seconds each, whatever the game's time scale.
/// </summary>
public sealed class NotificationToast : Component
{
    /// <summary>
    /// Each entry carries its own duration, so changing the service's ToastSeconds leaves waiting
    /// toasts as they were queued.
    /// </summary>
    private readonly Queue<(ScheduledNotification Notification, float Seconds)> _queue = new();
    private SceneObject _card = null!;
    private UIImage _icon = null!;
    private UIText _title = null!;
    private UIText _text = null!;
    /// <summary>
    /// Real seconds left for the current card; meaningful only while Showing is set.
    /// </summary>
    private float _left;

    /// <summary>The notification on screen, or null.</summary>
    public ScheduledNotification? Showing { get; private set; }

    public UIText TitleText => _title;

    public UIText BodyText => _text;

    public int Queued => _queue.Count;

    public void Enqueue(ScheduledNotification notification, float seconds)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _queue.Enqueue((notification, seconds));
        // While a card is up the entry just waits; OnUpdate reaches it in arrival order.
        if (Showing == null)
        {
            ShowNext();
        }
    }

    /// <summary>The card's anchor on the screen (its pivot too), offset and size, in canvas units.</summary>
    public (Vector2 Anchor, Vector2 Position, Vector2 Size) Placement { get; private set; } = (new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(560, 104));

    /// <summary>
    /// Places to show a card in, best first: each card goes to the first that covers no button on screen (the
    /// first of all when every one does). Empty to keep <see cref="Placement"/>.
    /// </summary>
    public IReadOnlyList<(Vector2 Anchor, Vector2 Position, Vector2 Size)> Choices { get; set; } = [];

    /// <summary>The card itself.</summary>
    public UIRect Card => _card.GetComponent<UIRect>()!;

    /// <summary>Moves the card and fits its icon and texts to its size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        Placement = (anchor, position, size);
        Card.Place(anchor, position, size);
        var icon = Math.Clamp(size.Y - 40f, 32f, 64f);
        var left = 16f + icon + 16f;
        var width = MathF.Max(40f, size.X - left - 12f);
        var small = size.Y < 100f;
        _icon.SceneObject.GetComponent<UIRect>()!.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(icon, icon));
        _title.SceneObject.GetComponent<UIRect>()!.Place(Vector2.Zero, new Vector2(left, small ? 6 : 10), new Vector2(width, small ? 30 : 38));
        _title.FontSize = small ? 24f : 28f;
        _text.SceneObject.GetComponent<UIRect>()!.Place(Vector2.Zero, new Vector2(left, small ? 36 : 50), new Vector2(width, size.Y - (small ? 40 : 54)));
        _text.FontSize = small ? 17f : 21f;
    }

    protected internal override void OnCreate()
    {
        var canvas = AddComponent<Canvas>();
        canvas.SortOrder = 10000;
        _card = Host.CreateObject("Card", Transform);
        _card.AddComponent<UIRect>();
        var panel = _card.AddComponent<UIPanel>();
        panel.Color = new Color(0.12f, 0.14f, 0.22f, 0.94f);
        panel.OutlineColor = new Color(1f, 0.85f, 0.4f, 0.9f);
        panel.OutlineWidth = 3f;

        var iconObject = Host.CreateObject("Icon", _card.Transform);
        iconObject.AddComponent<UIRect>();
        _icon = iconObject.AddComponent<UIImage>();
        _icon.Shape = UIShape.Icon;
        _icon.Color = new Color(1f, 0.8f, 0.3f);

        var titleObject = Host.CreateObject("Title", _card.Transform);
        titleObject.AddComponent<UIRect>();
        _title = titleObject.AddComponent<UIText>();
        _title.Bold = true;
        _title.Alignment = TextAlignment.Left;
        _title.Color = new Color(1f, 0.88f, 0.45f);

        var textObject = Host.CreateObject("Text", _card.Transform);
        textObject.AddComponent<UIRect>();
        _text = textObject.AddComponent<UIText>();
        _text.Alignment = TextAlignment.Left;
        _text.Wrap = true;
        Place(Placement.Anchor, Placement.Position, Placement.Size);
        _card.SetActive(false);
    }

    protected internal override void OnUpdate()
    {
        if (Showing == null)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        // Overshoot is dropped: with 0.01 left and a frame of 0.05, the next card still gets its
        // full time.
        if (_left <= 0f)
        {
            ShowNext();
        }
    }

    private void ShowNext()
    {
        if (!_queue.TryDequeue(out var next))
        {
            Showing = null;
            _card.SetActive(false);
            return;
        }

        Showing = next.Notification;
        _left = next.Seconds;
        _title.Text = next.Notification.Title;
        _text.Text = next.Notification.Text;
        _icon.Icon = next.Notification.SmallIcon;
        _card.SetActive(true);
        ChoosePlace();
    }

    private void ChoosePlace()
    {
        if (Choices.Count == 0)
        {
            return;
        }

        var buttons = Host.FindAll<UIButton>().ConvertAll(b => b.SceneObject.GetComponent<UIRect>()?.ScreenRect ?? RectF.Empty);
        foreach (var (anchor, position, size) in Choices)
        {
            Place(anchor, position, size);
            var card = Card.ScreenRect;
            if (!buttons.Exists(b => !b.IsEmpty && card.Left < b.Right && b.Left < card.Right && card.Top < b.Bottom && b.Top < card.Bottom))
            {
                return;
            }
        }

        var first = Choices[0];
        Place(first.Anchor, first.Position, first.Size);
    }
}
