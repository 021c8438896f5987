/*
 * Poses an animal's bones from weighted motions. AddMotion takes one motion sample, picks the
 * matching pose method and hands the sample's weight on to its Turn and Shift calls, so motions
 * can share the bones during a cross-fade. Strides and single actions follow the sample's phase,
 * while wagging, breathing and other ambient movement follows the clock. Bones are addressed by
 * index, which GetBone maps to transforms. A rig without front legs counts as two-legged and gets
 * its own walk, run and sit.
 */
namespace PuppyTown.Engine.Animation;

/// <summary>
/// The rig of an animal: a body with head, tail and four legs (dog, cat, horse, mouse), or with two legs and
/// wings (a bird: set only the back legs and the wings). Expected layout: the body's pivot at its centre, at
/// <see cref="CharacterRig.Height"/> above the character's feet; head, jaw, tail, legs and wings under the body,
/// each pivoting at its joint, legs hanging down, the tail pointing back, wings pointing out to the sides; a long
/// neck may sit between the body and the head.
/// </summary>
public sealed class AnimalRig : CharacterRig
{
    /// <summary>
    /// Indices run from 0 to BoneCount - 1. A new bone needs a constant, an arm in GetBone and a
    /// higher BoneCount together.
    /// </summary>
    private const int BodyBone = 0;
    private const int HeadBone = 1;
    private const int JawBone = 2;
    private const int TailBone = 3;
    private const int FrontLeftBone = 4;
    private const int FrontRightBone = 5;
    private const int BackLeftBone = 6;
    private const int BackRightBone = 7;
    private const int LeftWingBone = 8;
    private const int RightWingBone = 9;
    private const int NeckBone = 10;

    public Transform? Body { get; set; }

    public Transform? Head { get; set; }

    /// <summary>Optional neck between the body and the head: it holds its rest pose while the head moves.</summary>
    public Transform? Neck { get; set; }

    /// <summary>Optional lower jaw, opened for barks and bites.</summary>
    public Transform? Jaw { get; set; }

    public Transform? Tail { get; set; }

    public Transform? FrontLeftLeg { get; set; }

    public Transform? FrontRightLeg { get; set; }

    public Transform? BackLeftLeg { get; set; }

    public Transform? BackRightLeg { get; set; }

    public Transform? LeftWing { get; set; }

    public Transform? RightWing { get; set; }

    protected override int BoneCount => 11;

    /// <summary>
    /// Both front legs must be missing; a rig with just one still takes the four-legged branches.
    /// </summary>
    private bool TwoLegged => !Has(FrontLeftBone) && !Has(FrontRightBone);

    /// <summary>
    /// Null is a normal answer: a bird has no front legs, yet Jump and Fly still turn them, so Turn
    /// has to accept a bone that is not set.
    /// </summary>
    protected override Transform? GetBone(int index) => index switch
    {
        BodyBone => Body,
        HeadBone => Head,
        JawBone => Jaw,
        TailBone => Tail,
        FrontLeftBone => FrontLeftLeg,
        FrontRightBone => FrontRightLeg,
        BackLeftBone => BackLeftLeg,
        BackRightBone => BackRightLeg,
        LeftWingBone => LeftWing,
        RightWingBone => RightWing,
        NeckBone => Neck,
        _ => null,
    };

    protected override void AddMotion(in MotionSample m, float clock)
    {
        var w = m.Weight;
        var p = m.Phase;
        switch (m.Motion)
        {
            case Motion.Walk or Motion.Crawl:
                Walk(p, w, m.Motion == Motion.Crawl);
                break;
            case Motion.Run:
                Run(p, w);
                break;
            case Motion.Jump or Motion.EnterCar:
                Jump(p, w);
                break;
            case Motion.Attack or Motion.Punch:
                Bite(p, w);
                break;
            case Motion.HeadButt:
                HeadButt(p, w);
                break;
            case Motion.Bark or Motion.Talk or Motion.Talk2:
                Bark(p, clock, w);
                break;
            case Motion.Sit or Motion.Babysit or Motion.Love:
                // The last argument is the tail's wag in degrees: 4 for Babysit, 35 for Love and
                // 10 for plain Sit.
                Sit(clock, w, m.Motion == Motion.Babysit ? 4f : m.Motion == Motion.Love ? 35f : 10f);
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
            case Motion.Wave or Motion.Point:
                PawUp(clock, w, m.Motion == Motion.Wave);
                break;
            case Motion.Cheer or Motion.Victory:
                Hop(clock, w);
                break;
            default:
                Idle(clock, w);
                break;
        }
    }

