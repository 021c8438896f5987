using System.Numerics;
using PuppyTown.Content.Town;
using PuppyTown.Game.quests;
using PuppyTown.Game.world;
using static PuppyTown.Game.quests.Objectives.TriggerType;

namespace PuppyTown.Content.Templates;

/// <summary>What stands in the scene for an object the town's quests name.</summary>
public enum QuestPropKind
{
    Vase,
    Crate,
    Bin,
    Man,
    Woman,
    Dog,
    Cat,
    Chicken,
    Raccoon,
    Zombie,
    Booth,

    /// <summary>An invisible trigger box at a fixture the town already has (a swing, the fountain, the food bowl).</summary>
    Zone,
}

/// <summary>
/// Where an object the quests name stands in the town: its name, what it is and its spot on the ground (a zone's
/// centre is <paramref name="Size"/>.Y / 2 above it); a <paramref name="Template"/> is kept inactive, as the
/// stand-in for breakables broken before their quest.
/// </summary>
public sealed record QuestProp(string Name, QuestPropKind Kind, Vector3 At, bool Template = false, Vector3 Size = default);

/// <summary>
/// The town's chain of eleven quests, from waking in the basket and leaving the house, along Main Street and its
/// shops, over the square to the park and the zoo, out to the zombies and home again to the food bowl; and the
/// props they name, placed to fit <see cref="TownLayout"/> (on sidewalks, by the shops, in the park and outside
/// the zoo, clear of the buildings, posts, benches and rides). Every quest's objects lie within 50 of where it
/// starts, so their markers show on arrival, and its start and end points are at least 6 from its start spot.
/// </summary>
public static class TownQuests
{
    public static Vector3 StartSpot => TownLayout.StartSpot;

    /// <summary>The pet's basket in the bedroom: where the first quest starts and the last one ends.</summary>
    public static Vector3 Basket => TownLayout.HouseCentre + new Vector3(0.6f, 0, -4.6f);

    /// <summary>On the garden path outside the front door.</summary>
    public static Vector3 Doorstep => TownLayout.Door + new Vector3(0, 0, 3.5f);

    /// <summary>Inactive templates of the breakables, copied in place of ones broken before their quest.</summary>
    public const string SpareVase = "QuestSpareVase";
    public const string SpareCrate = "QuestSpareCrate";
    public const string SpareBin = "QuestSpareBin";

    // The north and south sidewalks of Main Street, the west sidewalk of East Avenue.
    private const float NorthWalk = 6.2f;
    private const float SouthWalk = -5.5f;
    private const float AvenueWalk = TownLayout.EastAvenueX - 5.5f;

    public static IReadOnlyList<QuestPlan> Chain { get; } =
    [
        new("LeaveHome", StartSpot, Basket, Doorstep,
        [
            new("Vases", 1, Break, 3, "Break the 3 vases in the house", ["HouseVase1", "HouseVase2", "HouseVase3"], SpareVase),
        ]),
        new("MainStreet", Doorstep, null, null,
        [
            new("People", 1, Tongue, 3, "Grab 3 people on Main Street", ["StreetPerson1", "StreetPerson2", "StreetPerson3"]),
        ]),
        new("Crates", new Vector3(-12, 0, SouthWalk), null, null,
        [
            new("Crates", 1, Break, 4, "Head-butt 4 crates by the shops", ["StreetCrate1", "StreetCrate2", "StreetCrate3", "StreetCrate4"], SpareCrate),
        ]),
        new("CafeVases", new Vector3(0, 0, SouthWalk), new Vector3(10, 0, NorthWalk), null,
        [
            new("Vases", 1, Break, 3, "Smash the 3 vases in the Cafe's window", ["ShopVase1", "ShopVase2", "ShopVase3"], SpareVase),
        ]),
        new("Square", new Vector3(0, 0, 20), null, null,
        [
            new("Fountain", 1, Player, 1, "Splash in the fountain", ["SquareFountain"]),
            new("Chickens", 2, Tongue, 2, "Catch 2 chickens on the square", ["SquareChicken1", "SquareChicken2"]),
        ]),
        new("Park", new Vector3(40, 0, SouthWalk), TownLayout.ParkGate + new Vector3(2, 0, 0), null,
        [
            new("Swings", 1, Player, 3, "Try all 3 swings in the park", ["ParkSwing1", "ParkSwing2", "ParkSwing3"]),
        ]),
        new("ParkPets", new Vector3(56, 0, -26), null, null,
        [
            new("Dogs", 1, Tongue, 2, "Grab the 2 park dogs", ["ParkDog1", "ParkDog2"]),
            new("Cat", 2, Tongue, 1, "Catch the park cat", ["ParkCat"]),
        ]),
        new("Picnic", new Vector3(60, 0, -40), null, null,
        [
            new("Bins", 1, Break, 3, "Knock over 3 picnic bins", ["ParkBin1", "ParkBin2", "ParkBin3"], SpareBin),
        ]),
        new("Zoo", new Vector3(AvenueWalk, 0, 12), new Vector3(AvenueWalk, 0, 22), null,
        [
            new("Booth", 1, Player, 1, "Visit the zoo's ticket booth", ["ZooTicketBooth"]),
            new("Raccoons", 2, Tongue, 2, "Catch the 2 raccoons that got out", ["ZooRaccoon1", "ZooRaccoon2"]),
        ]),
        new("Zombie", new Vector3(TownLayout.WestAvenueX + 7f, 0, 45), new Vector3(-55, 0, 56), null,
        [
            new("Zombie", 1, Tongue, 1, "Catch a zombie with your tongue", ["TownZombie1", "TownZombie2"]),
        ]),
        new("HomeTime", new Vector3(-20, 0, SouthWalk), null, Basket,
        [
            new("Dinner", 1, Player, 1, "Eat your dinner from the bowl", ["HomeFoodBowl"]),
        ]),
    ];

