/*
 * Builds the pets' power system, the two helpers and the story mother into a town that already has
 * its pets, HUD and play controller. AddTo is the way in: it makes the HUD widgets first, then
 * hangs a Playerpower on each pet that refers to them, then models the mother, the close-up camera
 * and the eagle and hands them to the GamecontrollerPlayer that runs them. The helpers, their
 * effects and their cameras are finished and then switched off, so playing them is a matter of
 * switching objects on. The story mother stands apart from that controller: her MotherController
 * is filled in and left disabled, and TownMenus later finds it by type and wires it into the
 * story.
 */
using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using static PuppyTown.Content.Town.TownLayout;

namespace PuppyTown.Content.Town;

/// <summary>
/// The pet's power and the two helpers who come when called: the power bar along the top and a
/// <see cref="Playerpower"/> on every pet; the mother dog ("MotherDog") who walks in from 5 ahead-right of the
/// pet, sits by it with hearts while it eats beside a littermate, seen by the close-up camera ("MotherCam");
/// the eagle ("Eagle") that glides in from behind and above with a bundle, hovers over the pet and drops the
/// coins through its sparkles; the Mother button (shown when the power is out) and the Eagle button (shown by
/// the square's zone); and the story mother of the scripted start ("StoryMother", her component off) by the
/// bench in front of the house, with her six captions and her play button on the "StoryCaptions" canvas.
/// </summary>
public static class TownMother
{
    public const string MotherName = "MotherDog";
    public const string EagleName = "Eagle";
    public const string CloseUpName = "MotherCam";
    public const string MotherButtonName = "MotherButton";
    public const string EagleButtonName = "EagleButton";
    public const string PowerBarName = "PowerBar";
    public const string EagleHintName = "EagleHint";
    public const string StoryMotherName = "StoryMother";
    public const string StoryCaptionsName = "StoryCaptions";
    public const string StoryPlayName = "StoryPlayButton";

    /// <summary>The power a pet starts with: full for 100 s, then empty 100 s later.</summary>
    public const float StartPower = 200f;

    /// <summary>The mother's speed, both ways: a brisk walk, faster than the pet's, so that she gets home behind a pet walking on.</summary>
    public const float MotherSpeed = 3.4f;

    /// <summary>
    /// At MotherSpeed 3.4 one walk cycle of 0.45 s covers about 1.5 units, so a change to her speed
    /// calls for a new cycle length or her feet will seem to slide.
    /// </summary>
    private static readonly AnimatorController MotherAnimation = new AnimatorController("Mother dog")
        .State("Idle", "idle", length: 3f)
        .WhileTrue("Love", "love", "love", length: 2f, fade: 0.3f)
        .WhileTrue("Walk", "walk", "walk", length: 0.45f);

    /// <summary>
    /// With a single state nothing has to be set: the littermate eats for as long as it is switched
    /// on.
    /// </summary>
    private static readonly AnimatorController LittermateAnimation = new AnimatorController("Littermate")
        .State("Eat", "eat", length: 1.2f);

    private static readonly AnimatorController EagleAnimation = new AnimatorController("Eagle")
        .State("Fly", "fly", length: 1.6f);

    private static readonly AnimatorController ButtonAnimation = new AnimatorController("Attention")
        .State("Beat", "idle", length: 0.7f);

    /// <summary>
    /// The Speed blend has one point only, so she stands idle whatever her speed, and walking comes
    /// from the separate Walk state. EnterCar does not loop because she gets in once.
    /// </summary>
    private static readonly AnimatorController StoryAnimation = new AnimatorController("Story mother")
        .Blend("Move", "Speed", [new BlendPoint(0f, "idle", 3f)])
        .WhileTrue("EnterCar", "carenter", "carenter", loop: false, length: 0.9f)
        .WhileTrue("Sit", "sittingidle", "sittingidle", length: 4f, fade: 0.3f)
        .WhileTrue("Walk", "walk", "walk", length: 1.05f);

    /// <summary>
    /// StoryMother makes one caption per entry and then hands over entries 0 to 5 by index. Fewer
    /// than six would throw there, and a seventh would get a caption that no MotherController field
    /// refers to.
    /// </summary>
    private static readonly string[] Story =
    [
        "Good morning, my little one!",
        "Today you are big enough to explore Puppy Town.",
        "Your sticky tongue can grab people, animals, cars and crates.",
        "Let go of a crate and it bursts into coins. Buy hats and shoes with them!",
        "Keep an eye on your power bar. When it runs out, call me and I will come and feed you.",
        "And if you need coins, call the eagle: it drops them from the sky!",
    ];

