/*
 * Covers the ways signals reach the game: named messages to components, buttons and axes, actions
 * posted from other threads, web addresses handed to the device, and the seeded random generator.
 * Input and posted actions are set up between frames and seen by components when the next frame
 * runs, so the tests sample them in an update hook or after a step. Unknown names are accepted
 * quietly throughout: a message without a handler does nothing, and an unset input reads as idle.
 */
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

public class MessageAndInputTests
{
    private sealed class Receiver : Component
    {
        public List<string> Got = [];

        /// <summary>
        /// Found by its exact name as a string, so renaming the method would silently break the
        /// message.
        /// </summary>
        public void ragdollactive(bool limp) => Got.Add($"limp:{limp}");

        public void Hit() => Got.Add("hit");

        /// <summary>
        /// The overload is picked by whether the message carries an argument.
        /// </summary>
        public void Hit(string by) => Got.Add($"hit by {by}");
    }

    private sealed class Other : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    [Fact]
    public void Messages_reach_every_component_with_a_handler_and_a_missing_handler_is_fine()
    {
        using var t = new TestWorld();
        var o = t.Create();
        var r = o.AddComponent<Receiver>();
        var other = o.AddComponent<Other>();
        o.AddComponent<Recorder>();
        o.SendMessage("ragdollactive", true);
        o.SendMessage("Hit");
        o.SendMessage("Hit", "tongue");
        o.SendMessage("NobodyHasThis");
        Assert.Equal(["limp:True", "hit", "hit by tongue"], r.Got);
        // This class has only a Hit without parameters, and it receives both messages, the one
        // with an argument included.
        Assert.Equal(2, other.Hits);
        Assert.DoesNotContain(t.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Buttons_are_held_pressed_once_and_released_and_a_tap_within_a_frame_holds_for_that_frame()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var seen = new List<(bool Held, bool Down, bool Up)>();
        var probe = t.Create().AddComponent<Recorder>();
        // Samples during the update, where game code would read the input; a check between frames
        // could miss the one-frame flags.
        probe.OnUpdateAction = c => seen.Add((c.Input.GetButton("Tongue"), c.Input.GetButtonDown("Tongue"), c.Input.GetButtonUp("Tongue")));
        input.SetButton("Tongue", true);
        t.StepFrames(2);
        input.SetButton("Tongue", false);
        t.StepFrames(1);
        input.TapButton("Tongue");
        t.StepFrames(2);
        // Held, down and up for five frames: pressed, still held, released, then a tap, which
        // counts as held for one full frame and releases in the next.
        Assert.Equal([(true, true, false), (true, false, false), (false, false, true), (true, true, false), (false, false, true)], seen);

        // Taps in two frames running are two presses.
        seen.Clear();
        input.TapButton("Tongue");
        t.StepFrames(1);
        input.TapButton("Tongue");
        t.StepFrames(1);
        // In the second frame the first tap's release and the new press fall together, so all
        // three flags are true.
        Assert.Equal([(true, true, false), (true, true, true)], seen);

        // Values beyond the range are clamped, so 3 reads back as 1.
        input.SetAxis("Horizontal", 3f);
        t.StepFrames(1);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Unknown"));
    }

    [Fact]
    public void The_game_registers_its_button_and_axis_names_and_unregistered_names_still_read_as_idle()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        input.RegisterButtons("Tongue", "Jump", "run");
        // Registering a name twice keeps a single entry.
        input.RegisterButtons("Jump");
        input.RegisterAxes("Horizontal", "Mouse X");
        // The names come back in ordinal order, which puts capitals first: run follows Tongue.
        Assert.Equal(["Jump", "Tongue", "run"], input.ButtonNames);
        Assert.Equal(["Horizontal", "Mouse X"], input.AxisNames);
        Assert.True(input.IsAxisRegistered("Mouse X"));

        // Names are case-sensitive and buttons and axes are kept apart.
        Assert.False(input.IsButtonRegistered("jump"));
        Assert.False(input.IsButtonRegistered("Horizontal"));
        Assert.False(input.IsAxisRegistered("Tongue"));

        foreach (var bad in new[] { "", " ", " Jump", "Jump " })
        {
            // The valid name comes first on purpose. Head must stay unregistered afterwards, so
            // one bad name rejects the whole call before anything is stored.
            Assert.Throws<ArgumentException>(() => input.RegisterButtons("Head", bad));
        }

        Assert.False(input.IsButtonRegistered("Head"));
        // Registration is not needed for a button to work: Fly was never registered and still
        // reads as held.
        input.SetButton("Fly", true);
        t.StepFrames(1);
        Assert.True(input.GetButton("Fly"));
        Assert.Equal(0f, input.GetAxis("Sideways"));
    }

    [Fact]
    public void Only_web_addresses_are_opened()
    {
        using var t = new TestWorld();
        Assert.True(t.Device.OpenUrl("https://example.org/privacy"));
        Assert.False(t.Device.OpenUrl("file:///etc/passwd"));
        Assert.False(t.Device.OpenUrl("javascript:alert(1)"));
        Assert.False(t.Device.OpenUrl("; rm -rf /"));
        // Refused addresses return false and leave no entry in the list.
        Assert.Equal(["https://example.org/privacy"], t.Device.OpenedUrls);
    }

    [Fact]
    public void Events_posted_from_other_threads_run_on_the_frame()
    {
        using var t = new TestWorld();
        var ran = new List<int>();
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() => t.World.Post(() => ran.Add(i)))).ToList();
        threads.ForEach(th => th.Start());
        // All four threads have finished by here, yet nothing has run: posting only queues. The
        // list needs no lock, because the actions run one after another in the frame.
        threads.ForEach(th => th.Join());
        Assert.Empty(ran);
        t.StepFrames(1);
        // Only the count is checked, since the order depends on how the threads were scheduled.
        Assert.Equal(4, ran.Count);
    }

    [Fact]
    public void The_shared_random_generator_repeats_for_a_seed()
    {
        using var a = new TestWorld(seed: 7);
        using var b = new TestWorld(seed: 7);
        var xs = Enumerable.Range(0, 5).Select(_ => a.World.Random.Range(0, 100)).ToList();
        var ys = Enumerable.Range(0, 5).Select(_ => b.World.Random.Range(0, 100)).ToList();
        // Each world draws from its own generator, so equal seeds and equal calls must give equal
        // sequences.
        Assert.Equal(xs, ys);
        Assert.All(Enumerable.Range(0, 200).Select(_ => a.World.Random.Range(2f, 3f)), v => Assert.InRange(v, 2f, 3f));
    }
}
