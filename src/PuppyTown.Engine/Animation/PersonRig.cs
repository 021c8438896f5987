/*
 * Turns a motion sample into joint rotations and hip offsets for a two-legged body. AddMotion
 * picks one pose method by motion and hands it the sample's weight plus a time source: the phase
 * for gaits and one-shot actions, the running clock for the other moving poses, and neither for
 * the still Dead pose. The pose methods keep no state; they only issue Turn and Shift calls
 * against bone indices, which GetBone maps to the assigned transforms. Weight goes into each of
 * those calls, so a pose contributes its share when motions are blended.
 */
namespace PuppyTown.Engine.Animation;

/// <summary>
/// The rig of a two-legged person (people, zombies). Expected layout: the hips' pivot at the hip joints, at
/// <see cref="CharacterRig.Height"/> above the feet; the spine under the hips pivoting at the waist; head and
/// upper arms under the spine (pivots at neck and shoulders), forearms under the upper arms (elbows); legs under
/// the hips (hip joints) with optional shins (knees). Arms and legs hang down.
/// </summary>
public sealed class PersonRig : CharacterRig
{
    /// <summary>
    /// These indices are the contract between the pose methods, GetBone and BoneCount. They run
    /// from 0 to 10 without gaps, so a new bone needs the next index, an arm in GetBone and a
    /// BoneCount one higher.
    /// </summary>
    private const int HipsBone = 0;
    private const int SpineBone = 1;
    private const int HeadBone = 2;
    private const int LeftArmBone = 3;
    private const int LeftForearmBone = 4;
    private const int RightArmBone = 5;
    private const int RightForearmBone = 6;
    private const int LeftLegBone = 7;
    private const int RightLegBone = 8;
    private const int LeftShinBone = 9;
    private const int RightShinBone = 10;

    public Transform? Hips { get; set; }

    public Transform? Spine { get; set; }

    public Transform? Head { get; set; }

    public Transform? LeftArm { get; set; }

    public Transform? LeftForearm { get; set; }

    public Transform? RightArm { get; set; }

    public Transform? RightForearm { get; set; }

    public Transform? LeftLeg { get; set; }

    public Transform? RightLeg { get; set; }

    /// <summary>Optional lower leg, bent at the knee for walking, sitting on a seat and kneeling.</summary>
    public Transform? LeftShin { get; set; }

    public Transform? RightShin { get; set; }

    protected override int BoneCount => 11;

    /// <summary>
    /// Both shins must be present. A rig with only one counts as kneeless, so Sit and Eat choose
    /// the hip height, and Sit also the leg pose, for straight legs.
    /// </summary>
    private bool HasKnees => Has(LeftShinBone) && Has(RightShinBone);

    /// <summary>
    /// A body part left unassigned gives null, as does an index outside the known range, so callers
    /// must accept a missing bone.
    /// </summary>
    protected override Transform? GetBone(int index) => index switch
    {
        HipsBone => Hips,
        SpineBone => Spine,
        HeadBone => Head,
        LeftArmBone => LeftArm,
        LeftForearmBone => LeftForearm,
        RightArmBone => RightArm,
        RightForearmBone => RightForearm,
        LeftLegBone => LeftLeg,
        RightLegBone => RightLeg,
        LeftShinBone => LeftShin,
        RightShinBone => RightShin,
        _ => null,
    };

