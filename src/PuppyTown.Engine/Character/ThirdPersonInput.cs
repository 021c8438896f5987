using System.Numerics;

namespace PuppyTown.Engine.Character;

/// <summary>
/// Reads the player's axes and buttons each frame and hands them to the <see cref="ThirdPersonCharacter"/> on the
/// same object: "Horizontal" and "Vertical" move relative to where the camera looks, "run" runs while held (or
/// toggles, for a touch button), "Jump" jumps. Disabled, it reads nothing and the character stops.
/// </summary>
public sealed class ThirdPersonInput : Component
{
    [CopyOnInstantiate]
    private string _horizontalAxis = "Horizontal";
    [CopyOnInstantiate]
    private string _verticalAxis = "Vertical";
    [CopyOnInstantiate]
    private string _runButton = "run";
    [CopyOnInstantiate]
    private string _jumpButton = "Jump";
    [CopyOnInstantiate]
    private bool _runToggles;
    [CopyOnInstantiate]
    private Transform? _view;

    private ThirdPersonCharacter? _character;
    private Camera? _camera;
    private bool _runOn;

    public string HorizontalAxis
    {
        get => _horizontalAxis;
        set => _horizontalAxis = value;
    }

    public string VerticalAxis
    {
        get => _verticalAxis;
        set => _verticalAxis = value;
    }

    public string RunButton
    {
        get => _runButton;
        set => _runButton = value;
    }

    public string JumpButton
    {
        get => _jumpButton;
        set => _jumpButton = value;
    }

    /// <summary>Off (the desktop's Shift): run while held. On: each press switches running on or off.</summary>
    public bool RunToggles
    {
        get => _runToggles;
        set => _runToggles = value;
    }

    /// <summary>What the motion is relative to; null for the camera that renders.</summary>
    public Transform? View
    {
        get => _view;
        set => _view = value;
    }

    /// <summary>The direction last handed to the character.</summary>
    public Vector3 LastMove { get; private set; }

    protected internal override void OnStart() => _character = GetComponent<ThirdPersonCharacter>();

    protected internal override void OnUpdate()
    {
        if (_character == null || _character.IsDestroyed)
        {
            return;
        }

        var h = Input.GetAxis(_horizontalAxis);
        var v = Input.GetAxis(_verticalAxis);
        var (forward, right) = ViewBasis();
        var move = (forward * v) + (right * h);
        if (move.LengthSquared() > 1f)
        {
            move = Vector3.Normalize(move);
        }

        if (_runToggles)
        {
            if (Input.GetButtonDown(_runButton))
            {
                _runOn = !_runOn;
            }
        }
        else
        {
            _runOn = Input.GetButton(_runButton);
        }

        LastMove = move;
        _character.Move(move, _runOn, Input.GetButtonDown(_jumpButton));
    }

    protected internal override void OnDisable()
    {
        _runOn = false;
        LastMove = Vector3.Zero;
        if (_character != null && !_character.IsDestroyed)
        {
            _character.Move(Vector3.Zero, false, false);
        }
    }

    /// <summary>The view's forward and right, flattened onto the ground.</summary>
    private (Vector3 Forward, Vector3 Right) ViewBasis()
    {
        var view = _view;
        if (view == null)
        {
            if (_camera == null || !_camera.IsActiveAndEnabled)
            {
                _camera = CurrentCamera;
            }

            view = _camera?.Transform;
        }

        var forward = view != null ? MathUtil.Flat(view.Forward) : Vector3.UnitZ;
        if (forward.LengthSquared() < 1e-6f)
        {
            // Looking straight down: the view's up points where it faces.
            forward = MathUtil.Flat(view!.Up);
        }

        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);

        // Left-handed, +Y up: right is up x forward.
        var right = Vector3.Cross(Vector3.UnitY, forward);
        return (forward, right);
    }
}
