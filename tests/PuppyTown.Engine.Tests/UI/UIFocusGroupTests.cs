/*
 * Drives a UIFocusGroup with key taps and named input buttons and checks which button holds the
 * focus and which clicks arrive. The scene lives in a field, so the test class itself disposes it
 * after a test. The Tap helper sends a key and steps one frame, because the group acts on input
 * while a frame runs; asserts placed before that frame would still see the old focus.
 */
namespace PuppyTown.Engine.Tests.UI;

public sealed class UIFocusGroupTests : IDisposable
{
    private readonly UiScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Arrows_step_the_focus_over_reachable_buttons_and_Enter_clicks_the_focused_one()
    {
        var clicks = new List<string>();
        // The tops come out at y = 100, 250 and 400, so the three buttons form a column without
        // overlap.
        var buttons = new[] { "Play", "Sound", "Exit" }.Select((n, i) => _s.Button(n, 100, 100 + (i * 150))).ToArray();
        foreach (var b in buttons)
        {
            b.OnClick.AddListener(() => clicks.Add(b.Name));
        }

        var holder = _s.Box("Menu", 0, 0, 10, 10);
        var group = holder.AddComponent<UIFocusGroup>();
        group.Buttons = buttons;
        group.PressButtons = ["Jump"];
        group.NextButtons = ["MenuRight"];
        // No key is pressed in this frame; the group picks the first button by itself.
        _s.T.StepFrames(1);
        Assert.Same(buttons[0], group.Focused);
        Assert.True(buttons[0].IsFocused);

        Tap(Key.Down);
        Assert.Same(buttons[1], group.Focused);
        Assert.False(buttons[0].IsFocused);
        Tap(Key.Enter);
        Assert.Equal(["Sound"], clicks);

        // An unreachable button is stepped over, both ways round the list.
        buttons[2].Interactable = false;
        // From Sound at index 1, Down skips index 2 and wraps to 0; Up from 0 wraps backwards,
        // skips 2 again and lands on 1.
        Tap(Key.Down);
        Assert.Same(buttons[0], group.Focused);
        Tap(Key.Up);
        Assert.Same(buttons[1], group.Focused);
        _s.T.World.Input.TapButton("MenuRight");
        _s.T.StepFrames(1);
        Assert.Same(buttons[0], group.Focused);
        _s.T.World.Input.TapButton("Jump");
        _s.T.StepFrames(1);
        Assert.Equal(["Sound", "Play"], clicks);

        // Hidden, the group presses nothing and gives the outline back; shown again it starts at the first.
        var outline = buttons[0].GetComponent<UIImage>()!.OutlineColor;
        Assert.Equal(group.FocusOutline, outline);
        holder.SetActive(false);
        Assert.False(buttons[0].IsFocused);
        Assert.NotEqual(group.FocusOutline, buttons[0].GetComponent<UIImage>()!.OutlineColor);
        Tap(Key.Enter);
        Assert.Equal(2, clicks.Count);
        holder.SetActive(true);
        Tap(Key.Down);
        Assert.Same(buttons[1], group.Focused);
    }

    [Fact]
    public void With_no_reachable_button_nothing_is_focused_or_clicked()
    {
        var button = _s.Button("Only", 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        var group = _s.Box("Menu", 0, 0, 10, 10).AddComponent<UIFocusGroup>();
        group.Buttons = [button];
        // No frame is stepped before this tap, so one frame has to cover both the first choice of
        // focus and the Enter press.
        Tap(Key.Enter);
        Assert.Null(group.Focused);
        Assert.Equal(0, clicks);
    }

    private void Tap(Key key)
    {
        _s.T.World.Input.TapKey(key);
        _s.T.StepFrames(1);
    }
}
