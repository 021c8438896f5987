using System.Numerics;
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
    Swing,
    Fountain,
    Booth,
    Bowl,
}

/// <summary>
/// Where an object the quests name stands in the town: its name, what it is and its spot on the ground; a
/// <paramref name="Template"/> is kept inactive, as the stand-in for breakables broken before their quest.
/// </summary>
public sealed record QuestProp(string Name, QuestPropKind Kind, Vector3 At, bool Template = false);

/// <summary>
/// The town's chain of eleven quests, from waking in the basket and leaving the house, along Main Street and its
/// shops, over the square to the park and the zoo, out to the zombies and home again; and the props they name
/// at their suggested places. Positions follow the town's layout (x east, z north, Main Street along z = 0, the
/// pet's house centred at (-20, 0, -18) with its door at z = -12, the park gate at (51, 0, -22), the zoo gate at
/// (51, 0, 30)). Every quest's objects lie within 50 of where it starts, so their markers show on arrival.
/// </summary>
public static class TownQuests
{
    public static readonly Vector3 StartSpot = new(-20, 0, -15);
    public static readonly Vector3 Basket = new(-19.4f, 0, -22.6f);
    public static readonly Vector3 Doorstep = new(-20, 0, -8.5f);

    /// <summary>Inactive templates of the breakables, copied in place of ones broken before their quest.</summary>
    public const string SpareVase = "QuestSpareVase";
    public const string SpareCrate = "QuestSpareCrate";
    public const string SpareBin = "QuestSpareBin";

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
        new("Crates", new Vector3(-12, 0, -5.5f), null, null,
        [
            new("Crates", 1, Break, 4, "Head-butt 4 crates by the shops", ["StreetCrate1", "StreetCrate2", "StreetCrate3", "StreetCrate4"], SpareCrate),
        ]),
        new("ChinaShop", new Vector3(0, 0, -5.5f), new Vector3(6, 0, 6.5f), null,
        [
            new("Vases", 1, Break, 3, "Smash the 3 vases in the china shop", ["ShopVase1", "ShopVase2", "ShopVase3"], SpareVase),
        ]),
        new("Square", new Vector3(0, 0, 20), null, null,
        [
            new("Fountain", 1, Player, 1, "Splash in the fountain", ["SquareFountain"]),
            new("Chickens", 2, Tongue, 2, "Catch 2 chickens on the square", ["SquareChicken1", "SquareChicken2"]),
        ]),
        new("Park", new Vector3(40, 0, -5.5f), new Vector3(53, 0, -22), null,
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
        new("Zoo", new Vector3(40, 0, 24), new Vector3(46, 0, 30), null,
        [
            new("Booth", 1, Player, 1, "Visit the zoo's ticket booth", ["ZooTicketBooth"]),
            new("Raccoons", 2, Tongue, 2, "Catch the 2 raccoons that got out", ["ZooRaccoon1", "ZooRaccoon2"]),
        ]),
        new("Zombie", new Vector3(-38, 0, 50), new Vector3(-50, 0, 48), null,
        [
            new("Zombie", 1, Tongue, 1, "Catch a zombie with your tongue", ["TownZombie1", "TownZombie2"]),
        ]),
        new("HomeTime", new Vector3(-20, 0, -5), null, Basket,
        [
            new("Dinner", 1, Player, 1, "Eat your dinner from the bowl", ["HomeFoodBowl"]),
        ]),
    ];

