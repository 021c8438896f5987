using System.Numerics;
using PuppyTown.Game.quests;

namespace PuppyTown.Content.Templates;

/// <summary>
/// One objective as data: the objects that count, named by object name (unique in the scene) or by a path from
/// a root ("Town/Shop/Vase1"), and an optional name of an inactive stand-in template for objects gone by then.
/// </summary>
public sealed record ObjectivePlan(string Name, int ID, Objectives.TriggerType Kind, int NumberToComplete, string Statement, IReadOnlyList<string> Objects, string? Spare = null);

/// <summary>
/// One quest as data: where the pet starts when the scene opens on it, an optional point to reach before the
/// objectives and one after them (world positions; the builder makes the point objects), and the objectives.
/// </summary>
public sealed record QuestPlan(string Name, Vector3 PlayerLocation, Vector3? StartPoint, Vector3? EndPoint, IReadOnlyList<ObjectivePlan> Objectives);

/// <summary>Builds the scene's <see cref="GameQuestManager"/> from a chain of <see cref="QuestPlan"/>s and the quest HUD.</summary>
public static class QuestChain
{
    /// <summary>
    /// The manager on a new root "Quests" (inactive when <paramref name="startActive"/> is false, for scenes that
    /// switch it on with the other play controllers), with its points under "QuestPoints". Every object the
    /// chain names must be in the scene; all that are missing or ambiguous are named in one error.
    /// </summary>
    public static GameQuestManager Build(World world, IReadOnlyList<QuestPlan> chain, QuestHudParts hud, Transform playerCamera, SceneObject? controls = null, bool startActive = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(chain);
        ArgumentNullException.ThrowIfNull(hud);
        var objects = Resolve(world, chain);
        var points = world.CreateObject("QuestPoints").Transform;
        var quests = new Quest[chain.Count];
        for (var i = 0; i < chain.Count; i++)
        {
            var plan = chain[i];
            quests[i] = new Quest
            {
                Name = plan.Name,
                PlayerLocation = Point(world, points, $"{plan.Name}Spot", plan.PlayerLocation),
                StartLocation = plan.StartPoint.HasValue,
                StartPoint = plan.StartPoint is { } s ? Point(world, points, $"{plan.Name}Start", s) : null,
                EndLocation = plan.EndPoint.HasValue,
                EndPoint = plan.EndPoint is { } e ? Point(world, points, $"{plan.Name}End", e) : null,
                OnScreenIndecatorImage = hud.PointMarkers.OnScreen,
                OffScreenIndecatorImage = hud.PointMarkers.OffScreen,
                ObjectivessObj = [.. plan.Objectives.Select(o => Objective(o, objects, hud))],
            };
        }

        var holder = world.CreateObject("Quests");
        holder.SetActive(startActive);
        var manager = holder.AddComponent<GameQuestManager>(m =>
        {
            m.QuestObj = quests;
            m.text = hud.RowTemplate;
            m.textparent = hud.HudList;
            m.textparent2 = hud.PanelList;
            m.tempplayer = controls;
            m.tempTasks = hud.Tasks;
            m.firework = [hud.Fireworks];
            m.PlayerCamera = playerCamera;
            m.LevelCompletedimage = hud.LevelComplete;
            m.QuestsDoneObject = hud.AllDone;
        });
        if (manager.Problems() is { Count: > 0 } problems)
        {
            throw new InvalidOperationException("The quest chain is not sound:\n" + string.Join('\n', problems));
        }

        return manager;
    }

    /// <summary>Every object name the chain refers to, in chain order, without repeats.</summary>
    public static IReadOnlyList<string> ObjectNames(IReadOnlyList<QuestPlan> chain)
    {
        ArgumentNullException.ThrowIfNull(chain);
        return [.. chain.SelectMany(q => q.Objectives).SelectMany(o => o.Spare is { } spare ? o.Objects.Append(spare) : o.Objects).Distinct(StringComparer.Ordinal)];
    }

    private static Objectives Objective(ObjectivePlan plan, Dictionary<string, SceneObject> objects, QuestHudParts hud)
    {
        var markers = hud.ObjectiveMarkers[plan.Kind];
        return new Objectives
        {
            Name = plan.Name,
            ID = plan.ID,
            ObjectTriggerType = plan.Kind,
            NumberToComplete = plan.NumberToComplete,
            statmentofobj = plan.Statement,
            Objects = [.. plan.Objects.Select(n => new ObjectOfObjective { ObjectRef = objects[n] })],
            ObjectiveObject = plan.Spare is { } spare ? objects[spare] : null,
            OnScreenIndecatorImage = markers.OnScreen,
            OffScreenIndecatorImage = markers.OffScreen,
        };
    }

    private static Dictionary<string, SceneObject> Resolve(World world, IReadOnlyList<QuestPlan> chain)
    {
        var names = ObjectNames(chain);
        var byName = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
        foreach (var o in world.AllObjects())
        {
            if (!o.IsDestroyed)
            {
                if (!byName.TryGetValue(o.Name, out var list))
                {
                    byName[o.Name] = list = [];
                }

                list.Add(o);
            }
        }

        var found = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var errors = new List<string>();
        foreach (var name in names)
        {
            if (name.Contains('/', StringComparison.Ordinal))
            {
                var root = name[..name.IndexOf('/', StringComparison.Ordinal)];
                var hit = world.Roots.FirstOrDefault(r => r.Name == root)?.Transform.Find(name[(root.Length + 1)..])?.SceneObject;
                if (hit == null)
                {
                    errors.Add($"'{name}' is not in the scene.");
                }
                else
                {
                    found[name] = hit;
                }
            }
            else if (!byName.TryGetValue(name, out var matches))
            {
                errors.Add($"'{name}' is not in the scene.");
            }
            else if (matches.Count > 1)
            {
                errors.Add($"'{name}' names {matches.Count} objects ({string.Join(", ", matches.Select(m => m.Path))}); give it a unique name or a path.");
            }
            else
            {
                found[name] = matches[0];
            }
        }

        return errors.Count > 0 ? throw new InvalidOperationException("The quest chain names objects the scene lacks:\n" + string.Join('\n', errors)) : found;
    }

    private static Transform Point(World world, Transform parent, string name, Vector3 at)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.Position = at;
        return o.Transform;
    }
}
