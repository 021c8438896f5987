using System.Numerics;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;
using static PuppyTown.Content.Town.TownLayout;

namespace PuppyTown.Content.Town;

/// <summary>
/// The town's smaller touches: light panels on the shops, shopkeepers who chat when the pet comes by, the
/// rides beacon over the park, the eagle-button zone on the square, the swing cameras that look round, and
/// (in <see cref="TownThreats"/>) the animals and guardians round the baby beyond the park.
/// </summary>
internal static class TownWorldExtras
{
    public sealed record Parts(LightAnimator[] Panels, Material[] PanelMaterials, dialougecreator[] Shopkeepers, ridespark RidesBeacon, rewardbutononof EagleZone);

    private static readonly (string Shop, string Greeting, string Chat)[] Shopkeepers =
    [
        ("Bakery", "Bakery: bone biscuits, warm from the oven!", "Good puppies get the crunchy ones. Come back after your walk!"),
        ("Toys", "Toys: squeaky balls for every puppy!", "The red one squeaks the loudest. Do not tell the cat."),
        ("Pet Shop", "Pet Shop: a new collar, perhaps?", "Hats, glasses and shoes are in the accessories store."),
        ("Cafe", "Cafe: one puppuccino coming up!", "Mind the cars on Main Street when you cross."),
        ("Market", "Market: crisp carrots and shiny apples.", "The zoo opens with the surprise gift. Keep an eye on the clock!"),
        ("Ice Cream", "Ice Cream: one scoop or two?", "The rides in the park run all day. Hold on tight on the swing arm!"),
    ];

    public static Parts Build(World world, Transform town, SceneObject[] pets, SceneObject hud)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(pets);
        ArgumentNullException.ThrowIfNull(hud);
        var k = new Kit(world);
        var (panels, materials) = LightPanels(k, town);
        var talk = ShopTalk(k, town);
        var beacon = RidesBeacon(k, town, materials[1]);
        var eagle = EagleZone(world, town, hud);
        for (var i = 1; i <= 3; i++)
        {
            // Look round from the swing with A and D or the mouse while the ride lasts.
            At(town, $"Park/Swings/Swing{i}/SwingCamera").AddComponent<camerarotate>();
        }