    /// <summary>
    /// What AddTo built, for the rest of the build. Power runs parallel to the pets passed in, Bar
    /// is the draining fill and not the whole bar, and Mother, Eagle and the camera's object are
    /// still switched off when this is returned.
    /// </summary>
    public sealed record Parts(
        GamecontrollerPlayer Controller,
        Playerpower[] Power,
        SceneObject Mother,
        SceneObject Eagle,
        Camera CloseUp,
        UIButton MotherButton,
        UIButton EagleButton,
        UIImage Bar,
        MotherController Story,
        UIButton StoryPlay);

    /// <summary>
    /// Call this when the HUD already holds its control buttons and every pet is complete. A
    /// missing HUD button is passed over quietly, but a pet without its three helper spots stops
    /// the build with an exception.
    /// </summary>
    public static Parts AddTo(World world, SceneObject[] pets, SceneObject hud, GamecontrollerPlayer controller)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(pets);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(controller);
        var k = new Kit(world);
        var c = hud.Transform;
        var bar = PowerBar(world, c);
        // The square's zone shows the Eagle button the first time the pet walks in, and flips it at each entry after.
        var eagleButton = RoundButton(world, c, EagleButtonName, "Eagle", "Eagle", new Vector2(-470, -190), 84f, Color.FromHex("#8D6E63"));
        eagleButton.SceneObject.SetActive(false);
        var motherButton = MotherButton(world, c);

        // What a pet that is down cannot use; all of it comes back 3 s after a feeding.
        var others = new List<SceneObject>();
        // Each name is looked up on its own and skipped when absent, so the list can be shorter
        // than the eight names. A button renamed in the HUD would drop out without an error and
        // stay usable while the pet is down.
        foreach (var name in new[] { "Stick", "JumpButton", "AttackButton", "RunButton", "SadButton", "TongueButton", "HeadButton", "BarkButton" })
        {
            if (c.Find(name) is { } o)
            {
                others.Add(o.SceneObject);
            }
        }

        // This bark button stands in the world and not on the HUD, so it needs its own lookup by
        // path from the world.
        if (world.Find("WorldButtons/BARKBtn") is { } woof)
        {
            others.Add(woof);
        }

        // Filled by the same index as the pets: power[i] belongs to pets[i].
        var power = new Playerpower[pets.Length];
        for (var i = 0; i < pets.Length; i++)
        {
            var pet = pets[i];
            // The pets share one Mother button and one bar but have their own power. Leaving
            // powerup false lets the power drain; TownMenus sets it true to hold the power full
            // through the menus and clears it when play starts.
            power[i] = pet.AddComponent<Playerpower>(p =>
            {
                p.motherbtn = motherButton.Transform;
                p.powerimage = bar;
                p.power = StartPower;
                p.powerup = false;
                p.rb = pet.GetComponent<RigidBody>();
                // The spread gives each pet its own copy of the list, but the buttons in it are
                // the same objects for all pets.
                p.OtherButtons = [.. others];
            });
            pet.AddComponent<RestWhileDown>();
        }

        var (mother, dummy, heart1, heart2) = Mother(k);
        var closeUp = world.CreateObject(CloseUpName);
        var lens = closeUp.AddComponent<Camera>();
        lens.FieldOfView = 45f;
        // Well under the menu, opening and story cameras that TownMenus makes at depths 25 to 43.
        lens.Depth = 2f;
        closeUp.AddComponent<CloseUpCamera>();
        // Being off also keeps this camera out of TownMenus' parking, which collects only active
        // roots with a canvas or camera. Left on, it would be parked and then switched on again
        // with the other play cameras when play starts.
        closeUp.SetActive(false);
        var (eagle, bundle, sparkles) = Eagle(k);