    private void Idle(float c, float w)
    {
        // Breathing, nodding, looking around and wagging divide the clock differently, so they
        // drift against one another and the idle does not look like a short loop.
        Shift(BodyBone, 0f, 0.012f * Swing(c / 3f), 0f, w);
        Turn(HeadBone, 3f * Swing(c / 4f), 15f * Swing(c / 9f), 0f, w);
        Turn(TailBone, 5f, 15f * Swing(c), 0f, w);
        FoldWings(c, w);
    }

    private void Walk(float p, float w, bool low)
    {
        var a = low ? 18f : 25f;
        if (TwoLegged)
        {
            Turn(BackLeftBone, -30f * Swing(p), 0f, 0f, w);
            Turn(BackRightBone, 30f * Swing(p), 0f, 0f, w);
            Turn(BodyBone, 0f, 0f, 5f * Swing(p), w);
            Shift(HeadBone, 0f, 0f, 0.05f * Swing(2f * p), w);
            FoldWings(p * 4f, w);
        }
        else
        {
            // Diagonal legs move together, front left with back right, and the other pair gets the
            // opposite sign, which makes a trot.
            Turn(FrontLeftBone, -a * Swing(p), 0f, 0f, w);
            Turn(BackRightBone, -a * Swing(p), 0f, 0f, w);
            Turn(FrontRightBone, a * Swing(p), 0f, 0f, w);
            Turn(BackLeftBone, a * Swing(p), 0f, 0f, w);
        }

        // The absolute value lifts the body on both halves of the swing, once per step. Crawling
        // lowers the whole curve by 0.25, so a full swing of 1 gives 0.03 - 0.25 = -0.22.
        Shift(BodyBone, 0f, (0.03f * MathF.Abs(Swing(p))) - (low ? 0.25f : 0f), 0f, w);
        Turn(HeadBone, 4f * Swing(2f * p), 0f, 0f, w);
        Turn(TailBone, 10f, 20f * Swing(p), 0f, w);
    }

    private void Run(float p, float w)
    {
        if (TwoLegged)
        {
            Turn(BackLeftBone, -55f * Swing(p), 0f, 0f, w);
            Turn(BackRightBone, 55f * Swing(p), 0f, 0f, w);
            Turn(BodyBone, 12f, 0f, 4f * Swing(p), w);
            Flap(p * 2f, 35f, w);
        }
        else
        {
            // Unlike in the walk, the front legs swing as a pair against the back legs, as in a
            // gallop. The small offsets keep the two legs of a pair from moving in perfect step.
            Turn(FrontLeftBone, -50f * Swing(p), 0f, 0f, w);
            Turn(FrontRightBone, -50f * Swing(p, -0.08f), 0f, 0f, w);
            Turn(BackLeftBone, 50f * Swing(p, 0.02f), 0f, 0f, w);
            Turn(BackRightBone, 50f * Swing(p, -0.06f), 0f, 0f, w);
            Turn(BodyBone, 8f * Swing(p, 0.25f), 0f, 0f, w);
        }

        Shift(BodyBone, 0f, 0.06f * MathF.Abs(Swing(p)), 0f, w);
        // On four legs this counters the body's pitch at the same offset: 8 one way and 6 the
        // other leave the head turning by only 2.
        Turn(HeadBone, -6f * Swing(p, 0.25f), 0f, 0f, w);
        Turn(TailBone, 25f, 8f * Swing(p), 0f, w);
    }

    private void Jump(float p, float w)
    {
        // Crouches at both ends, for take-off and landing. The air window overlaps both crouches,
        // so the body passes from one into the other without a pause at rest height.
        var crouch = Bump(p, 0f, 0.3f) + Bump(p, 0.75f, 1f);
        var air = Bump(p, 0.2f, 0.85f);
        Shift(BodyBone, 0f, (0.45f * air) - (0.15f * crouch), 0f, w);
        Turn(BodyBone, (-20f * Bump(p, 0.15f, 0.5f)) + (15f * Bump(p, 0.5f, 0.85f)), 0f, 0f, w);
        Turn(FrontLeftBone, -45f * air, 0f, 0f, w);
        Turn(FrontRightBone, -45f * air, 0f, 0f, w);
        Turn(BackLeftBone, 45f * air, 0f, 0f, w);
        Turn(BackRightBone, 45f * air, 0f, 0f, w);
        Turn(TailBone, 30f * air, 0f, 0f, w);
        Flap(p * 3f, 50f * air, w);
    }

