/*
 * Pins the declarations of the townsfolk and reaction types through reflection, without creating
 * any of them. The theory compares public instance fields with an expected list, and the fact
 * checks enum members and static instance fields. A failure therefore means that a declaration was
 * renamed, added, removed or reordered, not that behaviour changed.
 */
using System.Reflection;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;

namespace PuppyTown.Game.Tests;

/// <summary>The townsfolk's and reactions' fields, by name and in order, as the scenes set them.</summary>
public sealed class TownsfolkFieldsTests
{
    public static TheoryData<Type, string[]> Components => new()
    {
        { typeof(CivilianBehaviour), ["behaviour", "anim"] },
        { typeof(zombiebehaviour), ["behaviour", "anim"] },
        { typeof(zombiedogbehaviour), ["behaviour", "anim"] },
        { typeof(Animalbehaviour), ["animal", "anm"] },
        { typeof(animalrandommovement), ["wanderRadius", "wanderTimer", "dist", "body", "target", "agent", "timer", "hit"] },
        { typeof(Humanpoint), ["point"] },
        { typeof(HorseRadius), ["radius", "Buton", "vector31"] },
        { typeof(playeractiveonHorse), ["playeractive"] },
        { typeof(HumanRagdollControll), ["animator", "bx", "rb", "childrencollider", "childrenrb"] },
        { typeof(NEwAnimalRagdoll), ["temp", "animator", "bx", "check", "cs", "rb", "rm", "childrencollider", "childrenrb"] },
        { typeof(playerragdol), ["animator", "bx", "rb", "childrencollider", "childrenrb"] },
        { typeof(playerragdoll), ["animator", "bx", "input", "rb", "childrencollider", "childrenrb"] },
        { typeof(RagDoll), ["time", "counter"] },
        { typeof(ObjBehavriol), ["tempposition", "gender", "ObjectType", "temp", "point1"] },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void Public_fields_keep_their_names_and_order(Type type, string[] fields)
    {
        // DeclaredOnly leaves out inherited fields and the Instance flag leaves out static ones,
        // so a static field named instance does not belong in the lists. Sequences are compared,
        // so swapping two fields fails as well as renaming one.
        var declared = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Select(f => f.Name);
        Assert.Equal(fields, declared);
    }

    [Fact]
    public void The_enumerations_keep_their_values()
    {
        // The civilian values are compared as numbers. The enums below are compared by name, and
        // since GetNames returns names in value order, this also catches a reordering.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], Enum.GetValues<CivilianBehaviour.Humanbehave>().Select(v => (int)v));
        Assert.Equal(["Idle", "Walk", "Crawling", "Eating"], Enum.GetNames<zombiebehaviour.Humanbehave>());
        Assert.Equal(["attack", "jump"], Enum.GetNames<zombiedogbehaviour.Humanbehave>());
        Assert.Equal(["Dog", "Cat", "Horse", "Mouse"], Enum.GetNames<Animalbehaviour.anim>());
        Assert.Equal(["Animal", "Human", "AttachObject", "Car"], Enum.GetNames<ObjBehavriol.Tag>());
        // With no binding flags GetField looks at public members, static ones included, so null
        // rules out both kinds.
        Assert.Null(typeof(RagDoll).GetField("instance"));
        Assert.NotNull(typeof(HumanRagdollControll).GetField("instance", BindingFlags.Public | BindingFlags.Static));
        Assert.NotNull(typeof(NEwAnimalRagdoll).GetField("instance", BindingFlags.Public | BindingFlags.Static));
        Assert.NotNull(typeof(playerragdol).GetField("instance", BindingFlags.Public | BindingFlags.Static));
    }
}
