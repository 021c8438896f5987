/*
 * Plays a cutscene against the clock: Timeline calls Step for each index and then waits out the
 * matching StepWaits entry, while OnUpdate moves the actors and the camera whose flags are on. The
 * two share their state through fields: checkboy, checkgirl, checkcat and checkcam say who moves,
 * and checkB, checkG, checkC and checkca pick the goal. No wait depends on arrival, so a changed
 * speed, point or wait can cut a walk short. Most arrays are indexed without a length check, so
 * the scene must fill them completely.
 */
using System.Collections;
using System.Numerics;
using PuppyTown.Game.core;

namespace PuppyTown.Game.app;

/// <summary>
/// The intro cutscene of the first play of a run: a boy, a girl and a cat, nine speech dialogs, a camera over
/// thirteen points, a fade in from black and a fade to black 86.5 s later. A fixed timeline of 30 steps switches
/// the per-frame movers on and off through their flags.
/// </summary>
public sealed class IntroController : Component
{
    /// <summary>Seconds each fade takes.</summary>
    public const float FadeSeconds = 2f;

    /// <summary>The wait after each timeline step; the last step (the final fade) has none.</summary>
    public static readonly IReadOnlyList<float> StepWaits =
    [
        3f, 4f, 1f, 4f, 1f, 4f, 1f, 2f, 3f, 2f, 5f, 5f, 4.5f, 2f, 5f, 6f, 4f, 2f, 4f, 3f, 3f, 4f, 1f, 4f, 1f, 4f, 1f, 1.5f, 1.5f,
    ];

    /// <summary>
    /// Boy, girl, cat, in that order; anim must use the same order, since both are addressed by
    /// fixed index.
    /// </summary>
    public Transform[] characters = [];

    /// <summary>
    /// Index 0 is where step 9 places the boy; 1 and 2 are his walking goals. pointsGirl works the
    /// same way, but in pointsCat all three entries are walking goals.
    /// </summary>
    public Transform[] pointsBoy = [];

    public Transform[] pointsGirl = [];

    public Transform[] pointsCat = [];

    /// <summary>
    /// Entries 0, 1, 11 and 12 are reached by hard cuts, and 2 to 10 by gliding, so inserting a
    /// point shifts both the cuts and the checkca mapping.
    /// </summary>
    public Transform[] CameraPoints = [];

    public bool checkboy;

    public bool checkgirl;

    public bool checkcat;

    public bool checkcam;

    public int checkB;

    public int checkG;

    public int checkC;

    public int checkca;

    public float speed = 5f;

    public float Catspeed = 5f;

    public float camSpeed = 5f;

    public Animator[] anim = [];

    public SceneObject[] dialogues = [];

    public Camera? introCam;

    public UIImage? BlackFade;

    /// <summary>The number of timeline steps.</summary>
    public static int StepCount => StepWaits.Count + 1;

    /// <summary>Seconds of game time from the first step to the final fade.</summary>
    public static float TimelineSeconds => StepWaits.Sum();

    /// <summary>The timeline step that ran last, or -1 before the first.</summary>
    public int CurrentStep { get; private set; } = -1;

    /// <summary>Raised once the final fade to black has finished: what follows the cutscene is wired here.</summary>
    public SceneEvent OnFinished { get; } = new();

    public void FadeIn() => StartSequence(Fade(1f));

    public void FadeOut() => StartSequence(Fade(0f));

