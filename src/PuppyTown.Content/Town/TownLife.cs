/*
 * Fills the town with its characters, group by group: templates create each one, it is moved under
 * a parent group and remembered in a list. Build is an iterator, so the work happens between its
 * yields, and its last stage goes through the five lists to add the proximity outlines. The zoo
 * and the two districts are found by name under the town, so they should be built beforehand;
 * otherwise their dwellers go under Life. Walk links pairs of zones for the walkers, and
 * RideButton prepares the button and riders that the saddled horse needs.
 */
using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Game.world;
using static PuppyTown.Content.Town.TownLayout;
using Act = PuppyTown.Game.world.CivilianBehaviour.Humanbehave;

namespace PuppyTown.Content.Town;

/// <summary>
/// The town's inhabitants: people chatting, waving and walking between the pavements' redirect zones, pets and
/// farm animals, the zoo's animals in their enclosures, the dinosaurs on their plain and the zombies in their
/// district. Everyone lives under "Town/Life", except the district dwellers, who live under their district so
/// that switching a district switches them too.
/// </summary>
internal static class TownLife
{
    /// <summary>Height of the sidewalks' top, where people stand.</summary>
    private const float Kerb = 0.08f;

    /// <summary>Where people stand on the north and south sidewalks of Main Street and walk along them.</summary>
    private static readonly float NorthStand = MainStreetZ + (RoadWidth * 0.5f) + (SidewalkWidth * 0.75f);
    /// <summary>
    /// With a road 8 wide and a sidewalk 3 wide this is z = 4.9, while the standing line is z =
    /// 6.25. The 1.35 between them lets walkers pass in front of the people at the shops.
    /// </summary>
    private static readonly float NorthWalk = MainStreetZ + (RoadWidth * 0.5f) + (SidewalkWidth * 0.3f);
    private static readonly float SouthWalk = MainStreetZ - (RoadWidth * 0.5f) - (SidewalkWidth * 0.5f);
    /// <summary>
    /// The south pavement of North Road: 55 - 4 - 1.5 = 49.5.
    /// </summary>
    private static readonly float NorthRoadWalk = NorthRoadZ - (RoadWidth * 0.5f) - (SidewalkWidth * 0.5f);

