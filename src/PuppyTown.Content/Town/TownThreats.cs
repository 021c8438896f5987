using System.Numerics;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;
using static PuppyTown.Content.Town.TownLayout;

namespace PuppyTown.Content.Town;

/// <summary>
/// The animals and guardians round the baby beyond the park (the house, the zoo, the dinosaur plain and the
/// zombie district), with their own growl zones in the chain.
/// </summary>
internal static class TownThreats
{
    private static SceneObject At(Transform town, string path) =>
        town.Find(path)?.SceneObject ?? throw new InvalidOperationException($"The town has no '{path}'.");

    // Dogs round the house, the zoo's animals and the dinosaurs turn on the baby (the pet that plays) when it
    // comes near; people by the house and the zombie walkers babysit; the zombie district and the dinosaur plain
    // get their own growl zones in the chain house → park → zoo → zombies → dinosaurs → house.
    public static void Build(Kit k, Transform town, SceneObject[] pets)
    {
        Watchers(k.World, town);
        var baby = (pets.FirstOrDefault(p => p.ActiveSelf) ?? pets[0]).Transform;
        var house = new Vector3(HouseCentre.X, 0, HouseCentre.Z);
        foreach (var agent in town.SceneObject.GetComponentsInChildren<NavigationAgent>(true).ToList())
        {
            var o = agent.SceneObject;
            if (o.GetComponent<BabyNear>() != null || o.GetComponent<babyNearHUman>() != null)
            {
                continue;
            }

            var flat = new Vector3(o.Transform.Position.X, 0, o.Transform.Position.Z);
            var nearHouse = Vector3.Distance(flat, house) <= 16f;
            if (o.CompareTag("DOG") && nearHouse && o.GetComponent<ObjBehavriol>() != null)
            {
                o.AddComponent<BabyNear>(b => (b.radius, b.baby, b.dog) = (3f, baby, "dog"));
            }
            else if (o.CompareTag("zoo") && o.GetComponent<animalrandommovement>() != null && Predators.Any(p => o.Name.StartsWith(p, StringComparison.Ordinal)))
            {
                o.AddComponent<BabyNear>(b => (b.radius, b.baby, b.dog) = (3f, baby, "wild"));
            }
            else if (o.CompareTag("dinasour"))
            {
                o.AddComponent<BabyNear>(b => (b.radius, b.baby, b.dog) = (4f, baby, "dinasour"));
            }
            else if (o.CompareTag("human") && nearHouse && o.GetComponent<ObjBehavriol>() != null)
            {
                o.AddComponent<babyNearHUman>(b => b.gender = o.Name.Contains("Woman", StringComparison.Ordinal) ? "female" : "male");
            }
            else if (o.CompareTag("zombie1") && o.GetComponent<ObjBehavriol>() != null)
            {
                o.AddComponent<babyNearHUman>(b => b.gender = "zombie");
            }
        }

        // Two more growl zones, linked into the chain after the zoo.
        var markers = At(town, "Markers").Transform;
        var zoo = At(town, "Markers/ZooThreatZone").GetComponent<BAbyNEarSounds>()!;
        var home = zoo.nextpoint!;
        var zombies = Zone(k, markers, "ZombieThreatZone", ZombieCentre, 30f, TownSounds.Growl);
        var dinosaurs = Zone(k, markers, "DinosaurThreatZone", DinosaurCentre, 30f, TownSounds.AnimalGrowl);
        zoo.nextpoint = zombies.Transform;
        zombies.nextpoint = dinosaurs.Transform;
        dinosaurs.nextpoint = home;
    }

    // The zoo's animals that go for the baby; the grazers leave it alone.
    private static readonly string[] Predators = ["Lion", "Tiger", "Bear", "Raccoon"];

