/*
 * Runs the same checks over each scene that GameScenes lists: it plays without faults, its
 * components are wired, and its moving bodies start inside the world's bounds. SceneNames feeds
 * the theories, so a scene added to the list is covered without a change here. Every case builds
 * its own world, and the wiring check gathers all problems before failing, so one run reports them
 * together.
 */
using System.Reflection;
using PuppyTown.Content;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Content.Tests;

/// <summary>Builds every scene of the game headless and reports, by object path, what its wiring left out.</summary>
[Collection("Scenes")]
public class SceneLintTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in GameScenes.Create().Scenes)
        {
            data.Add(s.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_builds_and_plays_without_errors(string scene)
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(scene);
        t.StepSeconds(3f);
        // Three seconds of play come first, so faults raised by start-up and early updates count
        // as well as those of the build.
        Assert.Empty(StatusLines.Faults(t.Log.Entries));
        Assert.NotNull(Camera.Current(t.World));
        Assert.NotNull(t.World.FindFirst<SceneLighting>());
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_is_wired_completely(string scene)
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(scene);
        t.StepFrames(1);
        var problems = new List<string>();
        foreach (var o in t.World.AllObjects())
        {
            foreach (var c in o.Components)
            {
                // Each case matches only a faulty component, except the rigs, whose bones are
                // checked one by one. A component takes the first case that fits, and one that
                // fits none passes.
                switch (c)
                {
                    case Animator { Controller: null }:
                        problems.Add($"{o.Path}: animator without a controller");
                        break;
                    case AnimalRig rig:
                        RequireBones(o, rig, problems, nameof(AnimalRig.Body), nameof(AnimalRig.Head));
                        break;
                    case PersonRig rig:
                        RequireBones(o, rig, problems, nameof(PersonRig.Hips), nameof(PersonRig.Spine), nameof(PersonRig.Head), nameof(PersonRig.LeftLeg), nameof(PersonRig.RightLeg));
                        break;
                    // A clip is demanded only of sources that play by themselves; one started from
                    // code may be given its clip later.
                    case AudioSource { PlayOnStart: true, Clip: null }:
                        problems.Add($"{o.Path}: audio source plays on start without a clip");
                        break;
                    case AudioSource { PlayOnEnable: true, Clip: null }:
                        problems.Add($"{o.Path}: audio source plays when shown without a clip");
                        break;
                    case MeshRenderer { Mesh: null }:
                        problems.Add($"{o.Path}: mesh renderer without a mesh");
                        break;
                    case UIRect rect when rect.Canvas == null:
                        problems.Add($"{o.Path}: UI element outside any canvas");
                        break;
                    case UIButton b when b.GetComponent<UIRect>() == null:
                        problems.Add($"{o.Path}: button without a rect");
                        break;
                }
            }
        }

        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_with_moving_bodies_keeps_them_inside_its_bounds(string scene)
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(scene);
        t.StepFrames(2);
        var bounds = t.World.FindAll<WorldBounds>();
        // Kinematic bodies are moved by code and not by physics, so they are left out.
        var moving = t.World.Physics.Bodies.Where(b => !b.IsKinematic).ToList();
        // A scene without moving bodies needs no bounds, so it passes here before the check for
        // exactly one.
        if (moving.Count == 0)
        {
            return;
        }

        var edge = Assert.Single(bounds);
        Assert.All(moving, b => Assert.True(edge.Contains(b.Position), $"{b.SceneObject.Path} starts outside the world's bounds"));
    }

    /// <summary>
    /// Adds a problem for each named bone that is unset or not below the character's own transform.
    /// </summary>
    private static void RequireBones(SceneObject o, object rig, List<string> problems, params string[] bones)
    {
        foreach (var name in bones)
        {
            // Bones are looked up as public instance properties by name. Callers pass nameof, so a
            // rename is caught by the compiler; a name without such a property would throw here.
            var value = rig.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(rig);
            // A null value fails this pattern too, so an unset bone is reported and not
            // dereferenced.
            if (value is not Transform bone)
            {
                problems.Add($"{o.Path}: {rig.GetType().Name}.{name} is not set");
            }
            else if (!bone.IsChildOf(o.Transform))
            {
                // A bone from outside the hierarchy would make the rig move something other than
                // its own character.
                problems.Add($"{o.Path}: {rig.GetType().Name}.{name} is outside the character");
            }
        }
    }
}
