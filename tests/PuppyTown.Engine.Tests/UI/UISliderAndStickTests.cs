/*
 * Checks the two draggable controls, sliders and on-screen sticks, by sending pointer events
 * straight to the UI system. A press captures the control under that pointer id, moves with the
 * same id change its value even outside its rect, and the release ends the drag. Slider results
 * are read from the value and its change event. The first stick test also steps a frame after each
 * pointer event before it reads the input axes.
 */
using System.Numerics;

namespace PuppyTown.Engine.Tests.UI;

public class UISliderAndStickTests
{
    [Fact]
    public void Dragging_a_slider_follows_the_pointer_clamps_at_the_ends_and_raises_each_change()
    {
        using var s = new UiScene(2560, 1440); // canvas scale 2: the slider spans x 200 to 1000 on screen
        var slider = s.Box("Music", 100, 100, 400, 40).AddComponent<UISlider>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The track is 800 pixels long from x = 200, so 400 gives 200 / 800 = 0.25 and 800 gives
        // 0.75; 1500 lies past the end and is held at 1.
        s.Ui.PointerDown(1, 400, 240);
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.True(slider.IsDragging);
        s.Ui.PointerMove(1, 800, 900); // far below the slider: only x counts
        s.Ui.PointerMove(1, 1500, 240);
        s.Ui.PointerMove(1, 1600, 240); // still at the end: no new value
        s.Ui.PointerUp(1, 1600, 240);
        s.Ui.PointerMove(1, 300, 240); // not dragging any more
        Assert.Equal([0.25f, 0.75f, 1f], seen);
        Assert.False(slider.IsDragging);

        var r = slider.ScreenRect;
        Assert.Equal(r.Right, slider.GetHandlePosition(r).X, 2);
        Assert.Equal(r.Width, slider.GetFillRect(r).Width, 2);
    }

    [Fact]
    public void Slider_values_keep_to_the_range_and_reach_scene_entries_with_the_value_or_their_own_argument()
    {
        using var s = new UiScene();
        var slider = s.Box("Sound", 0, 0, 100, 20).AddComponent<UISlider>();
        var target = s.T.Create("Audio").AddComponent<ClickTarget>();
        // This entry receives the value of the event. The next one carries the slider as a fixed
        // argument and reads its value itself, which shows that the new value is stored before the
        // entries run.
        slider.OnValueChanged.Add(target, nameof(ClickTarget.TakeValue));
        slider.OnValueChanged.Entries.Add(new SceneEventEntry(target, nameof(ClickTarget.TakeSlider), slider));
        // The range starts as 0 to 1, so the maximum goes up first to stay above the new minimum
        // of 10.
        slider.MaxValue = 20;
        slider.MinValue = 10; // lifts the value from 0 to 10
        slider.WholeNumbers = true;

        // 14.6 rounds to 15, and 99 is cut to 20. The silent 12 adds no call and sits at (12 - 10)
        // / 10 = 0.2 of the range.
        slider.Value = 14.6f;
        slider.Value = 15f; // unchanged after rounding: no event
        slider.Value = 99f;
        slider.SetValueWithoutNotify(12f);
        Assert.Equal(12f, slider.Value);
        Assert.Equal(0.2f, slider.NormalizedValue, 3);
        Assert.Equal(["value 10", "slider 10", "value 15", "slider 15", "value 20", "slider 20"], target.Calls);
    }

    [Fact]
    public void A_stick_feeds_the_axes_while_dragged_and_springs_back_when_let_go()
    {
        using var s = new UiScene();
        var stick = s.Box("Stick", 100, 420, 200, 200).AddComponent<UIJoystick>(); // centre (200, 520), travel 100
        var input = s.T.World.Input;

        s.Ui.PointerDown(4, 200, 520);
        s.T.StepFrames(1);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(0f, input.GetAxis("Horizontal"));

        s.Ui.PointerMove(4, 500, 520); // far right: clamped to the rim
        s.T.StepFrames(1);
        Assert.Equal(1f, input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, input.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector2(300, 520), stick.KnobScreenPosition);

        // The push is 55 / 100 = 0.55, and (0.55 - 0.1) / 0.9 = 0.5. Up gives a positive axis
        // although the screen y falls.
        s.Ui.PointerMove(4, 200, 465); // 55 up: past the 10 % dead zone, half of the remaining travel
        s.T.StepFrames(1);
        Assert.Equal(0.5f, input.GetAxis("Vertical"), 3);

        s.Ui.PointerUp(4, 200, 465);
        s.T.StepFrames(1);
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.False(stick.IsDragging);
    }

    [Fact]
    public void A_floating_stick_centres_where_it_is_pressed()
    {
        using var s = new UiScene();
        var stick = s.Box("Stick", 0, 0, 640, 720).AddComponent<UIJoystick>();
        stick.Floating = true;
        stick.Radius = 80;

        s.Ui.PointerDown(1, 500, 300);
        s.Ui.PointerMove(1, 420, 300);
        // The centre is the pressed point, not the middle of the box at (320, 360); 80 pixels to
        // the left is the full radius, hence -1.
        Assert.Equal(new Vector2(500, 300), stick.CenterScreen);
        Assert.Equal(-1f, stick.Value.X, 3);
    }
}