    private void Bite(float p, float w)
    {
        // The snap lies inside the lunge: the head first lifts by up to 15, then the larger 25
        // drives it down while the jaw, open from 0.15 to 0.4, closes again.
        var lunge = Bump(p, 0.1f, 0.6f);
        var snap = Bump(p, 0.3f, 0.5f);
        Shift(BodyBone, 0f, -0.05f * lunge, 0.2f * lunge, w);
        Turn(BodyBone, 6f * lunge, 0f, 0f, w);
        Turn(HeadBone, (-15f * lunge) + (25f * snap), 0f, 0f, w);
        Turn(JawBone, 30f * Bump(p, 0.15f, 0.4f), 0f, 0f, w);
        Turn(FrontLeftBone, -25f * lunge, 0f, 0f, w);
        Turn(FrontRightBone, -25f * lunge, 0f, 0f, w);
        Turn(BackLeftBone, 20f * lunge, 0f, 0f, w);
        Turn(BackRightBone, 20f * lunge, 0f, 0f, w);
        Turn(TailBone, 20f * lunge, 0f, 0f, w);
    }

    private void HeadButt(float p, float w)
    {
        // The product of a rising and an inverted ramp goes up until 0.3, holds until 0.7 and is
        // gone at 1. The ram from 0.3 to 0.6 therefore happens with the head already down.
        var lower = Ramp(p, 0f, 0.3f) * (1f - Ramp(p, 0.7f, 1f));
        var ram = Bump(p, 0.3f, 0.6f);
        Turn(HeadBone, 35f * lower, 0f, 0f, w);
        Turn(BodyBone, 10f * lower, 0f, 0f, w);
        Shift(BodyBone, 0f, -0.08f * lower, 0.3f * ram, w);
        Turn(FrontLeftBone, (-15f * lower) + (20f * ram), 0f, 0f, w);
        Turn(FrontRightBone, (-15f * lower) + (20f * ram), 0f, 0f, w);
        Turn(BackLeftBone, 25f * ram, 0f, 0f, w);
        Turn(BackRightBone, 25f * ram, 0f, 0f, w);
    }

    private void Bark(float p, float c, float w)
    {
        // Three barks per pass: the head jerks up and the jaw opens on each.
        var beat = (p * 3f) - MathF.Floor(p * 3f);
        // The rest of each beat after 0.45 is a pause: phase 0.4 gives beat 0.2, inside a bark,
        // while phase 0.5 gives beat 0.5, after it.
        var bark = Bump(beat, 0f, 0.45f);
        Turn(HeadBone, -12f - (10f * bark), 0f, 0f, w);
        Turn(JawBone, 35f * bark, 0f, 0f, w);
        Shift(BodyBone, 0f, 0.01f * Swing(c / 3f), -0.03f * bark, w);
        Turn(FrontLeftBone, -5f * bark, 0f, 0f, w);
        Turn(FrontRightBone, -5f * bark, 0f, 0f, w);
        Turn(TailBone, 20f, 25f * Swing(c * 2f), 0f, w);
    }

    private void Sit(float c, float w, float wag)
    {
        if (TwoLegged)
        {
            Shift(BodyBone, 0f, -0.5f, 0f, w);
            Turn(BackLeftBone, -70f, 0f, 0f, w);
            Turn(BackRightBone, -70f, 0f, 0f, w);
            FoldWings(c, w);
        }
        else
        {
            // The legs hang under the body and tilt with it, so the front legs turn by 32 to
            // cancel the -32 and stand upright, while the back legs add -50 and end at -82, folded
            // forward.
            Turn(BodyBone, -32f, 0f, 0f, w);
            Shift(BodyBone, 0f, -0.22f, -0.12f, w);
            Turn(FrontLeftBone, 32f, 0f, 0f, w);
            Turn(FrontRightBone, 32f, 0f, 0f, w);
            Turn(BackLeftBone, -50f, 0f, 0f, w);
            Turn(BackRightBone, -50f, 0f, 0f, w);
        }

        Turn(HeadBone, 20f + (3f * Swing(c / 4f)), 10f * Swing(c / 7f), 0f, w);
        Turn(TailBone, -30f, wag * Swing(c * 1.5f), 0f, w);
    }

    /// <summary>
    /// Uses neither phase nor clock: the pose is still, and the fall itself comes from the weight
    /// growing during a cross-fade.
    /// </summary>
    private void Dead(float w)
    {
        Turn(BodyBone, 0f, 0f, 90f, w);
        Shift(BodyBone, 0f, -0.6f, 0f, w);
        Turn(HeadBone, 10f, 0f, 15f, w);
        Turn(JawBone, 15f, 0f, 0f, w);
        Turn(FrontLeftBone, -20f, 0f, 0f, w);
        Turn(FrontRightBone, -10f, 0f, 0f, w);
        Turn(BackLeftBone, 15f, 0f, 0f, w);
        Turn(BackRightBone, 25f, 0f, 0f, w);
        Turn(TailBone, -10f, 0f, 0f, w);
        Turn(LeftWingBone, 0f, 0f, 20f, w);
        Turn(RightWingBone, 0f, 0f, -20f, w);
    }

