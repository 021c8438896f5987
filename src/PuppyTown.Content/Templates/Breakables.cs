/*
 * Builds props that can be smashed. A factory starts a private Builder, which makes the root with
 * its collider, body, shadow and silent break sound; it then adds the visible model with Whole and
 * the hidden fragments with Piece, and ends with Done, which hands both sets to the breakobject
 * reaction and returns the root. Done has to come last, since it copies the list of pieces as it
 * stands. Positions are local to the root, whose origin lies on the ground under the middle of the
 * prop, so a part's height is the height of its centre above the ground.
 */
using System.Numerics;
using PuppyTown.Content.Sounds;
using PuppyTown.Game.reactions;

namespace PuppyTown.Content.Templates;

/// <summary>The kinds of loose things the tongue can grab and break.</summary>
public enum BreakableKind
{
    Crate,
    Barrel,
    Vase,
    Bin,
    Box,
    Watermelon,
}

/// <summary>
/// Loose things that burst into pieces and coins: crates, barrels, vases, bins, cardboard boxes and watermelons.
/// Each factory builds one standing on the ground at <c>at</c>, turned <c>yaw</c> degrees: tagged
/// "attachobject", with its collider and body on the root, the intact model as child "Whole", 4 to 8 inactive
/// pieces with bodies, a break sound (off until the break), the outline that shows near the pet, and the
/// reaction that breaks it when the head hits it.
/// </summary>
public static class Breakables
{
    /// <summary>How near the pet must be for the outline (scene units).</summary>
    public const float OutlineRadius = 3f;

    private static readonly Color Wood = Color.FromHex("#B7793F");
    private static readonly Color DarkWood = Color.FromHex("#7A4A22");
    private static readonly Color Iron = Color.FromHex("#55595E");
    private static readonly Color Clay = Color.FromHex("#D9825B");
    private static readonly Color Glaze = Color.FromHex("#3E7CB1");
    private static readonly Color BinGreen = Color.FromHex("#3D8B49");
    private static readonly Color Card = Color.FromHex("#CFA36A");
    private static readonly Color Tape = Color.FromHex("#E9D9B6");
    private static readonly Color Rind = Color.FromHex("#3F8F3A");
    private static readonly Color Flesh = Color.FromHex("#E8444A");

    /// <summary>
    /// Picks the factory for a kind and passes the arguments on unchanged. The last arm serves
    /// Watermelon and any value without an arm, so a new kind needs its own line here or it will
    /// appear as a melon.
    /// </summary>
    public static SceneObject Create(World world, BreakableKind kind, Vector3 at, float yaw = 0f, Transform? parent = null) => kind switch
    {
        BreakableKind.Crate => Crate(world, at, yaw, parent),
        BreakableKind.Barrel => Barrel(world, at, yaw, parent),
        BreakableKind.Vase => Vase(world, at, yaw, parent),
        BreakableKind.Bin => Bin(world, at, yaw, parent),
        BreakableKind.Box => Box(world, at, yaw, parent),
        _ => Watermelon(world, at, yaw, parent),
    };

    /// <summary>A wooden crate of 0.9 that splits into its six boards.</summary>
    public static SceneObject Crate(World world, Vector3 at, float yaw = 0f, Transform? parent = null)
    {
        // Side of the cube. Every height is derived from it, so that the crate still stands on the
        // ground when it changes: the centre lies at 0.45 and the bottom at 0.
        const float S = 0.9f;
        var b = new Builder(world, "Crate", at, yaw, parent, new Vector3(S), 4f, ReactionSounds.Crash);
        b.Whole(Shape.Box, Wood, new Vector3(0f, S / 2f, 0f), new Vector3(S), Pattern.Stripes, DarkWood);
        // The band is 2% wider than the crate, 0.918 against 0.9, so it stands out 0.009 on each
        // side. At equal width its faces would coincide with the crate's and flicker.
        b.Whole(Shape.Box, DarkWood, new Vector3(0f, S / 2f, 0f), new Vector3(S * 1.02f, 0.1f, S * 1.02f));
        Boards(b, new Vector3(S), 0.08f, Wood, 0.4f);
        return b.Done();
    }

