/*
 * Feeds raw key and pad states into a world's input and checks what the named actions and axes
 * report after the next frame. The constructor registers five bindings in two contexts, play and
 * pause, and each test then rebinds, suspends, toggles or reloads them. Input changes are followed
 * by a stepped frame before they are read, which the two Held helpers do for a press and its
 * release. xUnit builds a new instance for each test, so the bindings start from the same defaults
 * every time.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Engine.Tests.UI;

namespace PuppyTown.Engine.Tests.Input;

/// <summary>Keys and pad buttons drive actions through the world's bindings, which the player can change.</summary>
public sealed class BindingTests : IDisposable
{
    private readonly UiScene _s = new();

    public BindingTests()
    {
        var b = Input.Bindings;
        b.Add(InputBinding.ForAxis("MoveForward", "Move forward", "play", "Vertical", 1f, [Key.W, Key.Up], []));
        b.Add(new InputBinding("Tongue", "Tongue", "play", [Key.E], [PadButton.X], canToggle: true));
        b.Add(new InputBinding("bark", "Bark", "play", [Key.B], [PadButton.LeftTrigger]));
        // Resume and pause share Escape and Start, which is allowed because their contexts differ.
        b.Add(new InputBinding("resume", "Resume", "pause", [Key.Escape, Key.Enter], [PadButton.Start]));
        b.Add(new InputBinding("pause", "Pause", "play", [Key.Escape], [PadButton.Start]));
    }

    private InputState Input => _s.T.World.Input;

    public void Dispose() => _s.Dispose();

    private bool HeldAfterKey(Key key)
    {
        // The action is read while the key is down. The release gets a frame of its own, so the
        // next check starts with the key up.
        Input.SetKey(key, true);
        _s.T.StepFrames(1);
        var held = Input.GetButton("Tongue");
        Input.SetKey(key, false);
        _s.T.StepFrames(1);
        return held;
    }

    private bool HeldAfterPad(PadButton pad)
    {
        Input.SetPad(pad, true);
        _s.T.StepFrames(1);
        var held = Input.GetButton("Tongue");
        Input.SetPad(pad, false);
        _s.T.StepFrames(1);
        return held;
    }

    [Fact]
    public void A_rebound_key_or_pad_button_drives_its_action_and_the_old_one_no_longer_does()
    {
        Assert.True(HeldAfterKey(Key.E));
        Assert.True(HeldAfterPad(PadButton.X));

        Input.Bindings.SetKey("Tongue", Key.T);
        Input.Bindings.SetPad("Tongue", PadButton.Y);
        Assert.True(HeldAfterKey(Key.T));
        Assert.False(HeldAfterKey(Key.E));
        Assert.True(HeldAfterPad(PadButton.Y));
        Assert.False(HeldAfterPad(PadButton.X));

        // A tap between two frames still counts for one, and the labels on the buttons follow.
        Input.TapKey(Key.T);
        _s.T.StepFrames(1);
        Assert.True(Input.GetButtonDown("Tongue"));
        Assert.Equal(("T", "Y"), (Input.Bindings.KeyLabel("Tongue"), Input.Bindings.PadLabel("Tongue")));

        // Axes move with their keys too; while the bindings are suspended nothing drives anything.
        Input.Bindings.SetKey("MoveForward", Key.I);
        // W stays down for the rest of the test, so each zero on the axis below also shows that
        // the old key no longer drives it.
        Input.SetKey(Key.W, true);
        _s.T.StepFrames(1);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Input.SetKey(Key.I, true);
        _s.T.StepFrames(1);
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        Input.Bindings.Suspended = true;
        _s.T.StepFrames(1);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.False(HeldAfterKey(Key.T));

        // A key still held when they come back (the Escape that closed a screen) waits to be let go first.
        Input.SetKey(Key.Escape, true);
        _s.T.StepFrames(1);
        Input.Bindings.Suspended = false;
        _s.T.StepFrames(3);
        Assert.False(Input.GetButton("pause"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Input.SetKey(Key.Escape, false);
        _s.T.StepFrames(1);
        Input.TapKey(Key.Escape);
        _s.T.StepFrames(1);
        Assert.True(Input.GetButtonDown("pause"));
    }

    [Fact]
    public void A_key_taken_from_another_action_of_the_same_context_swaps_and_other_contexts_may_share()
    {
        // Tongue had E and bark had B. Asking for B gives bark the E in exchange, so neither
        // action is left without a key.
        var r = Input.Bindings.SetKey("Tongue", Key.B);
        Assert.Same(Input.Bindings.Find("bark"), r.Displaced);
        Assert.Equal([Key.E], Input.Bindings.Find("bark")!.Keys);
        Assert.Contains("which now has E", r.Message, StringComparison.Ordinal);

        // Escape pauses in play and resumes on the pause screen: no conflict, nothing moves.
        Assert.Null(Input.Bindings.SetKey("pause", Key.Escape).Displaced);
        Assert.Contains(Key.Escape, Input.Bindings.Find("resume")!.Keys);

        // The same swap on the pad, asked for from the other side: bark takes X, and Tongue gets
        // the left trigger bark had.
        var pad = Input.Bindings.SetPad("bark", PadButton.X);
        Assert.Equal("Tongue", pad.Displaced!.Id);
        Assert.Equal([PadButton.LeftTrigger], Input.Bindings.Find("Tongue")!.Pads);

        // A key the window or the settings keep for themselves is refused, and nothing changes.
        Input.Bindings.Reserve(Key.F1, "opens the settings");
        var refused = Input.Bindings.SetKey("bark", Key.F1);
        Assert.True(refused.Refused);
        // Bark holds E here because of the swap above, not its default B.
        Assert.Equal("F1 opens the settings; Bark keeps E.", refused.Message);
        Assert.Equal([Key.E], Input.Bindings.Find("bark")!.Keys);

        Input.Bindings.ResetToDefaults();
        Assert.Equal([Key.E], Input.Bindings.Find("Tongue")!.Keys);
        Assert.Equal([Key.B], Input.Bindings.Find("bark")!.Keys);
    }

    [Fact]
    public void A_toggled_action_starts_on_one_press_stops_on_the_next_and_goes_off_when_its_button_cannot_take_it()
    {
        var button = _s.Button("TongueButton", 1100, 500);
        // The shared name ties this on-screen button to the action, so hiding the button further
        // down can switch the toggle off.
        button.VirtualButton = "Tongue";
        Input.Bindings.SetToggle("Tongue", true);

        Input.TapKey(Key.E);
        _s.T.StepFrames(1);
        Assert.True(Input.GetButtonDown("Tongue"));
        _s.T.StepFrames(30);
        Assert.True(Input.GetButton("Tongue"));
        // The pad stops what the key started: the on state belongs to the action, not to the
        // device that was pressed.
        Input.TapPad(PadButton.X);
        _s.T.StepFrames(1);
        Assert.False(Input.GetButton("Tongue"));
        _s.T.StepFrames(5);
        Assert.False(Input.GetButton("Tongue"));

        // On again; the button hides (the tongue holds something): it is off, and stays off when the button is back.
        Input.TapKey(Key.E);
        _s.T.StepFrames(2);
        Assert.True(Input.GetButton("Tongue"));
        button.SceneObject.SetActive(false);
        _s.T.StepFrames(1);
        Assert.False(Input.GetButton("Tongue"));
        button.SceneObject.SetActive(true);
        _s.T.StepFrames(3);
        Assert.False(Input.GetButton("Tongue"));

        // Hold mode again: held only while the key is.
        Input.Bindings.SetToggle("Tongue", false);
        Assert.True(HeldAfterKey(Key.E));
        _s.T.StepFrames(1);
        Assert.False(Input.GetButton("Tongue"));
    }

    [Fact]
    public void The_bindings_round_trip_through_their_json_and_a_bad_file_changes_nothing()
    {
        Input.Bindings.SetKey("Tongue", Key.T);
        Input.Bindings.SetPad("Tongue", PadButton.RightShoulder);
        Input.Bindings.SetToggle("Tongue", true);
        var json = Input.Bindings.ToJson();

        // Back to the defaults first, so the values checked below can only have come from the
        // JSON.
        Input.Bindings.ResetToDefaults();
        // Puts an unknown action in front of the saved ones. It is skipped and reported by its id
        // while the rest still loads. The replacement needs ToJson to write exactly this text,
        // spacing included; otherwise Fly never gets in and the next assertion fails.
        var skipped = Input.Bindings.LoadJson(json.Replace("\"bindings\": {", "\"bindings\": { \"Fly\": { \"keys\": [\"F\"] },", StringComparison.Ordinal));
        Assert.Equal(["Fly"], skipped);
        var tongue = Input.Bindings.Find("Tongue")!;
        Assert.Equal([Key.T], tongue.Keys);
        Assert.Equal([PadButton.RightShoulder], tongue.Pads);
        Assert.True(tongue.Toggle);

        // In turn: text that is not JSON, a root that is not an object, an unknown key name, and a
        // number where a button name belongs. Unlike an unknown action, a bad value for a known
        // one rejects the load, and the last two name bark so that the check below would show a
        // half-applied change.
        foreach (var bad in new[] { "{ not json", "[]", "{ \"bindings\": { \"bark\": { \"keys\": [\"Banana\"] } } }", "{ \"bindings\": { \"bark\": { \"pads\": [1] } } }" })
        {
            Assert.Throws<FormatException>(() => Input.Bindings.LoadJson(bad));
        }

        Assert.Equal([Key.B], Input.Bindings.Find("bark")!.Keys);
        Assert.Equal([Key.T], tongue.Keys);
    }
}