    private void Eat(float c, float w)
    {
        // One value drives head and jaw: at 1 the head is at 53 and the jaw open by 12; at -1 the
        // head is at 37 and the jaw shut, because Max keeps it from turning past closed.
        var chew = Swing(c * 3f);
        Turn(HeadBone, 45f + (8f * chew), 0f, 0f, w);
        Turn(JawBone, 12f * MathF.Max(0f, chew), 0f, 0f, w);
        Turn(BodyBone, 8f, 0f, 0f, w);
        Turn(FrontLeftBone, -10f, 0f, -5f, w);
        Turn(FrontRightBone, -10f, 0f, 5f, w);
        Turn(TailBone, 10f, 25f * Swing(c), 0f, w);
        FoldWings(c, w);
    }

    private void Sad(float c, float w)
    {
        Shift(BodyBone, 0f, -0.06f + (0.008f * Swing(c / 4f)), 0f, w);
        Turn(HeadBone, 28f, 8f * Swing(c / 6f), 0f, w);
        Turn(TailBone, -35f, 0f, 0f, w);
        Turn(LeftWingBone, 0f, 0f, 15f, w);
        Turn(RightWingBone, 0f, 0f, -15f, w);
    }

    private void Fly(float c, float w)
    {
        Flap(c * 3f, 55f, w);
        // Bobs at the same rate as the wingbeat but a quarter swing apart from it, around a lift
        // of 0.3.
        Shift(BodyBone, 0f, 0.3f + (0.05f * Swing(c * 3f, 0.25f)), 0f, w);
        Turn(BodyBone, -5f, 0f, 0f, w);
        Turn(FrontLeftBone, -55f, 0f, 0f, w);
        Turn(FrontRightBone, -55f, 0f, 0f, w);
        Turn(BackLeftBone, 55f, 0f, 0f, w);
        Turn(BackRightBone, 55f, 0f, 0f, w);
        Turn(HeadBone, -10f, 0f, 0f, w);
        Turn(TailBone, 15f, 0f, 0f, w);
    }

    private void PawUp(float c, float w, bool wave)
    {
        Turn(BodyBone, -8f, 0f, 0f, w);
        // Waving swings the paw around the raised angle, between -95 and -55, while pointing holds
        // it at -75. On a winged rig without front legs the right wing makes the gesture instead.
        Turn(FrontRightBone, -75f + (wave ? 20f * Swing(c * 2f) : 0f), 0f, 0f, w);
        Turn(HeadBone, -10f, wave ? 0f : -15f, wave ? 10f * Swing(c) : 0f, w);
        Turn(TailBone, 15f, 25f * Swing(c * 2f), 0f, w);
        Turn(RightWingBone, 0f, 0f, wave ? 60f + (20f * Swing(c * 2f)) : 30f, w);
    }

    private void Hop(float c, float w)
    {
        // The absolute value turns the swing into bounces that do not dip below the rest height,
        // and the legs spread with the height because both use hop.
        var hop = MathF.Abs(Swing(c * 0.8f));
        Shift(BodyBone, 0f, 0.2f * hop, 0f, w);
        Turn(FrontLeftBone, -20f * hop, 0f, 0f, w);
        Turn(FrontRightBone, -20f * hop, 0f, 0f, w);
        Turn(BackLeftBone, 20f * hop, 0f, 0f, w);
        Turn(BackRightBone, 20f * hop, 0f, 0f, w);
        Turn(HeadBone, -10f, 0f, 0f, w);
        Turn(TailBone, 25f, 30f * Swing(c * 3f), 0f, w);
        Flap(c * 2.5f, 45f, w);
    }

    /// <summary>
    /// The wings mirror each other, so they get the same angle with opposite signs. The caller sets
    /// the tempo by scaling a phase or a clock into cycles.
    /// </summary>
    private void Flap(float cycles, float degrees, float w)
    {
        var f = degrees * Swing(cycles);
        Turn(LeftWingBone, 0f, 0f, -f, w);
        Turn(RightWingBone, 0f, 0f, f, w);
    }

    /// <summary>
    /// Stays within 2 degrees of the rest pose, for motions in which the wings have no job.
    /// </summary>
    private void FoldWings(float c, float w)
    {
        Turn(LeftWingBone, 0f, 0f, 2f * Swing(c / 3f), w);
        Turn(RightWingBone, 0f, 0f, -2f * Swing(c / 3f), w);
    }
}
