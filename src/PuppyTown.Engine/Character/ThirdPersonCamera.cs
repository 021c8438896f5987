using System.Numerics;

namespace PuppyTown.Engine.Character;

/// <summary>
/// Put on the camera's object: follows <see cref="Target"/> from behind and above, orbiting with the "Mouse X"
/// axis and swinging back behind the target when it walks off; it eases after the target and pulls in at once
/// when a wall comes between them, easing out again once the view is clear.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    [CopyOnInstantiate]
    private Transform? _target;
    [CopyOnInstantiate]
    private float _distance = 4.5f;
    [CopyOnInstantiate]
    private float _minDistance = 0.8f;
    [CopyOnInstantiate]
    private float _pivotHeight = 1.2f;
    [CopyOnInstantiate]
    private float _pitch = 18f;
    [CopyOnInstantiate]
    private string _orbitAxis = "Mouse X";
    [CopyOnInstantiate]
    private float _orbitSpeed = 180f;
    [CopyOnInstantiate]
    private float _followSharpness = 10f;
    [CopyOnInstantiate]
    private float _realignDelay = 1.5f;
    [CopyOnInstantiate]
    private float _realignSpeed = 90f;
    [CopyOnInstantiate]
    private float _collisionRadius = 0.2f;
    [CopyOnInstantiate]
    private float _returnSpeed = 3f;
    [CopyOnInstantiate]
    private int _collisionLayers = PhysicsWorld.AllLayers;

    private bool _placed;
    private Vector3 _pivot;
    private float _yaw;
    private float _currentDistance;
    private float _sinceOrbit = float.PositiveInfinity;

    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            _placed = false;
        }
    }

    /// <summary>Distance from the pivot with a clear view.</summary>
    public float Distance
    {
        get => _distance;
        set => _distance = MathF.Max(0.1f, value);
    }

    /// <summary>Closest the camera comes when a wall pushes it in.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(0f, value);
    }

    /// <summary>Height of the point looked at above the target's origin.</summary>
    public float PivotHeight
    {
        get => _pivotHeight;
        set => _pivotHeight = value;
    }

    /// <summary>Degrees the camera looks down.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, -80f, 80f);
    }

    public string OrbitAxis
    {
        get => _orbitAxis;
        set => _orbitAxis = value;
    }

    /// <summary>Degrees per second of orbit at full deflection of the orbit axis.</summary>
    public float OrbitSpeed
    {
        get => _orbitSpeed;
        set => _orbitSpeed = value;
    }

    /// <summary>How quickly the pivot catches up with the target (per second).</summary>
    public float FollowSharpness
    {
        get => _followSharpness;
        set => _followSharpness = MathF.Max(0f, value);
    }

    /// <summary>Seconds after the last orbit before the camera swings back behind a moving target.</summary>
    public float RealignDelay
    {
        get => _realignDelay;
        set => _realignDelay = MathF.Max(0f, value);
    }

    /// <summary>Degrees per second of that swing.</summary>
    public float RealignSpeed
    {
        get => _realignSpeed;
        set => _realignSpeed = MathF.Max(0f, value);
    }

    /// <summary>Radius of the sphere swept from the pivot to find walls.</summary>
    public float CollisionRadius
    {
        get => _collisionRadius;
        set => _collisionRadius = MathF.Max(0.01f, value);
    }

    /// <summary>Metres per second the camera moves back out once a wall is gone.</summary>
    public float ReturnSpeed
    {
        get => _returnSpeed;
        set => _returnSpeed = MathF.Max(0f, value);
    }

    public int CollisionLayers
    {
        get => _collisionLayers;
        set => _collisionLayers = value;
    }

    /// <summary>When set, only scenery (colliders without a rigid body) pushes the camera in, not people or crates passing by.</summary>
    public bool IgnoreBodies { get; set; }

    /// <summary>Current yaw in degrees.</summary>
    public float Yaw => _yaw;

    /// <summary>Current distance from the pivot.</summary>
    public float CurrentDistance => _currentDistance;

    /// <summary>Puts the camera at its place behind the target now, without easing.</summary>
    public void Snap()
    {
        _placed = false;
        if (_target != null)
        {
            Follow(0f);
        }
    }

    protected internal override void OnLateUpdate()
    {
        if (_target == null || _target.SceneObject.IsDestroyed)
        {
            return;
        }

        Follow(Time.DeltaTime);
    }

    private void Follow(float dt)
    {
        var target = _target!;
        var physics = Physics;

        // Follow the target where it is drawn: a body drawn between steps would shake against a camera on its steps.
        physics.GetRenderPose(target, out var targetPosition, out var targetRotation);
        var pivot = targetPosition + (Vector3.UnitY * _pivotHeight);
        var targetForward = MathUtil.Flat(Vector3.Transform(Vector3.UnitZ, targetRotation));
        var targetYaw = targetForward.LengthSquared() > 1e-6f ? MathF.Atan2(targetForward.X, targetForward.Z) * MathUtil.Rad2Deg : _yaw;
        if (!_placed)
        {
            _placed = true;
            _pivot = pivot;
            _yaw = targetYaw;
            _currentDistance = _distance;
            _sinceOrbit = float.PositiveInfinity;
        }
        else
        {
            _pivot = Vector3.Lerp(_pivot, pivot, 1f - MathF.Exp(-_followSharpness * dt));
            var orbit = Input.GetAxis(_orbitAxis);
            if (orbit != 0f)
            {
                _yaw += orbit * _orbitSpeed * dt;
                _sinceOrbit = 0f;
            }
            else
            {
                _sinceOrbit += dt;
            }

            var moving = dt > 0f && MathUtil.Flat(pivot - _pivot).LengthSquared() > 1e-6f;
            if (_sinceOrbit >= _realignDelay && moving)
            {
                _yaw = MathUtil.MoveTowards(_yaw, _yaw + MathUtil.DeltaAngle(_yaw, targetYaw), _realignSpeed * dt);
            }
        }

        _yaw = MathUtil.Wrap360(_yaw);
        var rotation = MathUtil.FromEulerDegrees(_pitch, _yaw, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var allowed = _distance;
        var ignore = target.SceneObject.GetComponentInParent<RigidBody>();
        if (physics.CastSphere(_pivot, _collisionRadius, back, out var hit, _distance, _collisionLayers, false, ignore, IgnoreBodies))
        {
            allowed = MathF.Max(_minDistance, hit.Distance);
        }

        _currentDistance = allowed < _currentDistance || dt <= 0f
            ? allowed
            : MathUtil.MoveTowards(_currentDistance, allowed, _returnSpeed * dt);
        Transform.SetPositionAndRotation(_pivot + (back * _currentDistance), rotation);
    }
}