    protected override void OnStart()
    {
        if (Prefs.GetInt(PrefKeys.FirstTimePlay) == 0)
        {
            StartSequence(Timeline());
        }

        // The cat stays hidden until step 9, 23 s into the timeline. This and the music change
        // happen even when the timeline does not start.
        characters[2].SceneObject.SetActive(false);
        AudioManager.instance?.StopSound("BGM2");
        AudioManager.instance?.PlaySound("BGM1");
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (checkboy)
        {
            // Other values give no goal, so the boy stands still. Clearing checkboy stops only the
            // movement; the "walk" animation has to be cleared separately, as step 21 does.
            var goal = checkB switch { 0 => pointsBoy[1], 1 => pointsBoy[2], _ => null };
            if (goal != null)
            {
                anim[0].SetBool("walk", true);
                Walk(characters[0], goal, speed * dt);
            }
        }

        if (checkgirl)
        {
            if (checkG == 0)
            {
                anim[1].SetBool("walk", true);
            }

            var goal = checkG switch { 0 => pointsGirl[1], 1 => pointsGirl[2], _ => null };
            if (goal != null)
            {
                Walk(characters[1], goal, speed * dt);
            }
        }

        if (checkcat)
        {
            // Stage 1 sets nothing because "walk" is still on from stage 0.
            if (checkC == 0)
            {
                anim[2].SetBool("walk", true);
            }
            else if (checkC == 2)
            {
                anim[2].SetBool("run", true);
            }

            var goal = checkC switch { 0 => pointsCat[0], 1 => pointsCat[1], 2 => pointsCat[2], _ => null };
            if (goal != null)
            {
                Walk(characters[2], goal, Catspeed * dt);
            }
        }

        if (checkcam && introCam != null)
        {
            var cam = introCam.Transform;
            // Stage 0 glides to point 2 and leaves the rotation alone. Stages 1 to 8 aim at the
            // point two further on (stage 6 goes to point 8) and turn toward its rotation as well.
            if (checkca == 0)
            {
                cam.Position = MathUtil.MoveTowards(cam.Position, CameraPoints[2].Position, camSpeed * dt);
            }
            else if (checkca is >= 1 and <= 8)
            {
                var goal = CameraPoints[checkca + 2];
                cam.Position = MathUtil.MoveTowards(cam.Position, goal.Position, camSpeed * dt);
                // The position moves at constant speed, but the turn covers a fraction of the
                // remaining angle each frame and so slows near the end: at camSpeed 5 and a 0.02 s
                // frame it is a tenth. The clamp stops a long frame from turning past the goal.
                cam.Rotation = Quaternion.Slerp(cam.Rotation, goal.Rotation, Math.Clamp(camSpeed * dt, 0f, 1f));
            }
        }
    }

    private static void Walk(Transform who, Transform goal, float step)
    {
        LookAt(who, goal);
        who.Position = MathUtil.MoveTowards(who.Position, goal.Position, step);
    }

    // Turns the forward axis toward the other's position, about the upright only: a goal a little above or below
    // the feet (the ground under a standing body settles) must not tip the character over. On the spot there is
    // nowhere to turn.
    private static void LookAt(Transform who, Transform at)
    {
        var level = at.Position with { Y = who.Position.Y };
        // The limit is on the squared distance, so it equals 0.001 units.
        if (Vector3.DistanceSquared(who.Position, level) > 1e-6f)
        {
            who.LookAt(level);
        }
    }

    /// <summary>
    /// Moves the overlay's opacity from its present value to the given one, so FadeIn (1) ends in
    /// black and FadeOut (0) reveals the scene. From 1 to 0, after 0.5 s the opacity is 1 + (0 - 1)
    /// * 0.25 = 0.75.
    /// </summary>
    private IEnumerator Fade(float alpha)
    {
        if (BlackFade == null)
        {
            yield break;
        }

        var from = BlackFade.Color.A;
        var t = 0f;
        while (t < FadeSeconds)
        {
            t += Time.DeltaTime;
            BlackFade.Color = BlackFade.Color.WithAlpha(from + ((alpha - from) * Math.Clamp(t / FadeSeconds, 0f, 1f)));
            yield return null;
        }

        BlackFade.Color = BlackFade.Color.WithAlpha(alpha);
    }

    private void Dialog(int i, bool on) => dialogues[i].SetActive(on);

    /// <summary>
    /// Jumps the camera to a point. checkcam must be off at the time, or OnUpdate pulls the camera
    /// away again from the next frame.
    /// </summary>
    private void Cut(int point)
    {
        if (introCam != null)
        {
            introCam.Transform.SetPositionAndRotation(CameraPoints[point].Position, CameraPoints[point].Rotation);
        }
    }

