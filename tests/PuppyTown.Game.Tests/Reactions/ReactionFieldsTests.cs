/*
 * Pins the public fields that the reaction and player components declare, along with a few of
 * their default values. Reflection reads each type's fields and compares them with a table, so
 * renaming, adding, removing or reordering a public field fails the row for that type. No world is
 * needed: the defaults are read from components built directly with new.
 */
using System.Reflection;
using PuppyTown.Game.player;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.Tests.Reactions;

/// <summary>Scenes set these fields by name, so their names and order are part of the components' contract.</summary>
public sealed class ReactionFieldsTests
{
    /// <summary>
    /// One row per component, with its fields in declaration order. An empty array is a claim too:
    /// that type must declare no public instance field. Change a row only together with the scenes
    /// that set those fields.
    /// </summary>
    public static TheoryData<Type, string[]> Components => new()
    {
        { typeof(breakobject), ["tempparticle", "coins", "particleblast", "unbreakableobject", "breakableobject", "force", "radius", "coinparticles"] },
        { typeof(coincollector), ["particles"] },
        { typeof(Destroy), [] },
        { typeof(carcontroller), ["Target", "speed"] },
        { typeof(cartrigger), ["braincam", "vcam", "target", "speed", "check"] },
        { typeof(cutscenecar), ["INTROCAM", "Nexttarget", "t", "camadpt1", "camadpt2", "image"] },
        { typeof(carcollision), ["braincam", "virtualcam", "thirdpersoncamera", "temp"] },
        { typeof(carTrigger), [] },
        { typeof(humanTRiggerCondition), [] },
        { typeof(nearboject), ["radius", "hb"] },
        { typeof(AttachToObjectScript), ["target", "StartPos", "Activatecheck", "TempTransform", "tempcheck", "interpolationFramesCount", "elapsedFrames"] },
        { typeof(Headattachscript), ["cc", "temp", "Point", "check", "tempbody", "tempMass", "ToungeLengthScr"] },
        { typeof(TongueLEngthScript), ["interpolationFramesCount", "elapsedFrames", "check", "tempObj"] },
        { typeof(headcollider), ["stars", "temp"] },
        { typeof(JUmping), ["temp", "force", "playercam", "virtualcam"] },
        { typeof(TestingCanvasController), ["headbreakcollider", "TongueCollider", "CatchObject"] },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void Public_fields_keep_their_names_and_order(Type type, string[] fields)
    {
        // DeclaredOnly leaves out fields inherited from base classes, and static and non-public
        // fields are skipped as well, so helper state can change freely. The comparison is by
        // sequence, so the same names in another order fail.
        var declared = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Select(f => f.Name);
        Assert.Equal(fields, declared);
    }

    [Fact]
    public void Defaults_are_those_of_the_design()
    {
        var breaks = new breakobject();
        Assert.Equal((150, 20), (breaks.force, breaks.radius));
        Assert.True(new cartrigger().check);
        // Pins the numeric values behind the enum names, so inserting a member before them or
        // swapping them fails here.
        Assert.Equal((int)cutscenecar.target.tarnget, 0);
        Assert.Equal((int)cutscenecar.target.notarget, 1);
        Assert.Equal(10, new AttachToObjectScript().interpolationFramesCount);
        Assert.Equal(10, new TongueLEngthScript().interpolationFramesCount);
    }
}
