using System.Numerics;
using PuppyTown.Content.Town;
using PuppyTown.Game.stores;

namespace PuppyTown.Content.Stores;

/// <summary>
/// Puts the hats, glasses and shoes on a pet of the roster (a <see cref="Puppies"/> pet) and the component that
/// wears the selected ones, and turns a roster pet into a still display model for the selection screen.
/// </summary>
public static class PetAccessories
{
    private const float PetHeadRadius = 0.23f;

    // In front of the eyes, which stand out of the head.
    private static readonly Vector3 PetEyes = new(0, 0.08f, 0.24f);

    /// <summary>
    /// Dresses a roster pet for play: every item model on its head and paws, and a
    /// <see cref="GameplayDogAccessoriesHandler"/> on its root. The handler wears the saved items when the pet is
    /// first shown, so a pet dressed while hidden wears what was chosen in the stores before it appears.
    /// </summary>
    public static GameplayDogAccessoriesHandler Dress(World world, SceneObject pet)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(pet);
        var worn = Models(world, pet, splitShoes: false);
        return pet.AddComponent<GameplayDogAccessoriesHandler>(h =>
        {
            h.HatObjects = worn.Hats;
            h.GlassesObject = worn.Glasses;
            h.ClothesObjects = worn.FrontShoes;
        });
    }

    /// <summary>Every item model on a roster pet; with <paramref name="splitShoes"/> front and back shoes are two lists.</summary>
    public static StoreAccessories.Worn Models(World world, SceneObject pet, bool splitShoes)
    {
        ArgumentNullException.ThrowIfNull(pet);
        var model = pet.Transform.GetChild(Puppies.ModelIndex);
        var head = model.Find("Body/Head") ?? throw new InvalidOperationException($"Pet '{pet.Name}' has no Body/Head.");
        Transform Mount(string leg)
        {
            var hip = model.Find("Body/" + leg) ?? throw new InvalidOperationException($"Pet '{pet.Name}' has no leg {leg}.");
            var mount = world.CreateObject("ShoeMount", hip);
            mount.Transform.LocalPosition = hip.Find("Paw")?.LocalPosition ?? Vector3.Zero;
            return mount.Transform;
        }

        Transform[] front = [Mount("LegFL"), Mount("LegFR")];
        Transform[] back = [Mount("LegBL"), Mount("LegBR")];
        return StoreAccessories.Dress(world, pet.Transform, head, PetHeadRadius, PetEyes, front, back, 0.15f, splitShoes);
    }

    /// <summary>
    /// Roster pet <paramref name="index"/> as a display model: the same pet, standing still on its plinth, with no
    /// body, controller or tag a game component could take for the player.
    /// </summary>
    public static SceneObject Display(World world, Transform parent, int index, Vector3 at, float yaw)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var pet = Puppies.Build(world, index, at, yaw);
        pet.Tag = "Untagged";
        foreach (var c in pet.GetComponents<Component>())
        {
            if (c is ThirdPersonCharacter or ThirdPersonInput)
            {
                c.Enabled = false;
            }
        }

        foreach (var body in pet.GetComponentsInChildren<RigidBody>(includeInactive: true))
        {
            body.IsKinematic = true;
        }

        foreach (var collider in pet.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = false;
        }

        var model = pet.Transform.GetChild(Puppies.ModelIndex);
        if (model.SceneObject.GetComponent<Game.player.SquirrelAnimationHandler>() is { } handler)
        {
            // The display only idles: it must not answer the play buttons.
            handler.Enabled = false;
        }

        pet.Transform.SetParent(parent, keepWorldPose: true);
        return pet;
    }
}
