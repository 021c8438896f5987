using System.Numerics;

namespace PuppyTown.Engine.Services;

/// <summary>
/// The in-game face of delivered notifications: a card in the top left corner, under the top row of buttons, over everything else, one
/// notification at a time for a few real seconds each, whatever the game's time scale.
/// </summary>
public sealed class NotificationToast : Component
{
    private readonly Queue<(ScheduledNotification Notification, float Seconds)> _queue = new();
    private SceneObject _card = null!;
    private UIImage _icon = null!;
    private UIText _title = null!;
    private UIText _text = null!;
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
        if (Showing == null)
        {
            ShowNext();
        }
    }

    protected internal override void OnCreate()
    {
        var canvas = AddComponent<Canvas>();
        canvas.SortOrder = 10000;
        _card = Host.CreateObject("Card", Transform);
        _card.AddComponent<UIRect>().Place(new Vector2(0f, 0f), new Vector2(24, 100), new Vector2(380, 96));
        var panel = _card.AddComponent<UIPanel>();
        panel.Color = new Color(0.12f, 0.14f, 0.22f, 0.94f);
        panel.OutlineColor = new Color(1f, 0.85f, 0.4f, 0.9f);
        panel.OutlineWidth = 3f;

        var iconObject = Host.CreateObject("Icon", _card.Transform);
        iconObject.AddComponent<UIRect>().Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(56, 56));
        _icon = iconObject.AddComponent<UIImage>();
        _icon.Shape = UIShape.Icon;
        _icon.Color = new Color(1f, 0.8f, 0.3f);

        var titleObject = Host.CreateObject("Title", _card.Transform);
        titleObject.AddComponent<UIRect>().Place(new Vector2(0, 0), new Vector2(80, 8), new Vector2(288, 34));
        _title = titleObject.AddComponent<UIText>();
        _title.Bold = true;
        _title.FontSize = 26f;
        _title.Alignment = TextAlignment.Left;
        _title.Color = new Color(1f, 0.88f, 0.45f);

        var textObject = Host.CreateObject("Text", _card.Transform);
        textObject.AddComponent<UIRect>().Place(new Vector2(0, 0), new Vector2(80, 42), new Vector2(288, 48));
        _text = textObject.AddComponent<UIText>();
        _text.FontSize = 18f;
        _text.Alignment = TextAlignment.Left;
        _card.SetActive(false);
    }

    protected internal override void OnUpdate()
    {
        if (Showing == null)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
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
    }
}