    /// <summary>Places everyone, in steps of a share of the characters each for a stepped scene build (the progress of each, 0 to 1).</summary>
    public static IEnumerable<float> Build(Kit k, Transform town)
    {
        // Nothing runs until the caller asks for the first step. Stopping before the end leaves
        // characters without outlines, as those are added after the 0.8 step.
        var world = k.World;
        var life = k.Group("Life", town, Vector3.Zero).Transform;
        var people = new List<SceneObject>();
        // One running number for men and women alike, handed to the templates. Inserting a person
        // in the middle changes the number of each one created later.
        var n = 0;
        void Person(bool female, Vector3 at, Act act, float yaw, float y = Kerb, Transform? parent = null)
        {
            // The height comes from y alone and the height in the given position is dropped, so a
            // caller off the sidewalks has to pass its own.
            var spot = new Vector3(at.X, y, at.Z);
            var p = female ? Townsfolk.Woman(world, spot, n, act, yaw) : Townsfolk.Man(world, spot, n, act, yaw);
            n++;
            // Keeps the world position while changing the parent, since the spot was given in town
            // coordinates.
            p.Transform.SetParent(parent ?? life, true);
            people.Add(p);
        }

        // Shop fronts: neighbours chatting in pairs, shopkeepers waving at the street.
        (float X, bool FemaleA, bool FemaleB, Act A, Act B)[] pairs =
        [
            (-33f, false, true, Act.Talking, Act.Talking2), (-9f, false, true, Act.Talking2, Act.Talking), (19f, true, true, Act.Talking, Act.Talking2),
        ];
        // Each pair stands 1.2 apart and face to face: for x = 19 the first is at 17.6 looking
        // east (yaw 90) and the second at 18.8 looking west (yaw -90).
        foreach (var (x, fa, fb, a, b) in pairs)
        {
            Person(fa, new Vector3(x - 1.4f, 0, NorthStand), a, 90f);
            Person(fb, new Vector3(x - 0.2f, 0, NorthStand), b, -90f);
        }

        // Yaw 180 looks south, which from the north sidewalk is towards the street.
        Person(true, new Vector3(-21f, 0, NorthStand), Act.Waving, 180f);
        Person(false, new Vector3(7f, 0, NorthStand), Act.Victory, 160f);
        Person(false, new Vector3(31f, 0, NorthStand), Act.Waving, 180f);
        Person(true, new Vector3(33f, 0, NorthStand), Act.Cheering, 200f);
        yield return 0.1f;

        // Across the street from the pet's house, and by the homes.
        Person(true, new Vector3(HouseCentre.X + 3f, 0, SouthWalk), Act.Waving, 0f);
        Person(false, new Vector3(4f, 0, SouthWalk), Act.Talking, 90f);
        Person(true, new Vector3(5.2f, 0, SouthWalk), Act.Talking2, -90f);

        // The square: a crowd round the fountain and chats under the trees.
        var sq = SquareCentre;
        // 0.06 is the square's standing height, used again for its walkers and in place of the
        // sidewalk's 0.08. This one stands south of the centre and looks north at it.
        Person(false, sq + new Vector3(-1.6f, 0, -5.2f), Act.Cheering, 0f, 0.06f);
        Person(true, sq + new Vector3(1.6f, 0, -5.2f), Act.Cheering, 10f, 0.06f);
        Person(true, sq + new Vector3(5.2f, 0, 0.5f), Act.Victory, -90f, 0.06f);
        Person(false, sq + new Vector3(-12f, 0, -3f), Act.Talking, 90f, 0.06f);
        Person(true, sq + new Vector3(-10.8f, 0, -3f), Act.Talking2, -90f, 0.06f);
        Person(true, sq + new Vector3(12f, 0, 3f), Act.Talking2, 90f, 0.06f);
        Person(false, sq + new Vector3(13.2f, 0, 3f), Act.Talking, -90f, 0.06f);
        yield return 0.2f;

        // The park: cheering by the swings, a picnic on the lawn, a wave by the horses.
        Person(false, Swings[0] + new Vector3(-1f, 0, 3f), Act.Cheering, 180f, 0f);
        // Three north of the swings and turned south to watch them; the park's people stand at
        // height 0.
        Person(true, Swings[2] + new Vector3(1f, 0, 3f), Act.Cheering, 180f, 0f);
        var picnic = ParkCentre + new Vector3(-4f, 0, 12f);
        // The blanket is 0.02 thick and centred at 0.02, so its top is at 0.03, the height given
        // to the two who sit on it.
        var blanket = k.Part(life, "PicnicBlanket", Shape.Box, Color.FromHex("#E63946"), picnic + new Vector3(0, 0.02f, 0), new Vector3(2.6f, 0.02f, 2f));
        Kit.Patterned(blanket, Pattern.Checks, Color.White, 0.5f);
        Person(true, picnic + new Vector3(-0.6f, 0, 0f), Act.Sitting, 90f, 0.03f);
        Person(false, picnic + new Vector3(0.6f, 0, 0f), Act.Sitting, -90f, 0.03f);
        Person(true, Horse + new Vector3(-3f, 0, 2f), Act.Waving, 120f, 0f);

        // North Road: a chat by the homes.
        Person(false, new Vector3(-18f, 0, NorthRoadWalk), Act.Talking, 90f);
        Person(true, new Vector3(-16.8f, 0, NorthRoadWalk), Act.Talking2, -90f);
        yield return 0.3f;

        // Walkers: each pair of redirect zones sends whoever reaches one on to the other.
        var walks = k.Group("Walks", life, Vector3.Zero).Transform;
        // Both zones are made before either is linked, because each needs the other's transform.
        // Walkers start inside one zone, already turned towards the other.
        void Walk(string name, Vector3 a, Vector3 b, params (bool Female, bool FromA)[] walkers)
        {
            var za = Redirect(k, walks, name + "A", a);
            var zb = Redirect(k, walks, name + "B", b);
            za.point = zb.Transform;
            zb.point = za.Transform;
            foreach (var (female, fromA) in walkers)
            {
                var (from, to) = fromA ? (a, b) : (b, a);
                var dir = to - from;
                // Atan2 takes x before z because yaw 0 is north and 90 is east. On Main Street a
                // walker from A gets 90 and one from B gets -90; across the square the direction
                // (48, -12) gives about 104. The start height is passed separately because Person
                // ignores the one in the position.
                Person(female, from, Act.Walking, MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg, from.Y);
            }
        }

        // Each pair reads (Female, FromA): here a man sets out from the west end and a woman from
        // the east.
        Walk("MainSouth", new Vector3(-38f, Kerb, SouthWalk), new Vector3(38f, Kerb, SouthWalk), (false, true), (true, false));
        Walk("MainNorth", new Vector3(-40f, Kerb, NorthWalk), new Vector3(40f, Kerb, NorthWalk), (true, true), (false, false));
        Walk("Square", sq + new Vector3(-24f, 0.06f, 6f), sq + new Vector3(24f, 0.06f, -6f), (true, true));
        // Shifted 0.6 south, to z = 48.9, so that the route does not run through the couple
        // chatting at 49.5.
        Walk("NorthRoad", new Vector3(-38f, Kerb, NorthRoadWalk - 0.6f), new Vector3(38f, Kerb, NorthRoadWalk - 0.6f), (false, true), (true, false));
        yield return 0.4f;

        // Pets and farm animals about the streets, gardens and the park.
        var animals = new List<SceneObject>();
        // Positions are in town coordinates, so the world placement is kept here too. The list is
        // what brings the animal its outline at the end.
        void Animal(SceneObject a)
        {
            a.Transform.SetParent(life, true);
            animals.Add(a);
        }

        Vector3[] dogs = [new(-16f, 0, -9.5f), sq + new Vector3(8f, 0, -7f), new(70f, 0, -36f), new(82f, 0, -44f), new(12f, 0, -9.5f), new(-4f, 0, 62f)];
        // The index serves as the template's number and sets the yaw, so the dogs face 0, 67, 134
        // degrees and so on. Reordering the array changes both.
        for (var i = 0; i < dogs.Length; i++)
        {
            Animal(Animals.Dog(world, dogs[i], i, i * 67f));
        }

        Vector3[] cats = [new(-8f, 0, 7.2f), new(-30f, 0, -10f), sq + new Vector3(-6f, 0, 6f), new(22f, 0, 62f), new(34f, 0, -9.5f)];
        for (var i = 0; i < cats.Length; i++)
        {
            Animal(Animals.Cat(world, cats[i], i, i * 101f));
        }

        // The ride button shows while the pet is by the saddled horse; pressing it seats the pet's rider.
        var ride = RideButton(world, out var riding);
        // The button comes first because the horse is given its transform on creation; the riding
        // object can only be attached after the horse exists.
        var saddled = Animals.Horse(world, Horse, 0, 30f, rideButton: ride.Transform);
        Animal(saddled);
        // Here the local position is kept instead of the world one, so the riders land 1.55 above
        // the horse's own origin, wherever it stands.
        riding.Transform.SetParent(saddled.Transform, false);
        Animal(Animals.Horse(world, Horse + new Vector3(5f, 0, -3f), 1, -40f));
        yield return 0.5f;

        var coop = new Vector3(-16f, 0, 77f);
        for (var i = 0; i < 6; i++)
        {
            // Two rows of three: the remainder gives the column and the whole division the row, so
            // hen 4 stands at (1.4, 1.2) from the coop's corner.
            Animal(Animals.Chicken(world, coop + new Vector3((i % 3) * 1.4f, 0, (i / 3) * 1.2f), i, i * 60f));
        }

        Vector3[] mice = [new(15.5f, 0, 7.3f), new(23f, 0, 7.3f), sq + new Vector3(-20f, 0, -3f), HouseCentre + new Vector3(4f, 0, -2f)];
        for (var i = 0; i < mice.Length; i++)
        {
            Animal(Animals.Mouse(world, mice[i], i, i * 90f));
        }

        yield return 0.55f;

        // The zoo: one enclosure each for the big cats, the zebras, the elephant, the giraffe and bear, and the small ones.
        var zooRoot = town.Find("Zoo") ?? life;
        var zoo = new List<SceneObject>();
        (int Enclosure, ZooKind Kind, Vector3 Offset)[] zooAnimals =
        [
            (0, ZooKind.Lion, new(-2f, 0, -2f)), (0, ZooKind.Tiger, new(3f, 0, 2f)), (1, ZooKind.Zebra, new(-2f, 0, 1f)), (1, ZooKind.Zebra, new(2.5f, 0, -2f)),
            (2, ZooKind.Elephant, new(0f, 0, -1f)), (3, ZooKind.Giraffe, new(-2f, 0, -1f)), (3, ZooKind.Bear, new(3f, 0, 3f)),
            (4, ZooKind.Panda, new(-2f, 0, -3f)), (4, ZooKind.Raccoon, new(2f, 0, 2f)), (4, ZooKind.Raccoon, new(3f, 0, -1f)),
        ];
        foreach (var (e, kind, offset) in zooAnimals)
        {
            // The count before adding serves as a running index for the yaw: 0, 77, 154 and so on.
            // The offset is from the enclosure's centre, and with enclosures 15 across it has to
            // stay well below 7.5 either way.
            var a = Animals.Zoo(world, Enclosures[e] + offset, kind, zoo.Count * 77f);
            a.Transform.SetParent(zooRoot, true);
            zoo.Add(a);
        }

        yield return 0.7f;

        var dinoRoot = town.Find("DinosaurDistrict") ?? life;
        var dinosaurs = new List<SceneObject>();
        (DinosaurKind Kind, Vector3 At)[] dinos =
        [
            (DinosaurKind.Longneck, DinosaurCentre + new Vector3(5f, 0, 18f)), (DinosaurKind.Triceratops, DinosaurCentre + new Vector3(-6f, 0, 2f)),
            (DinosaurKind.Stegosaurus, DinosaurCentre + new Vector3(9f, 0, -12f)), (DinosaurKind.Triceratops, DinosaurCentre + new Vector3(-12f, 0, 26f)),
        ];
        foreach (var (kind, at) in dinos)
        {
            var d = Animals.Dinosaur(world, at, kind, dinosaurs.Count * 95f);
            d.Transform.SetParent(dinoRoot, true);
            dinosaurs.Add(d);
        }

        yield return 0.8f;

        // The zombies and their dogs share this root, so both follow the district when it is
        // switched.
        var zombieRoot = town.Find("ZombieDistrict") ?? life;
        var zombies = new List<SceneObject>();
        (Vector3 At, zombiebehaviour.Humanbehave Act, bool Walker)[] ghouls =
        [
            (ZombieCentre + new Vector3(-4f, 0, 0f), zombiebehaviour.Humanbehave.Walk, false), (ZombieCentre + new Vector3(6f, 0, -8f), zombiebehaviour.Humanbehave.Walk, false),
            (ZombieCentre + new Vector3(-10f, 0, 20f), zombiebehaviour.Humanbehave.Crawling, false), (ZombieCentre + new Vector3(2f, 0, 14f), zombiebehaviour.Humanbehave.Eating, false),
            (ZombieCentre + new Vector3(-2f, 0, -22f), zombiebehaviour.Humanbehave.Walk, false), (ZombieCentre + new Vector3(10f, 0, 10f), zombiebehaviour.Humanbehave.Crawling, false),
            (ZombieCentre + new Vector3(20f, 0, -9f), zombiebehaviour.Humanbehave.Idle, true), (ZombieCentre + new Vector3(20f, 0, 3f), zombiebehaviour.Humanbehave.Walk, true),
            (ZombieCentre + new Vector3(-14f, 0, 30f), zombiebehaviour.Humanbehave.Idle, true),
        ];
        for (var i = 0; i < ghouls.Length; i++)
        {
            var (at, act, walker) = ghouls[i];
            // Steps of 137 degrees wrapped at 360 make neighbours in the list face different ways:
            // the fourth gets 411 - 360 = 51.
            var z = Townsfolk.Zombie(world, at, i, act, walker, (i * 137f) % 360f);
            z.Transform.SetParent(zombieRoot, true);
            zombies.Add(z);
        }

        Vector3[] ghoulDogs = [ZombieCentre + new Vector3(8f, 0, 2f), ZombieCentre + new Vector3(-8f, 0, -12f), ZombieCentre + new Vector3(0f, 0, 26f)];
        for (var i = 0; i < ghoulDogs.Length; i++)
        {
            // Even indices attack and odd ones jump, so the three dogs attack, jump and attack.
            var d = Animals.ZombieDog(world, ghoulDogs[i], i, i % 2 == 0 ? zombiedogbehaviour.Humanbehave.attack : zombiedogbehaviour.Humanbehave.jump, i * 120f);
            d.Transform.SetParent(zombieRoot, true);
            zombies.Add(d);
        }

        // Grabbable characters glow like grabbable things while the pet is close.
        foreach (var c in people.Concat(animals).Concat(zoo).Concat(dinosaurs).Concat(zombies))
        {
            // Runs after the last group is placed, so a new kind of character needs its list
            // joined to this chain to get an outline.
            ProximityOutline.AddTo(c);
        }

        // Reported after the outlines, so 1 means the town's life is complete.
        yield return 1f;
    }

