using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Game.player;
using PuppyTown.Game.reactions;
using static PuppyTown.Content.Town.TownLayout;
using B = PuppyTown.Content.Templates.BreakableKind;

namespace PuppyTown.Content.Town;

/// <summary>
/// The town's loose things and traffic: breakables on the pavements, in the square, the park, the zoo and the
/// pet's house (the house's under its own group), cars driving loops round the middle blocks, towing cars,
/// jump pads, and what each pet carries for them (head stars, the tongue chain, "Player" colliders).
/// </summary>
internal static class TownLifeThings
{
    public sealed record Traffic(IReadOnlyList<cartrigger> Cars, IReadOnlyList<SceneObject> TowingCars, IReadOnlyList<JUmping> JumpPads);

    /// <summary>Places the breakables; returns every one of them.</summary>
    public static List<SceneObject> Breakables(World world, Transform breakables, Transform house)
    {
        var all = new List<SceneObject>();
        var street = world.CreateObject("TownBreakables", breakables).Transform;
        void Put(B kind, Vector3 at, float yaw = 0f, Transform? parent = null) => all.Add(Templates.Breakables.Create(world, kind, at, yaw, parent ?? street));

        // Main Street: stock outside the shops (off the carriageway), bins on the south pavement.
        var shopFront = MainStreetZ + (RoadWidth * 0.5f) + SidewalkWidth - 0.5f;
        var kerb = 0.08f;
        (float X, B Kind)[] shopStock =
        [
            (-36f, B.Crate), (-35f, B.Barrel), (-24f, B.Box), (-23.2f, B.Box), (-12f, B.Vase), (-5f, B.Crate), (3f, B.Barrel),
            (10.5f, B.Vase), (15f, B.Watermelon), (16f, B.Watermelon), (15.5f, B.Crate), (27f, B.Box), (35f, B.Bin),
        ];
        foreach (var (x, kind) in shopStock)
        {
            Put(kind, new Vector3(x, kerb, shopFront), x * 13f);
        }

        var southFront = MainStreetZ - (RoadWidth * 0.5f) - SidewalkWidth + 0.5f;
        foreach (var x in new[] { -40f, -8f, 10f, 24f, 40f })
        {
            Put(B.Bin, new Vector3(x, kerb, southFront));
        }

        // The square: vases round the fountain, a fruit stall.
        var sq = SquareCentre;
        for (var i = 0; i < 4; i++)
        {
            var a = (i * MathF.Tau / 4f) + (MathF.PI / 4f);
            Put(B.Vase, sq + new Vector3(MathF.Sin(a) * 4.6f, 0.06f, MathF.Cos(a) * 4.6f), i * 40f);
        }

        foreach (var (x, z) in new[] { (-17f, 6f), (-16.2f, 6.4f), (-17.4f, 6.9f) })
        {
            Put(B.Watermelon, sq + new Vector3(x, 0.06f, z), x * 30f);
        }

        // The park: barrels and boxes by the paths and rides.
        foreach (var (kind, at) in new (B, Vector3)[] { (B.Barrel, new(58f, 0, -26f)), (B.Box, new(59f, 0, -25f)), (B.Crate, new(78f, 0, -34f)), (B.Barrel, new(92f, 0, -48f)), (B.Box, new(70f, 0, -60f)), (B.Watermelon, ParkCentre + new Vector3(-4f, 0.05f, 13.4f)) })
        {
            Put(kind, at, at.X * 9f);
        }

        // The zoo keeper's feed by the promenade.
        var zoo = ZooCentre + new Vector3(-6f, 0, -14f);
        Put(B.Crate, zoo, 10f);
        Put(B.Crate, zoo + new Vector3(1.1f, 0, 0.2f), 35f);
        Put(B.Barrel, zoo + new Vector3(0.4f, 0, 1.2f));

        // The pet's house, under the house's own group so that it shows with the rooms.
        Put(B.Box, HouseCentre + new Vector3(3.5f, 0.05f, 3.8f), 20f, house);
        Put(B.Box, HouseCentre + new Vector3(4.3f, 0.05f, 3.6f), -15f, house);
        Put(B.Vase, HouseCentre + new Vector3(-3.2f, 0.05f, 4.8f), 0f, house);
        Put(B.Watermelon, HouseCentre + new Vector3(3.8f, 0.05f, -0.6f), 50f, house);
        return all;
    }

