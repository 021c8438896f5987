/*
 * Builds ready-made animals in a world. Each factory turns a variant or a kind into an
 * AnimalShape, passes it to AnimalModel.Build, then tags the returned root and adds its behaviour
 * components. Town animals go through Grabbable and Wander; the zombie dog takes its own behaviour
 * and starts with its wandering switched off; zoo animals and dinosaurs get Wander and
 * NEwAnimalRagdoll. The model has to be built first, because Wander looks up its child "Sight" by
 * name. The factories share only read-only colours and tables, so equal arguments choose equal
 * looks, and those depend on the tables' order and length.
 */
using System.Numerics;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;

namespace PuppyTown.Content.Templates;

/// <summary>The kinds of zoo animal.</summary>
public enum ZooKind
{
    Lion,
    Tiger,
    Zebra,
    Elephant,
    Bear,
    Giraffe,
    Raccoon,
    Panda,
}

/// <summary>The kinds of dinosaur.</summary>
public enum DinosaurKind
{
    Longneck,
    Triceratops,
    Stegosaurus,
}

/// <summary>
/// Animals, ready to place: each factory builds one at a spot, facing <c>yaw</c> degrees; <c>variant</c> picks its
/// colours and <c>coat</c>, when given, its main colour.
/// </summary>
public static class Animals
{
    private static readonly Color Black = Color.FromHex("#1B1B1B");
    private static readonly Color Nose = Color.FromHex("#2B2118");
    private static readonly Color Cream = Color.FromHex("#F8E6C8");

    /// <summary>
    /// Indexed by variant modulo the length, so reordering or adding rows changes the look of dogs
    /// already placed by number. The length is even, which ties ears to coat: rows 0, 2 and 4 come
    /// out floppy and rows 1, 3 and 5 pointy. An odd length would break that tie.
    /// </summary>
    private static readonly (string Fur, string Ears, Pattern Pattern)[] DogCoats =
    [
        ("#E0A458", "#8A5A2B", Pattern.None), ("#2B2B2B", "#1A1A1A", Pattern.None), ("#F2F2F2", "#1B1B1B", Pattern.Dots),
        ("#8A5A2B", "#5A3A1B", Pattern.None), ("#9AA0A8", "#5E646C", Pattern.None), ("#C8A27A", "#6B4A2A", Pattern.None),
    ];

    /// <summary>
    /// Five rows, so variant 5 wraps round to row 0, orange with stripes. A sixth row would take
    /// over variant 5 and shift the later ones too.
    /// </summary>
    private static readonly (string Fur, string Marks, Pattern Pattern)[] CatCoats =
    [
        ("#E8913A", "#B5651D", Pattern.Stripes), ("#9AA0A8", "#5E646C", Pattern.Stripes), ("#222222", "#222222", Pattern.None),
        ("#F4F1EA", "#D9A066", Pattern.Dots), ("#C9B79C", "#6E5A46", Pattern.None),
    ];

    /// <summary>
    /// The mane colour belongs to the row, not to the fur: a horse given its own coat colour still
    /// takes the mane of its variant.
    /// </summary>
    private static readonly (string Fur, string Mane)[] HorseCoats =
    [
        ("#8B4513", "#3B2314"), ("#EEE8DC", "#B8B2A8"), ("#262626", "#111111"), ("#D4A85A", "#F5F0E0"), ("#6E4B3A", "#2A1B12"),
    ];

    private static readonly string[] ChickenFeathers = ["#F7F3E8", "#A0522D", "#3A3A3A", "#D9A066"];

    private static readonly string[] MouseFur = ["#9A9A9A", "#C9B79C", "#F2F2F2", "#6B5B4B"];