    /// <summary>
    /// Angles passed to Turn are degrees around X, Y and Z. With limbs hanging down, negative X
    /// brings a limb forward (Sit uses -90 for the thighs), while sideways lift is negative Z on
    /// the left and positive Z on the right.
    /// </summary>
    protected override void AddMotion(in MotionSample m, float clock)
    {
        var w = m.Weight;
        var p = m.Phase;
        switch (m.Motion)
        {
            case Motion.Walk:
                Walk(p, w);
                break;
            case Motion.Run:
                Run(p, w);
                break;
            case Motion.Jump:
                Jump(p, w);
                break;
            case Motion.Attack or Motion.Punch:
                Punch(p, w);
                break;
            case Motion.HeadButt:
                HeadButt(p, w);
                break;
            case Motion.Bark or Motion.Talk:
                Talk(clock, w, false);
                break;
            case Motion.Talk2:
                Talk(clock, w, true);
                break;
            case Motion.Sit:
                Sit(clock, w);
                break;
            case Motion.Dead:
                Dead(w);
                break;
            case Motion.Eat:
                Eat(clock, w);
                break;
            case Motion.Sad:
                Sad(clock, w);
                break;
            case Motion.Fly:
                Fly(clock, w);
                break;
            case Motion.Wave:
                WaveArm(clock, w);
                break;
            case Motion.Cheer:
                Cheer(clock, w);
                break;
            case Motion.Victory:
                Victory(clock, w);
                break;
            case Motion.Point:
                Point(clock, w);
                break;
            case Motion.Crawl:
                Crawl(p, w);
                break;
            case Motion.Babysit:
                Babysit(clock, w);
                break;
            case Motion.EnterCar:
                EnterCar(p, w);
                break;
            case Motion.Love:
                Love(clock, w);
                break;
            // Idle and None both land here, so a sample without a rig pose still leaves the person
            // breathing with lowered arms rather than stiff.
            default:
                Idle(clock, w);
                break;
        }
    }

    /// <summary>
    /// Shared base layer for several standing and seated poses. The head's clock is divided by 11
    /// against 3.5 for the spine, so the look from side to side drifts much more slowly than the
    /// breathing.
    /// </summary>
    private void Breathe(float c, float w)
    {
        Turn(SpineBone, 1.5f * Swing(c / 3.5f), 0f, 0f, w);
        Turn(HeadBone, 0f, 8f * Swing(c / 11f), 0f, w);
    }

    /// <summary>
    /// The arms use the same c / 3.5 as the spine in Breathe, so they open and close in time with
    /// the chest. A swing of 1 puts them 5.5 degrees out from the body, a swing of -1 only 2.5.
    /// </summary>
    private void ArmsDown(float c, float w)
    {
        Turn(LeftArmBone, 0f, 0f, -4f - (1.5f * Swing(c / 3.5f)), w);
        Turn(RightArmBone, 0f, 0f, 4f + (1.5f * Swing(c / 3.5f)), w);
        Turn(LeftForearmBone, -8f, 0f, 0f, w);
        Turn(RightForearmBone, -8f, 0f, 0f, w);
    }

    private void Idle(float c, float w)
    {
        Breathe(c, w);
        ArmsDown(c, w);
        Shift(HipsBone, 0f, 0.004f * Swing(c / 3.5f), 0f, w);
    }

    private void Walk(float p, float w)
    {
        var s = Swing(p);
        Turn(LeftLegBone, -25f * s, 0f, 0f, w);
        Turn(RightLegBone, 25f * s, 0f, 0f, w);

        // The knee bends while its leg swings forward.
        Turn(LeftShinBone, 30f * MathF.Max(0f, Swing(p, 0.2f)), 0f, 0f, w);
        // The right knee takes the negated swing. With the clamp at zero, one knee bends at a time
        // and neither bends backwards.
        Turn(RightShinBone, 30f * MathF.Max(0f, -Swing(p, 0.2f)), 0f, 0f, w);
        // Each arm has the opposite sign to the leg on its side: at s = 1 the left leg is at -25
        // and the left arm at +20, which gives the natural counter-swing.
        Turn(LeftArmBone, 20f * s, 0f, -4f, w);
        Turn(RightArmBone, -20f * s, 0f, 4f, w);
        Turn(LeftForearmBone, -15f, 0f, 0f, w);
        Turn(RightForearmBone, -15f, 0f, 0f, w);
        Turn(SpineBone, 2f, 5f * s, 0f, w);
        // The absolute value lifts the hips on both halves of the swing, so the body rises once
        // for each step rather than once for each full stride.
        Shift(HipsBone, 0f, 0.025f * MathF.Abs(Swing(p, 0.25f)), 0f, w);
    }