    /// <summary>Every object the chain names, at its suggested place (the house's vases on its floor beside the furniture).</summary>
    public static IReadOnlyList<QuestProp> Props { get; } =
    [
        new("HouseVase1", QuestPropKind.Vase, new(-24.2f, 0, -15.6f)),
        new("HouseVase2", QuestPropKind.Vase, new(-16.2f, 0, -21.4f)),
        new("HouseVase3", QuestPropKind.Vase, new(-22.4f, 0, -19.6f)),
        new("StreetPerson1", QuestPropKind.Man, new(-14, 0, -5.5f)),
        new("StreetPerson2", QuestPropKind.Woman, new(-4, 0, 5.5f)),
        new("StreetPerson3", QuestPropKind.Man, new(8, 0, -5.5f)),
        new("StreetCrate1", QuestPropKind.Crate, new(-9, 0, 6)),
        new("StreetCrate2", QuestPropKind.Crate, new(-8, 0, 6.2f)),
        new("StreetCrate3", QuestPropKind.Crate, new(3, 0, 6)),
        new("StreetCrate4", QuestPropKind.Crate, new(12, 0, 6.4f)),
        new("ShopVase1", QuestPropKind.Vase, new(4.5f, 0, 10)),
        new("ShopVase2", QuestPropKind.Vase, new(6, 0, 11)),
        new("ShopVase3", QuestPropKind.Vase, new(7.5f, 0, 10)),
        new("SquareFountain", QuestPropKind.Fountain, new(0, 0, 32)),
        new("SquareChicken1", QuestPropKind.Chicken, new(-6, 0, 28)),
        new("SquareChicken2", QuestPropKind.Chicken, new(6, 0, 36)),
        new("ParkSwing1", QuestPropKind.Swing, new(62, 0, -32)),
        new("ParkSwing2", QuestPropKind.Swing, new(66, 0, -32)),
        new("ParkSwing3", QuestPropKind.Swing, new(70, 0, -32)),
        new("ParkDog1", QuestPropKind.Dog, new(64, 0, -40)),
        new("ParkDog2", QuestPropKind.Dog, new(72, 0, -44)),
        new("ParkCat", QuestPropKind.Cat, new(58, 0, -46)),
        new("ParkBin1", QuestPropKind.Bin, new(70, 0, -56)),
        new("ParkBin2", QuestPropKind.Bin, new(78, 0, -52)),
        new("ParkBin3", QuestPropKind.Bin, new(82, 0, -40)),
        new("ZooTicketBooth", QuestPropKind.Booth, new(48, 0, 36)),
        new("ZooRaccoon1", QuestPropKind.Raccoon, new(44, 0, 38)),
        new("ZooRaccoon2", QuestPropKind.Raccoon, new(42, 0, 22)),
        new("TownZombie1", QuestPropKind.Zombie, new(-56, 0, 52)),
        new("TownZombie2", QuestPropKind.Zombie, new(-58, 0, 44)),
        new("HomeFoodBowl", QuestPropKind.Bowl, new(-15, 0, -15.4f)),
        new(SpareVase, QuestPropKind.Vase, Vector3.Zero, Template: true),
        new(SpareCrate, QuestPropKind.Crate, Vector3.Zero, Template: true),
        new(SpareBin, QuestPropKind.Bin, Vector3.Zero, Template: true),
    ];

    /// <summary>
    /// Places the props whose names the scene does not have yet (all of them in a bare scene) under a root
    /// "QuestProps", each at its suggested place, named as the chain names it; the stand-in templates inactive.
    /// </summary>
    public static SceneObject PlaceMissingProps(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var have = new HashSet<string>(world.AllObjects().Select(o => o.Name), StringComparer.Ordinal);
        var root = world.CreateObject("QuestProps");
        var variant = 0;
        foreach (var prop in Props)
        {
            if (have.Contains(prop.Name))
            {
                continue;
            }

            var o = Make(world, prop.Kind, prop.At, variant++);
            o.Name = prop.Name;
            o.Transform.SetParent(root.Transform, true);
            o.SetActive(!prop.Template);
        }

        return root;
    }

    private static SceneObject Make(World world, QuestPropKind kind, Vector3 at, int variant) => kind switch
    {
        QuestPropKind.Vase => Breakables.Vase(world, at),
        QuestPropKind.Crate => Breakables.Crate(world, at, variant * 23f),
        QuestPropKind.Bin => Breakables.Bin(world, at),
        QuestPropKind.Man => Townsfolk.Man(world, at, variant, CivilianBehaviour.Humanbehave.Waving, 180f),
        QuestPropKind.Woman => Townsfolk.Woman(world, at, variant, CivilianBehaviour.Humanbehave.Talking, 180f),
        QuestPropKind.Dog => Animals.Dog(world, at, variant),
        QuestPropKind.Cat => Animals.Cat(world, at, variant),
        QuestPropKind.Chicken => Animals.Chicken(world, at, variant),
        QuestPropKind.Raccoon => Animals.Zoo(world, at, ZooKind.Raccoon),
        QuestPropKind.Zombie => Townsfolk.Zombie(world, at, variant, zombiebehaviour.Humanbehave.Eating),
        _ => Fixture(world, kind, at),
    };

