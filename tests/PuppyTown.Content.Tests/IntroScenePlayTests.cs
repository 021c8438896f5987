using PuppyTown.Content;
using PuppyTown.Content.Scenes;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;

namespace PuppyTown.Content.Tests;

/// <summary>The intro cutscene scene headless, from the fade in to the fade to black.</summary>
[Collection("Scenes")]
public sealed class IntroScenePlayTests
{
    [Fact]
    public void The_intro_plays_its_nine_bubbles_walks_its_actors_within_their_windows_and_ends_in_black()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(IntroDemoScene.Name);
        t.StepFrames(1);
        var intro = t.World.FindFirst<IntroController>()!;
        Assert.Equal(1, t.World.Prefs.GetInt("FirstTimePlay"));
        var seen = new HashSet<int>();
        var catReached0 = false;
        var lowestUp = 1f;
        for (var f = 0; f < 87 * 60; f++)
        {
            t.StepFrames(1);
            for (var i = 0; i < intro.dialogues.Length; i++)
            {
                if (intro.dialogues[i].ActiveSelf)
                {
                    seen.Add(i);
                }
            }

            // Nobody tips over on the way, not even on arriving at a point a little above the settled feet.
            foreach (var c in intro.characters)
            {
                lowestUp = MathF.Min(lowestUp, System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, c.Rotation).Y);
            }

            // The cat reaches its point 0 before the timeline sends it on to point 1.
            if (intro.CurrentStep == 11 && Flat(intro.characters[2].Position - intro.pointsCat[0].Position) < 0.05f)
            {
                catReached0 = true;
            }
        }

        Assert.Equal(9, seen.Count);
        Assert.True(lowestUp > 0.95f, $"a character tipped over (up {lowestUp})");
        Assert.True(catReached0, $"the cat never reached its point 0 in its window: {intro.characters[2].Position}");
        t.StepSeconds(2.5f);
        Assert.Equal(29, intro.CurrentStep);
        Assert.Equal(1f, intro.BlackFade!.Color.A, 3);
        Assert.Empty(t.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    /// <summary>
    /// Length on the ground plane, ignoring height, so a point placed above or below the cat's root
    /// still counts as reached.
    /// </summary>
    private static float Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();
}