    private void Run(float p, float w)
    {
        var s = Swing(p);
        Turn(LeftLegBone, -45f * s, 0f, 0f, w);
        Turn(RightLegBone, 45f * s, 0f, 0f, w);
        // The constant 20 keeps the knees bent throughout the run. The bend grows from 20 degrees
        // at a clamped swing of 0 to 80 at a swing of 1.
        Turn(LeftShinBone, 20f + (60f * MathF.Max(0f, Swing(p, 0.25f))), 0f, 0f, w);
        Turn(RightShinBone, 20f + (60f * MathF.Max(0f, -Swing(p, 0.25f))), 0f, 0f, w);
        Turn(LeftArmBone, 50f * s, 0f, -6f, w);
        Turn(RightArmBone, -50f * s, 0f, 6f, w);
        Turn(LeftForearmBone, -85f, 0f, 0f, w);
        Turn(RightForearmBone, -85f, 0f, 0f, w);
        Turn(SpineBone, 12f, 8f * s, 0f, w);
        // The head hangs under the spine and inherits its 12 degree lean. Turning it back by 8
        // leaves about 4, so the runner looks ahead and not at the ground.
        Turn(HeadBone, -8f, 0f, 0f, w);
        Shift(HipsBone, 0f, 0.05f * MathF.Abs(Swing(p, 0.25f)), 0f, w);
    }

    private void Jump(float p, float w)
    {
        // Crouch covers both the take-off (0 to 0.3) and the landing (0.75 to 1). The air window,
        // 0.2 to 0.85, overlaps both so that one pose flows into the next; moving one window means
        // checking the other.
        var crouch = Bump(p, 0f, 0.3f) + Bump(p, 0.75f, 1f);
        var air = Bump(p, 0.2f, 0.85f);
        Shift(HipsBone, 0f, (0.35f * air) - (0.12f * crouch), 0f, w);
        Turn(LeftLegBone, (-35f * crouch) - (30f * air), 0f, 0f, w);
        Turn(RightLegBone, (-35f * crouch) - (20f * air), 0f, 0f, w);
        Turn(LeftShinBone, (60f * crouch) + (55f * air), 0f, 0f, w);
        Turn(RightShinBone, (60f * crouch) + (45f * air), 0f, 0f, w);
        Turn(SpineBone, 20f * crouch, 0f, 0f, w);
        Turn(LeftArmBone, (30f * crouch) - (150f * air), 0f, -15f * air, w);
        Turn(RightArmBone, (30f * crouch) - (150f * air), 0f, 15f * air, w);
    }

    private void Punch(float p, float w)
    {
        // A guard, a right jab, a left jab.
        var right = Bump(p, 0.05f, 0.45f);
        var left = Bump(p, 0.5f, 0.9f);
        // A full jab lifts the upper arm from -60 to -90 while the elbow opens from -90 to 0,
        // which ends in a straight arm pointing forward. At 0 the arm is back in the guard.
        Turn(RightArmBone, -60f - (30f * right), 0f, 0f, w);
        Turn(RightForearmBone, -90f * (1f - right), 0f, 0f, w);
        Turn(LeftArmBone, -60f - (30f * left), 0f, 0f, w);
        Turn(LeftForearmBone, -90f * (1f - left), 0f, 0f, w);
        // The difference twists the torso one way for the right jab and the other way for the
        // left. The jab windows do not overlap, so the two twists do not cancel.
        Turn(SpineBone, 8f, 18f * (left - right), 0f, w);
        Turn(LeftLegBone, -15f, 0f, 0f, w);
        Turn(RightLegBone, 10f, 0f, 0f, w);
        Turn(LeftShinBone, 15f, 0f, 0f, w);
        Shift(HipsBone, 0f, -0.03f, 0f, w);
    }

    private void HeadButt(float p, float w)
    {
        // The lean back and the strike overlap between 0.3 and 0.35, which avoids a pause at
        // upright. Head and spine angles add up through the hierarchy: a full butt is 40 plus 25,
        // or 65 degrees.
        var wind = Bump(p, 0f, 0.35f);
        var butt = Bump(p, 0.3f, 0.6f);
        Turn(SpineBone, (-15f * wind) + (40f * butt), 0f, 0f, w);
        Turn(HeadBone, (-10f * wind) + (25f * butt), 0f, 0f, w);
        Turn(LeftArmBone, 25f * butt, 0f, -20f * butt, w);
        Turn(RightArmBone, 25f * butt, 0f, 20f * butt, w);
        Shift(HipsBone, 0f, 0f, 0.1f * butt, w);
    }

