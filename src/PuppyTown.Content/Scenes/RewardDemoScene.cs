/*
 * Sets up a stage once and returns; whatever happens later is driven by the components and panels
 * left in the world. Build makes the light, camera and ground, then has Zoo, Jurassic, Zombies and
 * Gate each create one root object with its pieces as children. The roots' transforms and the coin
 * icon's rectangle are then handed to GiftPanel, AreaSwitcher and DailyRewardDialog, so the stage
 * has to exist before the panels. The three areas stand on the same spot, and of these only the
 * zoo starts active.
 */
using System.Numerics;
using PuppyTown.Content.Menus;
using PuppyTown.Content.Sounds;
using PuppyTown.Content.Town;
using PuppyTown.Game.app;
using PuppyTown.Game.economy;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// The reward screens on a small stage: the daily reward dialog (it opens 7 s after the first start of a day),
/// the surprise gift panel counting down to the zoo gate, and the switch between the dinosaur plain, the zoo and
/// the zombie district, with a coin counter that the claimed coins fly into.
/// </summary>
public static class RewardDemoScene
{
    public const string Name = "RewardDemo";

    /// <summary>The coin key, the same as the town's.</summary>
    public const string CoinKey = TownScene.CoinKey;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var light = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        light.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.85f, 0.45f));
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0, 6.5f, -1f);
        // The view drops from 6.5 to 1 over 15 units, about 20 degrees below the horizon, and is
        // aimed at z = 14, where the three areas have their origin.
        cameraObject.Transform.LookAt(new Vector3(0, 1f, 14f));

        var ground = Part(world, "Ground", Engine.Rendering.Shape.Plane, Color.FromHex("#8BC34A"), new Vector3(0, 0, 10), new Vector3(120, 1, 120));
        ground.Pattern = Pattern.Checks;
        ground.PatternColor = Color.FromHex("#8BC34A").Scaled(0.95f);
        ground.PatternScale = 0.25f;
        Part(world, "Path", Engine.Rendering.Shape.Box, Color.FromHex("#E8D7B0"), new Vector3(0, 0.01f, 0), new Vector3(3, 0.04f, 16));

        var zoo = Zoo(world);
        var jurassic = Jurassic(world);
        var zombies = Zombies(world);
        var gate = Gate(world);

        world.CreateObject("Sounds").AddComponent<AudioManager>(m => m.sounds = [new Sound { name = SoundNames.ObjComplete, clip = RewardSounds.Fanfare, volume = 0.8f }]);

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var coins = MenuKit.Image(world, "CoinCounter", canvas.Transform, new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(210, 64), new Color(0.1f, 0.12f, 0.2f, 0.85f));
        coins.CornerRadius = 32f;
        // The icon is kept in a variable because the reward dialog gets its UIRect at the end of
        // Build; as a child of the counter it moves along with it.
        var coinIcon = MenuKit.Icon(world, "CoinIcon", coins.Transform, new Vector2(0f, 0.5f), new Vector2(10, 0), 46f, "coin", Color.FromHex("#FFC83D"));
        var balance = MenuKit.Text(world, "Balance", coins.Transform, new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(130, 44), "0", 34f, Color.White, bold: true);
        balance.Alignment = TextAlignment.Right;
        var wallet = world.CreateObject("Wallet");
        wallet.AddComponent<AudioSource>();
        // The balance text has to be created first, because the callback puts it into
        // CoinTextObjects. The key is the one TownScene uses, so changing it here alone would part
        // this wallet from the town's.
        wallet.AddComponent<CoinsManagerScript>(w =>
        {
            w.CoinStorageNameString = CoinKey;
            w.CoinTextObjects = [balance];
            w.CoinSound = ReactionSounds.Coin;
        });

        GiftPanel.Build(world, canvas.Transform, gate.Transform);
        AreaSwitcher.Build(world, canvas.Transform, jurassic.Transform, zoo.Transform, zombies.Transform);
        DailyRewardDialog.Build(world, canvas.Transform, coinIcon.SceneObject.GetComponent<UIRect>());
    }

    /// <summary>
    /// With the root at z = 14, the fence at local z = -4 runs along world z = 10, the line the
    /// gate is also placed on; move one and the other must follow. The zoo is returned active,
    /// unlike the other two areas.
    /// </summary>
    private static SceneObject Zoo(World world)
    {
        var zoo = world.CreateObject("Zoo");
        zoo.Transform.Position = new Vector3(0, 0, 14);
        // Eleven posts stand 1.2 apart from x = -6 to x = 6; the rail is 13 wide, reaches 6.5 each
        // way and so runs a little past the end posts.
        for (var i = -5; i <= 5; i++)
        {
            Part(world, "Post", Engine.Rendering.Shape.Cylinder, Color.FromHex("#8D6E63"), new Vector3(i * 1.2f, 0.7f, -4f), new Vector3(0.2f, 0.7f, 0.2f), zoo.Transform);
        }

        Part(world, "Rail", Engine.Rendering.Shape.Box, Color.FromHex("#A1887F"), new Vector3(0, 1.1f, -4f), new Vector3(13f, 0.15f, 0.15f), zoo.Transform);
        Part(world, "Pen", Engine.Rendering.Shape.Cylinder, Color.FromHex("#C5E1A5"), new Vector3(0, 0.02f, 2f), new Vector3(12f, 0.04f, 9f), zoo.Transform);
        Animal(world, zoo.Transform, new Vector3(-3f, 0, 2f), Color.FromHex("#FFB74D"), 1.2f);
        Animal(world, zoo.Transform, new Vector3(2.5f, 0, 3f), Color.FromHex("#90A4AE"), 1.6f);
        Animal(world, zoo.Transform, new Vector3(0.5f, 0, 0.5f), Color.FromHex("#F5F5F5"), 0.8f);
        Label(world, zoo.Transform, new Vector3(0, 3.2f, 4.5f), "ZOO", Color.FromHex("#FFB300"));
        return zoo;
    }

    /// <summary>
    /// Shares the zoo's origin, so showing both would draw one through the other. Switching off the
    /// root hides all its children with it.
    /// </summary>
    private static SceneObject Jurassic(World world)
    {
        var plain = world.CreateObject("Jurassic");
        plain.Transform.Position = new Vector3(0, 0, 14);
        Part(world, "Sand", Engine.Rendering.Shape.Cylinder, Color.FromHex("#D7CCC8"), new Vector3(0, 0.02f, 2f), new Vector3(14f, 0.04f, 10f), plain.Transform);
        // Even rocks stand in front at z = -1 and odd ones behind at z = 5, which leaves the
        // middle free for the dinosaur at z = 2.5; i = 3 gives x = 1, z = 5.
        for (var i = 0; i < 6; i++)
        {
            Part(world, "Rock", Engine.Rendering.Shape.Sphere, Color.FromHex("#9E9E9E"), new Vector3(-5f + (i * 2f), 0.4f, (i % 2 == 0) ? -1f : 5f), new Vector3(1.2f, 0.8f, 1f), plain.Transform);
        }

        // An empty object groups body, neck and head, so their positions are relative to the
        // animal and it can be moved as one. Neck and head lie at negative z, which turns it
        // toward the camera.
        var dino = world.CreateObject("Dinosaur", plain.Transform);
        dino.Transform.LocalPosition = new Vector3(0, 0, 2.5f);
        Part(world, "Body", Engine.Rendering.Shape.Capsule, Color.FromHex("#66BB6A"), new Vector3(0, 1.8f, 0), new Vector3(1.6f, 1.2f, 2.6f), dino.Transform);
        Part(world, "Neck", Engine.Rendering.Shape.Capsule, Color.FromHex("#66BB6A"), new Vector3(0, 3.2f, -1.4f), new Vector3(0.6f, 1.4f, 0.6f), dino.Transform);
        Part(world, "Head", Engine.Rendering.Shape.Sphere, Color.FromHex("#81C784"), new Vector3(0, 4.5f, -1.8f), new Vector3(0.9f, 0.7f, 1.1f), dino.Transform);
        Label(world, plain.Transform, new Vector3(0, 5.6f, 4.5f), "DINOSAURS", Color.FromHex("#AED581"));
        plain.SetActive(false);
        return plain;
    }

    private static SceneObject Zombies(World world)
    {
        var district = world.CreateObject("Zombies");
        district.Transform.Position = new Vector3(0, 0, 14);
        Part(world, "Yard", Engine.Rendering.Shape.Cylinder, Color.FromHex("#4E342E"), new Vector3(0, 0.02f, 2f), new Vector3(14f, 0.04f, 10f), district.Transform);
        // Five graves from x = -4 to x = 4, at local z = 4 so that they stand behind both figures,
        // which are at 0.5 and 1.5.
        for (var i = 0; i < 5; i++)
        {
            Part(world, "Grave", Engine.Rendering.Shape.Box, Color.FromHex("#78909C"), new Vector3(-4f + (i * 2f), 0.6f, 4f), new Vector3(0.9f, 1.2f, 0.25f), district.Transform);
        }

        Animal(world, district.Transform, new Vector3(-1.5f, 0, 0.5f), Color.FromHex("#9CCC65"), 1f);
        Animal(world, district.Transform, new Vector3(2f, 0, 1.5f), Color.FromHex("#AB47BC"), 1f);
        Label(world, district.Transform, new Vector3(0, 3.2f, 4.5f), "ZOMBIES", Color.FromHex("#CE93D8"));
        district.SetActive(false);
        return district;
    }

    // The zoo gate: shut (absent) until the surprise gift opens it.
    private static SceneObject Gate(World world)
    {
        var gate = world.CreateObject("darwaza");
        gate.Transform.Position = new Vector3(0, 0, 10f);
        // The pillars are 0.7 wide and centred 2.2 from the middle, so the opening runs from -1.85
        // to 1.85, wide enough for the path's 3 units.
        Part(world, "PillarL", Engine.Rendering.Shape.Box, Color.FromHex("#FF7043"), new Vector3(-2.2f, 1.6f, 0), new Vector3(0.7f, 3.2f, 0.7f), gate.Transform);
        Part(world, "PillarR", Engine.Rendering.Shape.Box, Color.FromHex("#FF7043"), new Vector3(2.2f, 1.6f, 0), new Vector3(0.7f, 3.2f, 0.7f), gate.Transform);
        Part(world, "Beam", Engine.Rendering.Shape.Box, Color.FromHex("#FFCA28"), new Vector3(0, 3.5f, 0), new Vector3(5.4f, 0.7f, 0.8f), gate.Transform);
        // The beam is 0.8 deep and its front face lies at z = -0.4; the text at -0.5 hangs just
        // before it instead of being buried inside.
        Label(world, gate.Transform, new Vector3(0, 3.5f, -0.5f), "WELCOME", Color.White);
        gate.SetActive(false);
        return gate;
    }

    /// <summary>
    /// Sizes are written for a figure of scale 1 and the root's scale enlarges both pieces. The
    /// shadow radius is multiplied by size separately, so 1.6 gives 1.28. The head is at negative
    /// z, facing the camera.
    /// </summary>
    private static void Animal(World world, Transform parent, Vector3 at, Color color, float size)
    {
        var a = world.CreateObject("Animal", parent);
        a.Transform.LocalPosition = at;
        a.Transform.LocalScale = new Vector3(size);
        Part(world, "Body", Engine.Rendering.Shape.Sphere, color, new Vector3(0, 0.6f, 0), new Vector3(1.1f, 0.9f, 1.5f), a.Transform);
        Part(world, "Head", Engine.Rendering.Shape.Sphere, color.Scaled(1.08f), new Vector3(0, 1.1f, -0.8f), new Vector3(0.7f), a.Transform);
        a.AddComponent<BlobShadow>().Radius = 0.8f * size;
    }

    private static void Label(World world, Transform parent, Vector3 at, string text, Color color)
    {
        var o = world.CreateObject("Sign", parent);
        o.Transform.LocalPosition = at;
        var t = o.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = 0.8f;
        t.Bold = true;
        t.Color = color;
        t.OutlineColor = new Color(0.1f, 0.1f, 0.15f, 0.9f);
    }

    /// <summary>
    /// Without a parent the position is in world space; with one it is relative to that parent, so
    /// a piece follows its area when the root moves. The renderer is returned so that a caller can
    /// add a pattern, as the ground does.
    /// </summary>
    private static ShapeRenderer Part(World world, string name, Shape shape, Color color, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        if (parent == null)
        {
            o.Transform.Position = position;
        }
        else
        {
            o.Transform.LocalPosition = position;
        }

        o.Transform.LocalScale = scale;
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = color;
        return r;
    }
}