    /// <summary>A cardboard box that falls apart into four walls and its lid.</summary>
    public static SceneObject Box(World world, Vector3 at, float yaw = 0f, Transform? parent = null)
    {
        var size = new Vector3(0.7f, 0.5f, 0.6f);
        var b = new Builder(world, "Box", at, yaw, parent, size, 1.5f, ReactionSounds.Crash);
        b.Whole(Shape.Box, Card, new Vector3(0f, size.Y / 2f, 0f), size);
        // Centred on the top face, so half of its 0.01 thickness shows above the lid. It is 1%
        // longer than the box for the same reason, letting its ends show at the front and back.
        b.Whole(Shape.Box, Tape, new Vector3(0f, size.Y, 0f), new Vector3(0.12f, 0.01f, size.Z * 1.01f));
        var t = 0.04f;
        var h = size.Y / 2f;
        // Centred half a thickness inside the edge, so that the outer face is flush with the
        // intact box: (0.6 - 0.04) / 2 = 0.28, and adding 0.02 gives 0.3. The pieces then appear
        // just where the box stood.
        b.Piece(Shape.Box, Card, new Vector3(0f, h, (size.Z - t) / 2f), new Vector3(size.X, size.Y, t), 0.3f);
        b.Piece(Shape.Box, Card, new Vector3(0f, h, -(size.Z - t) / 2f), new Vector3(size.X, size.Y, t), 0.3f);
        // Side walls are shorter by two thicknesses, 0.52 instead of 0.6, so that they fit between
        // the front and back walls without overlapping them.
        b.Piece(Shape.Box, Card, new Vector3((size.X - t) / 2f, h, 0f), new Vector3(t, size.Y, size.Z - (2f * t)), 0.3f);
        b.Piece(Shape.Box, Card, new Vector3(-(size.X - t) / 2f, h, 0f), new Vector3(t, size.Y, size.Z - (2f * t)), 0.3f);
        b.Piece(Shape.Box, Tape, new Vector3(0f, size.Y - (t / 2f), 0f), new Vector3(size.X, t, size.Z), 0.3f);
        return b.Done();
    }

    /// <summary>An iron-hooped barrel that bursts into six staves and two lids.</summary>
    public static SceneObject Barrel(World world, Vector3 at, float yaw = 0f, Transform? parent = null)
    {
        const float D = 0.7f;
        const float H = 1f;
        var b = new Builder(world, "Barrel", at, yaw, parent, new Vector3(D, H, D), 6f, ReactionSounds.Crash);
        // Cylinders here are 2 high at scale 1, so the height is halved in the scale: 0.5 gives a
        // barrel 1 high. The colliders in Piece rest on the same measure.
        b.Whole(Shape.Cylinder, Wood, new Vector3(0f, H / 2f, 0f), new Vector3(D, H / 2f, D), Pattern.Stripes, DarkWood);
        // The hoops sit at 20% and 80% of the height and are 4% wider than the wood, 0.728 against
        // 0.7, so that they stand out from it.
        b.Whole(Shape.Cylinder, Iron, new Vector3(0f, H * 0.2f, 0f), new Vector3(D * 1.04f, 0.03f, D * 1.04f));
        b.Whole(Shape.Cylinder, Iron, new Vector3(0f, H * 0.8f, 0f), new Vector3(D * 1.04f, 0.03f, D * 1.04f));
        for (var i = 0; i < 6; i++)
        {
            // The staves stand every 60 degrees on a circle of radius 0.7 * 0.42 = 0.294. Stave 1
            // lands at x = 0.255, z = 0.147. Each is 0.385 wide, more than the 0.339 side of a
            // hexagon round that circle, so the ring closes without gaps.
            var a = i * MathF.Tau / 6f;
            var stave = b.Piece(Shape.Box, i % 2 == 0 ? Wood : DarkWood, new Vector3(MathF.Sin(a) * D * 0.42f, H / 2f, MathF.Cos(a) * D * 0.42f), new Vector3(D * 0.55f, H, 0.07f), 0.45f);
            // Turned by the same angle that placed it, so that the thin side of the stave faces
            // outwards. Without this all six would stand parallel.
            stave.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, a * MathUtil.Rad2Deg, 0f);
        }