    private void Talk(float c, float w, bool second)
    {
        Breathe(c, w);
        // One gesture value drives the head tilt and the hands. In the first variant the arms take
        // it with opposite signs, so at g = 1 the left is at -27 and the right at -3, and the
        // hands alternate.
        var g = second ? Swing(c * 0.6f, 0.3f) : Swing(c * 0.8f);
        Turn(HeadBone, 6f * Swing(c * 1.6f), 12f * Swing(c / 3f), 4f * g, w);
        if (second)
        {
            // One hand at the chin, the other gesturing.
            Turn(LeftArmBone, -35f, 0f, -10f, w);
            Turn(LeftForearmBone, -120f, 0f, 0f, w);
            Turn(RightArmBone, -25f - (15f * g), 0f, 15f, w);
            Turn(RightForearmBone, -60f - (20f * g), 0f, 0f, w);
        }
        else
        {
            Turn(LeftArmBone, -15f - (12f * g), 0f, -8f, w);
            Turn(RightArmBone, -15f + (12f * g), 0f, 8f, w);
            Turn(LeftForearmBone, -70f - (20f * g), 0f, 0f, w);
            Turn(RightForearmBone, -70f + (20f * g), 0f, 0f, w);
        }
    }

    private void Sit(float c, float w)
    {
        Breathe(c, w);
        if (HasKnees)
        {
            // On a seat: thighs forward, shins down.
            Shift(HipsBone, 0f, -0.45f, 0f, w);
            // The shin inherits the thigh's turn, so -90 and +90 cancel and the lower leg hangs
            // straight down. Change the two together.
            Turn(LeftLegBone, -90f, 0f, -3f, w);
            Turn(RightLegBone, -90f, 0f, 3f, w);
            Turn(LeftShinBone, 90f, 0f, 0f, w);
            Turn(RightShinBone, 90f, 0f, 0f, w);
        }
        else
        {
            // On the ground, legs out in front.
            Shift(HipsBone, 0f, -0.85f, 0f, w);
            Turn(LeftLegBone, -88f, 0f, -8f, w);
            Turn(RightLegBone, -88f, 0f, 8f, w);
        }

        Turn(SpineBone, -5f, 0f, 0f, w);
        Turn(LeftArmBone, -30f, 0f, -5f, w);
        Turn(RightArmBone, -30f, 0f, 5f, w);
        Turn(LeftForearmBone, -40f, 0f, 0f, w);
        Turn(RightForearmBone, -40f, 0f, 0f, w);
    }

    private void Dead(float w)
    {
        // On the back, arms flung out.
        Turn(HipsBone, -90f, 0f, 0f, w);
        Shift(HipsBone, 0f, -0.85f, 0f, w);
        Turn(HeadBone, -5f, 25f, 0f, w);
        Turn(LeftArmBone, 0f, 0f, -70f, w);
        Turn(RightArmBone, 0f, 0f, 60f, w);
        Turn(LeftForearmBone, -20f, 0f, 0f, w);
        Turn(RightForearmBone, -35f, 0f, 0f, w);
        Turn(LeftLegBone, 0f, 0f, -10f, w);
        Turn(RightLegBone, -10f, 0f, 12f, w);
        Turn(RightShinBone, 15f, 0f, 0f, w);
    }

