using System.Numerics;
using Tackwork;

namespace PuppyTown.Game.Sandbox;

/// <summary>
/// A test rig for the sticky tip: <see cref="ShootKey"/> shoots the kinematic tip from its rest point toward
/// <see cref="Aim"/>; its <see cref="Tacker"/> sticks to what it hits, and the tip draws back to rest with it.
/// The key again lets go. A line from the rest point to the tip shows the tongue.
/// </summary>
public sealed class SandboxTongueShooter : Component
{
    private Tacker? _tacker;
    private LineRenderer? _line;
    private Vector3 _rest;
    private Vector3 _direction;
    private float _out;

    public enum Phase
    {
        Resting,
        Shooting,
        Returning,
        Holding,
    }

    /// <summary>The key that shoots, and releases what is held.</summary>
    public Key ShootKey { get; set; } = Key.F7;

    /// <summary>What the tip is shot toward.</summary>
    public Transform? Aim { get; set; }

    /// <summary>The tip's look, kept on the tip (outside it, so that the tip's children are what it holds).</summary>
    public Transform? Look { get; set; }

    /// <summary>Metres a second, out and back.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>How far the tip goes before it comes back empty.</summary>
    public float Reach { get; set; } = 5f;

    public Phase State { get; private set; }

    protected override void OnStart()
    {
        _tacker = GetComponent<Tacker>();
        _line = GetComponent<LineRenderer>();
        _rest = Transform.Position;
        if (_tacker != null)
        {
            _tacker.Enable = false;
        }
    }

    protected override void OnUpdate()
    {
        if (_tacker == null)
        {
            return;
        }

        var holding = _tacker.ConnectedObjectDataLists.Count > 0;
        if (Input.GetKeyDown(ShootKey))
        {
            if (State == Phase.Resting && Aim != null)
            {
                var to = Aim.Position - _rest;
                _direction = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.UnitX;
                _out = 0f;
                _tacker.Enable = true;
                State = Phase.Shooting;
            }
            else if (State is Phase.Holding or Phase.Returning)
            {
                _tacker.Enable = false;
                State = Phase.Returning;
            }
        }

        var step = Speed * Time.DeltaTime;
        switch (State)
        {
            case Phase.Shooting:
                _out = MathF.Min(_out + step, Reach);
                if (holding || _out >= Reach)
                {
                    State = Phase.Returning;
                }

                break;
            case Phase.Returning:
                _out = MathF.Max(_out - step, 0f);
                if (_out <= 0f)
                {
                    State = _tacker.Enable && holding ? Phase.Holding : Phase.Resting;
                    if (!holding)
                    {
                        _tacker.Enable = false;
                    }
                }

                break;
            case Phase.Holding when !holding:
                State = Phase.Resting;
                _tacker.Enable = false;
                break;
        }

        Transform.Position = _rest + (_direction * _out);
        Look?.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
        _line?.SetPoints([_rest, Transform.Position]);
    }
}
