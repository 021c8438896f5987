/*
 * Walks every quest and its objectives once and collects a message for each authoring mistake,
 * changing nothing in the chain. The manager logs the result at start, before it loads the saved
 * counts, and carries on whatever was found.
 */
namespace PuppyTown.Game.quests;

// The checks of the authored chain, logged when the manager starts.
public sealed partial class GameQuestManager
{
    /// <summary>What is wrong with the authored chain: every line names the quest and objective.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var quest in QuestObj)
        {
            // Progress is reported by quest name, so names must be unique, including case.
            if (!names.Add(quest.Name))
            {
                problems.Add($"Two quests are named '{quest.Name}'.");
            }

            var ids = new HashSet<int>();
            foreach (var objective in quest.ObjectivessObj)
            {
                var where = $"Quest '{quest.Name}', objective '{objective.Name}' (ID {objective.ID})";
                if (objective.ID < 0)
                {
                    problems.Add($"{where}: the ID is negative.");
                    // Start-up skips negative IDs too, so the remaining checks are pointless here.
                    continue;
                }

                // Counting takes the first objective with a matching ID.
                if (!ids.Add(objective.ID))
                {
                    problems.Add($"{where}: another objective of the quest has this ID, so this one never counts.");
                }

                var key = ObjectiveKey(quest, objective);
                // Keys are compared across all quests, since they share one preference store. The
                // first holder stays recorded, so later clashes all name it.
                if (keys.TryGetValue(key, out var other))
                {
                    problems.Add($"{where}: its progress key '{key}' is also that of {other}.");
                }
                else
                {
                    keys[key] = where;
                }

                for (var i = 0; i < objective.Objects.Length; i++)
                {
                    if (objective.Objects[i].ObjectRef == null)
                    {
                        problems.Add($"{where}: object {i} has no ObjectRef.");
                    }
                }
            }

            // Without the point, the manager skips that stage and goes straight on.
            if ((quest.StartLocation && quest.StartPoint == null) || (quest.EndLocation && quest.EndPoint == null))
            {
                problems.Add($"Quest '{quest.Name}' asks for a start or end point that is not set.");
            }
        }

        return problems;
    }
}
