/*
 * Moves a character by writing its rigid body's velocity and turning its transform, while feeding
 * the same input to the animator. Each frame probes the ground first, because walking, strafing
 * and jumping all depend on that result; turning does not. The animator's "run" flag doubles as
 * the shared run state, so the point in the frame where it is written matters.
 */
using System.Numerics;

namespace PuppyTown.Game.player;

/// <summary>
/// A rigid-body walker on keys: W and S walk (faster with Shift), A and D turn, E and Q strafe, Space jumps,
/// with a four-ray ground probe under the feet.
/// </summary>
public sealed class charactermove : Component
{
    public Animator? anim;

    public RigidBody? rigid;

    public Transform? trans;

    public float jumpforce;

    /// <summary>On the ground at the last probe.</summary>
    public bool gr;

    private const float ProbeLength = 0.1f;

    /// <summary>
    /// World-axis offsets from the character's position; they do not turn with it.
    /// </summary>
    private static readonly Vector3[] ProbeOffsets =
    [
        new(0.1f, 0.05f, 0.1f),
        new(0.075f, 0.05f, -0.02f),
        new(-0.1f, 0.05f, 0.08f),
        new(-0.1f, 0.05f, -0.05f),
    ];

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        rigid = GetComponent<RigidBody>();
        trans = Transform;
        // Replaces any value set on the field before the start.
        jumpforce = 100f;
    }

    protected override void OnUpdate()
    {
        if (anim == null || rigid == null || trans == null)
        {
            return;
        }

        anim.SetInt("idle", Random.Range(0, 1200));
        gr = Grounded();
        anim.SetBool("grounded", gr);

        var walk = Input.GetAxis("Vertical");
        anim.SetFloat("walk", walk);
        if (Input.GetKey(Key.W) && gr)
        {
            // "run" is written further down, so walking uses the flag from the previous frame,
            // while strafing and jumping see the current one.
            rigid.Velocity = trans.Forward * (anim.GetBool("run") ? 2f : 0.625f);
        }

        // Runs after the W check, so S wins when both are held.
        if (Input.GetKey(Key.S) && gr)
        {
            rigid.Velocity = trans.Forward * (anim.GetBool("run") ? -1.5f : -0.625f);
        }

        anim.SetFloat("turn", Input.GetAxis("Horizontal"));
        if (Input.GetKey(Key.A))
        {
            trans.Rotate(new Vector3(0f, -90f * Time.DeltaTime, 0f), worldSpace: true);
        }

        if (Input.GetKey(Key.D))
        {
            trans.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f), worldSpace: true);
        }

        anim.SetBool("run", Input.GetKey(Key.LeftShift));
        Strafe(walk);
        Jumping(walk);
    }

    private bool Grounded()
    {
        var physics = Physics;
        var position = trans!.Position;
        foreach (var offset in ProbeOffsets)
        {
            // Rays start 0.05 above the position and are 0.1 long, so they reach 0.05 below it.
            // Ignoring the character's own body keeps it from counting as ground.
            if (physics.CastRay(position + offset, -Vector3.UnitY, out _, ProbeLength, ignore: rigid))
            {
                return true;
            }
        }

        return false;
    }

    private void Strafe(float walk)
    {
        var right = Input.GetKey(Key.E);
        var left = Input.GetKey(Key.Q);
        if (!right && !left)
        {
            anim!.SetFloat("strafe", 0f);
            return;
        }

        var run = anim!.GetBool("run");
        if (right && gr && walk == 0f)
        {
            anim.SetFloat("strafe", run ? 2f : 1f);
            rigid!.Velocity = trans!.Right * (run ? 1.2f : 0.625f);
        }

        // With Q and E both held, this later write wins and the character goes left.
        if (left && gr && walk == 0f)
        {
            anim.SetFloat("strafe", run ? -2f : -1f);
            rigid!.Velocity = trans!.Right * (run ? -1.2f : -0.625f);
        }
    }

    private void Jumping(float walk)
    {
        if (!Input.GetKeyDown(Key.Space) || !gr)
        {
            return;
        }

        if (walk <= 0f)
        {
            anim!.Play("TK_IP_jump");
            rigid!.AddForce(Vector3.UnitY * jumpforce * 1.1f, ForceKind.Acceleration);
            return;
        }

        anim!.Play("TK_IP_runjump");
        // With jumpforce 100, a running jump pushes 100 forward and 200 up, a walking one 45
        // forward and 135 up; the standing jump above pushes 110 straight up.
        var push = anim.GetBool("run")
            ? (trans!.Forward + new Vector3(0f, 2f, 0f)) * jumpforce
            : (trans!.Forward + new Vector3(0f, 3f, 0f)) * jumpforce * 0.45f;
        rigid!.AddForce(push, ForceKind.Acceleration);
    }
}
