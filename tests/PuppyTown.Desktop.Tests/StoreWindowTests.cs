namespace PuppyTown.Desktop.Tests;

/// <summary>The store screens in the window, driven by keys: buy and select a pet, play, browse the babies, buy and wear a hat, and play.</summary>
[Collection(DesktopCollection.Name)]
public sealed class StoreWindowTests(SandboxRuns runs)
{
    [DisplayFact]
    public void Keys_browse_the_stores_and_the_chosen_pet_comes_out_wearing_its_hat()
    {
        var dir = GameProcess.NewFolder();
        var pets = Path.Combine(dir, "pets.png");
        var play = Path.Combine(dir, "play.png");
        var script = Path.Combine(dir, "stores.txt");
        File.WriteAllText(script, $"""
            10f key Right
            80f screenshot {pets}
            82f click TopUp
            83f click TopUp
            84f click TopUp
            86f key Enter
            90f key Enter
            94f key P
            160f key Left
            222f key Right
            290f key C
            296f key Right
            298f key Enter
            300f key Enter
            306f key Escape
            310f key Enter
            460f screenshot {play}
            461f quit
            """);
        var run = GameProcess.Run(runs.DisplayName, ["--scene", "StoreDemo", "--script", script], dataDir: dir);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Dog Purchased", run.AllOutput, StringComparison.Ordinal);

        // Pepper, the white Dalmatian, stands in the middle of the pet screen.
        var p = Picture.Load(pets);
        Assert.True(p.Share(540, 150, 200, 300, c => c.R > 220 && c.G > 220 && c.B > 210) > 0.2, "no white pet in the middle of the pet screen");

        // In play the pet wears the party hat bought in the accessories store: pink and yellow over its head.
        var g = Picture.Load(play);
        Assert.True(g.Share(560, 200, 160, 160, c => c.R > 200 && c.G < 140 && c.B > 100) > 0.003, "no pink party hat over the pet");
    }
}
