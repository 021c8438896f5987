using System.Numerics;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;

namespace PuppyTown.Content.Templates;

/// <summary>People and zombies, ready to place: each factory builds one character at a spot, facing <c>yaw</c> degrees.</summary>
public static class Townsfolk
{
    /// <summary>A man tagged "human"; <paramref name="variant"/> picks his colours and style.</summary>
    public static SceneObject Man(World world, Vector3 at, int variant, CivilianBehaviour.Humanbehave behaviour = CivilianBehaviour.Humanbehave.Talking, float yaw = 0f, Transform? home = null) =>
        Person(world, at, PersonLook.Townsperson(false, variant), behaviour, yaw, home);

    /// <summary>A woman tagged "human"; <paramref name="variant"/> picks her colours and style.</summary>
    public static SceneObject Woman(World world, Vector3 at, int variant, CivilianBehaviour.Humanbehave behaviour = CivilianBehaviour.Humanbehave.Talking, float yaw = 0f, Transform? home = null) =>
        Person(world, at, PersonLook.Townsperson(true, variant), behaviour, yaw, home);

    /// <summary>A person in any look: grabbable, knocked limp by hits, screaming by gender, walking home after a release.</summary>
    public static SceneObject Person(World world, Vector3 at, PersonLook look, CivilianBehaviour.Humanbehave behaviour, float yaw = 0f, Transform? home = null)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = PersonModel.Build(world, look.Female ? "Woman" : "Man", at, yaw, look, false, "Props", "SpeechPoint");
        root.Tag = "human";
        root.AddComponent<HumanRagdollControll>();
        var reaction = root.AddComponent<ObjBehavriol>();
        reaction.gender = look.Female ? "female" : "male";
        reaction.ObjectType = ObjBehavriol.Tag.Human;
        reaction.point1 = home;
        root.AddComponent<CivilianBehaviour>().behaviour = behaviour;
        return root;
    }

    /// <summary>
    /// A wandering zombie tagged "zombie" (limp on hits and on the tongue, held by the head), or with
    /// <paramref name="walker"/> a "zombie1" that stands its ground and is grabbed like an animal.
    /// </summary>
    public static SceneObject Zombie(World world, Vector3 at, int variant, zombiebehaviour.Humanbehave behaviour, bool walker = false, float yaw = 0f)
    {
        var root = PersonModel.Build(world, walker ? "Zombie walker" : "Zombie", at, yaw, PersonLook.Zombie(variant), true, "Props");
        var agent = root.GetComponent<NavigationAgent>()!;
        agent.Speed = behaviour == zombiebehaviour.Humanbehave.Crawling ? 0.35f : 0.7f;
        if (walker)
        {
            root.Tag = "zombie1";
            root.AddComponent<HumanRagdollControll>();
            root.AddComponent<ObjBehavriol>().ObjectType = ObjBehavriol.Tag.Animal;
        }
        else
        {
            root.Tag = "zombie";
            var sight = Skeleton.Node(world, "Sight", root.Transform, new Vector3(0, 1.1f, 0.4f));
            root.AddComponent<animalrandommovement>(w =>
            {
                w.wanderRadius = 5f;
                w.wanderTimer = 6f;
                w.dist = 0.8f;
                w.body = sight.Transform;
            });
            root.AddComponent<NEwAnimalRagdoll>();
        }

        root.AddComponent<zombiebehaviour>().behaviour = behaviour;
        return root;
    }
}