    private void Eat(float c, float w)
    {
        // Kneeling, hunched, hands to the mouth in turn.
        var chew = Swing(c * 1.5f);
        Shift(HipsBone, 0f, HasKnees ? -0.45f : -0.6f, 0f, w);
        Turn(LeftLegBone, -5f, 0f, -6f, w);
        Turn(RightLegBone, -5f, 0f, 6f, w);
        // With the thigh at -5, the 95 degree knee leaves the shin at 90, flat behind the body as
        // when kneeling.
        Turn(LeftShinBone, 95f, 0f, 0f, w);
        Turn(RightShinBone, 95f, 0f, 0f, w);
        Turn(SpineBone, 40f, 0f, 0f, w);
        Turn(HeadBone, 10f + (6f * chew), 0f, 0f, w);
        Turn(LeftArmBone, -55f - (15f * chew), 0f, -10f, w);
        Turn(RightArmBone, -55f + (15f * chew), 0f, 10f, w);
        Turn(LeftForearmBone, -80f - (20f * chew), 0f, 0f, w);
        Turn(RightForearmBone, -80f + (20f * chew), 0f, 0f, w);
    }

    private void Sad(float c, float w)
    {
        Turn(SpineBone, 15f + (1.5f * Swing(c / 5f)), 0f, 0f, w);
        Turn(HeadBone, 30f, 6f * Swing(c / 8f), 0f, w);
        Turn(LeftArmBone, 5f, 0f, -2f, w);
        Turn(RightArmBone, 5f, 0f, 2f, w);
        Shift(HipsBone, 0f, -0.02f, 0f, w);
    }

    private void Fly(float c, float w)
    {
        var f = 25f * Swing(c * 2f);
        // The flap enters with opposite signs, so both arms rise and fall together: f = 25 gives
        // -60 and 60, f = -25 gives -110 and 110.
        Turn(LeftArmBone, 0f, 0f, -85f + f, w);
        Turn(RightArmBone, 0f, 0f, 85f - f, w);
        Turn(LeftLegBone, 15f, 0f, 0f, w);
        Turn(RightLegBone, 25f, 0f, 0f, w);
        Shift(HipsBone, 0f, 0.2f + (0.04f * Swing(c * 2f, 0.25f)), 0f, w);
    }

    private void WaveArm(float c, float w)
    {
        Breathe(c, w);
        Turn(RightArmBone, 0f, 0f, 150f, w);
        Turn(RightForearmBone, 0f, 0f, 25f * Swing(c * 2f), w);
        Turn(LeftArmBone, 0f, 0f, -4f, w);
        Turn(LeftForearmBone, -10f, 0f, 0f, w);
        Turn(HeadBone, 0f, 0f, 5f, w);
    }

    private void Cheer(float c, float w)
    {
        var hop = MathF.Abs(Swing(c * 0.9f));
        var shake = 15f * Swing(c * 3f);
        // Unlike in Fly, shake has the same sign on both arms, so they sway to the same side
        // together.
        Turn(LeftArmBone, 0f, 0f, -160f + shake, w);
        Turn(RightArmBone, 0f, 0f, 160f + shake, w);
        Turn(LeftForearmBone, 0f, 0f, -10f, w);
        Turn(RightForearmBone, 0f, 0f, 10f, w);
        Shift(HipsBone, 0f, 0.1f * hop, 0f, w);
        Turn(LeftShinBone, 25f * hop, 0f, 0f, w);
        Turn(RightShinBone, 25f * hop, 0f, 0f, w);
        Turn(HeadBone, -15f, 0f, 0f, w);
    }

    private void Victory(float c, float w)
    {
        Breathe(c, w);
        // The absolute value makes the fist pump only upwards from its rest at 140 degrees,
        // reaching 165 at a full swing.
        var pump = MathF.Abs(Swing(c * 1.2f));
        Turn(RightArmBone, 0f, 0f, 140f + (25f * pump), w);
        Turn(RightForearmBone, 0f, 0f, 10f + (20f * pump), w);

        // The other hand on the hip.
        Turn(LeftArmBone, 0f, 0f, -35f, w);
        Turn(LeftForearmBone, -70f, 50f, 0f, w);
        Turn(HeadBone, -10f, 0f, 0f, w);
    }

    private void Point(float c, float w)
    {
        Breathe(c, w);
        Turn(RightArmBone, -88f, -10f, 0f, w);
        Turn(RightForearmBone, -5f, 0f, 0f, w);
        Turn(LeftArmBone, 0f, 0f, -5f, w);
        // The head turns 10 against the spine's -8, so the face stays within about 2 degrees of
        // straight ahead while the torso twists.
        Turn(HeadBone, 0f, 10f, 0f, w);
        Turn(SpineBone, 0f, -8f, 0f, w);
    }