        // The helper spots sit under the pet's fifth child, found by position and not by name.
        // Inserting a child before it in the pet's build would make this look in the wrong place,
        // and the exception then names the pet and the spot.
        Transform Spot(SceneObject pet, string name) => pet.Transform.GetChild(4).Find(name)
            ?? throw new InvalidOperationException($"Pet '{pet.Name}' has no spot '{name}'.");
        controller.mother = mother.Transform;
        controller.speed = MotherSpeed;
        // This array, eaglecube and eagleposition are all made from pets in order, so entry i of
        // each belongs to pets[i]. Sorting or filtering one alone would send a helper to another
        // pet's spot.
        controller.babycube = [.. pets.Select(p => Spot(p, "MotherHome"))];
        controller.dummybaby = dummy.Transform;
        controller.heart1 = heart1.Transform;
        controller.heart2 = heart2.Transform;
        controller.Mothercam = closeUp.Transform;
        controller.MotherBTN = motherButton;
        controller.OtherButtons = [.. others];
        controller.eagle = eagle.Transform;
        controller.eaglecube = [.. pets.Select(p => Spot(p, "EagleStart"))];
        controller.eagleposition = [.. pets.Select(p => Spot(p, "EagleDrop"))];
        controller.boneParachute = bundle.Transform;
        controller.eagleparticles = sparkles.Transform;
        controller.coins = ReactionTemplates.Of(world).Coin;
        controller.BoneBTN = eagleButton;
        // The eagle's visit involves only these two controls, where the mother's involves the
        // whole list. Find gives null for a missing control and OfType drops it, so without a
        // TongueButton the result holds just the HeadButton.
        controller.boneOtherButtons = [.. new[] { "TongueButton", "HeadButton" }.Select(c.Find).OfType<Transform>().Select(t => t.SceneObject)];

