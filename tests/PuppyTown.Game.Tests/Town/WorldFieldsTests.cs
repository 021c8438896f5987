/*
 * Guards the scene contract by reflection: a theory row pairs a component type with the field
 * names it must declare, and the test compares that list with what the type reports. Renaming,
 * adding, removing or moving a public field therefore fails the row of its type, and the row has
 * to change together with the scenes that set the field. Private, static and inherited fields are
 * not looked at.
 */
using System.Reflection;
using PuppyTown.Game.player;
using PuppyTown.Game.world;

namespace PuppyTown.Game.Tests.Town;

/// <summary>Scenes set the world components' fields by name, so their names and order are part of the contract.</summary>
public sealed class WorldFieldsTests
{
    /// <summary>
    /// Shared middle part of the three swing rows, spliced in with a spread, so a change here
    /// alters the expected order of all three.
    /// </summary>
    private static readonly string[] SwingTail = ["radius", "VthirdPerson", "jhullaCam"];

    /// <summary>
    /// The names in a row stand in declaration order, because the comparison is by position.
    /// </summary>
    public static TheoryData<Type, string[]> Components => new()
    {
        { typeof(MyJhullaFunction), ["OtherButtons", "dummyPlayers", .. SwingTail, "JhullaBTN", "jhullaBTNpressed"] },
        { typeof(MyJhullaFunction1), ["OtherButtons", "dummyPlayers", .. SwingTail, "JhullaBTN1", "jhullaBTNpressed"] },
        { typeof(MyJhullaFunction2), ["OtherButtons", "dummyPlayers", .. SwingTail, "JhullaBTN2", "jhullaBTNpressed"] },
        { typeof(NearJhulla), ["radius", "JhullaBTNN", "check"] },
        { typeof(JHULATRIGGER), ["player", "playercam", "babycam1", "babycam2", "baby", "check"] },
        { typeof(BabyNear), ["temp", "radius", "baby", "dog", "anim", "agent", "rm", "checking"] },
        { typeof(babyNearHUman), ["radius", "gender", "audio", "anim", "check", "checking"] },
        { typeof(BAbyNEarSounds), ["radius", "babysound", "zombiesound", "indicators", "unlock24hrs", "nextpoint", "ObjectONNOFF", "extraparts"] },
        { typeof(cubescript), ["radius", "adius", "breakableobjects", "OutDoor"] },
        { typeof(housescript), ["radius", "breakableobjects", "houseobjects", "OutDoor"] },
        { typeof(parkOnOF), ["radius", "parkobjects", "parkindicators"] },
        { typeof(ridespark), ["radius", "btn"] },
        { typeof(MyPlayerNavControl), ["MyNavPlayer", "MyLineRenderer", "Num", "Players", "ExitPortal", "ParkPortal", "ZooPortal", "GoToBTNS"] },
        { typeof(MyPlayerController), ["OtherButtons", "MyPlayers", "PlayerAnim"] },
        { typeof(Section1Objects), ["bahrWaly", "radius"] },
        { typeof(Section2Objects), ["Section2Waly", "x"] },
        { typeof(Section3Objects), ["Section3Waly", "x"] },
        { typeof(Section1OnOff), ["section1", "radius"] },
        { typeof(Section2OnOff), ["section2", "radius"] },
        { typeof(Section3OnOff), ["section3", "radius"] },
        { typeof(gatesOpen), ["particles", "gate", "sounds", "gateout", "gatein", "behaviour"] },
        { typeof(Rotate), ["angle"] },
        { typeof(Rotatefan), ["speed"] },
        { typeof(LightAnimator), ["speed", "material", "textures", "frameTime"] },
        { typeof(MaterialChange), ["mats", "index"] },
        { typeof(rewardbutononof), ["eaglebtn"] },
        { typeof(dialougecreator), ["Dialouge", "text", "statment"] },
        { typeof(RideTopspin), ["arme", "gondel", "arm_rot", "gondel_sin", "arm_mode", "arm_timer", "arm_direction"] },
        { typeof(RideWasserbahn), [.. Numbered("boot", 6, ""), .. Numbered("boot", 6, "_anim")] },
        { typeof(RideWildeMaus), [.. Numbered("wagen", 7, ""), .. Numbered("wagen", 7, "_anim")] },
    };

    /// <summary>
    /// Pads the number to two digits: Numbered("boot", 6, "_anim") yields boot_01_anim to
    /// boot_06_anim. The two ride rows call it twice, so all plain fields come before all the _anim
    /// fields.
    /// </summary>
    private static IEnumerable<string> Numbered(string prefix, int count, string suffix) =>
        Enumerable.Range(1, count).Select(i => $"{prefix}_{i:00}{suffix}");

    /// <summary>
    /// Runs once per row, so a failure names the component type concerned.
    /// </summary>
    [Theory]
    [MemberData(nameof(Components))]
    public void Public_fields_keep_their_names_and_order(Type type, string[] fields)
    {
        // DeclaredOnly drops what a base class contributes; without it, inherited public fields
        // would show up in the lists.
        var declared = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Select(f => f.Name);
        // Sequence equality: two swapped names fail just as a missing one does.
        Assert.Equal(fields, declared);
    }
}
