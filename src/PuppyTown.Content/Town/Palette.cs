/*
 * Parses the town's colours from hex strings into static fields once, when the class initialises,
 * so builders share the same values rather than repeating literals. Single colours are picked by
 * name, often as a base with a close partner for the pattern drawn over it. The arrays are picked
 * by index, so their length and order matter to callers as much as their values. Their readonly
 * fields fix only the array reference: writing to an element would change it for all later
 * readers.
 */
namespace PuppyTown.Content.Town;

/// <summary>The town's colours: bright, soft and a little sunny.</summary>
internal static class Palette
{
    public static readonly Color Grass = Color.FromHex("#86C35E");
    public static readonly Color GrassDark = Color.FromHex("#7DBD57");
    /// <summary>
    /// Base of the park lawn, with Grass as its check pattern; keep the two close but distinct, or
    /// the checks either vanish or turn harsh.
    /// </summary>
    public static readonly Color ParkGrass = Color.FromHex("#7CC95A");
    public static readonly Color Asphalt = Color.FromHex("#5E6470");
    public static readonly Color AsphaltDark = Color.FromHex("#535966");
    public static readonly Color Sidewalk = Color.FromHex("#D9D3C7");
    public static readonly Color SidewalkLine = Color.FromHex("#C4BDAF");
    public static readonly Color Paint = Color.FromHex("#F7F5EE");
    public static readonly Color LaneYellow = Color.FromHex("#F2C14E");
    public static readonly Color Paving = Color.FromHex("#E6D5B8");
    public static readonly Color PavingLine = Color.FromHex("#D6C29F");
    public static readonly Color Sand = Color.FromHex("#EBD39A");
    /// <summary>
    /// Colours the park's path strips and also the dots on its sandpit, so a change here shows in
    /// both.
    /// </summary>
    public static readonly Color Path = Color.FromHex("#E3C99A");
    public static readonly Color Water = Color.FromHex("#4FA3E0");
    /// <summary>
    /// Stripe colour laid over Water on both the pond and the water ride's channel.
    /// </summary>
    public static readonly Color WaterLight = Color.FromHex("#7CC0F0");

    public static readonly Color Trunk = Color.FromHex("#8B5E34");
    public static readonly Color Leaves = Color.FromHex("#3E9142");
    public static readonly Color LeavesLight = Color.FromHex("#5DB04F");
    public static readonly Color LeavesDark = Color.FromHex("#2F7A3A");
    public static readonly Color Hedge = Color.FromHex("#3F8A3C");

    public static readonly Color Wood = Color.FromHex("#A86F3F");
    public static readonly Color WoodLight = Color.FromHex("#C99461");
    public static readonly Color WoodDark = Color.FromHex("#7A4E2A");
    public static readonly Color Metal = Color.FromHex("#4A5360");
    public static readonly Color MetalLight = Color.FromHex("#9AA4B0");
    public static readonly Color FenceWhite = Color.FromHex("#F4F1EA");
    public static readonly Color Stone = Color.FromHex("#A8A39A");
    public static readonly Color StoneDark = Color.FromHex("#7F7A72");
    public static readonly Color Glass = Color.FromHex("#A9D8F2");
    public static readonly Color WindowLit = Color.FromHex("#FFF1B8");
    public static readonly Color LampGlow = Color.FromHex("#FFE9A3");
    public static readonly Color Door = Color.FromHex("#7F5539");

    public static readonly Color[] Walls =
    [
        Color.FromHex("#F2E3C6"), Color.FromHex("#BFD7EA"), Color.FromHex("#F6D6AD"), Color.FromHex("#E8C1C5"),
        Color.FromHex("#CDE7BE"), Color.FromHex("#FFF4D6"), Color.FromHex("#D7CDEA"), Color.FromHex("#F9D7A8"),
    ];

    /// <summary>
    /// Park also uses these for swing seats, boats and coaster cars, so reordering recolours those
    /// too. Swings read index i + 1 without wrapping, which makes the length of eight a limit
    /// there; boats and cars wrap by Length, so boat 6 takes entry 6 and car 6 takes (6 + 2) % 8 =
    /// 0.
    /// </summary>
    public static readonly Color[] Roofs =
    [
        Color.FromHex("#C8553D"), Color.FromHex("#3D5A80"), Color.FromHex("#6A994E"), Color.FromHex("#9C4A6E"),
        Color.FromHex("#B5651D"), Color.FromHex("#5C4B8A"), Color.FromHex("#A33B3B"), Color.FromHex("#2E7D7A"),
    ];

    /// <summary>
    /// Shorter than Walls and Roofs, with valid indexes 0 to 4. An index running past that has to
    /// be reduced by this array's own length: 7 % 5 = 2 gives #C77DFF.
    /// </summary>
    public static readonly Color[] Flowers =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#FFD93D"), Color.FromHex("#C77DFF"), Color.FromHex("#FFFFFF"), Color.FromHex("#FF9F1C"),
    ];

    // The zombie district: dusk colours.
    public static readonly Color Gloom = Color.FromHex("#5F6A5A");
    public static readonly Color GloomDark = Color.FromHex("#4A5247");
    public static readonly Color DeadWood = Color.FromHex("#4B3D33");
    public static readonly Color Grave = Color.FromHex("#8E939A");
    public static readonly Color Ghoul = Color.FromHex("#9CFF7A");

    // The dinosaur plain.
    public static readonly Color Plain = Color.FromHex("#D8C07A");
    public static readonly Color PlainDark = Color.FromHex("#C9AE66");
    public static readonly Color Rock = Color.FromHex("#9A8C7A");
    public static readonly Color RockDark = Color.FromHex("#7C6F60");
    public static readonly Color Fern = Color.FromHex("#4E9A3A");
    public static readonly Color Lava = Color.FromHex("#FF6A2A");
}
