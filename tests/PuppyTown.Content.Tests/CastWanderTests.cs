/*
 * Checks that a mixed cast, left to its own behaviours, neither leaves a fenced lawn nor sinks or
 * floats. The one test builds the ground and fences first, then places people and animals on a
 * grid, records where each stands, steps the world for sixty seconds and compares. A fixed seed
 * goes into the world before anything is created, and the final count of movers separates those
 * who should wander from those who should stay.
 */
using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.world;

namespace PuppyTown.Content.Tests;

/// <summary>The whole cast left to itself for a minute on a fenced lawn: everyone stays on the ground and inside.</summary>
[Collection("Scenes")]
public class CastWanderTests
{
    [Fact]
    public void A_minute_of_wandering_keeps_every_character_on_the_ground_inside_the_fence()
    {
        using var t = new TestWorld(seed: 11);
        var ground = t.Create("Lawn");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        ground.AddComponent<NavigationSurface>();
        foreach (var (x, z, sx, sz) in new[] { (0f, 25f, 50f, 1f), (0f, -25f, 50f, 1f), (25f, 0f, 1f, 50f), (-25f, 0f, 1f, 50f) })
        {
            var fence = t.Create("Fence");
            fence.Transform.Position = new Vector3(x, 0.6f, z);
            fence.AddComponent<BoxCollider>().Size = new Vector3(sx, 1.2f, sz);
            fence.AddComponent<NavigationObstacle>();
        }

        var cast = new List<SceneObject>();
        var n = 0;
        // Hands out grid cells 5.5 apart, eight to a row, and advances n in the second term, after
        // the first has read it. With n = 9 it gives x = 5.5 - 19 = -13.5 and z = -13.5. Each call
        // uses up a cell, so no two characters start on the same one.
        Vector3 Spot() => new(((n % 8) * 5.5f) - 19f, 0, ((n++ / 8) * 5.5f) - 19f);
        for (var i = 0; i < 12; i++)
        {
            cast.Add(i % 2 == 0 ? Townsfolk.Man(t.World, Spot(), i, CivilianBehaviour.Humanbehave.Walking) : Townsfolk.Woman(t.World, Spot(), i, CivilianBehaviour.Humanbehave.Waving));
        }

        for (var i = 0; i < 4; i++)
        {
            cast.Add(Animals.Dog(t.World, Spot(), i));
            cast.Add(Animals.Cat(t.World, Spot(), i));
        }

        cast.Add(Animals.Horse(t.World, Spot(), 0));
        cast.Add(Animals.Chicken(t.World, Spot(), 0));
        cast.Add(Animals.Mouse(t.World, Spot(), 0));
        cast.Add(Animals.Zoo(t.World, Spot(), ZooKind.Zebra));
        cast.Add(Animals.Zoo(t.World, Spot(), ZooKind.Raccoon));
        cast.Add(Animals.Dinosaur(t.World, Spot(), DinosaurKind.Triceratops));
        cast.Add(Townsfolk.Zombie(t.World, Spot(), 0, zombiebehaviour.Humanbehave.Walk));
        cast.Add(Townsfolk.Zombie(t.World, Spot(), 1, zombiebehaviour.Humanbehave.Idle, walker: true));
        cast.Add(Animals.ZombieDog(t.World, Spot(), 0, zombiedogbehaviour.Humanbehave.jump));

        var start = cast.Select(c => c.Transform.Position).ToList();
        t.StepSeconds(60f);
        var moved = 0;
        for (var i = 0; i < cast.Count; i++)
        {
            var p = cast[i].Transform.Position;
            // The limit is the centre line of the fences, whose inner faces lie at 24.5, so
            // leaning into a fence still passes.
            Assert.True(MathF.Abs(p.X) < 25f && MathF.Abs(p.Z) < 25f, $"{cast[i].Name} got out to {p}");
            Assert.InRange(p.Y, -0.05f, 0.3f);
            Assert.True(cast[i].GetComponent<Animator>()!.Enabled, $"{cast[i].Name} went limp on its own");
            if (Vector3.Distance(MathUtil.Flat(p), MathUtil.Flat(start[i])) > 1f)
            {
                moved++;
            }
        }

        // The wanderers (animals and the "zombie") get about; people stay at home.
        Assert.InRange(moved, 10, cast.Count - 12);
    }
}