    /// <summary>Two loops round the middle blocks (one each way, one lane each), a towing car on each, and the jump pads.</summary>
    public static Traffic Roads(World world, Transform town)
    {
        var traffic = world.CreateObject("Traffic", town).Transform;
        const float Lane = 2f;
        Vector3[] inner = [new(WestAvenueX + Lane, 0.02f, MainStreetZ + Lane), new(EastAvenueX - Lane, 0.02f, MainStreetZ + Lane), new(EastAvenueX - Lane, 0.02f, NorthRoadZ - Lane), new(WestAvenueX + Lane, 0.02f, NorthRoadZ - Lane)];
        Vector3[] outer = [new(WestAvenueX - Lane, 0.02f, MainStreetZ - Lane), new(WestAvenueX - Lane, 0.02f, NorthRoadZ + Lane), new(EastAvenueX + Lane, 0.02f, NorthRoadZ + Lane), new(EastAvenueX + Lane, 0.02f, MainStreetZ - Lane)];
        var (innerZones, innerCars) = Vehicles.Loop(world, inner, 3, Vehicles.LoopSpeed, 0, traffic);
        var (outerZones, outerCars) = Vehicles.Loop(world, outer, 3, Vehicles.LoopSpeed, 3, traffic);
        var cars = innerCars.Concat(outerCars).ToList();

        var towing = new List<SceneObject>();
        foreach (var (zones, corners, paint) in new[] { (innerZones, inner, 2), (outerZones, outer, 5) })
        {
            // A quarter of the way along the last side, driving for the first corner, slower than the others.
            var from = corners[^1];
            var to = corners[0];
            var dir = to - from;
            var car = Vehicles.TowingCar(world, Vector3.Lerp(from, to, 0.2f), MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg, paint: paint, parent: traffic);
            var mover = car.AddComponent<cartrigger>();
            mover.target = zones[0].Transform;
            mover.speed = Vehicles.LoopSpeed * 0.8f;
            cars.Add(mover);
            towing.Add(car);
        }

        // Jump pads: the park trampoline, the square and the zombie district's gate.
        var pads = new List<JUmping>();
        var petMass = 8f;
        if (town.Find("JumpPad/Trigger") is { } trampoline)
        {
            var jump = trampoline.SceneObject.AddComponent<JUmping>();
            jump.force = 480f * petMass;
            pads.Add(jump);
        }

        pads.Add(Vehicles.JumpPad(world, SquareCentre + new Vector3(-8f, 0.06f, -7f), petMass, traffic));
        pads.Add(Vehicles.JumpPad(world, ParkGate + new Vector3(6f, 0f, -4f), petMass, traffic));
        pads.Add(Vehicles.JumpPad(world, new Vector3(WestAvenueX - 9f, 0f, 32f), petMass, traffic));
        return new Traffic(cars, towing, pads);
    }

    /// <summary>
    /// Each pet's share: every collider of the pet but the tongue tip and the head is tagged "Player" (coins pay
    /// on it); the head shows stars on scenery and carries the latch; the tongue end follows what it holds.
    /// </summary>
    public static void EquipPets(World world, IEnumerable<SceneObject> pets)
    {
        var kit = ReactionTemplates.Of(world);
        foreach (var pet in pets)
        {
            foreach (var collider in pet.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (collider.SceneObject.Tag is not ("Tongue" or "Break"))
                {
                    collider.SceneObject.Tag = "Player";
                }
            }

            var t = pet.Transform;
            var tip = t.GetChild(0).SceneObject;
            var end = t.GetChild(1).SceneObject;
            var head = t.GetChild(3).SceneObject;
            var reach = world.CreateObject("TongueReach", t);
            reach.Transform.Position = tip.Transform.Position;
            var attach = end.GetComponent<AttachToObjectScript>() ?? end.AddComponent<AttachToObjectScript>();
            attach.TempTransform ??= reach.Transform;
            var length = end.GetComponent<TongueLEngthScript>() ?? end.AddComponent<TongueLEngthScript>();
            HeadStars.AddTo(head, new Vector3(0f, 0f, 0.2f), 0.22f);
            var latch = head.AddComponent<Headattachscript>();
            latch.Point = kit.Anchor;
            latch.ToungeLengthScr = length;
        }
    }
}