        DebugProbe(k, town);
        TownThreats.Build(k, town, pets);
        return new Parts(panels, materials, talk, beacon, eagle);
    }

    private static SceneObject At(Transform town, string path) =>
        town.Find(path)?.SceneObject ?? throw new InvalidOperationException($"The town has no '{path}'.");

    // ---- Light panels ----

    private static readonly Dictionary<char, Color> PanelColours = new()
    {
        ['.'] = new Color(0.07f, 0.05f, 0.11f),
        ['p'] = Color.FromHex("#FF4D8D"),
        ['P'] = Color.FromHex("#FFB3D1"),
        ['y'] = Color.FromHex("#FFD23F"),
        ['Y'] = Color.FromHex("#FFF6B0"),
        ['c'] = Color.FromHex("#3EC1F3"),
        ['C'] = Color.FromHex("#C7F0FF"),
    };

    /// <summary>Frames of the three panel designs: a beating heart, chevrons running right, twinkling stars.</summary>
    public static Texture[][] PanelFrames()
    {
        string[][] heart =
        [
            ["........", "........", "..p..p..", ".pppppp.", ".pppppp.", "..pppp..", "...pp...", "........"],
            ["........", ".pp..pp.", "pppppppp", "pPpppppp", "pppppppp", ".pppppp.", "..pppp..", "...pp..."],
            [".pp..pp.", "pPPppppp", "pPpppppp", "pppppppp", "pppppppp", ".pppppp.", "..pppp..", "...pp..."],
            ["........", ".pp..pp.", "pppppppp", "pPpppppp", "pppppppp", ".pppppp.", "..pppp..", "...pp..."],
        ];
        var chevrons = new string[4][];
        for (var f = 0; f < 4; f++)
        {
            var rows = new string[8];
            for (var y = 0; y < 8; y++)
            {
                var row = new char[8];
                var tip = y < 4 ? y : 7 - y;
                for (var x = 0; x < 8; x++)
                {
                    // A chevron every four columns, moving one column a frame.
                    var phase = (((x - tip - f) % 4) + 4) % 4;
                    row[x] = phase == 0 ? 'Y' : phase == 1 ? 'y' : '.';
                }

                rows[y] = new string(row);
            }

            chevrons[f] = rows;
        }

        string[][] stars =
        [
            ["........", ".c......", "ccc...C.", ".c......", "....c...", "...ccc..", "....c...", "........"],
            ["......c.", ".C...ccc", "......c.", "........", "....C...", "...CcC..", "....C...", ".c......"],
            ["........", ".c......", "ccc.....", ".c...C..", "........", "....c...", "...ccc..", "....c..."],
            [".C......", "......c.", ".....ccc", "..c...c.", ".ccc....", "..c.....", "......C.", "........"],
        ];
        return
        [
            [.. heart.Select((rows, i) => Texture.FromRows($"Heart{i}", rows, PanelColours))],
            [.. chevrons.Select((rows, i) => Texture.FromRows($"Chevrons{i}", rows, PanelColours))],
            [.. stars.Select((rows, i) => Texture.FromRows($"Stars{i}", rows, PanelColours))],
        ];
    }

    // One shared material per design, run by one animator; every shop shows one of them between window and door.
    private static (LightAnimator[] Panels, Material[] Materials) LightPanels(Kit k, Transform town)
    {
        var frames = PanelFrames();
        Color[] glow = [Color.FromHex("#FF4D8D"), Color.FromHex("#FFD23F"), Color.FromHex("#3EC1F3")];
        var materials = new Material[frames.Length];
        var animators = new LightAnimator[frames.Length];
        var shops = At(town, "Shops").Transform;
        for (var i = 0; i < shops.ChildCount; i++)
        {
            var shop = shops.GetChild(i);
            var design = i % frames.Length;
            var window = shop.Find("ShopWindow")!;
            var front = window.LocalPosition.Z - 0.03f;
            var frame = k.Part(shop, "PanelFrame", Shape.Box, Palette.Metal, new Vector3(1.62f, 1.9f, front), new Vector3(1.5f, 1.5f, 0.06f));
            frame.GetComponent<ShapeRenderer>()!.Color = Color.FromHex("#2B2D42");
            var panel = k.Part(shop, "LightPanel", Shape.Box, Color.White, new Vector3(1.62f, 1.9f, front - 0.04f), new Vector3(1.3f, 1.3f, 0.03f));
            var renderer = panel.GetComponent<ShapeRenderer>()!;
            if (materials[design] == null)
            {
                materials[design] = new Material($"Panel{design}") { Emission = new Color(0.9f, 0.9f, 0.9f), MainTexture = frames[design][0] };
                materials[design].SetTexture(Material.IllumTexture, frames[design][0]);
                var speed = 4f;
                var textures = frames[design];
                var material = materials[design];
                animators[design] = panel.AddComponent<LightAnimator>(l => (l.speed, l.material, l.textures) = (speed, material, textures));
            }

            renderer.Material = materials[design];

            // The panel's glow on the pavement in front of it.
            var light = k.Group("PanelLight", shop, new Vector3(1.62f, 1.4f, front - 1.2f)).AddComponent<PointLight>();
            light.Color = glow[design];
            light.Intensity = 0.9f;
            light.Range = 4.5f;
        }

        return (animators, materials);
    }

    // ---- Shopkeepers' chat ----

    // By each shop door a speech-board spot: within 4 of it a strip with the shopkeeper's greeting shows; tapping it
    // opens a speech box (a copy of the template) and lights the shop window until the box is closed.
    private static dialougecreator[] ShopTalk(Kit k, Transform town)
    {
        var world = k.World;
        var canvas = world.CreateObject("ShopTalk");
        canvas.AddComponent<Canvas>().SortOrder = 5;
        var shops = At(town, "Shops").Transform;
        var windowLit = new Material("WindowLit") { Color = new Color(1f, 0.93f, 0.7f), Unlit = true, Emission = new Color(0.35f, 0.28f, 0.1f) };
        var creators = new List<dialougecreator>();
        foreach (var (name, greeting, chat) in Shopkeepers)
        {
            var shop = shops.Find(name) ?? throw new InvalidOperationException($"The town has no shop '{name}'.");
            var spot = shop.Find("DialogueSpot")!;
            var bubble = k.Part(spot, "SpeechBubble", Shape.Sphere, Color.White, new Vector3(0, 2.6f, 0), new Vector3(0.7f, 0.5f, 0.2f));
            var dots = world.CreateObject("Dots", bubble.Transform).AddComponent<TextMesh>();
            dots.Text = "...";
            dots.Color = Color.FromHex("#3D405B");
            dots.Bold = true;
            dots.CharacterSize = 0.5f;

            // The shop window lights up while the shopkeeper talks.
            var window = shop.Find("ShopWindow")!.SceneObject;
            var windowRenderer = window.GetComponent<ShapeRenderer>()!;
            windowRenderer.Material = new Material("Window");
            var change = window.AddComponent<MaterialChange>(m => (m.mats, m.index) = ([windowRenderer.Material, windowLit], 0));

            var strip = world.CreateObject(name.Replace(" ", "", StringComparison.Ordinal) + "Talk", canvas.Transform);
            strip.AddComponent<UIRect>().Place(new Vector2(0f, 0f), new Vector2(330, 274), new Vector2(300, 52));
            var image = strip.AddComponent<UIImage>();
            image.Shape = UIShape.RoundedRect;
            image.Color = new Color(1f, 1f, 1f, 0.92f);
            image.OutlineColor = Color.FromHex("#3D405B");
            image.OutlineWidth = 3f;
            var button = strip.AddComponent<UIButton>();
            var label = Label(world, strip.Transform, 22f, Color.FromHex("#3D405B"));
            var box = SpeechBox(world, canvas.Transform, name, chat, change);
            var creator = strip.AddComponent<dialougecreator>(d => (d.Dialouge, d.text, d.statment) = (box, label, greeting + "  (tap to chat)"));
            button.OnClick.Add(creator, nameof(dialougecreator.dial));
            button.OnClick.Add(change, nameof(MaterialChange.unlit));
            strip.SetActive(false);
            spot.SceneObject.AddComponent<Section1OnOff>(s => (s.section1, s.radius) = (strip, 4f));
            creators.Add(creator);
        }

        return [.. creators];
    }

    // The speech box template: the shopkeeper's longer line and an OK button that closes the copy and dims the window.
    private static SceneObject SpeechBox(World world, Transform canvas, string shop, string chat, MaterialChange window)
    {
        var box = world.CreateObject(shop.Replace(" ", "", StringComparison.Ordinal) + "SpeechBox", canvas);
        box.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(560, 190));
        var image = box.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.Color = Color.FromHex("#FFF8E7").WithAlpha(0.97f);
        image.OutlineColor = Color.FromHex("#E07A5F");
        image.OutlineWidth = 4f;
        var close = box.AddComponent<Destroy>();
        var title = world.CreateObject("Title", box.Transform);
        title.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(520, 34));
        var t = title.AddComponent<UIText>();
        (t.Text, t.FontSize, t.Bold, t.Color) = (shop, 26f, true, Color.FromHex("#E07A5F"));
        var line = world.CreateObject("Line", box.Transform);
        line.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(520, 60));
        var l = line.AddComponent<UIText>();
        (l.Text, l.FontSize, l.Color) = (chat, 21f, Color.FromHex("#3D405B"));
        var ok = world.CreateObject("OkButton", box.Transform);
        ok.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(140, 46));
        var okImage = ok.AddComponent<UIImage>();
        okImage.Shape = UIShape.RoundedRect;
        okImage.Color = Color.FromHex("#81B29A");
        var okButton = ok.AddComponent<UIButton>();
        okButton.OnClick.Add(close, nameof(Destroy.destroy));
        okButton.OnClick.Add(window, nameof(MaterialChange.custom));
        var okLabel = Label(world, ok.Transform, 22f, Color.White);
        okLabel.Text = "OK";
        box.SetActive(false);
        return box;
    }

    private static UIText Label(World world, Transform parent, float size, Color color)
    {
        var o = world.CreateObject("Label", parent);
        o.AddComponent<UIRect>().Fill();
        var t = o.AddComponent<UIText>();
        (t.FontSize, t.Bold, t.Color) = (size, true, color);
        return t;
    }

    // ---- Rides beacon ----

    // A marker high over the swing-arm ride, seen from across the town, that goes away once the pet is within 8 of it.
    private static ridespark RidesBeacon(Kit k, Transform town, Material chevrons)
    {
        var zone = k.Group("RidesZone", At(town, "Markers").Transform, SwingArmRide + new Vector3(-10f, 0, 0));
        var beacon = k.Group("RidesBeacon", town, SwingArmRide + new Vector3(-10f, 3.2f, 0));
        var board = k.Part(beacon.Transform, "Board", Shape.Box, Color.White, Vector3.Zero, new Vector3(4f, 1.5f, 0.1f));
        board.GetComponent<ShapeRenderer>()!.Material = chevrons;
        board.AddComponent<Rotate>();
        var caption = k.World.CreateObject("Caption", beacon.Transform);
        caption.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var text = caption.AddComponent<TextMesh>();
        (text.Text, text.Bold, text.CharacterSize, text.Color, text.OutlineColor) = ("RIDES", true, 1.1f, Color.FromHex("#FFD23F"), Color.FromHex("#3D405B"));
        var arrow = k.Part(beacon.Transform, "Arrow", Shape.Cone, Color.FromHex("#FFD23F"), new Vector3(0, -1.6f, 0), new Vector3(1.2f, 1.2f, 1.2f));
        arrow.Transform.LocalRotation = MathUtil.FromEulerDegrees(180f, 0, 0);
        Kit.Glow(arrow);
        var r = zone.AddComponent<ridespark>();
        (r.radius, r.btn) = (8f, beacon.Transform);
        return r;
    }

    // ---- Eagle-button zone ----

    // The square's zone flips the eagle button each time the pet walks in (the first time it shows it); built after the HUD's eagle button.
    private static rewardbutononof EagleZone(World world, Transform town, SceneObject hud)
    {
        var zone = At(town, "Markers/EagleButtonZone");
        var button = hud.Transform.Find(TownMother.EagleButtonName);
        // A gold ring on the ground and a feather turning over it mark the spot.
        var k = new Kit(world);
        var ring = k.Part(zone.Transform, "Ring", Shape.Cylinder, Color.FromHex("#FFD23F").WithAlpha(0.45f), new Vector3(0, -0.94f, 0), new Vector3(3f, 0.01f, 3f));
        Kit.Glow(ring);
        var feather = k.Part(zone.Transform, "Feather", Shape.Cone, Color.FromHex("#C49A6C"), new Vector3(0, 0.6f, 0), new Vector3(0.45f, 1.1f, 0.2f));
        feather.AddComponent<Rotate>();
        return zone.AddComponent<rewardbutononof>(r => r.eaglebtn = button ?? throw new InvalidOperationException("The HUD has no eagle button."));
    }

    // ---- Debug probe ----

    // The probe by the baby's cot logs every frame the pet is near; it is switched off unless someone debugs the zones.
    private static void DebugProbe(Kit k, Transform town)
    {
        var probe = k.Group("BabyProbe", At(town, "Markers").Transform, HouseCentre + new Vector3(0.6f, 0, -4.6f));
        probe.AddComponent<cubescript>(c => c.radius = 1.5f).Enabled = false;
    }
}
