using System.Numerics;
using PuppyTown.Content.Sounds;
using PuppyTown.Game.player;
using PuppyTown.Game.reactions;

namespace PuppyTown.Content.Templates;

/// <summary>
/// Cars built from primitives, tagged "car", with a solid collider and a running engine, and the road pieces
/// around them: waypoint zones that make loops, one-way cars, towing cars with a spring joint, and jump pads.
/// A car's root stands on the road with its nose along +z.
/// </summary>
public static class Vehicles
{
    public const float LoopSpeed = 5f;

    private static readonly Color Tyre = Color.FromHex("#2B2B2B");
    private static readonly Color Glass = Color.FromHex("#9FD3F2");
    private static readonly Color Lamp = Color.FromHex("#FFF3B0");
    private static readonly string[] Paints = ["#E63946", "#3A86FF", "#FFBE0B", "#8AC926", "#F1FAEE", "#FF6F91", "#6A4C93"];

    /// <summary>
    /// A car body: kinematic (moved by its route), or with <paramref name="dynamicBody"/> a heavy body without
    /// gravity, which the tongue's kinematic tip can touch.
    /// </summary>
    public static SceneObject Car(World world, string name, Vector3 at, float yaw, int paint, bool dynamicBody = false, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var car = world.CreateObject(name, parent);
        car.Tag = "car";
        car.Transform.SetPositionAndRotation(at, MathUtil.FromEulerDegrees(0f, yaw, 0f));
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.3f, 3.8f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        var body = car.AddComponent<RigidBody>();
        if (dynamicBody)
        {
            body.Mass = 1200f;
            body.AffectedByGravity = false;
            body.FrozenAxes = FrozenAxes.All;
        }
        else
        {
            body.IsKinematic = true;
        }

        car.AddComponent<BlobShadow>().Radius = 2f;
        var colour = Color.FromHex(Paints[((paint % Paints.Length) + Paints.Length) % Paints.Length]);
        var t = car.Transform;
        var shell = Parts.Part(world, "Body", Shape.Box, colour, new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.6f, 3.8f), t);
        shell.GetComponent<ShapeRenderer>()!.Pattern = Pattern.None;
        Parts.Part(world, "Cabin", Shape.Box, colour.Scaled(0.92f), new Vector3(0f, 1.15f, -0.3f), new Vector3(1.6f, 0.55f, 2f), t);
        Parts.Part(world, "Windscreen", Shape.Box, Glass, new Vector3(0f, 1.15f, 0.71f), new Vector3(1.5f, 0.45f, 0.04f), t);
        Parts.Part(world, "Rear window", Shape.Box, Glass, new Vector3(0f, 1.15f, -1.31f), new Vector3(1.5f, 0.45f, 0.04f), t);
        Parts.Part(world, "Side windows", Shape.Box, Glass, new Vector3(0f, 1.15f, -0.3f), new Vector3(1.62f, 0.4f, 1.7f), t);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.85f : 0.85f;
            var z = i < 2 ? 1.2f : -1.2f;
            var wheel = Parts.Part(world, "Wheel" + i, Shape.Cylinder, Tyre, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.12f, 0.7f), t);
            wheel.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, 90f);
        }

        Parts.Part(world, "Lamp L", Shape.Sphere, Lamp, new Vector3(-0.6f, 0.65f, 1.9f), new Vector3(0.25f, 0.18f, 0.08f), t).GetComponent<ShapeRenderer>()!.Unlit = true;
        Parts.Part(world, "Lamp R", Shape.Sphere, Lamp, new Vector3(0.6f, 0.65f, 1.9f), new Vector3(0.25f, 0.18f, 0.08f), t).GetComponent<ShapeRenderer>()!.Unlit = true;

        var engine = car.AddComponent<AudioSource>();
        engine.Clip = ReactionSounds.Engine;
        engine.Loop = true;
        // Sources are heard at one level wherever they are, and a town has many cars: a quiet idle.
        engine.Volume = 0.06f;
        engine.PlayOnStart = true;
        return car;
    }

    /// <summary>A waypoint zone of 3 × 3 standing on the road at <paramref name="at"/>.</summary>
    public static cutscenecar Waypoint(World world, Vector3 at, cutscenecar.target kind = cutscenecar.target.tarnget, Transform? next = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var zone = world.CreateObject("Waypoint", parent);
        zone.Transform.Position = at;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 3f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.IsTrigger = true;
        var waypoint = zone.AddComponent<cutscenecar>();
        waypoint.t = kind;
        waypoint.Nexttarget = next;
        return waypoint;
    }

    /// <summary>
    /// A closed loop through <paramref name="corners"/> (4 to 8 road corners, in driving order) with
    /// <paramref name="cars"/> cars spread along it, each driving to the corner after its start.
    /// </summary>
    public static (cutscenecar[] Zones, cartrigger[] Cars) Loop(World world, IReadOnlyList<Vector3> corners, int cars = 1, float speed = LoopSpeed, int paint = 0, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Count < 2)
        {
            throw new ArgumentException("A loop needs at least two corners.", nameof(corners));
        }

        var group = world.CreateObject("Car loop", parent);
        var zones = corners.Select(c => Waypoint(world, c, parent: group.Transform)).ToArray();
        for (var i = 0; i < zones.Length; i++)
        {
            zones[i].Nexttarget = zones[(i + 1) % zones.Length].Transform;
        }

        var movers = new cartrigger[Math.Max(0, cars)];
        for (var i = 0; i < movers.Length; i++)
        {
            // Each car starts halfway along a side, heading for that side's end.
            var side = i * zones.Length / movers.Length;
            var from = corners[side];
            var to = corners[(side + 1) % corners.Count];
            var start = Vector3.Lerp(from, to, 0.5f);
            var dir = to - from;
            var yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
            var car = Car(world, "Loop car", start, yaw, paint + i, parent: group.Transform);
            var mover = car.AddComponent<cartrigger>();
            mover.target = zones[(side + 1) % zones.Length].Transform;
            mover.speed = speed;
            movers[i] = mover;
        }

        return (zones, movers);
    }

    /// <summary>A car that drives to <paramref name="target"/> and stops there.</summary>
    public static carcontroller OneWayCar(World world, Vector3 at, Transform target, float speed = LoopSpeed, int paint = 1, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var dir = target.Position - at;
        var car = Car(world, "One-way car", at, MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg, paint, parent: parent);
        var mover = car.AddComponent<carcontroller>();
        mover.Target = target;
        mover.speed = speed;
        return mover;
    }

    /// <summary>
    /// A car the tongue can catch to be towed: a spring joint behind it (connected at the catch), optionally
    /// <see cref="carTrigger"/> so that the caught pet rides as its child. Give it a route with
    /// <see cref="carcontroller"/> or <see cref="cartrigger"/> as for any car.
    /// </summary>
    public static SceneObject TowingCar(World world, Vector3 at, float yaw = 0f, bool ridesAlong = false, int paint = 2, Transform? parent = null)
    {
        var car = Car(world, "Towing car", at, yaw, paint, dynamicBody: true, parent);
        var hitch = car.AddComponent<SpringJoint>();
        hitch.Anchor = new Vector3(0f, 0.6f, -2f);
        hitch.AutoConnectedAnchor = false;
        hitch.ConnectedAnchor = Vector3.Zero;
        hitch.Stiffness = 120f;
        hitch.Damping = 12f;
        hitch.MaxDistance = 2.5f;
        Parts.Part(world, "Tow hook", Shape.Sphere, Color.FromHex("#9AA0A6"), new Vector3(0f, 0.5f, -2f), new Vector3(0.18f), car.Transform);
        if (ridesAlong)
        {
            car.AddComponent<carTrigger>();
        }

        return car;
    }

    /// <summary>A round jump pad on the ground that throws a pet of <paramref name="petMass"/> about 8 units/s upward.</summary>
    public static JUmping JumpPad(World world, Vector3 at, float petMass = 1f, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pad = world.CreateObject("Jump pad", parent);
        pad.Transform.Position = at;
        var zone = pad.AddComponent<BoxCollider>();
        zone.Size = new Vector3(1.6f, 0.6f, 1.6f);
        zone.Center = new Vector3(0f, 0.3f, 0f);
        zone.IsTrigger = true;
        Parts.Part(world, "Base", Shape.Cylinder, Color.FromHex("#4D4D4D"), new Vector3(0f, 0.04f, 0f), new Vector3(1.7f, 0.04f, 1.7f), pad.Transform);
        var top = Parts.Part(world, "Spring top", Shape.Cylinder, Color.FromHex("#FF5D8F"), new Vector3(0f, 0.1f, 0f), new Vector3(1.4f, 0.03f, 1.4f), pad.Transform);
        var look = top.GetComponent<ShapeRenderer>()!;
        look.Pattern = Pattern.Stripes;
        look.PatternColor = Color.White;
        var jump = pad.AddComponent<JUmping>();
        jump.force = 480f * petMass;
        return jump;
    }
}
