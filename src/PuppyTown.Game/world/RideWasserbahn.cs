/*
 * Finds the six boats by child name on creation, starts a clip on each in OnStart, and from then
 * on polls them in OnUpdate. Keep does the hand-over: once a boat's start-up clip is no longer
 * playing, it starts the loop. A boat or clip player that was not found stays null and is skipped
 * at each stage.
 */
namespace PuppyTown.Game.world;

/// <summary>The water ride: six boats, boats 1 to 5 each on its own start-up clip first, then all on the loop clip "fahren".</summary>
public sealed class RideWasserbahn : Component
{
    [NonSerialized]
    public SceneObject? boot_01;

    [NonSerialized]
    public SceneObject? boot_02;

    [NonSerialized]
    public SceneObject? boot_03;

    [NonSerialized]
    public SceneObject? boot_04;

    [NonSerialized]
    public SceneObject? boot_05;

    [NonSerialized]
    public SceneObject? boot_06;

    [NonSerialized]
    public ClipPlayer? boot_01_anim;

    [NonSerialized]
    public ClipPlayer? boot_02_anim;

    [NonSerialized]
    public ClipPlayer? boot_03_anim;

    [NonSerialized]
    public ClipPlayer? boot_04_anim;

    [NonSerialized]
    public ClipPlayer? boot_05_anim;

    [NonSerialized]
    public ClipPlayer? boot_06_anim;

    protected override void OnCreate()
    {
        boot_01 = Transform.Find("wasserbahn_boot1")?.SceneObject;
        boot_01_anim = boot_01?.GetComponent<ClipPlayer>();
        boot_02 = Transform.Find("wasserbahn_boot2")?.SceneObject;
        boot_02_anim = boot_02?.GetComponent<ClipPlayer>();
        boot_03 = Transform.Find("wasserbahn_boot3")?.SceneObject;
        boot_03_anim = boot_03?.GetComponent<ClipPlayer>();
        boot_04 = Transform.Find("wasserbahn_boot4")?.SceneObject;
        boot_04_anim = boot_04?.GetComponent<ClipPlayer>();
        boot_05 = Transform.Find("wasserbahn_boot5")?.SceneObject;
        boot_05_anim = boot_05?.GetComponent<ClipPlayer>();
        boot_06 = Transform.Find("wasserbahn_boot6")?.SceneObject;
        boot_06_anim = boot_06?.GetComponent<ClipPlayer>();
    }

    protected override void OnStart()
    {
        // These names must match the ones OnUpdate gives to Keep; with a different name there,
        // Keep would see no start-up clip playing and go straight to the loop.
        boot_01_anim?.Play("init1");
        boot_02_anim?.Play("init2");
        boot_03_anim?.Play("init3");
        boot_04_anim?.Play("init4");
        boot_05_anim?.Play("init5");
        boot_06_anim?.Play("fahren");
    }

    protected override void OnUpdate()
    {
        Keep(boot_01_anim, "init1");
        Keep(boot_02_anim, "init2");
        Keep(boot_03_anim, "init3");
        Keep(boot_04_anim, "init4");
        Keep(boot_05_anim, "init5");
        // Boat 6 begins on the loop, so there is no start-up clip to wait for.
        Keep(boot_06_anim, null);
    }

    /// <summary>Plays the loop clip on a vehicle that is playing neither its start-up clip nor the loop.</summary>
    private static void Keep(ClipPlayer? player, string? init)
    {
        // With boat 3 on "init3" the second test fails and nothing happens; when that clip ends
        // all three tests pass and the loop starts, after which the third test fails, so the loop
        // is not restarted every frame.
        if (player != null && !(init != null && player.IsPlaying(init)) && !player.IsPlaying("fahren"))
        {
            player.Play("fahren");
        }
    }
}