    private static Humanpoint Redirect(Kit k, Transform parent, string name, Vector3 at)
    {
        // The box is 2 high and raised by 1, so it stands on the given height and reaches 2 above
        // it. The returned Humanpoint has no target yet; Walk sets it.
        var zone = k.Zone(parent, name, at + new Vector3(0, 1f, 0), new Vector3(3f, 2f, 3f));
        return zone.AddComponent<Humanpoint>();
    }

    // The horse's riding object (riders of each roster pet, hidden) and the ride button on its own canvas.
    private static SceneObject RideButton(World world, out SceneObject riding)
    {
        // The riding object starts inactive and unparented; Build puts it on the horse later.
        riding = world.CreateObject("Riding");
        riding.SetActive(false);
        riding.Transform.LocalPosition = new Vector3(0, 1.55f, 0);
        // One rider for each roster pet, in roster order, so an index in this array means the same
        // pet as in Puppies.Roster. The array is shared by the component below and the button's
        // listener.
        var riders = new Transform[Puppies.Roster.Count];
        for (var i = 0; i < riders.Length; i++)
        {
            riders[i] = Rider(world, riding.Transform, Puppies.Roster[i]).Transform;
        }

        riding.AddComponent<playeractiveonHorse>().playeractive = riders;

        // The canvas is a separate object with no parent, so the button is not a child of the
        // horse that receives its transform.
        var canvas = world.CreateObject("RideCanvas");
        canvas.AddComponent<Canvas>();
        var button = world.CreateObject("RideButton", canvas.Transform);
        button.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(200, 70));
        var image = button.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.Color = Color.FromHex("#8B4513").WithAlpha(0.9f);
        image.OutlineColor = new Color(1, 1, 1, 0.85f);
        image.OutlineWidth = 3f;
        var label = world.CreateObject("Label", button.Transform);
        label.AddComponent<UIRect>().Fill();
        var text = label.AddComponent<UIText>();
        text.Text = "Ride";
        text.FontSize = 30f;
        text.Bold = true;
        // A lambda may not capture an out parameter, so the listener needs this local copy.
        var seat = riding;
        button.AddComponent<UIButton>().OnClick.AddListener(() =>
        {
            // A second press gets off again.
            var on = !seat.ActiveSelf;
            // Clears the riders on getting on as well as off, so none stays visible from an
            // earlier ride. This happens before the seat is switched, so that whatever its
            // activation shows is not hidden again.
            foreach (var r in riders)
            {
                r.SceneObject.SetActive(false);
            }

            seat.SetActive(on);
        });
        // Hidden until something activates it; the horse holds its transform for that.
        button.SetActive(false);
        return button;
    }

    // A puppy in the breed's colours sitting astride the saddle.
    private static SceneObject Rider(World world, Transform parent, PuppyBreed breed)
    {
        // The origin is the saddle's top: the saddle is 0.1 thick and centred 0.05 below it. The
        // body, 0.5 high and centred at 0.3, starts just above at 0.05. Forward is +z, where the
        // snout and nose sit.
        var rider = world.CreateObject(breed.Name + " rider", parent);
        var t = rider.Transform;
        Parts.Part(world, "Saddle", Shape.Box, Color.FromHex("#7A3E12"), new Vector3(0, -0.05f, 0), new Vector3(0.7f, 0.1f, 0.8f), t);
        Parts.Part(world, "Body", Shape.Sphere, breed.Fur, new Vector3(0, 0.3f, 0), new Vector3(0.42f, 0.5f, 0.5f), t);
        Parts.Part(world, "Belly", Shape.Sphere, breed.Belly, new Vector3(0, 0.28f, 0.12f), new Vector3(0.3f, 0.36f, 0.3f), t);
        Parts.Part(world, "Head", Shape.Sphere, breed.Fur, new Vector3(0, 0.68f, 0.12f), new Vector3(0.36f), t);
        Parts.Part(world, "Snout", Shape.Sphere, breed.Belly, new Vector3(0, 0.63f, 0.3f), new Vector3(0.18f, 0.14f, 0.18f), t);
        Parts.Part(world, "Nose", Shape.Sphere, Color.FromHex("#2B1D14"), new Vector3(0, 0.66f, 0.39f), new Vector3(0.06f), t);
        // The ears mirror each other in x, so a change to one needs the same change in the other.
        Parts.Part(world, "EarL", Shape.Sphere, breed.EarColor, new Vector3(-0.17f, 0.74f, 0.08f), new Vector3(0.09f, 0.2f, 0.12f), t);
        Parts.Part(world, "EarR", Shape.Sphere, breed.EarColor, new Vector3(0.17f, 0.74f, 0.08f), new Vector3(0.09f, 0.2f, 0.12f), t);
        Parts.Part(world, "Collar", Shape.Cylinder, breed.Collar, new Vector3(0, 0.5f, 0.06f), new Vector3(0.3f, 0.03f, 0.3f), t);
        // Each rider starts hidden on its own, apart from the inactive seat, so turning the seat
        // on does not by itself reveal the whole roster.
        rider.SetActive(false);
        return rider;
    }
}
