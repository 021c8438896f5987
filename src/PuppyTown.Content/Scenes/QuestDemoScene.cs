using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Content.Town;
using PuppyTown.Game.quests;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// The town with its quest chain wired in, to look at the quest HUD and walk the chain: the play scene's town,
/// pets, HUD, camera and quests (<see cref="TownQuests.AddTo"/>: the props the quests name, the quest HUD and the
/// manager), and a "Step" button that does the current quest's next step (reaches its point, or counts
/// its next object) for what the pet cannot do yet. Progress is saved as in play.
/// </summary>
public static class QuestDemoScene
{
    public const string Name = "QuestDemo";

    public static IEnumerable<float> BuildSteps(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var progress in TownScene.BuildSteps(world))
        {
            yield return progress * 0.9f;
        }

        // The play scene has the quests already; the demo adds the Step button.
        var manager = world.FindFirst<GameQuestManager>()!;
        StepButton(world, world.Find("QuestHUD")!.Transform, manager);
        yield return 1f;
    }

    /// <summary>Does the current quest's next step: reaches the point it waits for, else counts one open object.</summary>
    public static void Step(GameQuestManager manager, SceneObject pet)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(pet);
        if (manager.CurrentQuest is not { } quest)
        {
            return;
        }

        foreach (var point in new[] { quest.StartPoint, quest.EndPoint })
        {
            if (point?.SceneObject.GetComponent<IndecatorPlayerMovetoHandler>() is { IsDestroyed: false })
            {
                pet.Transform.Position = point.Position + new Vector3(0, 0.05f, 0);
                return;
            }
        }

        foreach (var objective in quest.ObjectivessObj.Where(o => !o.complete))
        {
            foreach (var o in objective.Objects)
            {
                if (o.ObjectRef?.GetComponents<QuestObjectiveObjectBehaviour>().FirstOrDefault(t => !t.completecheck && t.nameofQuest == quest.Name) is { } trigger)
                {
                    trigger.Repeate();
                    return;
                }
            }
        }
    }

    private static void StepButton(World world, Transform canvas, GameQuestManager manager)
    {
        var o = world.CreateObject("Step", canvas);
        o.AddComponent<UIRect>().Place(new Vector2(1, 0), new Vector2(-24, 100), new Vector2(150, 52));
        var image = o.AddComponent<UIImage>();
        (image.Shape, image.Color) = (UIShape.RoundedRect, Color.FromHex("#6C63FF"));
        o.AddComponent<UIButton>().OnClick.AddListener(() =>
        {
            if (manager.BabyObject is { } pet)
            {
                Step(manager, pet.SceneObject);
            }
        });
        var label = world.CreateObject("Label", o.Transform);
        label.AddComponent<UIRect>().Fill();
        var text = label.AddComponent<UIText>();
        (text.Text, text.FontSize, text.Bold) = ("Step", 24f, true);
    }
}
