namespace PuppyTown.Desktop.Tests;

/// <summary>What the game plays on a real sound server: the garden's looping breeze, and the treat chimes over it.</summary>
[Collection(DesktopCollection.Name)]
public sealed class SoundOutputTests(SandboxRuns runs)
{
    [SoundFact]
    public void The_breeze_loops_without_a_gap_treats_chime_over_it_and_no_sound_keeps_the_device_quiet()
    {
        using var server = SoundServer.Start();
        var env = new Dictionary<string, string> { ["PULSE_SERVER"] = server.Address };
        var dir = GameProcess.NewFolder();
        var script = Path.Combine(dir, "treats.txt");

        // Well past the 4 s loop of the breeze (the recording may miss the first half second); two treats close
        // together, so two chimes overlap.
        File.WriteAllText(script, "2.5 click TreatButton\n2.6 click TreatButton\n6.0 quit\n");
        server.Record();
        var run = GameProcess.Run(runs.DisplayName, ["--scene", "Sandbox", "--script", script], dataDir: dir, env: env);
        var loudness = server.StopRecording();
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.DoesNotContain("No audio device", run.AllOutput, StringComparison.Ordinal);

        var sounding = Enumerable.Range(0, loudness.Length).Where(i => loudness[i] > 20).ToList();
        Assert.True(sounding.Count > 0, "the game made no sound");
        var span = loudness[sounding[0]..(sounding[^1] + 1)];
        Assert.True(span.Length >= 90, $"sound lasted only {span.Length * 50} ms: " + string.Join(" ", loudness.Select(l => (int)l)));
        Assert.True(span.Count(l => l > 20) >= span.Length - 1, "the breeze stopped for a while: " + string.Join(" ", span.Select(l => (int)l)));
        var breeze = span.Order().ElementAt(span.Length / 2);
        Assert.True(span.Max() > 4 * breeze, $"no chime stands out over the breeze (loudest {span.Max():0}, typical {breeze:0})");

        // The same game with --no-sound leaves the device alone.
        server.Record();
        var quiet = GameProcess.Run(runs.DisplayName, ["--no-sound", "--frames", "60"], env: env);
        var silence = server.StopRecording();
        Assert.True(quiet.ExitCode == 0, quiet.AllOutput);
        Assert.All(silence, l => Assert.True(l < 5, "--no-sound still played"));
    }
}