    // Solid fixtures the pet touches: a swing frame with its seat, the fountain, the booth, the bowl.
    private static SceneObject Fixture(World world, QuestPropKind kind, Vector3 at)
    {
        var o = world.CreateObject(kind.ToString());
        o.Transform.Position = at;
        var (size, color) = kind switch
        {
            QuestPropKind.Swing => (new Vector3(1.6f, 2.4f, 0.8f), Color.FromHex("#E76F51")),
            QuestPropKind.Fountain => (new Vector3(4f, 0.8f, 4f), Color.FromHex("#CFD8DC")),
            QuestPropKind.Booth => (new Vector3(2.4f, 2.6f, 2f), Color.FromHex("#F4A261")),
            _ => (new Vector3(0.5f, 0.15f, 0.5f), Color.FromHex("#E63946")),
        };
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y * 0.5f, 0);
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        switch (kind)
        {
            case QuestPropKind.Swing:
                Parts.Part(world, "PostL", Shape.Cylinder, color, new Vector3(-0.7f, 1.2f, 0), new Vector3(0.12f, 1.2f, 0.12f), o.Transform);
                Parts.Part(world, "PostR", Shape.Cylinder, color, new Vector3(0.7f, 1.2f, 0), new Vector3(0.12f, 1.2f, 0.12f), o.Transform);
                Parts.Part(world, "Bar", Shape.Box, color, new Vector3(0, 2.4f, 0), new Vector3(1.6f, 0.12f, 0.12f), o.Transform);
                Parts.Part(world, "Seat", Shape.Box, Color.FromHex("#FFD166"), new Vector3(0, 0.55f, 0), new Vector3(0.6f, 0.08f, 0.35f), o.Transform);
                Parts.Part(world, "RopeL", Shape.Box, Color.FromHex("#6D4C41"), new Vector3(-0.27f, 1.5f, 0), new Vector3(0.03f, 1.85f, 0.03f), o.Transform);
                Parts.Part(world, "RopeR", Shape.Box, Color.FromHex("#6D4C41"), new Vector3(0.27f, 1.5f, 0), new Vector3(0.03f, 1.85f, 0.03f), o.Transform);
                break;
            case QuestPropKind.Fountain:
                Parts.Part(world, "Basin", Shape.Cylinder, color, new Vector3(0, 0.4f, 0), new Vector3(4f, 0.4f, 4f), o.Transform);
                Parts.Part(world, "Water", Shape.Cylinder, Color.FromHex("#5DA9E9"), new Vector3(0, 0.78f, 0), new Vector3(3.6f, 0.03f, 3.6f), o.Transform);
                Parts.Part(world, "Spout", Shape.Cylinder, color, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.8f, 0.5f), o.Transform);
                break;
            case QuestPropKind.Booth:
                Parts.Part(world, "Hut", Shape.Box, color, new Vector3(0, 1.3f, 0), size, o.Transform);
                Parts.Part(world, "Roof", Shape.Box, Color.FromHex("#E76F51"), new Vector3(0, 2.75f, 0), new Vector3(2.8f, 0.3f, 2.4f), o.Transform);
                Parts.Part(world, "Window", Shape.Box, Color.FromHex("#FFF3B0"), new Vector3(0, 1.5f, -1.01f), new Vector3(1.4f, 0.7f, 0.04f), o.Transform);
                break;
            default:
                Parts.Part(world, "Bowl", Shape.Cylinder, color, new Vector3(0, 0.08f, 0), new Vector3(0.5f, 0.08f, 0.5f), o.Transform);
                Parts.Part(world, "Food", Shape.Sphere, Color.FromHex("#8D5524"), new Vector3(0, 0.14f, 0), new Vector3(0.38f, 0.1f, 0.38f), o.Transform);
                break;
        }

        return o;
    }
}