    /// <summary>Every object the chain names, at its place (the house's vases on its floor beside the furniture).</summary>
    public static IReadOnlyList<QuestProp> Props { get; } =
    [
        new("HouseVase1", QuestPropKind.Vase, TownLayout.HouseCentre + new Vector3(-3.2f, 0, 3.8f)),
        new("HouseVase2", QuestPropKind.Vase, TownLayout.HouseCentre + new Vector3(3.8f, 0, -3.4f)),
        new("HouseVase3", QuestPropKind.Vase, TownLayout.HouseCentre + new Vector3(-2.4f, 0, -1.6f)),
        new("StreetPerson1", QuestPropKind.Man, new(-14, 0, SouthWalk)),
        new("StreetPerson2", QuestPropKind.Woman, new(-4, 0, NorthWalk - 0.7f)),
        new("StreetPerson3", QuestPropKind.Man, new(8, 0, SouthWalk)),
        new("StreetCrate1", QuestPropKind.Crate, new(-19, 0, NorthWalk)),
        new("StreetCrate2", QuestPropKind.Crate, new(-11, 0, NorthWalk)),
        new("StreetCrate3", QuestPropKind.Crate, new(0, 0, NorthWalk)),
        new("StreetCrate4", QuestPropKind.Crate, new(17, 0, NorthWalk)),
        new("ShopVase1", QuestPropKind.Vase, new(3.5f, 0, 7.3f)),
        new("ShopVase2", QuestPropKind.Vase, new(5, 0, 7.3f)),
        new("ShopVase3", QuestPropKind.Vase, new(6.5f, 0, 7.3f)),
        new("SquareFountain", QuestPropKind.Zone, TownLayout.Fountain, Size: new Vector3(8.5f, 2f, 8.5f)),
        new("SquareChicken1", QuestPropKind.Chicken, TownLayout.SquareCentre + new Vector3(-7, 0, -4)),
        new("SquareChicken2", QuestPropKind.Chicken, TownLayout.SquareCentre + new Vector3(7, 0, 4)),
        new("ParkSwing1", QuestPropKind.Zone, TownLayout.Swings[0], Size: new Vector3(2.6f, 2f, 2.6f)),
        new("ParkSwing2", QuestPropKind.Zone, TownLayout.Swings[1], Size: new Vector3(2.6f, 2f, 2.6f)),
        new("ParkSwing3", QuestPropKind.Zone, TownLayout.Swings[2], Size: new Vector3(2.6f, 2f, 2.6f)),
        new("ParkDog1", QuestPropKind.Dog, new(64, 0, -39)),
        new("ParkDog2", QuestPropKind.Dog, new(74, 0, -44)),
        new("ParkCat", QuestPropKind.Cat, new(57, 0, -48)),
        new("ParkBin1", QuestPropKind.Bin, new(69, 0, -57)),
        new("ParkBin2", QuestPropKind.Bin, new(76, 0, -50)),
        new("ParkBin3", QuestPropKind.Bin, new(82, 0, -40)),
        new("ZooTicketBooth", QuestPropKind.Booth, new(AvenueWalk, 0, 30)),
        new("ZooRaccoon1", QuestPropKind.Raccoon, new(35, 0, 24)),
        new("ZooRaccoon2", QuestPropKind.Raccoon, new(35, 0, 38)),
        new("TownZombie1", QuestPropKind.Zombie, new(-62, 0, 58)),
        new("TownZombie2", QuestPropKind.Zombie, new(-64, 0, 50)),
        new("HomeFoodBowl", QuestPropKind.Zone, TownLayout.HouseCentre + new Vector3(4.4f, 0, 2.6f), Size: new Vector3(1.4f, 1f, 1.4f)),
        new(SpareVase, QuestPropKind.Vase, Vector3.Zero, Template: true),
        new(SpareCrate, QuestPropKind.Crate, Vector3.Zero, Template: true),
        new(SpareBin, QuestPropKind.Bin, Vector3.Zero, Template: true),
    ];

