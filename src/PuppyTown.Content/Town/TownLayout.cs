using System.Numerics;

namespace PuppyTown.Content.Town;

/// <summary>
/// Where things are in the town (1 unit = 1 m, x east, z north, the ground at y = 0, about 200 m across).
/// Main Street runs east-west along z = 0; West and East Avenue run north-south at x = -45 and x = 45;
/// North Road runs along z = 55. The pet's house stands south of Main Street, the shops line its north side,
/// the square lies behind them, the park is south-east, the zoo north-east, the zombie district north-west
/// and the dinosaur plain south-west.
/// </summary>
public static class TownLayout
{
    /// <summary>Half the width of the walkable town.</summary>
    public const float HalfSize = 100f;

    /// <summary>Carriageway and sidewalk widths.</summary>
    public const float RoadWidth = 8f;
    public const float SidewalkWidth = 3f;

    public const float MainStreetZ = 0f;
    public const float NorthRoadZ = 55f;
    public const float WestAvenueX = -45f;
    public const float EastAvenueX = 45f;

    // The pet's house: 12 x 12, its door in the north wall facing Main Street.
    public static readonly Vector3 HouseCentre = new(-20f, 0f, -18f);
    public const float HouseSize = 12f;
    public const float HouseRadius = 8f;
    public const float HouseWallHeight = 4.2f;
    public const float DoorWidth = 2.4f;

    /// <summary>The doorway in the middle of the north wall.</summary>
    public static Vector3 Door => HouseCentre + new Vector3(0f, 0f, HouseSize * 0.5f);

    /// <summary>In the living room, 3 from the door.</summary>
    public static Vector3 StartSpot => Door - new Vector3(0f, 0f, 3f);

    /// <summary>The doorstep outside.</summary>
    public static Vector3 ExitPortal => Door + new Vector3(0f, 0f, 1.8f);

    public static readonly Vector3 ShopsCentre = new(0f, 0f, 12f);
    public static readonly Vector3 SquareCentre = new(0f, 0f, 32f);

    // The park, south-east, its gate on East Avenue.
    public static readonly Vector3 ParkCentre = new(75f, 0f, -50f);
    public const float ParkRadius = 35f;
    public static readonly Vector3 ParkGate = new(51f, 0f, -22f);
    public static Vector3 ParkPortal => ParkGate - new Vector3(2.5f, 0f, 0f);

    /// <summary>Three swing seats, 4 apart.</summary>
    public static readonly Vector3[] Swings = [new(62f, 0f, -32f), new(66f, 0f, -32f), new(70f, 0f, -32f)];
    public static readonly Vector3 BabySwing = new(62f, 0f, -44f);

    /// <summary>Plots of the three rides: the swing arm needs 8 clear around its axle.</summary>
    public static readonly Vector3 SwingArmRide = new(86f, 0f, -28f);
    public static readonly Vector3 WaterRide = new(87f, 0f, -68f);
    public static readonly Vector3 MiniCoaster = new(62f, 0f, -78f);
    public static readonly Vector3 Horse = new(68f, 0f, -48f);

    // The zoo, north-east, behind a fence, its gate on East Avenue.
    public static readonly Vector3 ZooCentre = new(76f, 0f, 40f);
    public static readonly Vector3 ZooGate = new(51f, 0f, 30f);
    public static Vector3 ZooPortal => ZooGate - new Vector3(2.5f, 0f, 0f);

    /// <summary>Centres of the zoo's 15 x 15 enclosures.</summary>
    public static readonly Vector3[] Enclosures = [new(64f, 0f, 15f), new(84f, 0f, 15f), new(64f, 0f, 64f), new(84f, 0f, 64f), new(90f, 0f, 40f)];

    public static readonly Vector3 ZombieCentre = new(-75f, 0f, 45f);
    public static readonly Vector3 DinosaurCentre = new(-75f, 0f, -50f);

    /// <summary>Where the eagle-button zone and the menu's fireworks belong.</summary>
    public static Vector3 Fountain => SquareCentre;
}