        // Has to follow the making of the Eagle button, since the hint copies its place and size.
        EagleHintFor(k, c, eagleButton.SceneObject);
        var (story, play) = StoryMother(k);
        return new Parts(controller, power, mother, eagle, lens, motherButton, eagleButton, bar, story, play);
    }

    // The bar, along the top between the settings and the quests: a heart, the word and the fill that drains
    // from the right.
    private static UIImage PowerBar(World world, Transform canvas)
    {
        // The 300 wide bar is shared out from both ends: heart from 10 to 40, word from 44 to 108,
        // and the well, anchored to the right edge, from 110 to 290. Widening one part makes it
        // run into the next.
        var root = Rect(world, PowerBarName, canvas, new Vector2(0, 0), new Vector2(190, 30), new Vector2(300, 40));
        var back = root.AddComponent<UIImage>();
        back.Shape = UIShape.RoundedRect;
        back.CornerRadius = 21f;
        back.Color = new Color(0.1f, 0.12f, 0.2f, 0.7f);
        back.OutlineColor = new Color(1, 1, 1, 0.8f);
        back.OutlineWidth = 2f;
        var well = Rect(world, "Well", root.Transform, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(180, 22)).AddComponent<UIImage>();
        well.Shape = UIShape.RoundedRect;
        well.CornerRadius = 12f;
        well.Color = new Color(0, 0, 0, 0.45f);
        // The same size as the well, so a FillAmount of 1 covers it and 0.5 leaves 90 of the 180
        // units showing. Keep the two sizes equal when changing either.
        var fill = Rect(world, "Fill", well.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 22)).AddComponent<UIImage>();
        fill.Shape = UIShape.RoundedRect;
        fill.CornerRadius = 12f;
        fill.Color = Color.FromHex("#6BCB77");
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        var heart = Rect(world, "Heart", root.Transform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(30, 30)).AddComponent<UIImage>();
        heart.Shape = UIShape.Icon;
        heart.Icon = "heart";
        heart.Color = Color.FromHex("#FF5D8F");
        var label = Rect(world, "Label", root.Transform, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(64, 34)).AddComponent<UIText>();
        label.Text = "Power";
        label.FontSize = 22f;
        label.Bold = true;
        label.Alignment = TextAlignment.Left;
        label.Color = Color.FromHex("#FFF3B0");
        // The caller needs the fill and not the root, because this is the image that each pet's
        // Playerpower holds as its powerimage.
        return fill;
    }

    // Big, where the jump button was, beating gently and whimpering as it appears: the only thing left to press.
    private static UIButton MotherButton(World world, Transform canvas)
    {
        // Anchor (1, 1) is the bottom right corner, so negative positions move the button in from
        // the edges.
        var o = Rect(world, MotherButtonName, canvas, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(180, 180));
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.Circle;
        image.Color = Color.FromHex("#FF8FAB").WithAlpha(0.95f);
        image.OutlineColor = Color.White;
        image.OutlineWidth = 5f;
        var button = o.AddComponent<UIButton>();
        button.VirtualButton = "Mother";
        o.AddComponent<Animator>().Controller = ButtonAnimation;
        o.AddComponent<Pulse>();
        var heart = Rect(world, "Heart", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -26), new Vector2(58, 58)).AddComponent<UIImage>();
        heart.Shape = UIShape.Icon;
        heart.Icon = "heart";
        heart.Color = Color.White;
        var label = Rect(world, "Label", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 34), new Vector2(170, 40)).AddComponent<UIText>();
        label.Text = "Call Mother";
        label.FontSize = 24f;
        label.Bold = true;
        // The clip plays on enable, so the whimper is heard each time the button is switched on
        // and no other code has to start it.
        Voice(o, TownSounds.Whimper, 0.8f);
        o.SetActive(false);
        return button;
    }

    /// <summary>
    /// Makes a circle of the given size, placed from the bottom right corner, with a caption
    /// stretched over all of it. The button comes back switched on; a caller that wants it hidden
    /// must do that itself.
    /// </summary>
    private static UIButton RoundButton(World world, Transform canvas, string name, string virtualButton, string caption, Vector2 position, float size, Color color)
    {
        var o = Rect(world, name, canvas, new Vector2(1, 1), position, new Vector2(size, size));
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.Circle;
        image.Color = color.WithAlpha(0.88f);
        image.OutlineColor = new Color(1, 1, 1, 0.8f);
        image.OutlineWidth = 3f;
        var button = o.AddComponent<UIButton>();
        button.VirtualButton = virtualButton;
        var label = world.CreateObject("Label", o.Transform);
        label.AddComponent<UIRect>().Fill();
        var t = label.AddComponent<UIText>();
        t.Text = caption;
        t.FontSize = 18f;
        t.Bold = true;
        return button;
    }

    // Where the Eagle button will show, a faded stand-in says where to find it; over the square's feather a
    // beacon points down at the spot. Both go once the button shows.
    private static void EagleHintFor(Kit k, Transform canvas, SceneObject button)
    {
        var world = k.World;
        var holder = world.CreateObject(EagleHintName, canvas);
        // Filling the HUD makes the holder's area the same as the button's own parent, so the
        // anchor and position copied below land on the same spot.
        holder.AddComponent<UIRect>().Fill();
        var place = button.GetComponent<UIRect>()!;
        var card = Rect(world, "Card", holder.Transform, place.AnchorMin, place.AnchoredPosition, place.SizeDelta);
        var ghost = card.AddComponent<UIImage>();
        ghost.Shape = UIShape.Circle;
        ghost.Color = new Color(0.1f, 0.12f, 0.2f, 0.35f);
        ghost.OutlineColor = new Color(1, 1, 1, 0.45f);
        ghost.OutlineWidth = 2f;
        var name = world.CreateObject("Label", card.Transform);
        name.AddComponent<UIRect>().Fill();
        var nameText = name.AddComponent<UIText>();
        (nameText.Text, nameText.FontSize, nameText.Bold, nameText.Color) = ("Eagle", 18f, true, new Color(1, 1, 1, 0.6f));
        // The tip sits just left of the stand-in.
        var tip = Rect(world, "Tip", card.Transform, new Vector2(0f, 0.5f), new Vector2(-4, 0), new Vector2(150, 40));
        // The tip is anchored to the card's left edge, and a pivot on its own right edge makes it
        // grow leftwards: 150 wide and 4 away, it covers -154 to -4.
        tip.GetComponent<UIRect>()!.Pivot = new Vector2(1f, 0.5f);
        var tipBack = tip.AddComponent<UIImage>();
        tipBack.Shape = UIShape.RoundedRect;
        tipBack.CornerRadius = 10f;
        tipBack.Color = new Color(0.1f, 0.12f, 0.2f, 0.7f);
        var tipText = Rect(world, "Text", tip.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(144, 38)).AddComponent<UIText>();
        (tipText.Text, tipText.FontSize, tipText.Color) = ("Step on the feather at the square", 15f, Color.FromHex("#FFF3B0"));

        // Stays null in a town without the square's zone, and the hint then has only its card.
        SceneObject? beacon = null;
        if (world.Find("Town/Markers/EagleButtonZone") is { } zone)
        {
            beacon = k.Group("EagleBeacon", zone.Transform, new Vector3(0, 3.4f, 0));
            var arrow = k.Part(beacon.Transform, "Arrow", Shape.Cone, Color.FromHex("#FFD23F"), Vector3.Zero, new Vector3(1.1f, 1.3f, 1.1f));
            // Half a turn about X puts the cone's tip downwards, at the feather.
            arrow.Transform.LocalRotation = MathUtil.FromEulerDegrees(180f, 0, 0);
            Kit.Glow(arrow);
        }

        // The component sits on the holder and not on the card, so switching the card off does not
        // switch the hint off with it.
        holder.AddComponent<EagleHint>(h =>
        {
            h.Button = button;
            h.Controls = canvas.Find("TongueButton")?.SceneObject;
            h.Card = card;
            h.Beacon = beacon;
        });
    }

    // A golden dog twice the pet's size; her model sits back from her origin so that at 0.5 from the pet she
    // stands nose to nose with it. The littermate, the bowl and the hearts come with her.
    private static (SceneObject Mother, SceneObject Dummy, SceneObject Heart1, SceneObject Heart2) Mother(Kit k)
    {
        var world = k.World;
        var mother = k.Group(MotherName, null, Vector3.Zero);
        var breed = new PuppyBreed("Mama", "Golden Retriever", Color.FromHex("#C8893E"), Color.FromHex("#F3D9B1"), Color.FromHex("#A86D2C"), EarStyle.Floppy, TailStyle.Plume, Color.FromHex("#2B1D14"), Color.FromHex("#FF5D8F"), LegLength: 1.1f, BodyLength: 1.1f);
        // The scale is on Body and not on the mother's root, so the littermate and the hearts,
        // which hang from the root, keep their own sizes and distances.
        var body = k.Group("Body", mother.Transform, new Vector3(0, 0, -1f));
        body.Transform.LocalScale = new Vector3(1.7f);
        var model = Puppies.Model(k, body.Transform, breed, Puppies.HeightOf(breed), controls: false);
        // The model comes with an Animator of its own; swapping its controller gives her the
        // states the mother's visit needs in place of an ordinary pup's.
        model.GetComponent<Animator>()!.Controller = MotherAnimation;
        body.AddComponent<BlobShadow>().Radius = 0.55f;
        // On the root, so she woofs as she is switched on for a visit.
        Voice(mother, TownSounds.MotherWoof, 0.9f);

        var dummy = k.Group("Littermate", mother.Transform, new Vector3(-1f, 0, -0.2f), -20f);
        var pup = new PuppyBreed("Sis", "Golden Retriever", Color.FromHex("#F2C57C"), Color.FromHex("#FFF1DC"), Color.FromHex("#D9A05B"), EarStyle.Floppy, TailStyle.Plume, Color.FromHex("#2B1D14"), Color.FromHex("#4CC9F0"));
        Puppies.Model(k, dummy.Transform, pup, Puppies.HeightOf(pup), controls: false).GetComponent<Animator>()!.Controller = LittermateAnimation;
        dummy.AddComponent<BlobShadow>().Radius = 0.35f;
        var bowl = k.Part(dummy.Transform, "Bowl", Shape.Cylinder, Color.FromHex("#E63946"), new Vector3(0, 0.07f, 0.75f), new Vector3(0.42f, 0.07f, 0.42f));
        // A child of the bowl, so its numbers are multiplied by the bowl's scale: 0.9 up becomes
        // 0.9 x 0.07 = 0.063, just above the bowl's centre, and 0.8 wide becomes about 0.34 inside
        // the bowl's 0.42.
        k.Part(bowl.Transform, "Food", Shape.Sphere, Color.FromHex("#8D5524"), new Vector3(0, 0.9f, 0), new Vector3(0.8f, 0.6f, 0.8f));
        var munch = Voice(dummy, TownSounds.MunchLoop, 0.5f);
        // Voice leaves a clip to play once, and eating goes on for as long as the littermate is
        // there.
        munch.Loop = true;
        dummy.SetActive(false);

        // Only these hearts carry the sound; the second pair is silent, so the clip is not doubled
        // when both are on.
        var heart1 = Hearts(world, mother.Transform, "Hearts", new Vector3(0, 1.8f, -0.2f));
        Voice(heart1, TownSounds.Love, 0.6f);
        // Set 0.6 ahead of her origin. With the pet standing 0.5 ahead of it, these hearts rise
        // over the pet while the others rise over her.
        var heart2 = Hearts(world, mother.Transform, "PupHearts", new Vector3(0, 1f, 0.6f));
        mother.SetActive(false);
        return (mother, dummy, heart1, heart2);
    }

    /// <summary>
    /// Returned switched off: the hearts stream at 4 a second while the object is on, so showing
    /// them is just switching it on.
    /// </summary>
    private static SceneObject Hearts(World world, Transform parent, string name, Vector3 at)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var e = o.AddComponent<ParticleEffect>();
        e.Preset = ParticlePreset.Hearts;
        e.EmissionRate = 4f;
        o.SetActive(false);
        return o;
    }

    // A bald eagle on the animal rig (two legs and wings), with the bundle under it and the sparkles below.
    private static (SceneObject Eagle, SceneObject Bundle, SceneObject Sparkles) Eagle(Kit k)
    {
        var world = k.World;
        // Kept far below the ground until the controller puts it at a pet's EagleStart spot.
        var eagle = k.Group(EagleName, null, new Vector3(0, -50f, 0));
        eagle.AddComponent<FaceTravel>();
        Voice(eagle, TownSounds.EagleCry, 0.9f);
        // The drop of 0.55 nearly cancels the body's height: 0.5 x 1.3 - 0.55 puts the body 0.1
        // above the eagle's origin, so the eagle is moved by about its middle and not by its feet.
        var modelRoot = k.Group("Model", eagle.Transform, new Vector3(0, -0.55f, 0));
        modelRoot.Transform.LocalScale = new Vector3(1.3f);
        var brown = Color.FromHex("#5D4037");
        var dark = Color.FromHex("#3E2723");
        var white = Color.FromHex("#FAFAFA");
        var yellow = Color.FromHex("#FFC107");
        var body = k.Group("Body", modelRoot.Transform, new Vector3(0, 0.5f, 0));
        k.Part(body.Transform, "Torso", Shape.Sphere, brown, Vector3.Zero, new Vector3(0.34f, 0.32f, 0.66f));
        var head = k.Group("Head", body.Transform, new Vector3(0, 0.16f, 0.32f));
        k.Part(head.Transform, "Skull", Shape.Sphere, white, Vector3.Zero, new Vector3(0.26f, 0.25f, 0.3f));
        k.Part(head.Transform, "Beak", Shape.Sphere, yellow, new Vector3(0, -0.03f, 0.16f), new Vector3(0.1f, 0.09f, 0.16f));
        k.Part(head.Transform, "Hook", Shape.Sphere, yellow, new Vector3(0, -0.07f, 0.22f), new Vector3(0.05f, 0.07f, 0.05f));
        foreach (var side in new[] { -1f, 1f })
        {
            k.Part(head.Transform, "Eye", Shape.Sphere, Color.FromHex("#1B1B1B"), new Vector3(side * 0.09f, 0.04f, 0.1f), new Vector3(0.05f));
        }

        var tail = k.Group("Tail", body.Transform, new Vector3(0, 0.02f, -0.3f));
        k.Part(tail.Transform, "Fan", Shape.Box, white, new Vector3(0, 0, -0.17f), new Vector3(0.28f, 0.04f, 0.34f));
        var wings = new Transform[2];
        // Each wing group is the shoulder joint, and its parts start there and reach outwards:
        // feathers from 0 to 0.9, tips from 0.85 to 1.15, overlapping a little so no gap shows.
        // Turning the group therefore flaps the wing from the body. Index 0 is the left one, which
        // the rig below relies on.
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var wing = k.Group(i == 0 ? "WingL" : "WingR", body.Transform, new Vector3(side * 0.14f, 0.08f, 0.02f));
            k.Part(wing.Transform, "Feathers", Shape.Box, brown, new Vector3(side * 0.45f, 0, 0), new Vector3(0.9f, 0.05f, 0.42f));
            k.Part(wing.Transform, "Tips", Shape.Box, dark, new Vector3(side * 1f, 0, -0.04f), new Vector3(0.3f, 0.04f, 0.34f));
            wings[i] = wing.Transform;
        }

        var legs = new Transform[2];
        // Built like the wings: the group is the hip, and shank and talons hang below it so that
        // the leg swings from the top.
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var leg = k.Group(i == 0 ? "LegL" : "LegR", body.Transform, new Vector3(side * 0.08f, -0.14f, 0.05f));
            k.Part(leg.Transform, "Shank", Shape.Cylinder, yellow, new Vector3(0, -0.1f, 0), new Vector3(0.05f, 0.1f, 0.05f));
            k.Part(leg.Transform, "Talons", Shape.Sphere, yellow, new Vector3(0, -0.21f, 0.03f), new Vector3(0.1f, 0.05f, 0.12f));
            legs[i] = leg.Transform;
        }

        var animator = modelRoot.AddComponent<Animator>();
        animator.Controller = EagleAnimation;
        var rig = modelRoot.AddComponent<AnimalRig>();
        rig.Animator = animator;
        // The same 0.5 as the Body group's height above the model root; change the two together.
        rig.Height = 0.5f;
        rig.Body = body.Transform;
        rig.Head = head.Transform;
        rig.Tail = tail.Transform;
        // The eagle's only two legs take the rig's back pair, and the front pair is left unset.
        rig.BackLeftLeg = legs[0];
        rig.BackRightLeg = legs[1];
        rig.LeftWing = wings[0];
        rig.RightWing = wings[1];

        // The bundle hangs from the talons: a sack of coins with its folded parachute strapped on.
        var bundle = k.Group("Bundle", eagle.Transform, new Vector3(0, -0.5f, 0));
        foreach (var side in new[] { -1f, 1f })
        {
            k.Part(bundle.Transform, "Cord", Shape.Cylinder, Color.FromHex("#EEE3CB"), new Vector3(side * 0.08f, -0.15f, 0.05f), new Vector3(0.02f, 0.16f, 0.02f));
        }

        var sack = k.Part(bundle.Transform, "Sack", Shape.Sphere, Color.FromHex("#B08968"), new Vector3(0, -0.5f, 0.05f), new Vector3(0.44f, 0.4f, 0.44f));
        // A child of the sack, so 0.48 forward is 0.48 x 0.44 = 0.21, right at the sack's surface.
        // The quarter turn about X makes the coin's flat face look forward.
        k.Part(sack.Transform, "Coin", Shape.Cylinder, Color.FromHex("#FFD93D"), new Vector3(0, 0, 0.48f), new Vector3(0.45f, 0.04f, 0.45f)).Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        var chute = k.Part(bundle.Transform, "Parachute", Shape.Box, Color.FromHex("#E63946"), new Vector3(0, -0.26f, 0.05f), new Vector3(0.3f, 0.14f, 0.22f));
        Kit.Patterned(chute, Pattern.Stripes, Color.White, 3f);
        // Off apart from the eagle, so the controller can show and hide the load without touching
        // the bird.
        bundle.SetActive(false);

        var sparkles = world.CreateObject("Sparkles", eagle.Transform);
        // The same point as the bundle's, so the glitter comes from where the load hangs.
        sparkles.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var glitter = sparkles.AddComponent<ParticleEffect>();
        glitter.Preset = ParticlePreset.CoinSparkles;
        glitter.Continuous = true;
        glitter.EmissionRate = 40f;
        glitter.EmitRadius = 0.7f;
        Voice(sparkles, TownSounds.Sparkle, 0.7f);
        sparkles.SetActive(false);
        eagle.SetActive(false);
        return (eagle, bundle, sparkles);
    }

    // The story: a woman comes in from the pavement to the bench by the door, sits facing the house, and tells
    // the pup what the town holds, one caption after another, until the play button shows. Her component waits
    // to be enabled.
    private static (MotherController Story, UIButton Play) StoryMother(Kit k)
    {
        var world = k.World;
        // Bench, seat and look point are placed from this group, and the woman's start from its
        // position, so moving the scene takes one change here.
        var garden = k.Group("StoryGarden", null, Door + new Vector3(3.2f, 0, 3.4f));
        // Turned half round, so the back at -0.22 ends up at +0.22 on the street side and whoever
        // sits there faces the house.
        var bench = k.Group("Bench", garden.Transform, Vector3.Zero, 180f);
        k.Solid(bench.Transform, "Seat", Palette.WoodLight, new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.1f, 0.5f));
        k.Solid(bench.Transform, "Back", Palette.Wood, new Vector3(0, 0.8f, -0.22f), new Vector3(1.6f, 0.5f, 0.08f));
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            k.Part(bench.Transform, "Leg", Shape.Box, Palette.Wood, new Vector3(x, 0.2f, 0), new Vector3(0.08f, 0.4f, 0.45f));
        }

        var seat = k.Group("StorySeat", garden.Transform, new Vector3(0, 0, 0.05f)).Transform;
        // What she turns to once seated, 6 towards the house. TownMenus points her at the car door
        // instead when the play button is pressed.
        var look = k.Group("StoryLook", garden.Transform, new Vector3(0, 0, -6f)).Transform;
        var woman = PersonModel.Build(world, StoryMotherName, garden.Transform.Position + new Vector3(0, 0, 3.5f), 180f, new PersonLook(Color.FromHex("#E0AC69"), Color.FromHex("#6D4C41"), Color.FromHex("#FF8FAB"), Color.FromHex("#3D5A80"), Color.FromHex("#FFFFFF"), true, 1, false, Color.White), false);
        woman.GetComponent<Animator>()!.Controller = StoryAnimation;

        // Her story moves her, not the walkers' navigation, and nothing pushes her off her path.
        woman.GetComponent<RigidBody>()!.IsKinematic = true;
        woman.GetComponent<NavigationAgent>()!.Enabled = false;

        // Must stay a root of its own: TownMenus finds the captions by taking the root of Text1
        // and switches that whole object on and off with the story. Lines placed on the HUD would
        // take the HUD with them.
        var canvas = world.CreateObject(StoryCaptionsName);
        canvas.AddComponent<Canvas>().SortOrder = 5;
        var voice = world.CreateObject("StoryVoice", canvas.Transform);
        Voice(voice, TownSounds.StoryVoice, 0.8f);
        voice.SetActive(false);
        var lines = new Transform[Story.Length];
        for (var i = 0; i < Story.Length; i++)
        {
            // Stacks the lines upwards from the bottom edge with the first on top: i = 0 gives
            // -380 and i = 5 gives -130. Steps of 50 for 44 high lines leave gaps of 6, so all six
            // can be up together.
            var line = Rect(world, $"Text{i + 1}", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -130 - ((Story.Length - 1 - i) * 50)), new Vector2(900, 44));
            var back = line.AddComponent<UIImage>();
            back.Shape = UIShape.RoundedRect;
            back.Color = new Color(0.1f, 0.12f, 0.2f, 0.72f);
            var text = Rect(world, "Text", line.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 40)).AddComponent<UIText>();
            text.Text = Story[i];
            text.FontSize = 22f;
            text.Color = i == 0 ? Color.FromHex("#FFD6E0") : Color.FromHex("#FFF3B0");
            line.SetActive(false);
            lines[i] = line.Transform;
        }

        // From 40 to 112 above the bottom edge, just clear of the lowest caption at 130.
        var playObject = Rect(world, StoryPlayName, canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(260, 72));
        var playImage = playObject.AddComponent<UIImage>();
        playImage.Shape = UIShape.RoundedRect;
        playImage.Color = Color.FromHex("#4CAF50");
        // The UIButton has to be on the very object given as PlayBtn, because TownMenus looks for
        // it there to attach the walk to the car.
        var play = playObject.AddComponent<UIButton>();
        play.KeyHint = "Enter";
        // This is what makes Enter press the button; KeyHint only names the key.
        playObject.AddComponent<UIButtonKeys>().Keys = [Key.Enter];
        var caption = world.CreateObject("Label", playObject.Transform);
        caption.AddComponent<UIRect>().Fill();
        var playText = caption.AddComponent<UIText>();
        playText.Text = "Let's go!";
        playText.FontSize = 30f;
        playText.Bold = true;
        playObject.SetActive(false);

        var story = woman.AddComponent<MotherController>(m =>
        {
            m.Target = seat;
            m.looktarget = look;
            // From her start to the seat is 3.5 - 0.05 = 3.45, about 2.9 s at this speed and so
            // just within the timetake of 3. Moving the start or the bench upsets that match.
            m.speed = 1.2f;
            m.timetake = 3f;
            m.sound = voice.Transform;
            (m.Text1, m.Text2, m.Text3, m.Text4, m.Text5, m.Text6) = (lines[0], lines[1], lines[2], lines[3], lines[4], lines[5]);
            m.Text3s = 3f;
            m.Text4s = 3.5f;
            m.Text5s = 4f;
            m.Text6s = 4f;
            m.PlayBtn = playObject.Transform;
        });
        // Only the component is off; the woman herself stays in the scene. Code that looks for her
        // must include inactive ones, as TownMenus does.
        story.Enabled = false;
        return (story, play);
    }

    /// <summary>
    /// Gives an object a sound that starts whenever it is switched on, handled as a sound effect
    /// and not as music. The objects that get one here are all left switched off by the build, so
    /// nothing is heard until they are shown.
    /// </summary>
    private static AudioSource Voice(SceneObject o, AudioClip clip, float volume)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.PlayOnEnable = true;
        o.AddComponent<PB_GameAudioHandler>(h => h.GameSoundType = GameSound.SoundManager);
        return source;
    }

    /// <summary>
    /// The anchor is a fraction of the parent with y running down: (0, 0) is the top left corner
    /// and (1, 1) the bottom right. The position is the offset from that point, so elements
    /// anchored at the bottom or right use negative values to stay inside.
    /// </summary>
    private static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }
}
