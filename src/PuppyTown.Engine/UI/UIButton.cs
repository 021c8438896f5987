namespace PuppyTown.Engine.UI;

/// <summary>
/// A button: a press that is lifted over it clicks it and runs <see cref="OnClick"/>. With a
/// <see cref="VirtualButton"/> name it is also a touch control that holds that input button while it is held.
/// It draws through the image on its object, which takes <see cref="CurrentColor"/> as a tint; the painter adds
/// <see cref="KeyHint"/> as a small badge.
/// </summary>
public sealed class UIButton : UIControl
{
    public SceneEvent OnClick { get; set; } = new();

    /// <summary>The input button held while this button is held ("Tongue", "Head", "pause" ...); empty for none.</summary>
    public string VirtualButton { get; set => field = value ?? ""; } = "";

    /// <summary>The keyboard key that does the same, shown on the button (e.g. "E"); empty for none.</summary>
    public string KeyHint { get; set => field = value ?? ""; } = "";

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.74f, 0.74f, 0.74f);

    public Color DisabledColor { get; set; } = new(0.74f, 0.74f, 0.74f, 0.5f);

    /// <summary>Holds the keyboard and gamepad focus of a <see cref="UIFocusGroup"/>.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The tint for the button's state: disabled, pressed (held), highlighted (hovered or focused) or normal.</summary>
    public Color CurrentColor =>
        !Interactable ? DisabledColor : IsHeld ? PressedColor : IsHovered || IsFocused ? HighlightedColor : NormalColor;

    /// <summary>
    /// Clicks the button as a tap would (a touch control also holds its virtual button for the next frame);
    /// false when it is inactive, disabled or not interactable.
    /// </summary>
    public bool Click()
    {
        if (!TakesPointer)
        {
            return false;
        }

        if (VirtualButton.Length > 0)
        {
            UI.Latch(VirtualButton);
        }

        Raise(OnClick.Invoke);
        return true;
    }

    // The press already held the virtual button, so a release only runs the click list.
    internal override void PointerUp(UIPointer pointer, bool over)
    {
        if (over)
        {
            Raise(OnClick.Invoke);
        }
    }
}