    private void Crawl(float p, float w)
    {
        // Face down, pulling with the arms in turn, legs dragging.
        var s = Swing(p);
        Turn(HipsBone, 80f, 0f, 0f, w);
        Shift(HipsBone, 0f, -0.8f, 0f, w);
        Turn(SpineBone, -10f, 3f * s, 0f, w);
        // Hips at 80 and spine at -10 leave the chest pitched about 70 degrees. The head's -45
        // brings that to about 25, so the crawler looks forward instead of into the ground.
        Turn(HeadBone, -45f, 0f, 0f, w);
        Turn(LeftArmBone, -160f + (25f * s), 0f, -10f, w);
        Turn(RightArmBone, -160f - (25f * s), 0f, 10f, w);
        // Only the arm whose half of the cycle it is bends its elbow. At s = 1 the left forearm is
        // at -25 and the right one stays straight.
        Turn(LeftForearmBone, -25f * MathF.Max(0f, s), 0f, 0f, w);
        Turn(RightForearmBone, -25f * MathF.Max(0f, -s), 0f, 0f, w);
        Turn(LeftLegBone, 8f * s, 0f, -5f, w);
        Turn(RightLegBone, -8f * s, 0f, 5f, w);
        Shift(HipsBone, 0f, 0f, 0.02f * s, w);
    }

    private void Babysit(float c, float w)
    {
        // Cradling arms, rocking gently.
        var rock = Swing(c / 2.2f);
        Turn(SpineBone, 4f, 0f, 6f * rock, w);
        // The head tilts against the spine, -4 to its 6, so it rocks only about a third as far as
        // the body.
        Turn(HeadBone, 20f, 0f, -4f * rock, w);
        Turn(LeftArmBone, -40f, 0f, -5f, w);
        Turn(RightArmBone, -40f, 0f, 5f, w);
        Turn(LeftForearmBone, -85f, 40f, 0f, w);
        Turn(RightForearmBone, -85f, -40f, 0f, w);
        Shift(HipsBone, 0.02f * rock, 0f, 0f, w);
    }

    private void EnterCar(float p, float w)
    {
        // A step in, then ducking down into the seat.
        var duck = Ramp(p, 0.2f, 0.8f);
        var step = Bump(p, 0f, 0.45f);
        Turn(LeftLegBone, (-30f * step) - (70f * duck), 0f, 0f, w);
        Turn(RightLegBone, -70f * duck, 0f, 0f, w);
        Turn(LeftShinBone, (40f * step) + (70f * duck), 0f, 0f, w);
        Turn(RightShinBone, 70f * duck, 0f, 0f, w);
        Shift(HipsBone, 0f, -0.35f * duck, 0.05f * step, w);
        Turn(SpineBone, 40f * duck, 0f, 0f, w);
        Turn(HeadBone, 15f * duck, 0f, 0f, w);
        Turn(LeftArmBone, -40f * duck, 0f, 0f, w);
        // The right arm has its own earlier ramp, 0 to 0.3, so it reaches out before most of the
        // ducking happens.
        Turn(RightArmBone, -55f * Ramp(p, 0f, 0.3f), 0f, 0f, w);
    }

    private void Love(float c, float w)
    {
        Breathe(c, w);
        var sway = Swing(c / 2f);
        Turn(LeftArmBone, -40f, 0f, -55f, w);
        Turn(RightArmBone, -40f, 0f, 55f, w);
        Turn(LeftForearmBone, -35f, 0f, 0f, w);
        Turn(RightForearmBone, -35f, 0f, 0f, w);
        Turn(HeadBone, -5f, 0f, 10f * sway, w);
        // The absolute value lifts the hips at both ends of the sway, giving two small rises for
        // each full side-to-side tilt of the head.
        Shift(HipsBone, 0f, 0.015f * MathF.Abs(sway), 0f, w);
    }
}