        // A scale of 0.03 makes the lid 0.06 high, so a centre 0.03 below the rim puts its upper
        // face level with the top of the barrel; the other lid rests on the ground in the same
        // way.
        b.Piece(Shape.Cylinder, DarkWood, new Vector3(0f, H - 0.03f, 0f), new Vector3(D * 0.9f, 0.03f, D * 0.9f), 0.5f);
        b.Piece(Shape.Cylinder, DarkWood, new Vector3(0f, 0.03f, 0f), new Vector3(D * 0.9f, 0.03f, D * 0.9f), 0.5f);
        return b.Done();
    }

    /// <summary>A glazed clay vase that shatters into five shards.</summary>
    public static SceneObject Vase(World world, Vector3 at, float yaw = 0f, Transform? parent = null)
    {
        var b = new Builder(world, "Vase", at, yaw, parent, new Vector3(0.5f, 0.8f, 0.5f), 2f, ReactionSounds.Smash);
        b.Whole(Shape.Sphere, Clay, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.55f, 0.5f), Pattern.Stripes, Glaze);
        b.Whole(Shape.Cylinder, Clay, new Vector3(0f, 0.65f, 0f), new Vector3(0.2f, 0.12f, 0.2f));
        b.Whole(Shape.Cylinder, Glaze, new Vector3(0f, 0.78f, 0f), new Vector3(0.28f, 0.025f, 0.28f));
        for (var i = 0; i < 4; i++)
        {
            // Four shards, a quarter turn apart. The extra 0.4 radians, about 23 degrees, turns
            // the ring away from the axes: shard 0 lands at x = 0.062, z = 0.147.
            var a = (i * MathF.Tau / 4f) + 0.4f;
            var shard = b.Piece(Shape.Box, i % 2 == 0 ? Clay : Glaze, new Vector3(MathF.Sin(a) * 0.16f, 0.3f, MathF.Cos(a) * 0.16f), new Vector3(0.26f, 0.36f, 0.06f), 0.3f);
            // The turn makes the flat side face outwards, and the extra 10 degrees about the third
            // axis tips each shard so that they don't stand like a neat box.
            shard.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, a * MathUtil.Rad2Deg, 10f);
        }

        b.Piece(Shape.Cylinder, Clay, new Vector3(0f, 0.66f, 0f), new Vector3(0.2f, 0.1f, 0.2f), 0.3f);
        return b.Done();
    }

    /// <summary>A street bin with a lid that bursts into its walls, lid and a ball of rubbish.</summary>
    public static SceneObject Bin(World world, Vector3 at, float yaw = 0f, Transform? parent = null)
    {
        var size = new Vector3(0.6f, 0.9f, 0.6f);
        var b = new Builder(world, "Bin", at, yaw, parent, size, 3f, ReactionSounds.Smash);
        b.Whole(Shape.Box, BinGreen, new Vector3(0f, 0.42f, 0f), new Vector3(0.56f, 0.84f, 0.56f), Pattern.Stripes, BinGreen.Scaled(0.8f));
        // The body ends at 0.84 and the lid is 0.06 thick, so its centre is at 0.84 + 0.03 = 0.87
        // and its top at 0.9, the height given to the collider.
        b.Whole(Shape.Box, BinGreen.Scaled(0.75f), new Vector3(0f, 0.87f, 0f), new Vector3(0.62f, 0.06f, 0.62f));
        // Left open at the top because the lid follows as a piece of its own. With the lid and the
        // rubbish that makes seven pieces.
        Boards(b, new Vector3(0.56f, 0.84f, 0.56f), 0.05f, BinGreen, 0.4f, top: false);
        b.Piece(Shape.Box, BinGreen.Scaled(0.75f), new Vector3(0f, 0.87f, 0f), new Vector3(0.62f, 0.06f, 0.62f), 0.4f);
        b.Piece(Shape.Sphere, Color.FromHex("#DADADA"), new Vector3(0f, 0.5f, 0f), new Vector3(0.25f), 0.2f);
        return b.Done();
    }

    /// <summary>A watermelon that bursts into four juicy chunks.</summary>
    public static SceneObject Watermelon(World world, Vector3 at, float yaw = 0f, Transform? parent = null)
    {
        var size = new Vector3(0.6f, 0.42f, 0.42f);
        var b = new Builder(world, "Watermelon", at, yaw, parent, size, 3f, ReactionSounds.Splat);
        b.Whole(Shape.Sphere, Rind, new Vector3(0f, 0.21f, 0f), size, Pattern.Stripes, Rind.Scaled(0.6f));
        for (var i = 0; i < 4; i++)
        {
            // The two tests give the four corners: i = 0 to 3 yields (-, -), (+, -), (-, +) and
            // (+, +) for x and z. The colour follows the same test as x, so the flesh chunks lie
            // at one end and the rind chunks at the other.
            var x = i % 2 == 0 ? -0.15f : 0.15f;
            var z = i < 2 ? -0.1f : 0.1f;
            b.Piece(Shape.Sphere, i % 2 == 0 ? Flesh : Rind, new Vector3(x, 0.21f, z), new Vector3(0.28f, 0.34f, 0.19f), 0.35f);
        }

        return b.Done();
    }

    /// <summary>Walls (and bottom, and top) of a hollow box as pieces.</summary>
    private static void Boards(Builder b, Vector3 size, float t, Color color, float mass, bool top = true)
    {
        // The size is the outer one. Front and back span the full width, the sides fit between
        // them and the bottom lies inside all four. For the crate, 0.9 with 0.08 boards, the sides
        // are 0.74 long and the bottom is 0.74 square. The thickness must stay under half the
        // width and depth, or those lengths reach zero.
        var h = size.Y / 2f;
        b.Piece(Shape.Box, color, new Vector3(0f, h, (size.Z - t) / 2f), new Vector3(size.X, size.Y, t), mass);
        b.Piece(Shape.Box, color, new Vector3(0f, h, -(size.Z - t) / 2f), new Vector3(size.X, size.Y, t), mass);
        b.Piece(Shape.Box, color.Scaled(0.9f), new Vector3((size.X - t) / 2f, h, 0f), new Vector3(t, size.Y, size.Z - (2f * t)), mass);
        b.Piece(Shape.Box, color.Scaled(0.9f), new Vector3(-(size.X - t) / 2f, h, 0f), new Vector3(t, size.Y, size.Z - (2f * t)), mass);
        b.Piece(Shape.Box, color.Scaled(0.8f), new Vector3(0f, t / 2f, 0f), new Vector3(size.X - (2f * t), t, size.Z - (2f * t)), mass);
        if (top)
        {
            b.Piece(Shape.Box, color.Scaled(0.8f), new Vector3(0f, size.Y - (t / 2f), 0f), new Vector3(size.X - (2f * t), t, size.Z - (2f * t)), mass);
        }
    }

    /// <summary>
    /// Holds one prop while it is being put together: construct it, add parts and pieces in any
    /// order, then call Done once. A second Done would add the reaction components to the same root
    /// again.
    /// </summary>
    private sealed class Builder
    {
        private readonly World _world;
        private readonly SceneObject _root;
        private readonly SceneObject _whole;
        private readonly List<Transform> _pieces = [];

        public Builder(World world, string name, Vector3 at, float yaw, Transform? parent, Vector3 size, float mass, AudioClip sound)
        {
            ArgumentNullException.ThrowIfNull(world);
            _world = world;
            _root = world.CreateObject(name, parent);
            _root.Tag = "attachobject";
            _root.Transform.SetPositionAndRotation(at, MathUtil.FromEulerDegrees(0f, yaw, 0f));
            var box = _root.AddComponent<BoxCollider>();
            box.Size = size;
            // Raised by half the height, so that the box stands on the root's origin instead of
            // being sunk halfway into the ground.
            box.Center = new Vector3(0f, size.Y / 2f, 0f);
            _root.AddComponent<RigidBody>().Mass = mass;
            // Follows the wider side and reaches a little past it: the crate gets 0.9 * 0.65 =
            // 0.585, against a half width of 0.45.
            _root.AddComponent<BlobShadow>().Radius = MathF.Max(size.X, size.Z) * 0.65f;
            var crash = _root.AddComponent<AudioSource>();
            crash.Clip = sound;
            // PlayOnStart together with a disabled component holds the sound back: it isn't heard
            // when the prop is placed, and enabling the source is enough to play it.
            crash.PlayOnStart = true;
            crash.Enabled = false;
            _whole = world.CreateObject("Whole", _root.Transform);
        }

        public void Whole(Shape shape, Color color, Vector3 position, Vector3 scale, Pattern pattern = Pattern.None, Color? patternColor = null)
        {
            // The child count is read before the part is made, so the names run Part0, Part1 and
            // so on.
            var part = Parts.Part(_world, "Part" + _whole.Transform.ChildCount, shape, color, position, scale, _whole.Transform);
            // Relies on Parts.Part adding a ShapeRenderer to what it returns. With no pattern
            // colour given, the main colour is used.
            var renderer = part.GetComponent<ShapeRenderer>()!;
            renderer.Pattern = pattern;
            renderer.PatternColor = patternColor ?? color;
        }

        public SceneObject Piece(Shape shape, Color color, Vector3 position, Vector3 scale, float mass)
        {
            // The piece hangs under the root and not under "Whole", so the intact model can be
            // hidden while the pieces show.
            var piece = Parts.Part(_world, "Piece" + _pieces.Count, shape, color, position, scale, _root.Transform);
            var box = piece.AddComponent<BoxCollider>();
            // The collider is in local units and is scaled with the piece, so it must match the
            // unscaled shape: 1 x 2 x 1 for cylinders and capsules, 1 x 1 x 1 for the rest. The
            // barrel lid, scaled (0.63, 0.03, 0.63), gets a box 0.06 high.
            box.Size = shape is Shape.Cylinder or Shape.Capsule ? new Vector3(1f, 2f, 1f) : Vector3.One;
            var body = piece.AddComponent<RigidBody>();
            body.Mass = mass;
            body.AngularDrag = 0.3f;
            // Pieces occupy the same space as the root's collider, so they stay inactive while the
            // prop is whole; active, their bodies would collide with it and each other.
            piece.SetActive(false);
            _pieces.Add(piece.Transform);
            return piece;
        }

        public SceneObject Done()
        {
            var kit = ReactionTemplates.Of(_world);
            var breaks = _root.AddComponent<breakobject>();
            breaks.coins = kit.Coin;
            breaks.particleblast = kit.Blast;
            breaks.coinparticles = kit.CoinBurst;
            breaks.unbreakableobject = _whole.Transform;
            // Copies the transforms into a new collection in the order they were made. A piece
            // added after this would not be part of the break, though it may still be turned or
            // moved through its transform.
            breaks.breakableobject = [.. _pieces];
            _root.AddComponent<ObjBehavriol>().ObjectType = ObjBehavriol.Tag.AttachObject;
            ProximityOutline.AddTo(_root);
            return _root;
        }
    }
}
