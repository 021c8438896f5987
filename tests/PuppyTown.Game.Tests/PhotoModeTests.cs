/*
 * Takes photo mode through a whole visit: entering from the play camera, orbiting the pet, taking
 * a photo and leaving. Each test sets up a pet and a "Main Camera", gets the mode with its panel
 * and hidden camera from the Photo helper, and runs a frame before entering. Orbit input comes in
 * as named axes, and the key bound to two buttons as a HeldKey source. No window is present, so
 * the test takes the capture request from the queue and completes it itself.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.photo;

namespace PuppyTown.Game.Tests;

/// <summary>Photo mode: pause, HUD away, an orbit camera round the pet, a photo asked of the window, and everything put back.</summary>
[Collection(GameCollection.Name)]
public sealed class PhotoModeTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Photo_mode_pauses_hides_the_other_canvases_orbits_the_pet_and_leaving_puts_everything_back()
    {
        _t.World.Input.RegisterAxes("Mouse X", "Mouse Y", "Mouse Wheel", "Zoom");
        var pet = _t.Create("Pet");
        pet.Transform.Position = new Vector3(10f, 0f, 5f);
        var play = _t.Create("Main Camera");
        play.AddComponent<Camera>();
        // Six behind the pet and 2.6 up. The pet itself stands off the origin, so an orbit round
        // the world's centre would not pass.
        play.Transform.Position = new Vector3(10f, 2.6f, -1f);
        play.Transform.Rotation = MathUtil.FromEulerDegrees(20f, 0f, 0f);
        var hud = _t.Create("HUD").AddComponent<Canvas>();
        var closed = _t.Create("Menu").AddComponent<Canvas>();
        // This canvas is already off before photo mode starts, so it shows that leaving restores
        // each canvas's former state instead of switching them all on.
        closed.Enabled = false;
        var (mode, panel) = Photo(pet);
        _t.StepFrames(1);

        // An odd time scale shows that leaving restores the one before, not just 1.
        _t.World.Clock.TimeScale = 0.5f;
        var before = (play.Transform.Position, play.Transform.Rotation);
        mode.Enter();
        Assert.True(mode.Active);
        Assert.Equal(0f, _t.World.Clock.TimeScale);
        Assert.False(hud.Enabled);
        Assert.True(panel.ActiveSelf);
        Assert.Same(mode.photoCamera, _t.World.CurrentCamera);

        // It starts where the play camera stood, looking at the pet.
        var photo = mode.photoCamera!.Transform;
        Assert.True(Vector3.Distance(photo.Position, play.Transform.Position) < 0.01f, $"{photo.Position}");

        // Half a second of the stick to the right and up, and the wheel two notches in.
        _t.World.Input.SetAxis("Mouse X", 1f);
        _t.World.Input.SetAxis("Mouse Y", 1f);
        _t.StepSeconds(0.5f);
        _t.World.Input.SetAxis("Mouse X", 0f);
        _t.World.Input.SetAxis("Mouse Y", 0f);
        var (yaw, pitch, distance) = mode.Orbit;
        // The play camera is straight behind the pet along Z, so the yaw starts at 0, and 70 to 80
        // after half a second means about 150 degrees a second. DeltaAngle makes 75 and -285 count
        // as the same.
        Assert.InRange(MathUtil.DeltaAngle(0f, yaw), 70f, 80f);
        Assert.InRange(pitch, 60f, 80f);
        var pivot = pet.Transform.Position + new Vector3(0f, mode.pivotHeight, 0f);
        Assert.True(MathF.Abs(Vector3.Distance(photo.Position, pivot) - distance) < 0.01f);
        Assert.True(Vector3.Dot(photo.Forward, Vector3.Normalize(pivot - photo.Position)) > 0.999f, "looks at the pet");
        _t.World.Input.SetAxis("Mouse Wheel", 1f);
        _t.StepFrames(2);
        _t.World.Input.SetAxis("Mouse Wheel", 0f);
        Assert.True(mode.Orbit.Distance < distance * 0.85f, $"{mode.Orbit.Distance} from {distance}");

        // The shutter asks the window for the 3D view alone; headless, the request waits.
        mode.TakePhoto();
        var shot = Assert.Single(_t.World.Captures.TakePending());
        Assert.Equal((CaptureKind.Scene, CaptureStatus.Pending), (shot.Kind, shot.Status));
        // The test does the window's part here. The status line catches up on the next frame and
        // shows the file name without its folder.
        shot.Complete("/pictures/Puppy Town/Puppy Town photo 2026-01-01 10-00-00.png");
        _t.StepFrames(1);
        Assert.Equal("Saved Puppy Town photo 2026-01-01 10-00-00.png", mode.status!.Text);

        mode.Leave();
        Assert.Equal(0.5f, _t.World.Clock.TimeScale);
        Assert.True(hud.Enabled);
        Assert.False(closed.Enabled);
        Assert.False(panel.ActiveSelf);
        Assert.Same(play.GetComponent<Camera>(), _t.World.CurrentCamera);
        Assert.Equal(before, (play.Transform.Position, play.Transform.Rotation));

        // Out of photo mode the shutter does nothing.
        mode.TakePhoto();
        Assert.Equal(0, _t.World.Captures.PendingCount);
    }

    [Fact]
    public void One_key_bound_to_both_the_camera_button_and_back_opens_photo_mode_and_only_a_second_press_leaves()
    {
        _t.World.UI.SetScreenSize(1280f, 720f);
        var pet = _t.Create("Pet");
        _t.Create("Main Camera").AddComponent<Camera>();
        var hud = _t.Create("HUD");
        hud.AddComponent<Canvas>();
        var (mode, panel) = Photo(pet);
        Button(hud.Transform, "PhotoButton", "photo", new Vector2(100, 100)).OnClick.AddListener(mode.Enter);
        Button(panel.Transform, "PhotoLeave", "photoleave", new Vector2(300, 300)).OnClick.AddListener(mode.Leave);
        var key = new HeldKey();
        _t.World.Input.AddSource(key);
        _t.StepFrames(1);

        // P feeds both names, as the desktop's bindings do; held for a few frames, then let go.
        key.Names = ["photo", "photoleave"];
        // The first press brings up the Leave button while that button's own name is still held
        // down. The four held frames check that this hold does not count as pressing it; letting
        // go and pressing again does.
        _t.StepFrames(4);
        Assert.True(mode.Active);
        key.Names = [];
        _t.StepFrames(2);
        Assert.True(mode.Active);

        key.Names = ["photo", "photoleave"];
        _t.StepFrames(2);
        Assert.False(mode.Active);
        Assert.Equal(1f, _t.World.Clock.TimeScale);
    }

    [Fact]
    public void A_wall_behind_the_orbit_brings_the_camera_in_front_of_it_and_the_chosen_distance_comes_back_past_it()
    {
        var pet = _t.Create("Pet");
        var play = _t.Create("Main Camera");
        play.AddComponent<Camera>();
        play.Transform.Position = new Vector3(0f, 0.6f, -6f);
        var wall = _t.Create("Wall");
        // The wall is 0.2 thick, so its near side lies at z -2.9, between the pet at 0 and the
        // play camera at -6.
        wall.Transform.Position = new Vector3(0f, 1f, -3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        var (mode, _) = Photo(pet);
        _t.StepFrames(1);
        mode.Enter();
        var camera = mode.photoCamera!.Transform;
        Assert.InRange(camera.Position.Z, -2.9f, -2f);

        // Turned round, nothing is in the way: the camera is back at its six metres.
        _t.World.Input.RegisterAxes("Mouse X");
        _t.World.Input.SetAxis("Mouse X", 1f);
        // At about 150 degrees a second, 1.2 s is roughly half a turn, which puts the camera on
        // the side of the pet away from the wall.
        _t.StepSeconds(1.2f);
        _t.World.Input.SetAxis("Mouse X", 0f);
        _t.StepFrames(1);
        Assert.True(MathF.Abs(Vector3.Distance(camera.Position, new Vector3(0f, mode.pivotHeight, 0f)) - 6f) < 0.01f, $"{camera.Position}");
    }

    /// <summary>
    /// The virtual button name ties the button to HeldKey: a key feeding that name presses it
    /// without a pointer, and the click runs the listener the caller adds.
    /// </summary>
    private UIButton Button(Transform parent, string name, string virtualButton, Vector2 at)
    {
        var o = _t.Create(name, parent);
        o.AddComponent<UIRect>().Place(Vector2.Zero, at, new Vector2(80, 80));
        o.AddComponent<UIImage>();
        var button = o.AddComponent<UIButton>();
        button.VirtualButton = virtualButton;
        return button;
    }

    private sealed class HeldKey : IInputSource
    {
        public string[] Names { get; set; } = [];

        public void Sample(InputFrame frame)
        {
            // The names go into each frame that is sampled, so a button stays held until Names is
            // emptied.
            foreach (var name in Names)
            {
                frame.HoldButtonOnScreen(name);
            }
        }
    }

    private (PhotoMode Mode, SceneObject Panel) Photo(SceneObject pet)
    {
        var cameraObject = _t.Create("PhotoCamera");
        var camera = cameraObject.AddComponent<Camera>();
        // The depth is set far above the play camera, which keeps its default, and the object
        // starts hidden, so this camera takes over once the mode switches it on.
        camera.Depth = 100f;
        cameraObject.SetActive(false);
        var root = _t.Create("PhotoMode");
        // The mode sits on a canvas of its own, which has to stay on while the others are hidden.
        root.AddComponent<Canvas>();
        var panel = _t.Create("Panel", root.Transform);
        panel.AddComponent<UIRect>().Fill();
        var status = _t.Create("Status", panel.Transform).AddComponent<UIText>();
        panel.SetActive(false);
        var mode = root.AddComponent<PhotoMode>(p =>
        {
            p.pets = [pet];
            p.panel = panel;
            p.photoCamera = camera;
            p.status = status;
        });
        return (mode, panel);
    }
}
