/*
 * Starts the game in play and checks that the pet gets out of its house and that music is heard.
 * The first test compares two logged positions and looks for fur, road and grass colours in two
 * screenshots. The second runs the game against a private sound server and measures the loudness
 * of what it recorded.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace PuppyTown.Desktop.Tests;

/// <summary>The game started in play (--play): the play scene with the pet in its house, then out in the town.</summary>
[Collection(DesktopCollection.Name)]
public sealed partial class TownScreenTests(SandboxRuns runs)
{
    [DisplayFact]
    public void The_game_starts_in_the_town_and_the_pet_walks_out_of_its_house_in_view()
    {
        var dir = GameProcess.NewFolder();
        var inside = Path.Combine(dir, "inside.png");
        var outside = Path.Combine(dir, "outside.png");
        var script = Path.Combine(dir, "walk.txt");
        // The axis is held from frame 31 to 211, 180 frames or three seconds, and the second
        // reading waits 29 more. Frame 30 gives the starting point just before the first step.
        File.WriteAllText(script, $"""
            30f position Biscuit
            30f screenshot {inside}
            31f axis Vertical 1
            211f axis Vertical 0
            240f position Biscuit
            240f screenshot {outside}
            241f quit
            """);
        var run = GameProcess.Run(runs.DisplayName, ["--play", "--script", script], dataDir: dir);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Scene 'MyGame' loaded", run.AllOutput, StringComparison.Ordinal);

        // Three seconds forward take the pet out of the door onto the front path, towards Main Street.
        var positions = PositionLine().Matches(run.Output)
            .Select(m => new Vector3(F(m.Groups[1].Value), F(m.Groups[2].Value), F(m.Groups[3].Value)))
            .ToList();
        Assert.Equal(2, positions.Count);
        // Forward is positive Z here; five units in three seconds is more than a pet stopped by a
        // wall would cover.
        Assert.True(positions[1].Z - positions[0].Z > 5f, $"the pet went from {positions[0]} to {positions[1]}");

        // The golden puppy stands in the middle of both pictures, the camera behind it.
        foreach (var shot in new[] { inside, outside })
        {
            var p = Picture.Load(shot);
            // Golden means strong red, middling green and little blue: (220, 165, 90) passes,
            // while white fails because its blue is too high. Of the 28,800 pixels in the
            // rectangle, 4% is 1,152.
            var fur = p.Share(560, 280, 160, 180, c => c.R > 180 && c.G is > 120 and < 200 && c.B < 130 && c.R - c.B > 90);
            Assert.True(fur > 0.04, $"{Path.GetFileName(shot)}: the pet's golden fur covers only {fur:P1} of the middle");
            Assert.True(p.DistinctColors() > 300, $"{Path.GetFileName(shot)}: the frame is nearly uniform");
        }

        // Outside, the street is in view: grey carriageway and green grass.
        var town = Picture.Load(outside);
        // The road is a mid grey leaning slightly to blue, such as (90, 95, 100). Grass such as
        // (90, 160, 60) fails because its blue lies below its red.
        Assert.True(town.Share(0, 200, 1280, 300, c => c.B >= c.R && c.B - c.R < 40 && c.G >= c.R && c.R is > 50 and < 150) > 0.05, "no road in view");
        Assert.True(town.Share(0, 380, 1280, 340, c => c.G > c.R + 25 && c.G > c.B + 40) > 0.05, "no grass in view");
    }

    [SoundFact]
    public void The_play_music_runs_from_the_start()
    {
        using var server = SoundServer.Start();
        var env = new Dictionary<string, string> { ["PULSE_SERVER"] = server.Address };
        var dir = GameProcess.NewFolder();
        var script = Path.Combine(dir, "listen.txt");
        // A time without the f is in seconds, so the game quits after four seconds whatever its
        // frame rate.
        File.WriteAllText(script, "4.0 quit\n");
        // Recording starts before the game and stops after it has exited, so the first notes are
        // not missed.
        server.Record();
        var run = GameProcess.Run(runs.DisplayName, ["--play", "--script", script], dataDir: dir, env: env);
        var loudness = server.StopRecording();
        Assert.True(run.ExitCode == 0, run.AllOutput);
        var sounding = Enumerable.Range(0, loudness.Length).Where(i => loudness[i] > 20).ToList();
        // One loudness value covers 50 ms, so 40 of them are two seconds of sound. They need not
        // be consecutive: a quiet passage in the music does not fail the test.
        Assert.True(sounding.Count >= 40, "the music did not play: " + string.Join(" ", loudness.Select(l => (int)l)));
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"position Biscuit: (-?[\d.]+) (-?[\d.]+) (-?[\d.]+)")]
    private static partial Regex PositionLine();
}
