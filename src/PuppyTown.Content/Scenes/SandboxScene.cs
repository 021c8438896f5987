/*
 * Lays out the garden in code and leaves the running of it to components and event listeners.
 * Build registers the input names, places ground, props and obstacles, calls KeepInside for the
 * invisible limits, and then adds the kitten, puppy, panel and follow camera. House, Tree, Shape
 * and Rect are the builders it relies on. Panel wires the treat button to Treat and the slider to
 * the puppy's scale, and both look the puppy up by name when they fire. The two layer constants
 * link the colliders, the camera's mask and the ground mask, so they must agree everywhere.
 */
using System.Numerics;
using PuppyTown.Game.Sandbox;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// A small garden to try the desktop shell in: grass, a path, houses, trees, a pond, a ball, a strolling kitten
/// and the puppy (see <see cref="SandboxPuppy"/>), which walks with the axes, runs with "run" and hops with "Jump"
/// while the engine's third-person camera follows it. The houses, trees, fence and pond are colliders and
/// navigation obstacles on a walkable garden. The panel's treat button chimes and sends hearts up over the
/// puppy; the fifth treat sets off fireworks. A breeze with birdsong loops underneath.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>Invisible walls (the world's edge, the pond's bank): they stop bodies, not the camera.</summary>
    public const int InvisibleWallLayer = 8;

    /// <summary>Tree crowns: nothing collides with them, but the follow camera keeps out of them.</summary>
    public const int FoliageLayer = 9;

    /// <summary>Half the width of the lawn: the world's edge.</summary>
    public const float GroundHalfSize = 80f;

    /// <summary>The pond: its middle and its half widths along x and z.</summary>
    public static readonly Vector3 PondCenter = new(6, 0, 3);

    /// <summary>
    /// X is the half width along x, but Y is the half width along world z. The pond's shape uses
    /// the doubled values, 5 by 3.5, and KeepInside bends its bank along the same ellipse.
    /// </summary>
    public static readonly Vector2 PondRadii = new(2.5f, 1.75f);

    private static readonly Color Grass = Color.FromHex("#7CC45A");
    private static readonly Color PathStone = Color.FromHex("#E8D7B0");

    /// <summary>Builds the scene.</summary>
    public static void Build(World world) => Build(world, 0);

    /// <summary>Builds the scene; <paramref name="extraProps"/> adds that many more props in rings around the garden (benchmarks).</summary>
    public static void Build(World world, int extraProps)
    {
        ArgumentNullException.ThrowIfNull(world);

        // What the puppy, its touch buttons and the follow camera read; scripts may name only these.
        world.Input.RegisterButtons("Jump", "run", "Tongue");
        // TouchButton binds "Jump" and "Tongue" by these same strings, so renaming one means
        // changing both places.
        world.Input.RegisterAxes("Horizontal", "Vertical", "Mouse X");
        var lightObject = world.CreateObject("Lighting");
        var lighting = lightObject.AddComponent<SceneLighting>();
        lighting.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.55f));

        // The plane's 160 is twice GroundHalfSize, from which KeepInside sizes the walls. They are
        // separate values, so a new lawn size has to be entered in both.
        var ground = Shape(world, "Ground", Engine.Rendering.Shape.Plane, Grass, new Vector3(0, 0, 0), new Vector3(160, 1, 160));
        var groundBox = ground.AddComponent<BoxCollider>();
        // The size is in the plane's local units: scaled by 160 it spans the whole lawn and is 0.2
        // thick. The centre at -0.1 brings its top to y = 0, the level everything stands on.
        groundBox.Size = new Vector3(1, 0.2f, 1);
        groundBox.Center = new Vector3(0, -0.1f, 0);

        // The kitten's walkable garden: a box of ground around the houses, without reading the whole lawn.
        var garden = world.CreateObject("Garden");
        garden.Transform.Position = new Vector3(0, -0.05f, 10);
        var walk = garden.AddComponent<NavigationSurface>();
        // Covers x from -18 to 18 and z from -10 to 30, and its top also lies at y = 0. A spot for
        // the kitten has to be inside this box, so its starting point must be too.
        walk.Size = new Vector3(36, 0.1f, 40);
        ground.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Checks;
        ground.GetComponent<ShapeRenderer>()!.PatternColor = Grass.Scaled(0.96f);
        ground.GetComponent<ShapeRenderer>()!.PatternScale = 0.25f;

        var path = Shape(world, "Path", Engine.Rendering.Shape.Box, PathStone, new Vector3(0, 0.0f, 6), new Vector3(3, 0.04f, 40));
        path.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Checks;
        path.GetComponent<ShapeRenderer>()!.PatternColor = PathStone.Scaled(0.9f);
        path.GetComponent<ShapeRenderer>()!.PatternScale = 1f;

        House(world, new Vector3(-7, 0, 10), Color.FromHex("#F2E3C6"), Color.FromHex("#C8553D"));
        House(world, new Vector3(7.5f, 0, 14), Color.FromHex("#BFD7EA"), Color.FromHex("#3D5A80"));
        House(world, new Vector3(-8, 0, 22), Color.FromHex("#F6D6AD"), Color.FromHex("#6A994E"));

        var pond = Shape(world, "Pond", Engine.Rendering.Shape.Cylinder, Color.FromHex("#5DA9E9"), PondCenter, new Vector3(PondRadii.X * 2f, 0.04f, PondRadii.Y * 2f));
        pond.AddComponent<NavigationObstacle>().Size = new Vector3(0.9f, 2f, 0.9f);
        pond.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Stripes;
        pond.GetComponent<ShapeRenderer>()!.PatternColor = Color.FromHex("#7BC0F2");

        for (var i = 0; i < 14; i++)
        {
            // Each tree turns about 137.5 degrees further, so neighbours in the count never line
            // up, while the radius cycles through 12, 15, 18 and 21 around z = 10. For i = 5 the
            // radius is 15 and the size 1.3, at about x = 12.7, z = 2.
            var a = i * 2.39996f;
            var r = 12f + (i % 4 * 3f);
            Tree(world, new Vector3(MathF.Cos(a) * r, 0, (MathF.Sin(a) * r) + 10f), 0.8f + (i % 3 * 0.25f));
        }

        for (var i = 0; i < 10; i++)
        {
            // The posts are only drawn; the rail's collider below stops bodies for the whole
            // fence.
            Shape(world, $"Fence{i}", Engine.Rendering.Shape.Box, Color.White, new Vector3(-12f + (i * 0.8f), 0.4f, 4), new Vector3(0.12f, 0.8f, 0.12f));
        }

        var rail = Shape(world, "FenceRail", Engine.Rendering.Shape.Box, Color.White, new Vector3(-8.4f, 0.55f, 4), new Vector3(7.4f, 0.1f, 0.08f));
        // Sizes are multiplied by the rail's own thin scale: 11 × 0.1 gives a wall 1.1 high and
        // 1.5 × 0.08 one 0.12 thick. Centred at 0.55 it reaches from the ground to 1.1, so nothing
        // slips under the rail.
        rail.AddComponent<BoxCollider>().Size = new Vector3(1, 11f, 1.5f);
        rail.AddComponent<NavigationObstacle>();

        var colors = new[] { "#FF6B6B", "#FFD93D", "#C77DFF", "#FFFFFF", "#FF9F1C" };
        for (var i = 0; i < 24; i++)
        {
            // Integer division makes four rows of six, with odd rows shifted by 0.25. Flower 8 is
            // in row 1, column 2: x = -4 + 1 + 0.25 = -2.75 and z = 2.6.
            var x = -4f + (i % 6 * 0.5f) + (i / 6 % 2 * 0.25f);
            var z = 2f + (i / 6 * 0.6f);
            Shape(world, $"Flower{i}", Engine.Rendering.Shape.Sphere, Color.FromHex(colors[i % colors.Length]), new Vector3(x, 0.25f, z), new Vector3(0.25f));
            Shape(world, $"Stem{i}", Engine.Rendering.Shape.Cylinder, Color.FromHex("#2D6A4F"), new Vector3(x, 0.1f, z), new Vector3(0.04f, 0.1f, 0.04f));
        }

        var ball = Shape(world, "Ball", Engine.Rendering.Shape.Sphere, Color.FromHex("#E63946"), new Vector3(2.5f, 0.35f, 1.5f), new Vector3(0.7f));
        ball.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Stripes;
        ball.GetComponent<ShapeRenderer>()!.PatternColor = Color.White;
        ball.GetComponent<ShapeRenderer>()!.PatternScale = 3f;
        ball.AddComponent<BlobShadow>().Radius = 0.4f;
        // The radius is local: 0.5 times the scale of 0.7 is 0.35, the height the ball is placed
        // at, so it starts resting on the grass.
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>().Mass = 0.4f;
        var glow = ball.AddComponent<HighlightOutline>();
        glow.On = true;
        glow.Width = 3f;

        // A guide line on the grass from the puppy toward the ball.
        var guide = world.CreateObject("Guide").AddComponent<LineRenderer>();
        guide.Alignment = LineAlignment.Flat;
        guide.StartColor = new Color(1f, 1f, 1f, 0.9f);
        guide.EndColor = new Color(1f, 0.85f, 0.2f, 0.9f);
        guide.Width = 0.18f;
        // These points are fixed when the scene is built and do not follow the puppy or the ball.
        // The last one stops at x = 2.1, just short of the ball's edge at 2.15.
        guide.SetPoints([new Vector3(0.3f, 0, 0.8f), new Vector3(1.2f, 0, 1.5f), new Vector3(2.1f, 0, 1.5f)]);

        for (var i = 0; i < extraProps; i++)
        {
            // Eighty props fill a ring before the next one starts 3 units further out. For i = 100
            // the ring is 33 and the angle 20/80 of a turn, which lands at x = 0, z = 43.
            var ring = 30f + (i / 80 * 3f);
            var a = i % 80 / 80f * MathF.Tau;
            var p = new Vector3(MathF.Cos(a) * ring, 0, (MathF.Sin(a) * ring) + 10f);
            // Shape and pattern come straight from the remainder, so the mix depends on the
            // numeric order of both enums.
            var kind = (Engine.Rendering.Shape)(i % 5);
            var s = Shape(world, $"Prop{i}", kind, Color.FromHex(colors[i % colors.Length]), p + new Vector3(0, 0.8f, 0), new Vector3(1.2f));
            s.GetComponent<ShapeRenderer>()!.Pattern = (Pattern)(i % 4);
            s.GetComponent<ShapeRenderer>()!.PatternColor = Color.White;
        }

        KeepInside(world);
        SandboxKitten.Build(world, new Vector3(-3.5f, 0, 8));
        SandboxTackRig.Build(world, new Vector3(2.8f, 0, 7f));
        // Built before the name tag and the camera, which both need its transform.
        var puppy = SandboxPuppy.Build(world, new Vector3(0, 0.02f, 0));
        var ambience = world.CreateObject("Ambience").AddComponent<AudioSource>();
        ambience.Clip = SandboxSounds.Garden;
        ambience.Loop = true;
        ambience.Volume = 0.35f;
        ambience.PlayOnStart = true;
        // As a child of the puppy the tag follows it, and its height of 1.55 grows and shrinks
        // with the size slider.
        var label = world.CreateObject("NameTag", puppy.Transform);
        label.Transform.LocalPosition = new Vector3(0, 1.55f, 0);
        var tag = label.AddComponent<TextMesh>();
        tag.Text = "Biscuit";
        tag.CharacterSize = 0.32f;
        tag.Anchor = TextAlignment.Bottom;
        tag.OutlineColor = new Color(0.1f, 0.1f, 0.15f, 0.9f);
        // The argument runs first: Panel creates the canvas and returns its transform, and the
        // video button is then placed on that same canvas.
        SandboxAds.Build(world, Panel(world));
        var cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        var follow = cameraObject.AddComponent<ThirdPersonCamera>();
        follow.Distance = 7.5f;
        follow.Pitch = 21f;
        follow.PivotHeight = 0.8f;
        follow.Target = puppy.Transform;
        // Clears only bit 8, so the camera passes through the invisible walls but is still held
        // off by the tree crowns on layer 9.
        follow.CollisionLayers = PhysicsWorld.AllLayers & ~(1 << InvisibleWallLayer);
    }

    // The lawn's edge is walled, a fall below it is put back, the pond has a bank the puppy stops at, and tree
    // crowns (whose bottoms clear the kitten) are solid to the camera only.
    private static void KeepInside(World world)
    {
        var edge = world.CreateObject("World Edge");
        var bounds = edge.AddComponent<WorldBounds>();
        bounds.Size = new Vector3(GroundHalfSize * 2f, 30f, GroundHalfSize * 2f);
        bounds.WallLayer = InvisibleWallLayer;
        // Both special layers are left out, so neither a wall nor a tree crown counts as ground
        // when something is put back.
        bounds.GroundLayers = PhysicsWorld.AllLayers & ~(1 << InvisibleWallLayer) & ~(1 << FoliageLayer);

        var bank = world.CreateObject("Pond Bank");
        bank.Transform.Position = PondCenter;
        // Twenty straight boxes approximate the ellipse; more segments follow it more closely at
        // the cost of more colliders.
        const int Segments = 20;
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            var p0 = new Vector3(MathF.Cos(a0) * PondRadii.X, 0, MathF.Sin(a0) * PondRadii.Y);
            var p1 = new Vector3(MathF.Cos(a1) * PondRadii.X, 0, MathF.Sin(a1) * PondRadii.Y);
            var along = p1 - p0;
            var piece = world.CreateObject($"Bank{i}", bank.Transform);
            piece.Layer = InvisibleWallLayer;
            // Each box is centred between its two points and raised by 1, so its 2 units of height
            // start at the ground.
            piece.Transform.LocalPosition = ((p0 + p1) * 0.5f) + new Vector3(0, 1f, 0);
            // A positive turn about y carries +x toward -z, hence the minus sign. For the first
            // piece, along is about (-0.12, 0, 0.54) and the turn about -103 degrees; without the
            // minus the boxes would lie across the bank.
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Atan2(along.Z, along.X));
            // The extra 0.1 makes neighbours overlap at the corners, since boxes of the exact
            // length would leave wedge-shaped gaps on the outside. The first piece is about 0.55 +
            // 0.1 = 0.65 long.
            piece.AddComponent<BoxCollider>().Size = new Vector3(along.Length() + 0.1f, 2f, 0.2f);
        }

        // Runs over all 32 bits of a layer mask, including the crowns' own layer. This turns off
        // contacts only; the follow camera finds the crowns through its own mask, set in Build.
        for (var layer = 0; layer < 32; layer++)
        {
            world.Physics.SetLayersCollide(FoliageLayer, layer, false);
        }

        // The kitten's headroom: crowns over it do not block its way.
        world.Navigation.AgentHeight = 1f;
    }

    // The test panel: a treat button that counts, a happiness bar that fills, a size slider; and touch controls.
    private static Transform Panel(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var panel = Rect(world, "Panel", canvasObject.Transform, new Vector2(0, 0), new Vector2(24, 24), new Vector2(360, 250));
        panel.AddComponent<UIPanel>();

        var title = Rect(world, "Title", panel.Transform, new Vector2(0, 0), new Vector2(20, 14), new Vector2(320, 40));
        var titleText = title.AddComponent<UIText>();
        titleText.Text = "Biscuit's garden";
        titleText.FontSize = 30f;
        titleText.Bold = true;
        titleText.Alignment = TextAlignment.Left;

        var counter = Rect(world, "TreatCount", panel.Transform, new Vector2(0, 0), new Vector2(200, 70), new Vector2(140, 56));
        var counterText = counter.AddComponent<UIText>();
        counterText.Text = "Treats: 0";
        counterText.FontSize = 26f;
        counterText.Alignment = TextAlignment.Left;
        counterText.Color = Color.FromHex("#FFE08A");

        var bar = Rect(world, "HappyBack", panel.Transform, new Vector2(0, 0), new Vector2(20, 144), new Vector2(320, 26));
        var back = bar.AddComponent<UIImage>();
        back.Shape = UIShape.RoundedRect;
        back.Color = new Color(0.2f, 0.22f, 0.3f);
        // The fill has the full size of the bar, and FillAmount decides how much of it shows;
        // resizing the bar means resizing both.
        var fillObject = Rect(world, "HappyFill", bar.Transform, new Vector2(0, 0), Vector2.Zero, new Vector2(320, 26));
        var fill = fillObject.AddComponent<UIImage>();
        fill.Shape = UIShape.RoundedRect;
        fill.Color = Color.FromHex("#FF6B8B");
        // Starts at one fifth, so with 0.2 for each treat the fourth one brings it to 1.
        fill.FillAmount = 0.2f;
        var heart = Rect(world, "Heart", bar.Transform, new Vector2(0, 0), new Vector2(292, -2), new Vector2(30, 30));
        var heartIcon = heart.AddComponent<UIImage>();
        heartIcon.Shape = UIShape.Icon;
        heartIcon.Icon = "heart";
        heartIcon.Color = Color.FromHex("#FF3B6B");

        var buttonObject = Rect(world, "TreatButton", panel.Transform, new Vector2(0, 0), new Vector2(20, 70), new Vector2(160, 56));
        var buttonImage = buttonObject.AddComponent<UIImage>();
        buttonImage.Shape = UIShape.RoundedRect;
        buttonImage.Color = Color.FromHex("#4CAF50");
        var button = buttonObject.AddComponent<UIButton>();
        var buttonLabel = Rect(world, "Label", buttonObject.Transform, new Vector2(0, 0), Vector2.Zero, new Vector2(160, 56));
        var buttonText = buttonLabel.AddComponent<UIText>();
        buttonText.Text = "Give treat";
        buttonText.FontSize = 24f;
        buttonText.Bold = true;
        // Captured by the listener, so the count lives as long as the button and starts at 0 again
        // with every Build.
        var treats = 0;
        button.OnClick.AddListener(() =>
        {
            treats++;
            counterText.Text = $"Treats: {treats}";
            fill.FillAmount += 0.2f;
            // The count is raised before this call, so Treat sees 1 for the first treat and 5 for
            // the one that sets off the fireworks.
            Treat(world, treats);
        });

        var sliderLabel = Rect(world, "SizeLabel", panel.Transform, new Vector2(0, 0), new Vector2(20, 186), new Vector2(80, 40));
        var sizeText = sliderLabel.AddComponent<UIText>();
        sizeText.Text = "Size";
        sizeText.FontSize = 22f;
        sizeText.Alignment = TextAlignment.Left;
        var sliderObject = Rect(world, "SizeSlider", panel.Transform, new Vector2(0, 0), new Vector2(90, 186), new Vector2(250, 40));
        var slider = sliderObject.AddComponent<UISlider>();
        slider.MinValue = 0.6f;
        slider.MaxValue = 1.6f;
        // Matches the scale the puppy is built with. It is set without notice, so building the
        // panel does not touch the puppy.
        slider.SetValueWithoutNotify(1f);
        slider.HandleSize = 30f;
        slider.OnValueChanged.AddListener(v =>
        {
            // The puppy is looked up on every change instead of being held, so the slider simply
            // does nothing when there is none. Scaling the root resizes the model and whatever
            // hangs from it, such as the name tag.
            var puppy = world.Find("Puppy");
            if (puppy != null)
            {
                puppy.Transform.LocalScale = new Vector3(v);
            }
        });

        // The anchor is the lower left corner and y grows downward, so the negative offset lifts
        // the stick into the screen.
        var stickObject = Rect(world, "Stick", canvasObject.Transform, new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 200));
        stickObject.AddComponent<UIJoystick>();

        TouchButton(world, canvasObject.Transform, "JumpButton", "Jump", "Jump", new Vector2(-40, -40), Color.FromHex("#3D8BFD"));
        TouchButton(world, canvasObject.Transform, "TongueButton", "Tongue", "Tongue", new Vector2(-170, -60), Color.FromHex("#FF7AA2"));
        return canvasObject.Transform;
    }

    /// <summary>
    /// The virtual button has to be a name registered in Build, since the touch button stands in
    /// for that input; the caption is only what is shown. Positions are measured from the lower
    /// right corner, so both offsets are negative. The callers' x offsets differ by 130, which
    /// leaves 20 between two buttons of 110.
    /// </summary>
    private static void TouchButton(World world, Transform canvas, string name, string virtualButton, string caption, Vector2 position, Color color)
    {
        var o = Rect(world, name, canvas, new Vector2(1, 1), position, new Vector2(110, 110));
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.Circle;
        image.Color = color.WithAlpha(0.85f);
        image.OutlineColor = new Color(1, 1, 1, 0.8f);
        image.OutlineWidth = 3f;
        var b = o.AddComponent<UIButton>();
        b.VirtualButton = virtualButton;
        var label = Rect(world, "Label", o.Transform, new Vector2(0, 0), Vector2.Zero, new Vector2(110, 110));
        var text = label.AddComponent<UIText>();
        text.Text = caption;
        text.FontSize = 22f;
        text.Bold = true;
    }

    // Each treat: a chime and hearts over the puppy; the fifth sets off fireworks over the path and stars around the puppy.
    private static void Treat(World world, int treats)
    {
        // Without a puppy there is no place for the effects, so the treat is counted on the panel
        // but nothing is shown or played.
        var puppy = world.Find("Puppy");
        if (puppy == null)
        {
            return;
        }

        puppy.GetComponent<AudioSource>()?.PlayOneShot(SandboxSounds.Treat);
        var hearts = world.CreateObject("TreatHearts");
        // The height follows the puppy's scale: 1.2 above it at normal size, 1.92 at the slider's
        // maximum of 1.6. The hearts are not attached, so they stay where the treat was given if
        // the puppy runs on.
        hearts.Transform.Position = puppy.Transform.Position + new Vector3(0, 1.2f * puppy.Transform.LocalScale.Y, 0);
        var effect = hearts.AddComponent<ParticleEffect>();
        effect.Preset = ParticlePreset.Hearts;
        effect.Continuous = false;
        effect.BurstCount = 12;
        effect.SpeedMin = 0.8f;
        effect.SpeedMax = 1.6f;
        effect.SpreadDegrees = 55f;
        // Every treat creates a new object, so each must remove itself when its burst is over or
        // they would pile up.
        effect.AutoDestroy = true;
        // Tests for exactly 5, so the show happens once per built scene and a sixth treat brings
        // only hearts.
        if (treats == 5)
        {
            // Low garden fireworks ahead of the camera, so that they burst inside its view.
            var camera = Camera.Current(world);
            // Takes the camera's direction with its height removed, or the puppy's own direction
            // when there is no camera.
            var ahead = MathUtil.Flat(camera?.Transform.Forward ?? puppy.Transform.Forward);
            // A view straight up or down flattens to almost nothing, and normalizing that would
            // divide by zero; +z is used then.
            ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
            var show = world.CreateObject("Fireworks");
            show.Transform.Position = puppy.Transform.Position + (ahead * 18f) + new Vector3(0, 0.5f, 0);
            var fireworks = show.AddComponent<ParticleEffect>();
            fireworks.Preset = ParticlePreset.Fireworks;
            // Speed and lifetime together limit the climb: at most 9.5 × 0.9 = 8.55 units before
            // drag, which keeps the bursts low. Raising either one sends them higher in the view.
            fireworks.SpeedMin = 8f;
            fireworks.SpeedMax = 9.5f;
            fireworks.LifetimeMin = 0.75f;
            fireworks.LifetimeMax = 0.9f;
            fireworks.Drag = 0.3f;
            fireworks.SpreadDegrees = 20f;
            fireworks.SubSpeedMin = 3f;
            fireworks.SubSpeedMax = 4.5f;
            fireworks.SubSize = 0.32f;
            fireworks.BurstCount = 2;
            fireworks.EmissionRate = 2.5f;
            fireworks.Duration = 2.5f;
            fireworks.AutoDestroy = true;
            show.AddComponent<AudioSource>().Volume = 0.7f;
            show.AddComponent<SandboxFireworkBangs>();

            // And a twinkle of gold stars around the puppy itself.
            var stars = world.CreateObject("TreatStars");
            stars.Transform.Position = puppy.Transform.Position + new Vector3(0, 0.8f * puppy.Transform.LocalScale.Y, 0);
            var twinkle = stars.AddComponent<ParticleEffect>();
            twinkle.Preset = ParticlePreset.Stars;
            twinkle.AutoDestroy = true;
        }
    }

    /// <summary>
    /// Creates a child with its rectangle already placed and returns the object, so the caller can
    /// add the text, image or control that fills it.
    /// </summary>
    private static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>
    /// The method shares its name with the enum, which is why callers write Engine.Rendering.Shape
    /// for the values: inside this class a bare Shape in an expression means the method. Position
    /// is in world space without a parent and local with one; the object is returned so that
    /// colliders and obstacles can be added.
    /// </summary>
    private static SceneObject Shape(World world, string name, Shape shape, Color color, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        if (parent == null)
        {
            o.Transform.Position = position;
            o.Transform.LocalScale = scale;
        }
        else
        {
            o.Transform.LocalPosition = position;
            o.Transform.LocalScale = scale;
        }

        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = color;
        return o;
    }

    /// <summary>
    /// The given point is the middle of the floor, and pieces are placed relative to it. Only the
    /// walls get a collider, so the roof and chimney stop nothing.
    /// </summary>
    private static void House(World world, Vector3 at, Color walls, Color roof)
    {
        var house = world.CreateObject("House");
        house.Transform.Position = at;
        var w = Shape(world, "Walls", Engine.Rendering.Shape.Box, walls, new Vector3(0, 1.5f, 0), new Vector3(4, 3, 4), house.Transform);
        // One local unit per side, stretched by the walls' scale to 4 by 3 by 4, so the collider
        // follows the walls if they are resized.
        w.AddComponent<BoxCollider>().Size = Vector3.One;
        house.AddComponent<NavigationObstacle>();
        var r = Shape(world, "Roof", Engine.Rendering.Shape.Cone, roof, new Vector3(0, 4f, 0), new Vector3(6f, 2f, 6f), house.Transform);
        r.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Stripes;
        r.GetComponent<ShapeRenderer>()!.PatternColor = roof.Scaled(0.8f);
        r.GetComponent<ShapeRenderer>()!.PatternScale = 3f;
        // The wall's front face is at z = -2; the door reaches from -1.98 to -2.04, so it stands
        // out a little instead of flickering in the same plane.
        Shape(world, "Door", Engine.Rendering.Shape.Box, Color.FromHex("#7F5539"), new Vector3(0, 0.8f, -2.01f), new Vector3(0.9f, 1.6f, 0.06f), house.Transform);
        var window = Shape(world, "Window", Engine.Rendering.Shape.Box, Color.FromHex("#FFF3B0"), new Vector3(1.2f, 1.9f, -2.01f), new Vector3(0.8f, 0.8f, 0.06f), house.Transform);
        window.GetComponent<ShapeRenderer>()!.Unlit = true;
        Shape(world, "Chimney", Engine.Rendering.Shape.Box, Color.FromHex("#9C6644"), new Vector3(1.2f, 4.4f, 0.8f), new Vector3(0.5f, 1.4f, 0.5f), house.Transform);
    }

    /// <summary>
    /// Size scales the root and with it the trunk, crowns and their colliders; the shadow radius is
    /// multiplied by it separately at the end.
    /// </summary>
    private static void Tree(World world, Vector3 at, float size)
    {
        var tree = world.CreateObject("Tree");
        tree.Transform.Position = at;
        tree.Transform.LocalScale = new Vector3(size);
        var trunk = Shape(world, "Trunk", Engine.Rendering.Shape.Cylinder, Color.FromHex("#8B5E34"), new Vector3(0, 1f, 0), new Vector3(0.45f, 1f, 0.45f), tree.Transform);
        var bark = trunk.AddComponent<CapsuleCollider>();
        // Local to the trunk, whose scale of 0.45 makes it 0.225 before the tree's own size is
        // applied.
        bark.Radius = 0.5f;
        bark.Height = 2f;
        tree.AddComponent<NavigationObstacle>();
        // The bottom of the crown is at 2.8 - 1.2 = 1.6, or 1.28 on the smallest trees of size
        // 0.8. That stays above the agent height of 1 set in KeepInside, so the kitten can pass
        // beneath; lower crowns could block it.
        var crown = Shape(world, "Crown", Engine.Rendering.Shape.Sphere, Color.FromHex("#3A8F3E"), new Vector3(0, 2.8f, 0), new Vector3(2.4f), tree.Transform);
        // This layer is what keeps the crown from stopping the puppy or the ball, so a new piece
        // of foliage with a collider needs it as well.
        crown.Layer = FoliageLayer;
        crown.AddComponent<SphereCollider>().Radius = 0.5f;
        crown.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Dots;
        crown.GetComponent<ShapeRenderer>()!.PatternColor = Color.FromHex("#4CAF50");
        crown.GetComponent<ShapeRenderer>()!.PatternScale = 2.5f;
        var top = Shape(world, "Top", Engine.Rendering.Shape.Sphere, Color.FromHex("#4CA64F"), new Vector3(0.3f, 3.7f, 0.2f), new Vector3(1.5f), tree.Transform);
        top.Layer = FoliageLayer;
        top.AddComponent<SphereCollider>().Radius = 0.5f;
        tree.AddComponent<BlobShadow>().Radius = 1.6f * size;
    }
}
