/*
 * Each frame reads the axes and Shift, passes them to the animator, and turns them into a velocity
 * for the rigid body; either component may be absent.
 */
using System.Numerics;

namespace PuppyTown.Game.player;

/// <summary>A velocity-driven walker: the axes set its speed in world axes, Shift triples it, key 1 replays "idle".</summary>
public sealed class Player : Component
{
    public Animator? anim;

    public RigidBody? rbody;

    public float inputH;

    public float inputV;

    public bool run;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        rbody = GetComponent<RigidBody>();
        run = false;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Digit1))
        {
            anim?.Play("idle");
        }

        run = Input.GetKey(Key.LeftShift);
        inputH = Input.GetAxis("Horizontal");
        inputV = Input.GetAxis("Vertical");
        anim?.SetFloat("inputH", inputH);
        anim?.SetFloat("inputV", inputV);
        anim?.SetBool("run", run);

        var dt = Time.DeltaTime;
        var a = inputV * 50f * dt;
        var b = 0f;
        // Sideways speed and the Shift factor apply only when moving forward. With inputV 1,
        // inputH 0.5 and dt 0.02, a is 1 and b 0.2; Shift makes them 3 and 0.6.
        if (a > 0f)
        {
            b = inputH * 20f * dt;
            if (run)
            {
                a *= 3f;
                b *= 3f;
            }
        }

        if (rbody != null)
        {
            rbody.Velocity = new Vector3(b, 0f, a);
        }
    }
}