    private void Step(int step)
    {
        CurrentStep = step;
        Animator boy = anim[0], girl = anim[1], cat = anim[2];
        switch (step)
        {
            // Marks the intro as played at its first step, so a cutscene left halfway does not
            // start again until the flag is cleared, which ControllingMenuMain does on quit.
            case 0: Prefs.SetInt(PrefKeys.FirstTimePlay, 1); FadeOut(); break;
            case 1: Dialog(0, true); break;
            case 2: Dialog(0, false); Cut(0); break;
            case 3: Dialog(1, true); break;
            case 4: Dialog(1, false); Cut(1); break;
            case 5: Dialog(2, true); break;
            case 6: Dialog(2, false); break;
            // checkca is still 0 here unless the scene sets it, so this first glide goes to point
            // 2.
            case 7: checkcam = true; Dialog(3, true); break;
            case 8: Dialog(3, false); checkca = 1; checkcam = true; break;
            // Brings in the cat, which walks to its first point while checkC is 0, and puts the
            // boy on his starting point as the camera leaves for point 4.
            case 9:
                checkcam = false;
                characters[2].SceneObject.SetActive(true);
                checkcat = true;
                characters[0].Position = pointsBoy[0].Position;
                boy.SetBool("idle", true);
                checkcam = true;
                checkca = 2;
                break;
            case 10: checkca = 3; checkcam = true; break;
            case 11: checkca = 4; checkcam = true; break;
            case 12: checkcam = true; checkC = 1; checkca = 5; break;
            // Stops the cat wherever it has got to, 4.5 s after step 12 sent it to its second
            // point.
            case 13: checkcat = false; checkcam = false; cat.SetBool("walk", false); cat.SetBool("punch", true); break;
            case 14: cat.SetBool("punch", false); cat.SetBool("sit", true); checkcam = true; checkca = 6; break;
            case 15: checkca = 7; checkcam = true; break;
            case 16: checkcam = false; LookAt(characters[0], characters[2]); boy.SetBool("pointing", true); Dialog(4, true); break;
            case 17:
                Dialog(4, false);
                boy.SetBool("pointing", false);
                checkca = 8;
                checkcam = true;
                girl.SetBool("idle", true);
                characters[1].Position = pointsGirl[0].Position;
                break;
            // The camera glide ends here for good: no later step sets checkcam, which lets the
            // cuts in steps 21, 23 and 25 hold.
            case 18: checkcam = false; LookAt(characters[1], characters[2]); Dialog(5, true); break;
            case 19: Dialog(5, false); checkgirl = true; break;
            // The cat runs and the boy walks from here; OnUpdate sets their "run" and "walk"
            // flags, so only the old poses are cleared. checkcat stays on for the rest of the
            // timeline.
            case 20:
                checkgirl = false;
                girl.SetBool("walk", false);
                cat.SetBool("sit", false);
                checkC = 2;
                checkcat = true;
                checkboy = true;
                break;
            // The boy has had 3 s, at most 15 units at speed 5, before he is stopped for the
            // conversation.
            case 21:
                checkboy = false;
                boy.SetBool("walk", false);
                LookAt(characters[1], characters[0]);
                Cut(11);
                girl.SetBool("talking1", true);
                Dialog(6, true);
                break;
            case 22: Dialog(6, false); break;
            case 23: girl.SetBool("talking1", false); Cut(12); boy.SetBool("talking2", true); Dialog(7, true); break;
            case 24: Dialog(7, false); break;
            case 25: boy.SetBool("talking2", false); Cut(11); girl.SetBool("talking1", true); Dialog(8, true); break;
            case 26: Dialog(8, false); break;
            // "walk" is set by hand because OnUpdate sets it for the girl only while checkG is 0.
            // The boy needs no such line in step 28.
            case 27: girl.SetBool("talking1", false); checkG = 1; girl.SetBool("walk", true); checkgirl = true; break;
            case 28: checkB = 1; checkboy = true; break;
            // Step 29, the last. The walks begun in steps 27 and 28 go on under the fade.
            default: FadeIn(); break;
        }
    }

    private IEnumerator Timeline()
    {
        for (var step = 0; step < StepCount; step++)
        {
            Step(step);
            if (step < StepWaits.Count)
            {
                yield return Wait.Seconds(StepWaits[step]);
            }
        }

        // The last step has no entry in StepWaits, so the fade is waited out here. OnFinished
        // comes about 88.5 s after step 0, even if BlackFade is unset and nothing fades.
        yield return Wait.Seconds(FadeSeconds);
        OnFinished.Invoke();
    }
}