    /// <summary>A town dog tagged "DOG": wanders, yelps and goes limp when hit, held by the chest when grabbed.</summary>
    public static SceneObject Dog(World world, Vector3 at, int variant, float yaw = 0f, Color? coat = null)
    {
        // Math.Abs lets negative variants pick a row, as the remainder of a negative number would
        // be a negative index; int.MinValue has no positive counterpart and makes Math.Abs throw.
        // Variant 8 gives 8 % 6 = 2, the white dotted coat, and floppy ears because 8 is even.
        var (fur, ears, pattern) = DogCoats[Math.Abs(variant) % DogCoats.Length];
        var features = variant % 2 == 0 ? AnimalFeatures.FloppyEars : AnimalFeatures.PointyEars;
        // A given coat replaces only the fur colour. The pattern and the ear colour still come
        // from the row of the variant.
        var shape = new AnimalShape(0.42f, 0.6f, 0.26f, 0.26f, 0.045f, 0.2f, 50f, 0.26f, 0.12f, 0.25f, 0.03f, 18f,
            coat ?? Color.FromHex(fur), Cream, Nose, Black, features, pattern, Color.FromHex(ears));
        var dog = AnimalModel.Build(world, "Dog", at, yaw, shape, 1.6f);
        dog.Tag = "DOG";
        Grabbable(dog, Animalbehaviour.anim.Dog);
        // The remainder spreads the timers so that neighbouring dogs don't all share one: variants
        // 3, 4 and 5 get 5, 6 and 7. It keeps the sign of the variant, so -4 gives 4.
        Wander(dog, 6f, 5f + (variant % 3), 0.6f);
        return dog;
    }

    /// <summary>A town cat tagged "Cat": wanders, held by the scruff when grabbed.</summary>
    public static SceneObject Cat(World world, Vector3 at, int variant, float yaw = 0f, Color? coat = null)
    {
        var (fur, marks, pattern) = CatCoats[Math.Abs(variant) % CatCoats.Length];
        // The second colour is mixed from whichever main colour wins, halfway to white, so an
        // overriding coat brings a matching lighter shade with it. The marks stay those of the
        // variant.
        var shape = new AnimalShape(0.3f, 0.45f, 0.2f, 0.2f, 0.035f, 0.18f, 55f, 0.22f, 0.05f, 0.35f, 0.025f, 5f,
            coat ?? Color.FromHex(fur), Color.Lerp(coat ?? Color.FromHex(fur), Color.White, 0.5f), Color.FromHex("#E89AA0"), Color.FromHex("#5BBF4A"),
            AnimalFeatures.PointyEars | AnimalFeatures.Whiskers, pattern, Color.FromHex(marks), TailFirst: true);
        var cat = AnimalModel.Build(world, "Cat", at, yaw, shape, 1.2f);
        cat.Tag = "Cat";
        Grabbable(cat, Animalbehaviour.anim.Cat);
        Wander(cat, 5f, 6f + (variant % 3), 0.5f);
        return cat;
    }

    /// <summary>A horse tagged "Horse"; held by its root when grabbed. With <paramref name="rideButton"/> the button shows while the pet is within 3.</summary>
    public static SceneObject Horse(World world, Vector3 at, int variant, float yaw = 0f, Color? coat = null, Transform? rideButton = null)
    {
        var (fur, mane) = HorseCoats[Math.Abs(variant) % HorseCoats.Length];
        // The lighter shade is only 15% of the way to white, against half for the cat, and it too
        // follows an overriding coat.
        var shape = new AnimalShape(1.2f, 1.3f, 0.45f, 0.5f, 0.06f, 0.6f, 55f, 0.36f, 0.3f, 0.6f, 0.06f, 300f,
            coat ?? Color.FromHex(fur), Color.Lerp(coat ?? Color.FromHex(fur), Color.White, 0.15f), Color.FromHex("#2A2220"), Black,
            AnimalFeatures.Mane | AnimalFeatures.Hooves | AnimalFeatures.PointyEars, Pattern.None, Color.FromHex(mane));
        var horse = AnimalModel.Build(world, "Horse", at, yaw, shape, 1.5f);
        horse.Tag = "Horse";
        Grabbable(horse, Animalbehaviour.anim.Horse);
        Wander(horse, 8f, 8f, 1.2f);
        // Without a button the horse gets no HorseRadius component at all, so there is nothing to
        // switch on later; the button has to be known when the horse is built.
        if (rideButton != null)
        {
            var near = horse.AddComponent<HorseRadius>();
            near.radius = 3f;
            near.Buton = rideButton;
        }

        return horse;
    }

