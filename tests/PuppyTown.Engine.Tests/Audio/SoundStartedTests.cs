/*
 * Checks the event the world's audio raises for each started sound, above all its emitter: the
 * object whose code asked for the sound, not the one that holds the AudioSource. Small components
 * at the end play through one shared source, each from a different place: a start, update or
 * enable hook, or a sequence. The tests subscribe first, step the world so that the hooks run,
 * then compare the collected events in order.
 */
using System.Collections;
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Audio;

public class SoundStartedTests
{
    private static readonly AudioClip Scream = AudioSynth.Tone("Scream", 500f, 0.4f);
    private static readonly AudioClip Yelp = AudioSynth.Tone("Yelp", 900f, 0.2f);

    [Fact]
    public void Each_start_names_the_clip_the_source_and_the_object_whose_code_played_it()
    {
        using var t = new TestWorld();
        var started = new List<SoundStart>();
        t.World.Audio.Started += started.Add;
        var player = t.Create("Audio").AddComponent<AudioSource>();

        // A person screams from a timed sequence, a dog yelps from its per-frame hook, a third from its start hook.
        var person = t.Create("Person");
        person.Transform.Position = new Vector3(10f, 0f, 5f);
        // The callback hands over the player while the component is added, so it is set before a
        // stepped frame runs code that uses it.
        person.AddComponent<ScreamsLater>(s => s.Player = player);
        var dog = t.Create("Dog");
        dog.Transform.Position = new Vector3(-3f, 0f, 2f);
        var yelper = dog.AddComponent<YelpsOnUpdate>(y => y.Player = player);
        var greeter = t.Create("Greeter");
        greeter.Transform.Position = new Vector3(0f, 2f, 0f);
        greeter.AddComponent<YelpsOnStart>(y => y.Player = player);
        t.StepFrames(1);
        // One frame gave one yelp; left enabled, the dog would yelp in each frame of the next 0.6
        // s and spoil the count of four.
        yelper.Enabled = false;
        t.StepSeconds(0.6f);

        // Played outside every hook: no emitter, no position; the clip is still reported.
        player.PlayOneShot(Yelp);

        // Greeter comes before Dog although it was created later, because start hooks run ahead of
        // updates in the frame. Person follows once its 0.5 s wait is over.
        Assert.Equal(
            [("Yelp", "Greeter", new Vector3(0f, 2f, 0f)), ("Yelp", "Dog", new Vector3(-3f, 0f, 2f)), ("Scream", "Person", new Vector3(10f, 0f, 5f))],
            started.Take(3).Select(s => (s.Clip.Name, s.Emitter!.Name, s.Position!.Value)));
        Assert.All(started, s => Assert.Same(player, s.Source));
        var last = started[^1];
        Assert.Equal(("Yelp", null, null), (last.Clip.Name, last.Emitter, last.Position));
        Assert.Equal(4, started.Count);
    }

    [Fact]
    public void A_hook_run_inside_another_hands_the_emitter_back_and_a_failing_listener_stops_nothing()
    {
        // With rethrowing off, what the second listener throws ends up in the log, where it is
        // counted below, and does not end the test.
        using var t = new TestWorld(rethrowErrors: false);
        var rec = t.World.Audio.Record();
        var started = new List<string?>();
        t.World.Audio.Started += s => started.Add(s.Emitter?.Name);
        t.World.Audio.Started += _ => throw new InvalidOperationException("listener broke");
        var player = t.Create("Audio").AddComponent<AudioSource>();
        var inner = t.Create("Inner");
        // Switched off before the component is added, so that its enable hook waits until Outer
        // wakes it.
        inner.SetActive(false);
        inner.AddComponent<YelpsOnEnable>(y => y.Player = player);
        t.Create("Outer").AddComponent<WakesAndYelps>(w => (w.Player, w.Other) = (player, inner));
        t.StepFrames(1);

        // Inner's yelp happens inside Outer's update. The next one naming Outer shows that the
        // emitter was put back when the inner hook returned.
        Assert.Equal(["Inner", "Outer"], started);
        Assert.Equal(2, rec.StartCount("Yelp"));
        Assert.Equal(2, t.Log.Entries.Count(e => e.Message.Contains("listener broke", StringComparison.Ordinal)));
    }

    private sealed class ScreamsLater : Component
    {
        public AudioSource? Player { get; set; }

        /// <summary>
        /// The scream comes after this hook has returned, so its emitter has to come from the
        /// object that owns the sequence.
        /// </summary>
        protected internal override void OnStart() => StartSequence(Later());

        private IEnumerator Later()
        {
            yield return Wait.Seconds(0.5f);
            Player!.PlayOneShot(Scream);
        }
    }

    private sealed class YelpsOnUpdate : Component
    {
        public AudioSource? Player { get; set; }

        protected internal override void OnUpdate() => Player!.PlayOneShot(Yelp);
    }

    private sealed class YelpsOnStart : Component
    {
        public AudioSource? Player { get; set; }

        protected internal override void OnStart() => Player!.PlayOneShot(Yelp);
    }

    private sealed class YelpsOnEnable : Component
    {
        public AudioSource? Player { get; set; }

        protected internal override void OnEnable() => Player!.PlayOneShot(Yelp);
    }

    private sealed class WakesAndYelps : Component
    {
        public AudioSource? Player { get; set; }

        public SceneObject? Other { get; set; }

        protected internal override void OnUpdate()
        {
            // Wakes the other object once; without this check, each later update would yelp again.
            if (Other!.ActiveSelf)
            {
                return;
            }

            // Runs the other object's enable hook before returning, so its yelp comes first.
            Other.SetActive(true);
            Player!.PlayOneShot(Yelp);
        }
    }
}
