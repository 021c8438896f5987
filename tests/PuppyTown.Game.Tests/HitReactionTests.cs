/*
 * Swings a tagged kinematic body through a character or a crate and checks the reaction: animator,
 * navigation agent, sound and recovery. Character adds either the human or the animal ragdoll
 * component to a fixture character, and Swing moves the body in, steps the world and parks it out
 * of reach. The Hits table pairs each tag, kind and gender with the expected outcome. Sounds are
 * recorded from the constructor on, so a test sees every clip started during its run.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.Tests;

/// <summary>What a hit by something tagged "Break" (the pet's head) does to each kind of character.</summary>
[Collection(GameCollection.Name)]
public sealed class HitReactionTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly RecordingAudioOutput _audio;

    public HitReactionTests() => _audio = CharacterFixture.Sounds(_t);

    public void Dispose() => _t.Dispose();

    // Tag, switch, gender, goes limp, agent stopped, sound.
    public static TheoryData<string, string, string, bool, bool, string> Hits() => new()
    {
        { "human", "human", "male", true, true, "mscream" },
        { "human", "human", "female", true, true, "fscream" },
        { "human", "human", "Female", true, true, "" },
        { "DOG", "human", "", true, false, "clip2" },
        { "zombie1", "human", "", true, true, "clip20" },
        { "Cat", "human", "", false, false, "" },
        { "zombie", "animal", "", true, true, "clip20" },
        { "zoo", "animal", "", true, true, "raccoon" },
        { "dinasour", "animal", "", false, false, "" },
    };

    /// <summary>
    /// Kinds other than "human" get the animal component. Gender is used only in the human branch,
    /// which is why the animal rows leave it empty.
    /// </summary>
    private SceneObject Character(string tag, string kind, string gender)
    {
        var c = CharacterFixture.Character(_t, tag, Vector3.Zero, [0, 0]);
        if (kind == "human")
        {
            c.AddComponent<HumanRagdollControll>();
            c.AddComponent<ObjBehavriol>().gender = gender;
        }
        else
        {
            c.AddComponent<NEwAnimalRagdoll>();
        }

        return c;
    }

    // A kinematic body swung into the character's capsule.
    private void Swing(string tag)
    {
        // Each call makes a new body. One left by an earlier swing stays parked at z = 3 and does
        // not touch the target again.
        var head = _t.Create("Head");
        head.Tag = tag;
        head.Transform.Position = new Vector3(0, 0.8f, 1.2f);
        head.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        head.AddComponent<RigidBody>().IsKinematic = true;
        // Six steps of 0.15 take the centre from z = 1.2 to 0.3. With a half size of 0.2, the
        // front face ends at z = 0.1, well inside the target. Stepping a frame after each move
        // lets the contact register instead of being jumped over.
        for (var i = 0; i < 6; i++)
        {
            head.Transform.Position -= new Vector3(0, 0, 0.15f);
            _t.StepFrames(1);
        }

        // Moved away so that no contact lasts through the seconds the tests step afterwards.
        head.Transform.Position = new Vector3(0, 0.8f, 3f);
        _t.StepFrames(1);
    }

    /// <summary>
    /// The gender match is case-sensitive: "female" screams, while "Female" still goes limp but
    /// makes no sound.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_knocks_the_character_limp_with_its_cry_and_it_stands_up_five_seconds_later(string tag, string kind, string gender, bool limp, bool agentStops, string sound)
    {
        var c = Character(tag, kind, gender);
        _t.StepFrames(1);
        var animator = c.GetComponent<Animator>()!;
        var agent = c.GetComponent<NavigationAgent>()!;
        Swing("Break");
        Assert.Equal(limp, !animator.Enabled);
        Assert.Equal(agentStops, !agent.Enabled);
        // The whole list of starts is compared, so a second cry or a stray clip fails as well as a
        // missing one.
        Assert.Equal(sound.Length == 0 ? [] : [sound], _audio.Starts.Select(s => s.Clip));

        // The swing took 7 frames, about 0.12 s, so at most 4.92 s have passed since contact here.
        // The next 0.4 s carries every case past 5 s.
        _t.StepSeconds(4.8f);
        Assert.Equal(limp, !animator.Enabled);
        _t.StepSeconds(0.4f);
        Assert.True(animator.Enabled, "up again after 5 s");
        Assert.True(c.GetComponent<CapsuleCollider>()!.Enabled);

        // People stay where they stood until something sends them on; the zoo switch restarts its own agent.
        Assert.Equal(agentStops && kind == "human", !agent.Enabled);
    }

    [Fact]
    public void Any_other_touch_puts_a_zoo_animal_in_the_animated_mode_again()
    {
        var c = CharacterFixture.Character(_t, "zoo", Vector3.Zero, [0, 0]);
        var wander = c.AddComponent<Game.world.animalrandommovement>();
        c.AddComponent<NEwAnimalRagdoll>();
        _t.StepFrames(1);
        // Both are switched off by hand, so finding them on after the swing shows that the touch
        // turned them on.
        wander.Enabled = false;
        c.GetComponent<NavigationAgent>()!.Enabled = false;

        Swing("Untagged");
        Assert.True(wander.Enabled);
        Assert.True(c.GetComponent<NavigationAgent>()!.Enabled);
        Assert.True(c.GetComponent<Animator>()!.Enabled);
        Assert.Empty(_audio.Starts);
    }

    [Fact]
    public void A_grabbable_object_breaks_on_a_hit_turns_its_sound_on_and_ignores_the_tongue()
    {
        var crate = _t.Create("Crate");
        crate.Tag = "attachobject";
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        var body = crate.AddComponent<RigidBody>();
        // Without this the crate would fall out of the path of the swing, which runs at height
        // 0.8.
        body.AffectedByGravity = false;
        crate.Transform.Position = new Vector3(0, 0.8f, 0);
        var intact = _t.Create("Intact", crate.Transform);
        var voice = crate.AddComponent<AudioSource>();
        voice.Enabled = false;
        crate.AddComponent<breakobject>().unbreakableobject = intact.Transform;
        var reaction = crate.AddComponent<ObjBehavriol>();
        reaction.ObjectType = ObjBehavriol.Tag.AttachObject;
        _t.StepFrames(1);
        // The crate stands at height 0.8, yet tempposition is still zero after the first frame for
        // this object type.
        Assert.Equal(Vector3.Zero, reaction.tempposition);

        Swing("Tongue");
        Assert.True(intact.ActiveSelf);
        // The first swing can push the crate, which is not kinematic, so its place and velocity
        // are reset for the second swing to meet it in the same way.
        crate.Transform.Position = new Vector3(0, 0.8f, 0);
        body.Velocity = Vector3.Zero;
        Swing("Break");
        Assert.False(intact.ActiveSelf);
        Assert.True(voice.Enabled);
        // The intact part disappears at once, but the crate itself is destroyed later, within this
        // 1.2 s.
        _t.StepSeconds(1.2f);
        Assert.True(crate.IsDestroyed);
    }
}
