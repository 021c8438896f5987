using System.Collections;

namespace PuppyTown.Game.player;

/// <summary>
/// Drives a pet model's animator from the touch controls: one "locomotion" blend from the two axes, and the
/// sad, jump, attack and run animations from their buttons, each with a short lock-out. The model's clips and
/// UI buttons call the entry points (feeding, flying, end of an interaction, sound cues).
/// </summary>
public sealed class SquirrelAnimationHandler : Component
{
    public Animator? Anim;

    /// <summary>A jump may start.</summary>
    public bool Jump = true;

    public AudioSource? AS;

    public AudioClip[] Bark = [];

    public AudioClip[] Walk = [];

    public AudioClip[] jump = [];

    public AudioClip[] Hit = [];

    public AudioClip[] Lick = [];

    public AudioClip[] Eating = [];

    public int barkCount;

    public int walkCount;

    public int JumpCount;

    public int HitCount;

    public int lickCount;

    /// <summary>A sad animation may start.</summary>
    public bool SadCheck = true;

    /// <summary>An attack may start.</summary>
    public bool Attack = true;

    public float tempVer;

    public float tempHori;

    private const string Locomotion = "locomotion";
    private const string AttackIndexParameter = "AttackIndex";
    private const string RunParameter = "run";
    private const string WalkParameter = "walk";
    private const string AttackParameter = "attack";
    private const string JumpParameter = "jump";
    private const string SadParameter = "sad";
    private const string FlyParameter = "fly";
    private const string InteractParameter = "interact";
    private const string FeedParameter = "feed";

    // Movement inside this band counts as a stick at rest.
    private const float DeadZone = 0.05f;

    // The lock-out waits; one cut short by a deactivation reopens its lock-out when the model comes back.
    private Sequence? _sadWait;
    private Sequence? _jumpWait;
    private Sequence? _attackWait;

    /// <summary>
    /// The "locomotion" value for vertical axis <paramref name="v"/> and horizontal axis <paramref name="h"/>, where
    /// <paramref name="previous"/> stays when no rule applies (a small v while turning left on the spot).
    /// </summary>
    public static float LocomotionFor(float v, float h, float previous)
    {
        var value = previous;
        if (v > DeadZone)
        {
            value = v;
        }
        else if (v < -DeadZone)
        {
            value = h < v ? -h : -v;
        }

        if (v < h && h > 0f)
        {
            value = h;
        }

        if (h == 1f || v == -1f || v == 1f || h == -1f)
        {
            value = 1f;
        }

        if (v is > -DeadZone and < DeadZone && h is > -DeadZone and < DeadZone)
        {
            value = 0f;
        }

        return value;
    }

    public void FlyPlayAnim()
    {
        AllOff();
        Anim?.SetBool(FlyParameter, true);
    }

    public void FlyStopAnim()
    {
        AllOff();
        Anim?.SetBool(FlyParameter, false);
    }

    public void StopInteraction()
    {
        AllOff();
        Anim?.SetBool(InteractParameter, false);
    }

    public void JumpSetOff()
    {
        Jump = true;
        AllOff();
        Attack = true;
    }

    public void ActionSetOff()
    {
        Attack = true;
        Anim?.SetBool(AttackParameter, false);
        Jump = true;
    }

    public void setallFeedOff()
    {
        AllOff();
        Anim?.SetBool(FeedParameter, false);
    }

    public void setallFeedOn()
    {
        if (Eating.Length > 0)
        {
            AS?.PlayOneShot(Eating[0]);
        }

        AllOff();
        Anim?.SetBool(FeedParameter, true);
    }

    public void playAudio(AudioClip clip) => AS?.PlayOneShot(clip);

    public void playWalk() => walkCount = Next(walkCount, Walk.Length);

    public void playBark() => barkCount = Next(barkCount, Bark.Length);

    public void playJump() => JumpCount = Next(JumpCount, jump.Length);

    public void playHit() => HitCount = Next(HitCount, Hit.Length);

    public void playLick() => lickCount = Next(lickCount, Lick.Length);

    protected override void OnStart()
    {
        barkCount = walkCount = JumpCount = HitCount = lickCount = 0;
        AS = GetComponent<AudioSource>();
        Anim = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        SadCheck |= WasCutShort(ref _sadWait);
        Jump |= WasCutShort(ref _jumpWait);
        Attack |= WasCutShort(ref _attackWait);
    }

    protected override void OnUpdate()
    {
        var anim = Anim;
        if (anim == null)
        {
            return;
        }

        if (Input.GetButtonDown("sad") && SadCheck)
        {
            AllOff();
            SadCheck = false;
            anim.SetBool(SadParameter, true);
            _sadWait = StartSequence(SadLockOut());
        }

        if (Input.GetButtonDown("Jump") && Jump)
        {
            AllOff();
            Jump = false;
            anim.SetBool(JumpParameter, true);
            _jumpWait = StartSequence(JumpLockOut());
        }

        if (Input.GetButtonDown("Attack") && Attack)
        {
            barkCount = Next(barkCount, Bark.Length);
            AllOff();
            Attack = false;
            anim.SetInt(AttackIndexParameter, Random.Range(0, 3));
            anim.SetBool(AttackParameter, true);
            _attackWait = StartSequence(AttackLockOut());
        }

        tempVer = Input.GetAxis("Vertical");
        tempHori = Input.GetAxis("Horizontal");
        anim.SetFloat(Locomotion, LocomotionFor(tempVer, tempHori, anim.GetFloat(Locomotion)));

        if (Input.GetButtonDown("run"))
        {
            AllOff();
            anim.SetBool(RunParameter, true);
        }
    }

    private static int Next(int count, int length) => count + 1 >= length ? 0 : count + 1;

    private static bool WasCutShort(ref Sequence? wait)
    {
        var cut = wait is { IsRunning: false };
        if (cut)
        {
            wait = null;
        }

        return cut;
    }

    private IEnumerator SadLockOut()
    {
        yield return Wait.Seconds(2f);
        SadCheck = true;
        _sadWait = null;
    }

    private IEnumerator JumpLockOut()
    {
        yield return Wait.Seconds(1f);
        Anim?.SetBool(JumpParameter, false);
        Jump = true;
        AllOff();
        Attack = true;
        _jumpWait = null;
    }

    private IEnumerator AttackLockOut()
    {
        yield return Wait.Seconds(1f);
        Attack = true;
        _attackWait = null;
    }

    // Run, walk, attack and jump off; nothing else.
    private void AllOff()
    {
        if (Anim == null)
        {
            return;
        }

        Anim.SetBool(RunParameter, false);
        Anim.SetBool(WalkParameter, false);
        Anim.SetBool(AttackParameter, false);
        Anim.SetBool(JumpParameter, false);
    }
}
