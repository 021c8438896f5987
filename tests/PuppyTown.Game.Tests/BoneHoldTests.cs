/*
 * Checks how a tongue hold passes from a character's root body to one of its bones. Grabbable
 * builds a character with one of two ragdoll switches, Poke moves a tongue tip into it, and the
 * tests read the spring's connected body, the sounds and the enabled components before and after
 * the handover. A second test uses a tip that touches without taking hold, to separate what the
 * touch causes from what the hold causes.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;

namespace PuppyTown.Game.Tests;

/// <summary>Once the tongue holds a character, the hold moves from its root to the bone of its kind.</summary>
[Collection(GameCollection.Name)]
public sealed class BoneHoldTests : IDisposable
{
    /// <summary>
    /// Child indices from the root down to each bone: [0, 0, 1] is child 0, its child 0, then that
    /// one's child 1. The bone paths in Holds must appear here, since only these objects get a
    /// body.
    /// </summary>
    private static readonly int[][] AllPaths = [[0, 0], [0, 0, 0], [0, 0, 1], [1, 0, 0, 0], [2, 0, 0]];

    private readonly TestWorld _t = new();
    private readonly RecordingAudioOutput _audio;

    /// <summary>
    /// The sound players exist before any character is made, and the recorder then collects each
    /// clip that starts.
    /// </summary>
    public BoneHoldTests() => _audio = CharacterFixture.Sounds(_t);

    public void Dispose() => _t.Dispose();

    // Tag, switch ("human" = the grabbable reaction with a person's switch, "animal" = the zoo switch), held path (empty: the root), sound.
    public static TheoryData<string, string, int[], string> Holds() => new()
    {
        { "human", "human", [2, 0, 0], "mscream" },
        { "Cat", "human", [0, 0, 1], "" },
        { "zombiedog", "human", [0, 0], "clip2" },
        { "DOG", "human", [0, 0, 0], "clip2" },
        { "zombie1", "human", [1, 0, 0, 0], "clip20" },
        { "Horse", "human", [], "" },
        { "Chicken", "human", [], "" },
        { "Mouse", "human", [], "" },
        { "dinasour", "animal", [0, 0, 0], "clip22" },
        { "zombie", "animal", [1, 0, 0, 0], "clip20" },
        { "zoo", "animal", [0, 0], "raccoon" },
    };

    private SceneObject Grabbable(string tag, string kind)
    {
        var c = CharacterFixture.Character(_t, tag, Vector3.Zero, AllPaths);
        if (kind == "human")
        {
            // Only this tag gets two movement components, the second one disabled, so that the
            // hold can be seen to swap them.
            if (tag == "zombiedog")
            {
                c.AddComponent<zombiedogbehaviour>();
                c.AddComponent<animalrandommovement>().Enabled = false;
            }

            c.AddComponent<HumanRagdollControll>();
            var reaction = c.AddComponent<ObjBehavriol>();
            // The kind picks the ragdoll switch, not the object type: a Cat uses the "human"
            // switch but is typed Animal. The gender "male" goes with the "mscream" expected for
            // the human row.
            reaction.ObjectType = tag == "human" ? ObjBehavriol.Tag.Human : ObjBehavriol.Tag.Animal;
            reaction.gender = "male";
        }
        else
        {
            c.AddComponent<animalrandommovement>();
            c.AddComponent<NEwAnimalRagdoll>();
        }

        return c;
    }

    // The tip darts in until it touches the capsule.
    private void Poke(SpringJoint tip)
    {
        // From z 1.2 the tip moves 0.15 a frame. Its half size of 0.2 and the capsule radius of
        // 0.3 meet below 0.5, so contact comes at 0.45 on the fifth step; the sixth ends at 0.30.
        for (var i = 0; i < 6 && tip.Transform.Position.Z > 0.35f; i++)
        {
            tip.Transform.Position -= new Vector3(0, 0, 0.15f);
            _t.StepFrames(1);
        }
    }

    [Theory]
    [MemberData(nameof(Holds))]
    public void Half_a_second_into_a_hold_the_tongue_holds_the_bone_of_the_kind_and_the_character_hangs_limp(string tag, string kind, int[] path, string sound)
    {
        var c = Grabbable(tag, kind);
        _t.StepFrames(1);
        var root = c.GetComponent<RigidBody>()!;
        var spring = CharacterFixture.Tongue(_t, new Vector3(0, 0.8f, 1.2f), sticks: true);
        Poke(spring);
        // At this point the hold must still be on the root and silent; the further 0.2 seconds
        // carry it past the half-second mark.
        _t.StepSeconds(0.35f);
        Assert.Same(root, spring.ConnectedBody);
        Assert.Empty(_audio.Starts);

        _t.StepSeconds(0.2f);
        var held = path.Length == 0 ? root : CharacterFixture.At(c, path).SceneObject.GetComponent<RigidBody>();
        Assert.Same(held, spring.ConnectedBody);
        if (path.Length > 0)
        {
            Assert.Equal(Vector3.Zero, spring.ConnectedAnchor);
        }

        Assert.Equal(sound.Length == 0 ? [] : [sound], _audio.Starts.Select(s => s.Clip));

        // Held by a bone means limp; a kind held by its root (or a zoo animal from the first touch) is limp only by its own rule.
        var limp = !c.GetComponent<Animator>()!.Enabled;
        Assert.Equal(path.Length > 0, limp);
        if (path.Length > 0)
        {
            // The fixture creates bones kinematic, so a body that is no longer kinematic was
            // released by the ragdoll switch.
            Assert.False(held!.IsKinematic);
            Assert.False(c.GetComponent<CapsuleCollider>()!.Enabled);
        }

        // These are the kinds held by a bone, except Cat, whose agent stays on although its hold
        // moves too.
        var agentOff = tag is "human" or "zombiedog" or "DOG" or "zombie1" or "dinasour" or "zombie" or "zoo";
        Assert.Equal(agentOff, !c.GetComponent<NavigationAgent>()!.Enabled);
        if (tag == "zombiedog")
        {
            Assert.False(c.GetComponent<zombiedogbehaviour>()!.Enabled);
            Assert.True(c.GetComponent<animalrandommovement>()!.Enabled);
            Assert.False(c.GetComponent<Animator>()!.GetBool("attack"));
            Assert.False(c.GetComponent<Animator>()!.GetBool("jump"));
        }
    }

    [Theory]
    [InlineData("human", "human")]
    [InlineData("DOG", "human")]
    [InlineData("zoo", "animal")]
    [InlineData("dinasour", "animal")]
    public void A_touch_the_sticky_tip_does_not_turn_into_a_hold_changes_nothing_after_half_a_second(string tag, string kind)
    {
        var c = Grabbable(tag, kind);
        _t.StepFrames(1);
        // Without the sticky part the spring never gets a connected body, so only the contact
        // itself can have an effect.
        Poke(CharacterFixture.Tongue(_t, new Vector3(0, 0.8f, 1.2f), sticks: false));

        // The zoo switch goes limp at the touch; the grabbable reaction waits for the hold.
        var limpAtTouch = kind == "animal";
        Assert.Equal(limpAtTouch, !c.GetComponent<Animator>()!.Enabled);
        _t.StepSeconds(1f);
        Assert.Equal(limpAtTouch, !c.GetComponent<Animator>()!.Enabled);
        Assert.Empty(_audio.Starts);
        // The bones must agree with the animator: all released for the zoo switch, all still
        // kinematic for the grabbable reaction.
        Assert.All(AllPaths, p => Assert.Equal(limpAtTouch, !CharacterFixture.At(c, p).SceneObject.GetComponent<RigidBody>()!.IsKinematic));
    }
}

