/*
 * Looks up the seven cars and their clip players on creation, gives each car its own numbered
 * start-up clip in OnStart, then checks all of them on every update. The move to the loop is found
 * by polling in Keep, not by an event from the clip player, so a car changes over on the first
 * update that finds its start-up clip finished.
 */
namespace PuppyTown.Game.world;

/// <summary>The mini coaster: seven cars, each on its own start-up clip first, then on the loop clip "fahren_loop".</summary>
public sealed class RideWildeMaus : Component
{
    [NonSerialized]
    public SceneObject? wagen_01;

    [NonSerialized]
    public SceneObject? wagen_02;

    [NonSerialized]
    public SceneObject? wagen_03;

    [NonSerialized]
    public SceneObject? wagen_04;

    [NonSerialized]
    public SceneObject? wagen_05;

    [NonSerialized]
    public SceneObject? wagen_06;

    [NonSerialized]
    public SceneObject? wagen_07;

    [NonSerialized]
    public ClipPlayer? wagen_01_anim;

    [NonSerialized]
    public ClipPlayer? wagen_02_anim;

    [NonSerialized]
    public ClipPlayer? wagen_03_anim;

    [NonSerialized]
    public ClipPlayer? wagen_04_anim;

    [NonSerialized]
    public ClipPlayer? wagen_05_anim;

    [NonSerialized]
    public ClipPlayer? wagen_06_anim;

    [NonSerialized]
    public ClipPlayer? wagen_07_anim;

    protected override void OnCreate()
    {
        // A car that is not found leaves both its fields null, and the null checks further on pass
        // over it while the other cars still run.
        wagen_01 = Transform.Find("wilde_maus_wagen1")?.SceneObject;
        wagen_01_anim = wagen_01?.GetComponent<ClipPlayer>();
        wagen_02 = Transform.Find("wilde_maus_wagen2")?.SceneObject;
        wagen_02_anim = wagen_02?.GetComponent<ClipPlayer>();
        wagen_03 = Transform.Find("wilde_maus_wagen3")?.SceneObject;
        wagen_03_anim = wagen_03?.GetComponent<ClipPlayer>();
        wagen_04 = Transform.Find("wilde_maus_wagen4")?.SceneObject;
        wagen_04_anim = wagen_04?.GetComponent<ClipPlayer>();
        wagen_05 = Transform.Find("wilde_maus_wagen5")?.SceneObject;
        wagen_05_anim = wagen_05?.GetComponent<ClipPlayer>();
        wagen_06 = Transform.Find("wilde_maus_wagen6")?.SceneObject;
        wagen_06_anim = wagen_06?.GetComponent<ClipPlayer>();
        wagen_07 = Transform.Find("wilde_maus_wagen7")?.SceneObject;
        wagen_07_anim = wagen_07?.GetComponent<ClipPlayer>();
    }

    protected override void OnStart()
    {
        // Needs the players found in OnCreate. Each start-up clip is started only here, so a car
        // that has reached the loop does not go back to it.
        wagen_01_anim?.Play("fahren_init1");
        wagen_02_anim?.Play("fahren_init2");
        wagen_03_anim?.Play("fahren_init3");
        wagen_04_anim?.Play("fahren_init4");
        wagen_05_anim?.Play("fahren_init5");
        wagen_06_anim?.Play("fahren_init6");
        wagen_07_anim?.Play("fahren_init7");
    }

    protected override void OnUpdate()
    {
        // Each car is paired with the same clip name it was started on, because that name is how
        // Keep knows the car is still in its start-up phase.
        Keep(wagen_01_anim, "fahren_init1");
        Keep(wagen_02_anim, "fahren_init2");
        Keep(wagen_03_anim, "fahren_init3");
        Keep(wagen_04_anim, "fahren_init4");
        Keep(wagen_05_anim, "fahren_init5");
        Keep(wagen_06_anim, "fahren_init6");
        Keep(wagen_07_anim, "fahren_init7");
    }

    /// <summary>Plays the loop clip on a vehicle that is playing neither its start-up clip nor the loop.</summary>
    private static void Keep(ClipPlayer? player, string? init)
    {
        // The start-up test protects a car that has not finished its first clip, and the loop test
        // avoids calling Play again on a running loop. If the loop itself ever stops, the next
        // update starts it again.
        if (player != null && !(init != null && player.IsPlaying(init)) && !player.IsPlaying("fahren_loop"))
        {
            player.Play("fahren_loop");
        }
    }
}
