using System.Numerics;
using PuppyTown.Engine;
using PuppyTown.Engine.Rendering;
using PuppyTown.Engine.UI;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// A small garden to try the desktop shell in: grass, a path, houses, trees, a pond and a puppy built from
/// primitives that walks with the axes, runs with "run" and hops with "Jump"; a camera follows it.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    private static readonly Color Grass = Color.FromHex("#7CC45A");
    private static readonly Color PathStone = Color.FromHex("#E8D7B0");
    private static readonly Color Fur = Color.FromHex("#E0A458");
    private static readonly Color FurDark = Color.FromHex("#8A5A2B");

    /// <summary>Builds the scene; <paramref name="extraProps"/> adds that many more props in rings around the garden (benchmarks).</summary>
    public static void Build(World world) => Build(world, 0);

    public static void Build(World world, int extraProps)
    {
        ArgumentNullException.ThrowIfNull(world);
        var lightObject = world.CreateObject("Lighting");
        var lighting = lightObject.AddComponent<SceneLighting>();
        lighting.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.55f));

        var ground = Shape(world, "Ground", Engine.Rendering.Shape.Plane, Grass, new Vector3(0, 0, 0), new Vector3(160, 1, 160));
        ground.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Checks;
        ground.GetComponent<ShapeRenderer>()!.PatternColor = Grass.Scaled(0.96f);
        ground.GetComponent<ShapeRenderer>()!.PatternScale = 0.25f;

        var path = Shape(world, "Path", Engine.Rendering.Shape.Box, PathStone, new Vector3(0, 0.01f, 6), new Vector3(3, 0.04f, 40));
        path.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Checks;
        path.GetComponent<ShapeRenderer>()!.PatternColor = PathStone.Scaled(0.9f);
        path.GetComponent<ShapeRenderer>()!.PatternScale = 1f;

        House(world, new Vector3(-7, 0, 10), Color.FromHex("#F2E3C6"), Color.FromHex("#C8553D"));
        House(world, new Vector3(7.5f, 0, 14), Color.FromHex("#BFD7EA"), Color.FromHex("#3D5A80"));
        House(world, new Vector3(-8, 0, 22), Color.FromHex("#F6D6AD"), Color.FromHex("#6A994E"));

        var pond = Shape(world, "Pond", Engine.Rendering.Shape.Cylinder, Color.FromHex("#5DA9E9"), new Vector3(6, 0.0f, 3), new Vector3(5, 0.04f, 3.5f));
        pond.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Stripes;
        pond.GetComponent<ShapeRenderer>()!.PatternColor = Color.FromHex("#7BC0F2");

        for (var i = 0; i < 14; i++)
        {
            var a = i * 2.39996f;
            var r = 12f + (i % 4 * 3f);
            Tree(world, new Vector3(MathF.Cos(a) * r, 0, (MathF.Sin(a) * r) + 10f), 0.8f + (i % 3 * 0.25f));
        }

        for (var i = 0; i < 10; i++)
        {
            Shape(world, $"Fence{i}", Engine.Rendering.Shape.Box, Color.White, new Vector3(-12f + (i * 0.8f), 0.4f, 4), new Vector3(0.12f, 0.8f, 0.12f));
        }

        Shape(world, "FenceRail", Engine.Rendering.Shape.Box, Color.White, new Vector3(-8.4f, 0.55f, 4), new Vector3(7.4f, 0.1f, 0.08f));

        var colors = new[] { "#FF6B6B", "#FFD93D", "#C77DFF", "#FFFFFF", "#FF9F1C" };
        for (var i = 0; i < 24; i++)
        {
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
        var glow = ball.AddComponent<HighlightOutline>();
        glow.On = true;
        glow.Width = 3f;

        // A guide line on the grass from the puppy toward the ball.
        var guide = world.CreateObject("Guide").AddComponent<LineRenderer>();
        guide.Alignment = LineAlignment.Flat;
        guide.StartColor = new Color(1f, 1f, 1f, 0.9f);
        guide.EndColor = new Color(1f, 0.85f, 0.2f, 0.9f);
        guide.Width = 0.18f;
        guide.SetPoints([new Vector3(0.3f, 0, 0.8f), new Vector3(1.2f, 0, 1.5f), new Vector3(2.1f, 0, 1.5f)]);

        for (var i = 0; i < extraProps; i++)
        {
            var ring = 30f + (i / 80 * 3f);
            var a = i % 80 / 80f * MathF.Tau;
            var p = new Vector3(MathF.Cos(a) * ring, 0, (MathF.Sin(a) * ring) + 10f);
            var kind = (Engine.Rendering.Shape)(i % 5);
            var s = Shape(world, $"Prop{i}", kind, Color.FromHex(colors[i % colors.Length]), p + new Vector3(0, 0.8f, 0), new Vector3(1.2f));
            s.GetComponent<ShapeRenderer>()!.Pattern = (Pattern)(i % 4);
            s.GetComponent<ShapeRenderer>()!.PatternColor = Color.White;
        }

        var puppy = Puppy(world, new Vector3(0, 0, 0));
        var label = world.CreateObject("NameTag", puppy.Transform);
        label.Transform.LocalPosition = new Vector3(0, 1.55f, 0);
        var tag = label.AddComponent<TextMesh>();
        tag.Text = "Biscuit";
        tag.CharacterSize = 0.32f;
        tag.Anchor = TextAlignment.Bottom;
        tag.OutlineColor = new Color(0.1f, 0.1f, 0.15f, 0.9f);
        Panel(world);
        var cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        var follow = cameraObject.AddComponent<SandboxFollowCamera>();
        follow.Target = puppy.Transform;
        follow.Place();
    }

    // The test panel: a treat button that counts, a happiness bar that fills, a size slider; and touch controls.
    private static void Panel(World world)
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
        var fillObject = Rect(world, "HappyFill", bar.Transform, new Vector2(0, 0), Vector2.Zero, new Vector2(320, 26));
        var fill = fillObject.AddComponent<UIImage>();
        fill.Shape = UIShape.RoundedRect;
        fill.Color = Color.FromHex("#FF6B8B");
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
        var treats = 0;
        button.OnClick.AddListener(() =>
        {
            treats++;
            counterText.Text = $"Treats: {treats}";
            fill.FillAmount += 0.2f;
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
        slider.SetValueWithoutNotify(1f);
        slider.HandleSize = 30f;
        slider.OnValueChanged.AddListener(v =>
        {
            var puppy = world.Find("Puppy");
            if (puppy != null)
            {
                puppy.Transform.LocalScale = new Vector3(v);
            }
        });

        var stickObject = Rect(world, "Stick", canvasObject.Transform, new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 200));
        stickObject.AddComponent<UIJoystick>();

        TouchButton(world, canvasObject.Transform, "JumpButton", "Jump", "Jump", new Vector2(-40, -40), Color.FromHex("#3D8BFD"));
        TouchButton(world, canvasObject.Transform, "TongueButton", "Tongue", "Tongue", new Vector2(-170, -60), Color.FromHex("#FF7AA2"));
    }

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

    private static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }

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

    private static void House(World world, Vector3 at, Color walls, Color roof)
    {
        var house = world.CreateObject("House");
        house.Transform.Position = at;
        Shape(world, "Walls", Engine.Rendering.Shape.Box, walls, new Vector3(0, 1.5f, 0), new Vector3(4, 3, 4), house.Transform);
        var r = Shape(world, "Roof", Engine.Rendering.Shape.Cone, roof, new Vector3(0, 4f, 0), new Vector3(6f, 2f, 6f), house.Transform);
        r.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Stripes;
        r.GetComponent<ShapeRenderer>()!.PatternColor = roof.Scaled(0.8f);
        r.GetComponent<ShapeRenderer>()!.PatternScale = 3f;
        Shape(world, "Door", Engine.Rendering.Shape.Box, Color.FromHex("#7F5539"), new Vector3(0, 0.8f, -2.01f), new Vector3(0.9f, 1.6f, 0.06f), house.Transform);
        var window = Shape(world, "Window", Engine.Rendering.Shape.Box, Color.FromHex("#FFF3B0"), new Vector3(1.2f, 1.9f, -2.01f), new Vector3(0.8f, 0.8f, 0.06f), house.Transform);
        window.GetComponent<ShapeRenderer>()!.Unlit = true;
        Shape(world, "Chimney", Engine.Rendering.Shape.Box, Color.FromHex("#9C6644"), new Vector3(1.2f, 4.4f, 0.8f), new Vector3(0.5f, 1.4f, 0.5f), house.Transform);
    }

    private static void Tree(World world, Vector3 at, float size)
    {
        var tree = world.CreateObject("Tree");
        tree.Transform.Position = at;
        tree.Transform.LocalScale = new Vector3(size);
        Shape(world, "Trunk", Engine.Rendering.Shape.Cylinder, Color.FromHex("#8B5E34"), new Vector3(0, 1f, 0), new Vector3(0.45f, 1f, 0.45f), tree.Transform);
        var crown = Shape(world, "Crown", Engine.Rendering.Shape.Sphere, Color.FromHex("#3A8F3E"), new Vector3(0, 2.8f, 0), new Vector3(2.4f), tree.Transform);
        crown.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Dots;
        crown.GetComponent<ShapeRenderer>()!.PatternColor = Color.FromHex("#4CAF50");
        crown.GetComponent<ShapeRenderer>()!.PatternScale = 2.5f;
        Shape(world, "Top", Engine.Rendering.Shape.Sphere, Color.FromHex("#4CA64F"), new Vector3(0.3f, 3.7f, 0.2f), new Vector3(1.5f), tree.Transform);
        tree.AddComponent<BlobShadow>().Radius = 1.6f * size;
    }

    private static SceneObject Puppy(World world, Vector3 at)
    {
        var puppy = world.CreateObject("Puppy");
        puppy.Tag = "Player";
        puppy.Transform.Position = at;
        var body = world.CreateObject("Body", puppy.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        var torso = Shape(world, "Torso", Engine.Rendering.Shape.Capsule, Fur, Vector3.Zero, new Vector3(0.5f, 0.45f, 0.5f), body.Transform);
        torso.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        var belly = Shape(world, "Belly", Engine.Rendering.Shape.Sphere, Color.FromHex("#F8E1C0"), new Vector3(0, -0.12f, 0.05f), new Vector3(0.42f, 0.3f, 0.7f), body.Transform);
        belly.GetComponent<ShapeRenderer>()!.Pattern = Pattern.None;

        var head = world.CreateObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.32f, 0.48f);
        Shape(world, "Skull", Engine.Rendering.Shape.Sphere, Fur, Vector3.Zero, new Vector3(0.5f), head.Transform);
        Shape(world, "Snout", Engine.Rendering.Shape.Sphere, Color.FromHex("#F8E1C0"), new Vector3(0, -0.07f, 0.22f), new Vector3(0.28f, 0.22f, 0.3f), head.Transform);
        Shape(world, "Nose", Engine.Rendering.Shape.Sphere, Color.FromHex("#2B2118"), new Vector3(0, -0.02f, 0.37f), new Vector3(0.1f, 0.08f, 0.08f), head.Transform);
        Shape(world, "EyeL", Engine.Rendering.Shape.Sphere, Color.FromHex("#1B1B1B"), new Vector3(-0.1f, 0.07f, 0.21f), new Vector3(0.08f), head.Transform);
        Shape(world, "EyeR", Engine.Rendering.Shape.Sphere, Color.FromHex("#1B1B1B"), new Vector3(0.1f, 0.07f, 0.21f), new Vector3(0.08f), head.Transform);
        var earL = Shape(world, "EarL", Engine.Rendering.Shape.Sphere, FurDark, new Vector3(-0.22f, 0.02f, -0.02f), new Vector3(0.12f, 0.34f, 0.22f), head.Transform);
        earL.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -20);
        var earR = Shape(world, "EarR", Engine.Rendering.Shape.Sphere, FurDark, new Vector3(0.22f, 0.02f, -0.02f), new Vector3(0.12f, 0.34f, 0.22f), head.Transform);
        earR.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 20);
        Shape(world, "Collar", Engine.Rendering.Shape.Cylinder, Color.FromHex("#E63946"), new Vector3(0, -0.2f, -0.05f), new Vector3(0.36f, 0.03f, 0.36f), head.Transform);

        var tail = Shape(world, "Tail", Engine.Rendering.Shape.Cone, FurDark, new Vector3(0, 0.18f, -0.5f), new Vector3(0.12f, 0.35f, 0.12f), body.Transform);
        tail.Transform.LocalRotation = MathUtil.FromEulerDegrees(-40, 0, 0);

        var legs = new List<Transform>();
        foreach (var (x, z, n) in new[] { (-0.15f, 0.28f, "LegFL"), (0.15f, 0.28f, "LegFR"), (-0.15f, -0.28f, "LegBL"), (0.15f, -0.28f, "LegBR") })
        {
            var hip = world.CreateObject(n, body.Transform);
            hip.Transform.LocalPosition = new Vector3(x, -0.15f, z);
            Shape(world, "Leg", Engine.Rendering.Shape.Cylinder, Fur, new Vector3(0, -0.18f, 0), new Vector3(0.13f, 0.18f, 0.13f), hip.Transform);
            Shape(world, "Paw", Engine.Rendering.Shape.Sphere, Color.FromHex("#F8E1C0"), new Vector3(0, -0.37f, 0.03f), new Vector3(0.16f, 0.1f, 0.2f), hip.Transform);
            legs.Add(hip.Transform);
        }

        puppy.AddComponent<BlobShadow>().Radius = 0.55f;
        var walker = puppy.AddComponent<SandboxWalker>();
        walker.Body = body.Transform;
        walker.Tail = tail.Transform;
        walker.Legs = [.. legs];
        return puppy;
    }

    /// <summary>Walks its object with the axes relative to the camera, runs with "run", hops with "Jump", and swings the legs.</summary>
    public sealed class SandboxWalker : Component
    {
        private float _phase;
        private float _jumpVelocity;
        private float _height;
        private float _speed;
        private Camera? _camera;

        public Transform? Body { get; set; }

        public Transform? Tail { get; set; }

        public Transform[] Legs { get; set; } = [];

        public float WalkSpeed { get; set; } = 3.2f;

        public float RunSpeed { get; set; } = 6.5f;

        protected override void OnUpdate()
        {
            var dt = Time.DeltaTime;
            var input = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
            if (input.LengthSquared() > 1f)
            {
                input = Vector2.Normalize(input);
            }

            if (_camera is not { IsActiveAndEnabled: true })
            {
                _camera = Camera.Current(Host);
            }

            var cam = _camera;
            var forward = cam == null ? Vector3.UnitZ : MathUtil.Flat(cam.Transform.Forward);
            forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
            var right = Vector3.Cross(Vector3.UnitY, forward);
            var move = (right * input.X) + (forward * input.Y);
            var target = move.Length() * (Input.GetButton("run") ? RunSpeed : WalkSpeed);
            _speed = MathUtil.MoveTowards(_speed, target, 20f * dt);
            if (move.LengthSquared() > 1e-4f)
            {
                var facing = MathUtil.LookRotation(move);
                Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, facing, 540f * dt);
                Transform.Position += Transform.Forward * _speed * dt;
            }

            if (Input.GetButtonDown("Jump") && _height <= 0f)
            {
                _jumpVelocity = 5f;
            }

            if (_height > 0f || _jumpVelocity > 0f)
            {
                _jumpVelocity -= 14f * dt;
                _height = MathF.Max(0f, _height + (_jumpVelocity * dt));
                if (_height <= 0f)
                {
                    _jumpVelocity = 0f;
                }
            }

            _phase += dt * (_speed * 3.2f);
            var swing = MathF.Min(1f, _speed / WalkSpeed) * 35f;
            for (var i = 0; i < Legs.Length; i++)
            {
                var side = i is 0 or 3 ? 1f : -1f;
                Legs[i].LocalRotation = MathUtil.FromEulerDegrees(MathF.Sin(_phase) * swing * side, 0, 0);
            }

            if (Body != null)
            {
                var bob = MathF.Abs(MathF.Sin(_phase)) * 0.05f * MathF.Min(1f, _speed / WalkSpeed);
                Body.LocalPosition = new Vector3(0, 0.55f + bob + _height, 0);
            }

            if (Tail != null)
            {
                Tail.LocalRotation = MathUtil.FromEulerDegrees(-40, MathF.Sin((float)Time.Time * 12f) * 25f, 0);
            }
        }
    }

    /// <summary>Keeps the camera behind and above its target; "Mouse X" turns it around the target.</summary>
    public sealed class SandboxFollowCamera : Component
    {
        private float _yaw;

        public Transform? Target { get; set; }

        public float Distance { get; set; } = 7f;

        public float Height { get; set; } = 3.5f;

        public void Place() => Follow(1f);

        protected override void OnLateUpdate()
        {
            _yaw += Input.GetAxis("Mouse X") * 3f;
            Follow(MathF.Min(1f, Time.DeltaTime * 6f));
        }

        private void Follow(float blend)
        {
            if (Target == null)
            {
                return;
            }

            var back = Vector3.Transform(new Vector3(0, 0, -Distance), Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathUtil.Deg2Rad));
            var goal = Target.Position + back + new Vector3(0, Height, 0);
            Transform.Position = Vector3.Lerp(Transform.Position, goal, blend);
            Transform.LookAt(Target.Position + new Vector3(0, 0.8f, 0));
        }
    }
}