    /// <summary>A chicken tagged "Chicken".</summary>
    public static SceneObject Chicken(World world, Vector3 at, int variant, float yaw = 0f, Color? coat = null)
    {
        // The colour is settled once here, so the darker second shade below follows an overriding
        // coat as well. Variant 5 gives 5 % 4 = 1, the brown feathers.
        var feathers = coat ?? Color.FromHex(ChickenFeathers[Math.Abs(variant) % ChickenFeathers.Length]);
        var shape = new AnimalShape(0.22f, 0.26f, 0.2f, 0.22f, 0.015f, 0.14f, 70f, 0.12f, 0f, 0.1f, 0.04f, 2f,
            feathers, Color.Lerp(feathers, Color.Black, 0.1f), Color.FromHex("#F4A300"), Black, AnimalFeatures.Comb, TwoLegged: true);
        var chicken = AnimalModel.Build(world, "Chicken", at, yaw, shape, 0.8f);
        chicken.Tag = "Chicken";
        // This is the same kind that Mouse passes, so a change to how Animalbehaviour treats that
        // value reaches chickens too.
        Grabbable(chicken, Animalbehaviour.anim.Mouse);
        Wander(chicken, 3f, 3f + (variant % 3), 0.3f);
        return chicken;
    }

    /// <summary>A mouse tagged "Mouse".</summary>
    public static SceneObject Mouse(World world, Vector3 at, int variant, float yaw = 0f, Color? coat = null)
    {
        var fur = coat ?? Color.FromHex(MouseFur[Math.Abs(variant) % MouseFur.Length]);
        var shape = new AnimalShape(0.08f, 0.16f, 0.1f, 0.1f, 0.012f, 0.07f, 30f, 0.1f, 0.05f, 0.18f, 0.008f, 0.08f,
            fur, Color.Lerp(fur, Color.White, 0.4f), Color.FromHex("#F2A7B5"), Black, AnimalFeatures.RoundEars | AnimalFeatures.Whiskers, Pattern.None, Color.FromHex("#F2A7B5"));
        var mouse = AnimalModel.Build(world, "Mouse", at, yaw, shape, 0.9f);
        mouse.Tag = "Mouse";
        Grabbable(mouse, Animalbehaviour.anim.Mouse);
        Wander(mouse, 2f, 2f + (variant % 3), 0.15f);
        return mouse;
    }

    /// <summary>A zombie dog tagged "zombiedog": lunging or leaping in place; once grabbed it calms and wanders.</summary>
    public static SceneObject ZombieDog(World world, Vector3 at, int variant, zombiedogbehaviour.Humanbehave behaviour, float yaw = 0f)
    {
        // Only odd or even matters here, choosing between two furs. Unlike the town animals there
        // is no coat argument to override it.
        var v = Math.Abs(variant);
        var fur = Color.FromHex(v % 2 == 0 ? "#6E7B5A" : "#7A7466");
        var shape = new AnimalShape(0.42f, 0.62f, 0.26f, 0.26f, 0.045f, 0.2f, 45f, 0.27f, 0.13f, 0.22f, 0.025f, 18f,
            fur, Color.FromHex("#8C9A72"), Color.FromHex("#2B1A1A"), Color.FromHex("#D62828"), AnimalFeatures.PointyEars | AnimalFeatures.Wounds, Pattern.None, Color.FromHex("#4A3A2A"));
        var dog = AnimalModel.Build(world, "Zombie dog", at, yaw, shape, 1.3f);
        dog.Tag = "zombiedog";
        // Adds the same first two components as Grabbable, but with zombiedogbehaviour in place of
        // Animalbehaviour. That is why the helper isn't called; a change to the helper's shared
        // part has to be repeated here.
        dog.AddComponent<HumanRagdollControll>();
        dog.AddComponent<ObjBehavriol>().ObjectType = ObjBehavriol.Tag.Animal;
        dog.AddComponent<zombiedogbehaviour>().behaviour = behaviour;
        // The wandering is fully set up but disabled, so that the dog stays in place at first.
        // Whatever calms it only has to enable the component, with no values left to fill in.
        Wander(dog, 6f, 5f, 0.6f).Enabled = false;
        return dog;
    }

