using System.Numerics;

namespace PuppyTown.Game.photo;

/// <summary>
/// Photo mode: <see cref="Enter"/> pauses the game (time scale 0), hides every other canvas and hands the view to
/// <see cref="photoCamera"/>, which orbits the pet: "Mouse X" and "Mouse Y" (the mouse, the right stick) or the
/// arrow keys turn it, "Mouse Wheel" and "Zoom" (the triggers) or E and Q move it in and out. <see cref="TakePhoto"/> asks
/// the window for a picture of the 3D view without any UI; <see cref="Leave"/> puts back the time scale and the
/// canvases exactly as they were, and the play camera, never touched, draws again.
/// </summary>
public sealed class PhotoMode : Component
{
    /// <summary>The pets; the orbit goes round the one that is shown.</summary>
    public SceneObject[] pets = [];

    /// <summary>Photo mode's own canvas with its hint and buttons; shown only in photo mode.</summary>
    public SceneObject? panel;

    /// <summary>The camera that draws in photo mode, kept inactive otherwise; it should outrank every other camera.</summary>
    public Camera? photoCamera;

    /// <summary>Says where the last photo went, or why it did not.</summary>
    public UIText? status;

    /// <summary>Height above the pet's feet that the orbit looks at.</summary>
    public float pivotHeight = 0.6f;

    public float minDistance = 1.2f;

    public float maxDistance = 14f;

    /// <summary>Degrees a second at full deflection.</summary>
    public float orbitSpeed = 150f;

    /// <summary>The layers whose scenery (colliders without a body) the camera stays this side of: walls, not people.</summary>
    public int collisionLayers = PhysicsWorld.AllLayers;

    private readonly List<Canvas> _hidden = [];
    private float _timeScale = 1f;
    private float _yaw;
    private float _pitch;
    private float _distance;
    private Vector3 _pivot;
    private CaptureRequest? _shot;

    public bool Active { get; private set; }

    /// <summary>The yaw, pitch (degrees) and distance of the orbit.</summary>
    public (float Yaw, float Pitch, float Distance) Orbit => (_yaw, _pitch, _distance);

    /// <summary>The photo asked for last, until the window has taken it.</summary>
    public CaptureRequest? LastShot => _shot;

    public void Enter()
    {
        if (Active || photoCamera == null)
        {
            return;
        }

        var view = CurrentCamera;
        _pivot = PetPosition() + (Vector3.UnitY * pivotHeight);
        var from = view != null ? view.Transform.Position : _pivot + new Vector3(0f, 2f, -4f);
        if (view != null)
        {
            photoCamera.FieldOfView = view.FieldOfView;
        }

        // Start the orbit where the play camera stood, so nothing jumps.
        var offset = from - _pivot;
        _distance = Math.Clamp(offset.Length(), minDistance, maxDistance);
        _yaw = MathF.Atan2(-offset.X, -offset.Z) * MathUtil.Rad2Deg;
        _pitch = Math.Clamp(MathF.Asin(Math.Clamp(offset.Y / MathF.Max(offset.Length(), 1e-4f), -1f, 1f)) * MathUtil.Rad2Deg, -10f, 80f);

        _timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        var own = panel?.GetComponentInParent<Canvas>();
        _hidden.Clear();
        foreach (var canvas in UI.Canvases.ToArray())
        {
            if (!ReferenceEquals(canvas, own) && canvas.Enabled)
            {
                canvas.Enabled = false;
                _hidden.Add(canvas);
            }
        }

        Active = true;
        panel?.SetActive(true);
        if (status != null)
        {
            status.Text = "";
        }

        photoCamera.SceneObject.SetActive(true);
        Place();
        Log.Info("Photo mode on.");
    }

    public void Leave()
    {
        if (!Active)
        {
            return;
        }

        Active = false;
        photoCamera?.SceneObject.SetActive(false);
        panel?.SetActive(false);
        foreach (var canvas in _hidden)
        {
            if (!canvas.IsDestroyed)
            {
                canvas.Enabled = true;
            }
        }

        _hidden.Clear();
        Time.TimeScale = _timeScale;
        Log.Info("Photo mode off.");
    }

    /// <summary>Asks the window for a picture of the view without the UI; the status line says where it went.</summary>
    public void TakePhoto()
    {
        if (!Active)
        {
            return;
        }

        _shot = Host.Captures.Request(CaptureKind.Scene);
        if (status != null)
        {
            status.Text = "Saving...";
        }
    }

    protected override void OnDisable() => Leave();

    protected override void OnUpdate()
    {
        if (!Active)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var turn = Input.GetAxis("Mouse X") + Keys(Key.Right, Key.Left);
        var tilt = Input.GetAxis("Mouse Y") + Keys(Key.Up, Key.Down);
        _yaw = MathUtil.Wrap360(_yaw + (turn * orbitSpeed * dt));
        _pitch = Math.Clamp(_pitch + (tilt * orbitSpeed * 0.6f * dt), -10f, 80f);

        // The wheel comes in notches, a tenth closer each; the triggers and keys push steadily.
        var push = Input.GetAxis("Zoom") + Keys(Key.E, Key.Q);
        var notches = Input.GetAxis("Mouse Wheel");
        _distance = Math.Clamp(_distance * MathF.Exp(-((push * 1.5f * dt) + (notches * 0.1f))), minDistance, maxDistance);
        Place();
        ShowShot();
    }

    private float Keys(Key plus, Key minus) => (Input.GetKey(plus) ? 1f : 0f) - (Input.GetKey(minus) ? 1f : 0f);

    private void Place()
    {
        if (photoCamera == null)
        {
            return;
        }

        var rotation = MathUtil.FromEulerDegrees(_pitch, _yaw, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);

        // A wall between the pet and the camera brings the camera in front of it; the chosen distance stays.
        var distance = _distance;
        if (Physics.CastSphere(_pivot, 0.25f, back, out var hit, _distance, collisionLayers, false, null, staticOnly: true))
        {
            distance = MathF.Max(0.3f, hit.Distance);
        }

        photoCamera.Transform.SetPositionAndRotation(_pivot + (back * distance), rotation);
    }

    private void ShowShot()
    {
        if (_shot == null || _shot.Status == CaptureStatus.Pending || status == null)
        {
            return;
        }

        status.Text = _shot.Status == CaptureStatus.Saved ? $"Saved {Path.GetFileName(_shot.Path)}" : "The photo could not be saved.";
        _shot = null;
    }

    private Vector3 PetPosition()
    {
        foreach (var pet in pets)
        {
            if (pet is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                return pet.Transform.Position;
            }
        }

        var view = CurrentCamera;
        return view != null ? view.Transform.Position + (view.Transform.Forward * 4f) : Vector3.Zero;
    }
}
