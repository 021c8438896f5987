/*
 * Drives GamecontrollerPlayer on a hand-built pet and checks what releasing the tongue and tapping
 * its button do to the buttons, the tongue and the cameras. The constructor builds the rig, hands
 * the controller its references and steps one frame, so a test body starts with a controller that
 * has already run. Each test then sets a held or tapped state, calls untongue or steps time, and
 * reads the flags back. The fields are shared between constructor and test only, because xUnit
 * makes a new instance for each case and disposes it afterwards.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.player;
using PuppyTown.Game.reactions;
using Tackwork;

namespace PuppyTown.Game.Tests;

/// <summary>The action controller on a bare rig: one pet with its tongue, the buttons and cameras as plain objects.</summary>
[Collection(GameCollection.Name)]
public sealed class ActionControllerTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly GamecontrollerPlayer _g;
    private readonly SceneObject _tip;
    private readonly AttachToObjectScript _end;

    public ActionControllerTests()
    {
        var pet = _t.Create("Pet");
        pet.Tag = "Player";
        pet.AddComponent<RigidBody>().IsKinematic = true;
        _tip = _t.Create("Tip", pet.Transform);
        _tip.Tag = "Tongue";
        _tip.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
        _tip.AddComponent<BoxCollider>().Enabled = false;
        _tip.AddComponent<RigidBody>().IsKinematic = true;
        _tip.AddComponent<Tacker>(k => k.enable = false);
        _tip.AddComponent<carcollision>();
        var endObject = _t.Create("End", pet.Transform);
        _end = endObject.AddComponent<AttachToObjectScript>();
        var tongue = _t.Create("Tongue", pet.Transform);
        var head = _t.Create("Head", pet.Transform);
        head.AddComponent<BoxCollider>().Enabled = false;
        _t.Create("Spots", pet.Transform);
        _t.Create("Model", pet.Transform).AddComponent<Animator>();
        _t.Create("Players").AddComponent<PlayerManager>().GamePlayers = [pet];
        // Sets the starting state as well as the object: the grab, head and bark buttons and the
        // play camera begin active, while the release button and the other two cameras begin
        // inactive.
        SceneObject Shown(string name, bool on)
        {
            var o = _t.Create(name);
            o.SetActive(on);
            return o;
        }

        _g = _t.Create("Controller").AddComponent<GamecontrollerPlayer>(g =>
        {
            g.patchbtn = Shown("TongueButton", true).Transform;
            g.dispatch = Shown("ReleaseButton", false).Transform;
            g.HEAD = Shown("HeadButton", true);
            g.BARKBtn = Shown("Bark", true).AddComponent<UIButton>();
            g.tongueobject = [tongue.Transform];
            g.tonguelength = [endObject.Transform];
            g.TongueCollider = [_tip.Transform];
            g.HeadCollider = [head.Transform];
            g.thirdpersoncamera = Shown("PlayCamera", true).Transform;
            g.braincam = Shown("Brain", false).Transform;
            g.virtualcam = Shown("Chase", false).Transform;
            g.OtherBtnsHEAD = [Shown("Jump", true)];
        });
        _t.StepFrames(1);
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("Untagged", false)]
    [InlineData("Break", false)]
    [InlineData("car", false)]
    [InlineData("car", true)]
    public void A_release_of_a_tag_without_its_own_row_does_only_the_common_steps(string tag, bool touchedCar)
    {
        // Parenting the object to the tip stands for something stuck to the tongue; its tag is
        // what the rows vary.
        var held = _t.Create("Held", _tip.Transform);
        held.Tag = tag;
        var car = _t.Create("Car");
        // The flag runs against its name here: true leaves the touched object "Untagged", and
        // false tags it "car".
        car.Tag = touchedCar ? "Untagged" : "car";
        _tip.GetComponent<carcollision>()!.temp = car;
        // The buttons, tongue, Tacker and stick are first put in the opposite of the released
        // state, so the checks below can pass only if untongue changed them.
        _g.patchbtn!.SceneObject.SetActive(false);
        _g.dispatch!.SceneObject.SetActive(true);
        _g.tongueobject[0].SceneObject.SetActive(true);
        _g.BARKBtn!.Interactable = false;
        _tip.GetComponent<Tacker>()!.enable = true;
        _end.target = held.Transform;
        _end.ActivateStick();

        _g.untongue();
        Assert.True(_g.patchbtn.SceneObject.ActiveSelf);
        Assert.False(_g.dispatch.SceneObject.ActiveSelf);
        Assert.True(_g.HEAD!.ActiveSelf);
        Assert.True(_g.BARKBtn.Interactable);
        Assert.False(_g.tongueobject[0].SceneObject.ActiveSelf);
        Assert.False(_end.Activatecheck);
        Assert.False(_tip.GetComponent<Tacker>()!.enable);

        // A held car whose touched object is tagged "car" ends a tow: the play camera returns.
        var tow = tag == "car" && !touchedCar;
        // The play camera was active from the start and must be active in all four rows. The row
        // ("car", false) makes tow true and expects an error entry reading "car"; the other three
        // expect no such entry.
        Assert.True(_g.thirdpersoncamera!.SceneObject.ActiveSelf);
        Assert.Equal(tow, _t.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message == "car"));
    }

    [Fact]
    public void An_empty_grab_is_silent_and_leaves_the_sticky_tongue_on_with_its_collider_off()
    {
        // One frame after the tap the tip's collider must be on, which shows that the grab began
        // before its end is checked.
        _t.World.Input.TapButton("Tongue");
        _t.StepFrames(1);
        Assert.True(_tip.GetComponent<BoxCollider>()!.Enabled);
        // Nothing is in reach, so 1.1 s later the collider is off again, yet the Tacker stays
        // enabled and the buttons keep their starting state, with grab shown and release hidden.
        _t.StepSeconds(1.1f);
        Assert.False(_tip.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(_tip.GetComponent<Tacker>()!.enable);
        Assert.True(_g.patchbtn!.SceneObject.ActiveSelf);
        Assert.False(_g.dispatch!.SceneObject.ActiveSelf);
        Assert.True(_g.HEAD!.ActiveSelf);
    }
}