    /// <summary>
    /// Wires the town's quests into a built play scene: the props it lacks, the quest HUD and the manager (see
    /// <see cref="QuestChain.Build"/>). Call it after the pets' <c>PlayerManager</c> is made; <paramref name="controls"/>
    /// (the play HUD) is hidden with the task box while the level-complete panel shows.
    /// </summary>
    public static (GameQuestManager Manager, QuestHudParts Hud) AddTo(World world, Transform playerCamera, SceneObject? controls, bool startActive = true)
    {
        PlaceMissingProps(world);
        var hud = QuestHud.Build(world, controls);
        return (QuestChain.Build(world, Chain, hud, playerCamera, controls, startActive), hud);
    }

    /// <summary>
    /// Places the props whose names the scene does not have yet (all of them in a bare scene) under a root
    /// "QuestProps" (breakables under the scene's "Breakables" group when it has one), each at its suggested
    /// place, named as the chain names it; the stand-in templates inactive.
    /// </summary>
    public static SceneObject PlaceMissingProps(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var have = new HashSet<string>(world.AllObjects().Select(o => o.Name), StringComparer.Ordinal);
        var root = world.CreateObject("QuestProps");

        // In the town, breakables join its breakables group (the house's under the house's own group).
        var breakables = world.Find("Breakables")?.Transform;
        var houseBreakables = breakables?.Find("HouseBreakables");
        var variant = 0;
        foreach (var prop in Props)
        {
            if (have.Contains(prop.Name))
            {
                continue;
            }

            var o = Make(world, prop, variant++);
            o.Name = prop.Name;
            var breakable = prop.Kind is QuestPropKind.Vase or QuestPropKind.Crate or QuestPropKind.Bin;
            var parent = !breakable || breakables == null ? root.Transform
                : prop.Name.StartsWith("House", StringComparison.Ordinal) && houseBreakables != null ? houseBreakables
                : breakables;
            o.Transform.SetParent(parent, true);
            o.SetActive(!prop.Template);
        }

        return root;
    }

    private static SceneObject Make(World world, QuestProp prop, int variant) => prop.Kind switch
    {
        QuestPropKind.Vase => Breakables.Vase(world, prop.At),
        QuestPropKind.Crate => Breakables.Crate(world, prop.At, variant * 23f),
        QuestPropKind.Bin => Breakables.Bin(world, prop.At),
        QuestPropKind.Man => Townsfolk.Man(world, prop.At, variant, CivilianBehaviour.Humanbehave.Waving, 180f),
        QuestPropKind.Woman => Townsfolk.Woman(world, prop.At, variant, CivilianBehaviour.Humanbehave.Talking, 180f),
        QuestPropKind.Dog => Animals.Dog(world, prop.At, variant),
        QuestPropKind.Cat => Animals.Cat(world, prop.At, variant),
        QuestPropKind.Chicken => Animals.Chicken(world, prop.At, variant),
        QuestPropKind.Raccoon => Animals.Zoo(world, prop.At, ZooKind.Raccoon),
        QuestPropKind.Zombie => Townsfolk.Zombie(world, prop.At, variant, zombiebehaviour.Humanbehave.Eating),
        QuestPropKind.Booth => Booth(world, prop.At),
        _ => Zone(world, prop.At, prop.Size),
    };

    private static SceneObject Zone(World world, Vector3 at, Vector3 size)
    {
        var o = world.CreateObject("Zone");
        o.Transform.Position = at + new Vector3(0, size.Y * 0.5f, 0);
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
        });
        o.AddComponent<RigidBody>().IsKinematic = true;
        return o;
    }

    // The zoo's ticket booth, its window facing the avenue.
    private static SceneObject Booth(World world, Vector3 at)
    {
        var o = world.CreateObject("Booth");
        o.Transform.Position = at;
        var size = new Vector3(1.6f, 2.4f, 1.8f);
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = new Vector3(0, size.Y * 0.5f, 0);
        });
        o.AddComponent<RigidBody>().IsKinematic = true;
        Parts.Part(world, "Hut", Shape.Box, Color.FromHex("#F4A261"), new Vector3(0, 1.2f, 0), size, o.Transform);
        Parts.Part(world, "Roof", Shape.Box, Color.FromHex("#E76F51"), new Vector3(0, 2.55f, 0), new Vector3(2f, 0.3f, 2.2f), o.Transform);
        Parts.Part(world, "Window", Shape.Box, Color.FromHex("#FFF3B0"), new Vector3(0.81f, 1.45f, 0), new Vector3(0.04f, 0.6f, 1.2f), o.Transform);
        Parts.Part(world, "Sign", Shape.Box, Color.FromHex("#2A9D8F"), new Vector3(0.85f, 2.05f, 0), new Vector3(0.05f, 0.3f, 1.4f), o.Transform);
        return o;
    }
}
