/*
 * Tests how buttons on a UiScene react to pointers, to clicks by name and to keys bound to a
 * virtual button. Pointer calls act on the UI at once, for clicks, tints and IsPressed, while the
 * virtual button in the world's input changes only when a frame is stepped, so tests step before
 * they read it. KeyOnScreenButtonTests takes the opposite path: an input source holds the virtual
 * button, and the on-screen button decides whether that counts.
 */
using System.Numerics;

namespace PuppyTown.Engine.Tests.UI;

public class UIButtonTests
{
    [Theory]
    [InlineData(150, 150, 160, 160, true)] // down and up over the button
    [InlineData(150, 150, 400, 400, false)] // dragged off before the release
    [InlineData(400, 400, 150, 150, false)] // pressed elsewhere, released over it
    public void A_click_needs_the_press_and_the_release_over_the_button(float downX, float downY, float upX, float upY, bool clicks)
    {
        using var s = new UiScene();
        var button = s.Button("Play", 100, 100);
        var target = s.T.Create("Menu").AddComponent<ClickTarget>();
        // Both ways of binding are checked, a method named on a component and a plain delegate,
        // and one click must reach each of them once.
        button.OnClick.Add(target, nameof(ClickTarget.Pressed));
        var listened = 0;
        button.OnClick.AddListener(() => listened++);

        s.Ui.PointerDown(3, downX, downY);
        // The same pointer id runs through down, move and up, which ties the release to its press.
        s.Ui.PointerMove(3, upX, upY);
        s.Ui.PointerUp(3, upX, upY);

        Assert.Equal(clicks ? ["pressed"] : [], target.Calls);
        Assert.Equal(clicks ? 1 : 0, listened);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_touch_button_holds_its_virtual_button_while_the_pointer_is_down_over_it()
    {
        using var s = new UiScene();
        var tongue = s.Button("TongueButton", 1100, 500);
        tongue.VirtualButton = "Tongue";
        var input = s.T.World.Input;

        s.Ui.PointerDown(7, 1150, 550);
        s.T.StepFrames(1);
        Assert.True(tongue.IsHeld);
        Assert.True(input.GetButton("Tongue"));
        Assert.True(input.GetButtonDown("Tongue"));
        s.T.StepFrames(2);
        Assert.True(input.GetButton("Tongue"));
        // GetButtonDown is true only in the frame where the hold began, while GetButton stays true
        // for as long as it lasts.
        Assert.False(input.GetButtonDown("Tongue"));

        // Sliding off keeps it pressed but no longer held; sliding back holds it again.
        s.Ui.PointerMove(7, 900, 550);
        s.T.StepFrames(1);
        Assert.True(tongue.IsPressed);
        Assert.False(tongue.IsHeld);
        Assert.False(input.GetButton("Tongue"));
        // The input reports a release although the finger is still on the screen, because the hold
        // follows the position over the button.
        Assert.True(input.GetButtonUp("Tongue"));
        s.Ui.PointerMove(7, 1120, 520);
        s.T.StepFrames(1);
        Assert.True(input.GetButton("Tongue"));

        s.Ui.PointerUp(7, 1120, 520);
        s.T.StepFrames(1);
        Assert.False(input.GetButton("Tongue"));
        Assert.False(tongue.IsHeld);
    }

    [Fact]
    public void A_tap_between_two_frames_still_holds_the_button_for_one_frame()
    {
        using var s = new UiScene();
        var pause = s.Button("PauseButton", 0, 0);
        pause.VirtualButton = "pause";
        var input = s.T.World.Input;

        s.Ui.PointerDown(1, 50, 50);
        s.Ui.PointerUp(1, 50, 50);
        s.T.StepFrames(1);
        // The pointer is already up when the frame runs, so the press has to be remembered until
        // then or quick taps would be lost to the game.
        Assert.True(input.GetButton("pause"));
        Assert.True(input.GetButtonDown("pause"));
        s.T.StepFrames(1);
        Assert.False(input.GetButton("pause"));
    }

    [Fact]
    public void Two_touches_hold_two_buttons_at_once_and_lift_independently()
    {
        using var s = new UiScene();
        var head = s.Button("Head", 900, 500);
        head.VirtualButton = "Head";
        var eagle = s.Button("Eagle", 1100, 500);
        eagle.VirtualButton = "Eagle";
        var input = s.T.World.Input;

        s.Ui.PointerDown(1, 950, 550);
        s.Ui.PointerDown(2, 1150, 550);
        s.T.StepFrames(1);
        Assert.True(input.GetButton("Head") && input.GetButton("Eagle"));

        s.Ui.PointerUp(2, 1150, 550);
        s.T.StepFrames(1);
        // Lifting touch 2 must release only the button that it pressed.
        Assert.True(input.GetButton("Head"));
        Assert.False(input.GetButton("Eagle"));
        // A lifted touch also leaves the pointer list, so ids do not pile up.
        Assert.DoesNotContain(s.Ui.Pointers, p => p.Id == 2);
    }

    [Fact]
    public void A_button_that_stops_being_interactable_while_held_lets_go_without_a_click()
    {
        using var s = new UiScene();
        var mother = s.Button("MotherButton", 100, 100);
        mother.VirtualButton = "Mother";
        var clicks = 0;
        mother.OnClick.AddListener(() => clicks++);

        s.Ui.PointerDown(1, 150, 150);
        s.T.StepFrames(1);
        Assert.True(s.T.World.Input.GetButton("Mother"));

        mother.Interactable = false;
        // IsHeld drops at once, but the virtual button is let go only with the next frame.
        Assert.False(mother.IsHeld);
        s.T.StepFrames(1);
        Assert.False(s.T.World.Input.GetButton("Mother"));
        // Enabled again before the release, so the missing click comes from the cancelled press
        // and not from a button that is still disabled.
        mother.Interactable = true;
        s.Ui.PointerUp(1, 150, 150);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_tint_follows_the_state_and_reaches_the_image_on_the_button()
    {
        using var s = new UiScene();
        var b = s.Button("B", 100, 100);
        var image = b.GetComponent<UIImage>()!;
        image.Color = new Color(1, 0.5f, 0.5f);
        b.HighlightedColor = new Color(0.5f, 1, 1);
        Assert.Equal(b.NormalColor, b.CurrentColor);

        s.Ui.PointerMove(150, 150);
        Assert.Equal(b.HighlightedColor, b.CurrentColor);
        // The tint multiplies the image's own colour channel by channel: (1, 0.5, 0.5) times (0.5,
        // 1, 1) gives 0.5 in each.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.DrawColor);

        s.Ui.PointerDown(UISystem.MousePointer, 150, 150);
        Assert.Equal(b.PressedColor, b.CurrentColor);
        s.Ui.PointerUp(UISystem.MousePointer, 150, 150);
        Assert.Equal(b.HighlightedColor, b.CurrentColor); // the mouse stays and hovers

        b.Interactable = false;
        Assert.Equal(b.DisabledColor, b.CurrentColor);
    }

    [Fact]
    public void ClickByName_clicks_the_active_interactable_button_of_that_name_and_reports_when_there_is_none()
    {
        using var s = new UiScene();
        // Two buttons share a name and the hidden one is created first, so a search that took the
        // first match would pick the wrong one.
        var hidden = s.Button("Select", 0, 0);
        var shown = s.Button("Select", 200, 0);
        var locked = s.Button("Buy", 400, 0);
        locked.Interactable = false;
        hidden.SceneObject.SetActive(false);
        var target = s.T.Create("Store").AddComponent<ClickTarget>();
        shown.OnClick.Add(target, nameof(ClickTarget.Pressed));
        hidden.OnClick.Add(target, nameof(ClickTarget.Fail));
        shown.VirtualButton = "Jump";

        Assert.True(s.Ui.ClickByName("Select"));
        Assert.Equal(["pressed"], target.Calls);
        s.T.StepFrames(1);
        // A click by name also presses the virtual button, seen by the game in the next frame just
        // like a tap.
        Assert.True(s.T.World.Input.GetButtonDown("Jump"));

        Assert.False(s.Ui.ClickByName("Buy"));
        Assert.False(s.Ui.ClickByName("Nothing"));
        // The locked button can still be found by name, so the refusal above comes from its state
        // and not from a failed search.
        Assert.Same(locked, s.Ui.FindButton("Buy"));
        // Disabling the component alone is enough: its object stays active, yet no button named
        // "Select" can be clicked any more.
        shown.Enabled = false;
        Assert.False(s.Ui.ClickByName("Select"));
    }

    [Fact]
    public void A_failing_click_handler_is_logged_instead_of_thrown_at_the_desktop()
    {
        // Rethrowing is turned off so that the handler's exception goes to the log and does not
        // end the test.
        using var s = new UiScene(rethrowErrors: false);
        var b = s.Button("Broken", 0, 0);
        var target = s.T.Create("Menu").AddComponent<ClickTarget>();
        b.OnClick.Add(target, nameof(ClickTarget.Fail));

        // The result says that a button was clicked, not that its handlers succeeded, so it is
        // true even here.
        Assert.True(s.Ui.ClickByName("Broken"));
        Assert.Contains(s.T.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("handler failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_of_a_row_template_clicks_its_own_target_and_a_copied_stick_starts_at_rest()
    {
        using var s = new UiScene();
        var template = s.Box("Row", 0, 0, 300, 60);
        var ownTarget = template.AddComponent<ClickTarget>();
        var claim = s.Button("Claim", 200, 0, 100, 60, template);
        // The target sits on the template row itself, so a copy must point its click at the copied
        // row. A reference kept as it was would call the template.
        claim.OnClick.Add(ownTarget, nameof(ClickTarget.Pressed));
        template.SetActive(false);

        var copy = s.T.World.Instantiate(template, s.Canvas.Transform);
        copy.SetActive(true);
        // Moves the copy down by 100, so its Claim button spans 200 to 300 across and 100 to 160
        // down, and (250, 130) hits its middle.
        copy.GetComponent<UIRect>()!.AnchoredPosition = new System.Numerics.Vector2(0, 100);
        s.Ui.PointerDown(1, 250, 130);
        s.Ui.PointerUp(1, 250, 130);
        Assert.Equal(["pressed"], copy.GetComponent<ClickTarget>()!.Calls);
        Assert.Empty(ownTarget.Calls);

        var stick = s.Box("Stick", 600, 300, 200, 200).AddComponent<UIJoystick>();
        // The stick's box is centred on (700, 400), so this press lies 90 to the right of the
        // centre and gives a value other than zero.
        s.Ui.PointerDown(2, 790, 400);
        Assert.NotEqual(System.Numerics.Vector2.Zero, stick.Value);
        // Copied in the middle of a drag: the value and the drag belong to the pointer on the
        // first stick and must not carry over.
        var stickCopy = s.T.World.Instantiate(stick.SceneObject, s.Canvas.Transform).GetComponent<UIJoystick>()!;
        Assert.Equal(System.Numerics.Vector2.Zero, stickCopy.Value);
        Assert.False(stickCopy.IsDragging);
    }
}

/// <summary>Keys and gamepad buttons bound to on-screen buttons, fed as a desktop device feeds them.</summary>
public class KeyOnScreenButtonTests
{
    /// <summary>
    /// Down lasts until the test clears it, while Tapped lasts for one sample, like a key pressed
    /// and released between two frames.
    /// </summary>
    private sealed class KeySource : IInputSource
    {
        public bool Down { get; set; }

        public bool Tapped { get; set; }

        public void Sample(InputFrame frame)
        {
            if (Down || Tapped)
            {
                frame.HoldButtonOnScreen("Tongue");
            }

            // Cleared after it was reported, so a tap holds the button for exactly one sampled
            // frame.
            Tapped = false;
        }
    }

    public enum Case
    {
        Shown,
        Hidden,
        NotInteractable,
        Covered,
        /// <summary>
        /// The first button is hidden and another visible one carries the same virtual button.
        /// </summary>
        SecondCopyShown,
    }

    [Theory]
    [InlineData(Case.Shown, true)]
    [InlineData(Case.Hidden, false)]
    [InlineData(Case.NotInteractable, false)]
    [InlineData(Case.Covered, false)]
    [InlineData(Case.SecondCopyShown, true)]
    public void A_key_presses_its_button_only_while_it_is_shown_interactable_and_uncovered(Case state, bool counts)
    {
        using var s = new UiScene();
        var tongue = s.Button("TongueButton", 1100, 500);
        tongue.VirtualButton = "Tongue";
        var clicks = 0;
        tongue.OnClick.AddListener(() => clicks++);
        switch (state)
        {
            case Case.Hidden:
                tongue.SceneObject.SetActive(false);
                break;
            case Case.NotInteractable:
                tongue.Interactable = false;
                break;
            case Case.Covered:
                // A canvas with a higher sort order and a panel of 1280 by 720 lies over the
                // button, which itself stays active and interactable.
                var menu = s.AddCanvas("Menu", sortOrder: 5);
                var o = s.T.Create("Panel", menu.Transform);
                o.AddComponent<UIRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
                o.AddComponent<UIPanel>();
                break;
            case Case.SecondCopyShown:
                tongue.SceneObject.SetActive(false);
                s.Button("TongueButton2", 100, 500).VirtualButton = "Tongue";
                break;
        }

        var keys = new KeySource { Down = true };
        // The source is added once the state is set up, so the key is already down in the first
        // stepped frame.
        s.T.World.Input.AddSource(keys);
        s.T.StepFrames(3);
        Assert.Equal(counts, s.T.World.Input.GetButton("Tongue"));
        // With the second copy shown the virtual button is on, but the hidden first button must
        // not count as held, so the state is checked as well.
        Assert.Equal(counts && state == Case.Shown, tongue.IsHeld);

        // Holding the key clicks once, as one tap of the button would.
        Assert.Equal(counts && state == Case.Shown ? 1 : 0, clicks);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_holds_for_one_frame_and_a_scene_without_the_button_takes_keys_directly()
    {
        using var s = new UiScene();
        var keys = new KeySource();
        var input = s.T.World.Input;
        input.AddSource(keys);
        var seen = new List<bool>();
        // Records what a component sees during its own update, once per frame, as game code would.
        s.T.Create().AddComponent<Core.Recorder>().OnUpdateAction = c => seen.Add(c.Input.GetButton("Tongue"));
        s.T.StepFrames(1);
        keys.Tapped = true;
        s.T.StepFrames(3);
        // One frame before the tap and three after it: only the second entry, the first frame
        // after the tap, is true.
        Assert.Equal([false, true, false, false], seen);
        Assert.True(input.GetButtonUp("Tongue") || !input.GetButton("Tongue"));

        // Once a hidden button carries it, the key waits for the button.
        s.Button("TongueButton", 0, 0).VirtualButton = "Tongue";
        s.T.World.Find("TongueButton")!.SetActive(false);
        // The button is inactive here, so the search has to include inactive objects.
        var button = s.T.World.FindAll<UIButton>(includeInactive: true).Single();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        keys.Down = true;
        s.T.StepFrames(1);
        Assert.False(input.GetButton("Tongue"));

        // A button that shows up under a key already held takes the hold but is not clicked; the next press clicks.
        button.SceneObject.SetActive(true);
        s.T.StepFrames(2);
        Assert.True(input.GetButton("Tongue"));
        Assert.Equal(0, clicks);
        // One frame with the key up ends the old hold, so the tap that follows counts as a new
        // press and gives the first click.
        keys.Down = false;
        s.T.StepFrames(1);
        keys.Tapped = true;
        s.T.StepFrames(1);
        Assert.Equal(1, clicks);
    }
}
