using System.Numerics;

namespace PuppyTown.Engine.Animation;

/// <summary>
/// Poses a character built from primitive parts from its animator, after the frame's updates. The scene builder
/// sets the bones by reference: each bone is a child object whose pivot is its joint, with its shapes hanging
/// from it. The rig keeps each bone's rest pose from when it first starts (a copy keeps the original's) and writes rest pose plus the blended
/// motions' turns (and small shifts) every frame. While the animator is disabled (a limp ragdoll) the rig
/// leaves the bones alone; when it comes back the bones return to the rig's pose.
/// </summary>
public abstract class CharacterRig : Component
{
    private const int MaxSamples = 4;

    // The rest pose is copied with the character, so a copy of a posed character keeps the true rest pose.
    [CopyOnInstantiate]
    private Transform?[] _bones = [];
    [CopyOnInstantiate]
    private Vector3[] _restPosition = [];
    [CopyOnInstantiate]
    private Quaternion[] _restRotation = [];
    [CopyOnInstantiate]
    private Vector3[] _turn = [];
    [CopyOnInstantiate]
    private Vector3[] _shift = [];
    [CopyOnInstantiate]
    private bool _captured;
    [CopyOnInstantiate]
    private float _height = 1f;

    private float _clockOffset;
    private int _stagger;
    private bool _posed;

    /// <summary>The animator to follow; taken from this object on start when not set.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Height of the hips or body above the feet; 0 takes the root bone's rest height. Shifts scale with it.</summary>
    public float Height { get; set; }

    /// <summary>Within this distance of the rendering camera the pose is written every frame.</summary>
    public const float FullRateDistance = 25f;

    /// <summary>Beyond this distance (or well behind the camera) the pose is written every <see cref="FarInterval"/> frames.</summary>
    public const float FarDistance = 60f;

    /// <summary>Frames between pose writes between <see cref="FullRateDistance"/> and <see cref="FarDistance"/>.</summary>
    public const int MidInterval = 2;

    public const int FarInterval = 4;

    /// <summary>The height shifts are measured in.</summary>
    public float PoseHeight => _height;

    protected abstract int BoneCount { get; }

    /// <summary>Bone <paramref name="index"/>, where index 0 is the root bone (body or hips); null for a bone the model lacks.</summary>
    protected abstract Transform? GetBone(int index);

    /// <summary>Adds one motion's pose with <see cref="MotionSample.Weight"/> through <see cref="Turn"/> and <see cref="Shift"/>.</summary>
    /// <param name="clock">Seconds that run on across state changes, offset per character.</param>
    protected abstract void AddMotion(in MotionSample motion, float clock);

    /// <summary>Takes the bones' current local poses as their rest pose.</summary>
    public void CaptureRestPose()
    {
        var n = BoneCount;
        _bones = new Transform?[n];
        _restPosition = new Vector3[n];
        _restRotation = new Quaternion[n];
        _turn = new Vector3[n];
        _shift = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var b = GetBone(i);
            _bones[i] = b;
            if (b != null)
            {
                _restPosition[i] = b.LocalPosition;
                _restRotation[i] = b.LocalRotation;
            }
        }

        _height = Height > 0f ? Height : (_bones[0] != null && _restPosition[0].Y > 0.01f ? _restPosition[0].Y : 0.5f);
        _captured = true;
    }

    /// <summary>Whether the model has bone <paramref name="index"/>.</summary>
    protected bool Has(int index) => _bones[index] != null;

    /// <summary>Adds a turn of the bone in degrees about its rest axes (Euler X, Y, Z), times <paramref name="weight"/>.</summary>
    protected void Turn(int bone, float x, float y, float z, float weight) => _turn[bone] += new Vector3(x, y, z) * weight;

    /// <summary>Adds a shift of the bone in its parent's axes, in units of <see cref="PoseHeight"/>, times <paramref name="weight"/>.</summary>
    protected void Shift(int bone, float x, float y, float z, float weight) => _shift[bone] += new Vector3(x, y, z) * (weight * _height);

    /// <summary>A sine wave over a cycle: <paramref name="phase"/> 0 to 1 is one full swing.</summary>
    protected static float Swing(float phase, float shift = 0f) => MathF.Sin(2f * MathF.PI * (phase + shift));

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, easing in between.</summary>
    protected static float Ramp(float t, float from, float to)
    {
        var u = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return u * u * (3f - (2f * u));
    }

    /// <summary>A bump that rises from <paramref name="from"/> to 1 in the middle and falls back by <paramref name="to"/>.</summary>
    protected static float Bump(float t, float from, float to)
    {
        var u = (t - from) / (to - from);
        return u is <= 0f or >= 1f ? 0f : MathF.Sin(MathF.PI * u);
    }

    protected internal override void OnStart()
    {
        Animator ??= GetComponent<Animator>();
        if (!_captured)
        {
            CaptureRestPose();
        }

        // Characters placed at different spots breathe and wag out of step.
        var p = Transform.Position;
        _clockOffset = MathF.Abs(MathF.Sin((p.X * 12.9898f) + (p.Z * 78.233f)) * 43.758f) % 10f;
        _stagger = (int)(_clockOffset * 1000f);
    }

    protected internal override void OnLateUpdate()
    {
        var animator = Animator;
        if (animator == null || !animator.IsActiveAndEnabled)
        {
            // Back from a limp spell, the bones take the pose at once, however far away.
            _posed = false;
            return;
        }

        animator.Tick();
        if (!_captured)
        {
            CaptureRestPose();
        }

        if (_posed && !PoseDue())
        {
            return;
        }

        _posed = true;
        Span<MotionSample> samples = stackalloc MotionSample[MaxSamples];
        var n = animator.GetMotionSamples(samples);
        Array.Clear(_turn);
        Array.Clear(_shift);
        var clock = animator.TotalTime + _clockOffset;
        if (n == 0)
        {
            AddMotion(new MotionSample(Motion.Idle, 1f, animator.TotalTime, 0f), clock);
        }

        for (var i = 0; i < n; i++)
        {
            if (samples[i].Weight > 1e-4f)
            {
                AddMotion(samples[i], clock);
            }
        }

        for (var i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (b == null)
            {
                continue;
            }

            // Bones that keep their pose are not written, so their parts keep their cached world matrices.
            var t = _turn[i];
            var rotation = t == Vector3.Zero ? _restRotation[i] : Quaternion.Normalize(_restRotation[i] * MathUtil.FromEulerDegrees(t));
            if (b.LocalRotation != rotation)
            {
                b.LocalRotation = rotation;
            }

            var position = _restPosition[i] + _shift[i];
            if (b.LocalPosition != position)
            {
                b.LocalPosition = position;
            }
        }
    }

    /// <summary>
    /// Whether this frame writes the pose: every frame near the camera, less often far from it or behind it, where
    /// nobody can tell. Characters are staggered, so the far ones do not all pose on the same frame.
    /// </summary>
    private bool PoseDue()
    {
        if (CurrentCamera is not { } camera)
        {
            return true;
        }

        var eye = camera.Transform;
        var to = Transform.Position - eye.Position;
        var d2 = to.LengthSquared();
        if (d2 < FullRateDistance * FullRateDistance)
        {
            return true;
        }

        var behind = Vector3.Dot(to, eye.Forward) < -FullRateDistance * 0.5f;
        var interval = behind || d2 > FarDistance * FarDistance ? FarInterval : MidInterval;
        return (Time.FrameCount + _stagger) % interval == 0;
    }
}