    /// <summary>A zoo animal tagged "zoo": wanders its enclosure, cries and goes limp when hit, held by the body.</summary>
    public static SceneObject Zoo(World world, Vector3 at, ZooKind kind, float yaw = 0f)
    {
        // One row per kind keeps the shape, walking speed and wander radius together. The last arm
        // serves Panda and also any value without an arm of its own, so a newly added kind would
        // appear as a panda under its own name until it gets a row.
        var (shape, speed, radius) = kind switch
        {
            ZooKind.Lion => (new AnimalShape(0.75f, 1.1f, 0.42f, 0.42f, 0.07f, 0.28f, 35f, 0.4f, 0.14f, 0.6f, 0.03f, 150f, C("#D9A441"), C("#EBCB8B"), C("#3B2A1A"), Black, AnimalFeatures.Mane | AnimalFeatures.RoundEars, Pattern.None, C("#8B5A2B")), 1.3f, 6f),
            ZooKind.Tiger => (new AnimalShape(0.72f, 1.15f, 0.4f, 0.4f, 0.07f, 0.26f, 35f, 0.38f, 0.14f, 0.65f, 0.035f, 150f, C("#E07B24"), C("#FAF3E6"), C("#2B1A10"), C("#C8A000"), AnimalFeatures.RoundEars | AnimalFeatures.Whiskers, Pattern.Stripes, Black), 1.3f, 6f),
            ZooKind.Zebra => (new AnimalShape(1.0f, 1.1f, 0.38f, 0.42f, 0.055f, 0.5f, 55f, 0.32f, 0.26f, 0.5f, 0.04f, 250f, C("#F5F5F5"), C("#F5F5F5"), Black, Black, AnimalFeatures.Mane | AnimalFeatures.Hooves | AnimalFeatures.PointyEars, Pattern.Stripes, Black), 1.4f, 6f),
            ZooKind.Elephant => (new AnimalShape(1.5f, 1.8f, 1.0f, 1.0f, 0.18f, 0.3f, 15f, 0.8f, 0.1f, 0.5f, 0.04f, 3000f, C("#8E8E93"), C("#A1A1A6"), C("#4A4A4E"), Black, AnimalFeatures.BigEars | AnimalFeatures.Trunk, Pattern.None, default), 0.8f, 5f),
            ZooKind.Bear => (new AnimalShape(0.6f, 1.0f, 0.55f, 0.55f, 0.1f, 0.24f, 30f, 0.42f, 0.14f, 0.08f, 0.05f, 250f, C("#6B4226"), C("#8B5A3C"), C("#1B120C"), Black, AnimalFeatures.RoundEars, Pattern.None, C("#5A3620")), 1.0f, 5f),
            ZooKind.Giraffe => (new AnimalShape(1.6f, 1.0f, 0.4f, 0.5f, 0.06f, 1.3f, 70f, 0.3f, 0.2f, 0.6f, 0.03f, 600f, C("#E8C26A"), C("#F3DFA8"), C("#3B2A1A"), Black, AnimalFeatures.PointyEars | AnimalFeatures.Mane, Pattern.Dots, C("#8B4513")), 1.2f, 6f),
            ZooKind.Raccoon => (new AnimalShape(0.25f, 0.45f, 0.24f, 0.24f, 0.035f, 0.17f, 40f, 0.24f, 0.08f, 0.35f, 0.05f, 8f, C("#8D8D8D"), C("#C9C9C9"), Black, Black, AnimalFeatures.Mask | AnimalFeatures.RoundEars | AnimalFeatures.Whiskers, Pattern.None, C("#2B2B2B")), 1.1f, 4f),
            _ => (new AnimalShape(0.6f, 0.95f, 0.55f, 0.55f, 0.1f, 0.24f, 30f, 0.44f, 0.12f, 0.08f, 0.05f, 200f, C("#F5F5F5"), C("#F5F5F5"), Black, Black, AnimalFeatures.RoundEars | AnimalFeatures.Mask, Pattern.None, C("#1E1E1E")), 0.8f, 4f),
        };
        // The object's name is the enum member's name, so renaming a member of ZooKind renames the
        // objects in the scene.
        var animal = AnimalModel.Build(world, kind.ToString(), at, yaw, shape, speed);
        animal.Tag = "zoo";
        // The distance grows with the body but doesn't drop below 0.4: a body length of 0.5 would
        // give 0.3 and is raised to 0.4, while 1.5 gives 0.9. The floor takes over below a length
        // of about 0.67.
        Wander(animal, radius, 6f, MathF.Max(0.4f, shape.BodyLength * 0.6f));
        animal.AddComponent<NEwAnimalRagdoll>();
        return animal;
    }