    // A second dog in the house's side garden, two neighbours chatting by its garden fence and two zookeepers on the
    // zoo's paths, so that the house and the zoo have their own watchers.
    private static void Watchers(World world, Transform town)
    {
        var life = At(town, "Life").Transform;
        var zoo = At(town, "Zoo").Transform;
        var dog = Templates.Animals.Dog(world, HouseCentre + new Vector3(9f, 0, 3f), 7, 200f);
        dog.Name = "HouseDog";
        dog.Transform.SetParent(life, true);
        var added = new List<SceneObject> { dog };
        (bool Female, Vector3 At, float Yaw, Transform Parent, string Name)[] people =
        [
            (false, HouseCentre + new Vector3(-6.8f, 0, 9.2f), 90f, life, "Neighbour"),
            (true, HouseCentre + new Vector3(-5.6f, 0, 9.2f), -90f, life, "Neighbour"),
            (false, ZooCentre + new Vector3(-4f, 0, -8f), 30f, zoo, "Zookeeper"),
            (true, ZooCentre + new Vector3(-3f, 0, 9f), 150f, zoo, "Zookeeper"),
        ];
        for (var i = 0; i < people.Length; i++)
        {
            var (female, at, yaw, parent, name) = people[i];
            var act = i % 2 == 0 ? CivilianBehaviour.Humanbehave.Talking : CivilianBehaviour.Humanbehave.Talking2;
            var p = female ? Templates.Townsfolk.Woman(world, at, 40 + i, act, yaw) : Templates.Townsfolk.Man(world, at, 40 + i, act, yaw);
            p.Name = $"{name}{(female ? "Woman" : "Man")}";
            p.Transform.SetParent(parent, true);
            p.AddComponent<babyNearHUman>(b => b.gender = female ? "female" : "male");
            added.Add(p);
        }

        foreach (var o in added)
        {
            Templates.ProximityOutline.AddTo(o);
        }
    }

    private static BAbyNEarSounds Zone(Kit k, Transform markers, string name, Vector3 at, float radius, AudioClip clip)
    {
        var zone = k.Group(name, markers, at);
        var babySound = k.Group("BabySound", zone.Transform, Vector3.Zero);
        var threat = k.Group("ThreatSound", zone.Transform, Vector3.Zero);
        var growl = threat.AddComponent<AudioSource>();
        (growl.Clip, growl.Loop, growl.Volume, growl.PlayOnStart) = (clip, true, 0.25f, true);
        threat.AddComponent<PuppyTown.Game.app.PB_GameAudioHandler>(h => h.GameSoundType = PuppyTown.Game.app.GameSound.SoundManager);
        threat.SetActive(false);
        var indicators = k.Group("Indicators", zone.Transform, Vector3.Zero);
        var ring = k.Part(indicators.Transform, "Ring", Shape.Cylinder, Color.FromHex("#7B2CBF").WithAlpha(0.18f), new Vector3(0, 0.05f, 0), new Vector3(2f * radius, 0.01f, 2f * radius));
        Kit.Glow(ring);
        indicators.SetActive(false);
        var lights = k.Group("ZoneLights", zone.Transform, Vector3.Zero);
        foreach (var side in new[] { -1f, 1f })
        {
            var lamp = k.Part(lights.Transform, "Beacon", Shape.Sphere, Color.FromHex("#C77DFF"), new Vector3(side * 2.5f, 3.4f, 0), new Vector3(0.45f));
            lamp.GetComponent<ShapeRenderer>()!.Material = new Material("Beacon") { Emission = Color.FromHex("#C77DFF").Scaled(0.6f) };
            lamp.AddComponent<PointLight>(l => (l.Color, l.Range, l.Intensity) = (Color.FromHex("#C77DFF"), 6f, 1.2f));
        }

        lights.SetActive(false);
        return zone.AddComponent<BAbyNEarSounds>(s =>
        {
            s.radius = radius;
            s.babysound = babySound.Transform;
            s.zombiesound = threat.Transform;
            s.indicators = indicators.Transform;
            s.ObjectONNOFF = lights.Transform;
        });
    }
}
