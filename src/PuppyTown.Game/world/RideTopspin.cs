using System.Numerics;

namespace PuppyTown.Game.world;

/// <summary>
/// The swing-arm ride: the arm turns at 60 degrees per second for 16 to 32 s, pauses 2 to 5 s and turns back the
/// other way; the gondola stays level against the arm and swings ±45 degrees on top.
/// </summary>
public sealed class RideTopspin : Component
{
    [NonSerialized]
    public SceneObject? arme;

    [NonSerialized]
    public SceneObject? gondel;

    [NonSerialized]
    public float arm_rot;

    [NonSerialized]
    public float gondel_sin;

    [NonSerialized]
    public int arm_mode;

    [NonSerialized]
    public float arm_timer;

    [NonSerialized]
    public bool arm_direction;

    protected override void OnCreate()
    {
        arme = Transform.Find("rotationsarm_achse")?.SceneObject;
        gondel = arme?.Transform.Find("gondel")?.SceneObject;
        arm_rot = 0f;
        gondel_sin = 0f;
        arm_mode = 0;
        arm_timer = 0f;
        arm_direction = true;
    }

    protected override void OnStart() => Step();

    protected override void OnUpdate() => Step();

    private void Step()
    {
        var dt = Time.DeltaTime;
        arm_timer -= dt;
        if (arm_mode == 1)
        {
            if (arm_timer < 0f)
            {
                arm_timer = Random.Range(2f, 5f);
                arm_mode = 0;
            }
            else
            {
                arm_rot += arm_direction ? dt * 60f : -(dt * 60f);
            }
        }
        else if (arm_mode == 0 && arm_timer < 0f)
        {
            arm_timer = Random.Range(16f, 32f);
            arm_mode = 1;
            arm_direction = !arm_direction;
        }

        if (arme != null)
        {
            arme.Transform.LocalEulerAngles = new Vector3(arm_rot, 0f, 0f);
        }

        if (gondel != null)
        {
            gondel.Transform.LocalEulerAngles = new Vector3((MathF.Sin(gondel_sin) * 45f) - arm_rot, 0f, 0f);
        }

        gondel_sin += (dt * 5f) % 360f;
    }
}
