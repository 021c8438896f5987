namespace PuppyTown.Engine.UI;

/// <summary>
/// A keyboard and gamepad focus over a list of buttons: the arrow keys (and the virtual buttons in
/// <see cref="PreviousButtons"/> and <see cref="NextButtons"/>) step it over the buttons that could be tapped now, and
/// <see cref="PressKeys"/> or <see cref="PressButtons"/> click the focused one. The focused button is highlighted and
/// its image outlined in <see cref="FocusOutline"/>. When the group shows again the focus goes back to
/// <see cref="FirstFocus"/>.
/// </summary>
public sealed class UIFocusGroup : Component
{
    private Color _savedOutline;
    private float _savedWidth;
    private UIButton? _outlined;

    public UIButton[] Buttons { get; set; } = [];

    /// <summary>The index of the button focused when the group shows.</summary>
    public int FirstFocus { get; set; }

    public Key[] PressKeys { get; set; } = [Key.Enter];

    public string[] PressButtons { get; set; } = [];

    public string[] PreviousButtons { get; set; } = [];

    public string[] NextButtons { get; set; } = [];

    /// <summary>Gamepad buttons read as they are, past the bindings (for screens that hold the bindings off).</summary>
    public PadButton[] PressPads { get; set; } = [];

    public PadButton[] PreviousPads { get; set; } = [];

    public PadButton[] NextPads { get; set; } = [];

    public Color FocusOutline { get; set; } = new(1f, 0.84f, 0.25f);

    /// <summary>The focused button, or null when none of the buttons could be tapped.</summary>
    public UIButton? Focused { get; private set; }

    protected internal override void OnEnable() => Focused = null;

    protected internal override void OnDisable() => Mark(null);

    protected internal override void OnUpdate()
    {
        if (Focused == null || !UI.IsReachable(Focused))
        {
            Focused = null;
            var first = Math.Clamp(FirstFocus, 0, Math.Max(0, Buttons.Length - 1));
            for (var i = 0; i < Buttons.Length && Focused == null; i++)
            {
                var b = Buttons[(first + i) % Buttons.Length];
                if (b != null && UI.IsReachable(b))
                {
                    Focused = b;
                }
            }
        }

        if (Focused != null)
        {
            if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Left) || AnyDown(PreviousButtons) || AnyDown(PreviousPads))
            {
                Step(-1);
            }
            else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Right) || AnyDown(NextButtons) || AnyDown(NextPads))
            {
                Step(1);
            }
        }

        Mark(Focused);
        if (Focused != null && (AnyDown(PressKeys) || AnyDown(PressButtons) || AnyDown(PressPads)))
        {
            Focused.Click();
        }
    }

    protected internal override void OnDestroy() => Mark(null);

    private void Step(int direction)
    {
        var at = Array.IndexOf(Buttons, Focused);
        for (var i = 1; i < Buttons.Length; i++)
        {
            var b = Buttons[(((at + (direction * i)) % Buttons.Length) + Buttons.Length) % Buttons.Length];
            if (b != null && UI.IsReachable(b))
            {
                Focused = b;
                return;
            }
        }
    }

    private bool AnyDown(Key[] keys)
    {
        foreach (var k in keys)
        {
            if (Input.GetKeyDown(k))
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyDown(PadButton[] pads)
    {
        foreach (var p in pads)
        {
            if (Input.GetPadDown(p))
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyDown(string[] buttons)
    {
        foreach (var name in buttons)
        {
            if (Input.GetButtonDown(name))
            {
                return true;
            }
        }

        return false;
    }

    // Highlights and outlines the focused button, giving the last one back its own outline.
    private void Mark(UIButton? button)
    {
        if (ReferenceEquals(button, _outlined))
        {
            return;
        }

        if (_outlined != null)
        {
            _outlined.IsFocused = false;
            if (_outlined.GetComponent<UIImage>() is { } old)
            {
                old.OutlineColor = _savedOutline;
                old.OutlineWidth = _savedWidth;
            }
        }

        _outlined = button;
        if (button != null)
        {
            button.IsFocused = true;
            if (button.GetComponent<UIImage>() is { } image)
            {
                (_savedOutline, _savedWidth) = (image.OutlineColor, image.OutlineWidth);
                image.OutlineColor = FocusOutline;
                image.OutlineWidth = MathF.Max(4f, _savedWidth);
            }
        }
    }
}