    /// <summary>A dinosaur tagged "dinasour": roams the plain, roars when grabbed, held by the neck.</summary>
    public static SceneObject Dinosaur(World world, Vector3 at, DinosaurKind kind, float yaw = 0f)
    {
        // The last arm serves Stegosaurus and any value not listed. Longneck stops after its
        // colours and leaves the features, the pattern and its colour at the defaults of
        // AnimalShape.
        var shape = kind switch
        {
            DinosaurKind.Longneck => new AnimalShape(1.8f, 2.6f, 1.1f, 1.2f, 0.22f, 2.4f, 50f, 0.5f, 0.2f, 2.4f, 0.18f, 8000f, C("#6A994E"), C("#A7C957"), C("#2D4A22"), Black),
            DinosaurKind.Triceratops => new AnimalShape(1.0f, 2.2f, 1.0f, 1.0f, 0.18f, 0.4f, 20f, 0.8f, 0.3f, 1.0f, 0.15f, 5000f, C("#C97C5D"), C("#E8B07A"), C("#5A2E1E"), Black, AnimalFeatures.Horns | AnimalFeatures.Frill, Pattern.None, C("#8C4A32")),
            _ => new AnimalShape(1.1f, 2.2f, 0.9f, 1.0f, 0.16f, 0.45f, 10f, 0.45f, 0.2f, 1.4f, 0.14f, 4000f, C("#457B9D"), C("#A8DADC"), C("#1D3557"), Black, AnimalFeatures.Plates, Pattern.None, C("#E76F51")),
        };
        var dino = AnimalModel.Build(world, kind.ToString(), at, yaw, shape, 1.2f);
        // Code that looks for dinosaurs by tag has to use exactly this spelling, just as it must
        // match the mixed letter case of the other animals' tags.
        dino.Tag = "dinasour";
        // Half the body length with no lower limit, unlike in Zoo, since the three shapes here are
        // all large.
        Wander(dino, 10f, 7f, shape.BodyLength * 0.5f);
        dino.AddComponent<NEwAnimalRagdoll>();
        return dino;
    }

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// The three components that the town animals have in common. The kind tells Animalbehaviour
    /// which animal it drives; the object type is Animal for each of them. It adds components
    /// without looking for existing ones, so call it once per animal.
    /// </summary>
    private static void Grabbable(SceneObject animal, Animalbehaviour.anim kind)
    {
        animal.AddComponent<HumanRagdollControll>();
        animal.AddComponent<ObjBehavriol>().ObjectType = ObjBehavriol.Tag.Animal;
        animal.AddComponent<Animalbehaviour>().animal = kind;
    }

    /// <summary>
    /// Returns the component so that a caller can change it further, as ZombieDog does to disable
    /// it. The settings go in through the callback of AddComponent rather than being assigned
    /// afterwards.
    /// </summary>
    private static animalrandommovement Wander(SceneObject animal, float radius, float timer, float dist) =>
        animal.AddComponent<animalrandommovement>(w =>
        {
            w.wanderRadius = radius;
            w.wanderTimer = timer;
            w.dist = dist;
            // Found by name among the model's children, so this runs only after AnimalModel.Build,
            // and renaming "Sight" there means renaming it here.
            w.body = animal.Transform.Find("Sight");
        });
}
