using System.Text.RegularExpressions;

namespace PuppyTown.Desktop.Tests;

/// <summary>Captions and photo mode in the real game under a virtual display.</summary>
[Collection(DesktopCollection.Name)]
public sealed partial class PhotoAndCaptionsWindowTests(SandboxRuns runs)
{
    // The captions' dark backing and the white of their text and arrows.
    private static bool Backing(Raylib_cs.Color c) => c.R < 60 && c.G < 60 && c.B < 80;

    private static bool White(Raylib_cs.Color c) => c.R > 225 && c.G > 225 && c.B > 225;

    [GeneratedRegex(@"^Puppy Town (photo|screenshot) \d{4}-\d\d-\d\d \d\d-\d\d-\d\d( \(2\))?\.png$")]
    private static partial Regex PictureName();

    [DisplayFact]
    public void Captions_turned_on_show_a_scream_with_an_arrow_toward_her_and_photos_land_in_the_pictures_folder()
    {
        var dir = GameProcess.NewFolder();
        var pictures = Path.Combine(dir, "My Pictures");

        // Today's reward had, the gift counting and the ads offline: nothing pops up over the settings or the HUD.
        GameProcess.NoRewardScreens(dir);
        try
        {
            var (caption, inMode, back) = (Path.Combine(dir, "caption.png"), Path.Combine(dir, "photo-mode.png"), Path.Combine(dir, "back.png"));
            var script = Path.Combine(dir, "captions.txt");

            // Captions on in the settings panel; out of the door to the woman across the path, the tongue on her
            // (she screams), let go, then run back toward the camera so that she is out of view behind it. Then
            // photo mode: orbit a little, two photos in one second, back to play, and a plain screenshot.
            File.WriteAllText(script, $"""
                5f click SettingsButton
                8f click CaptionsToggle
                11f click SettingsClose
                20f axis Vertical 1
                190f axis Vertical 0.62
                190f axis Horizontal 1
                214f axis Horizontal 0
                214f axis Vertical 0
                230f hold Tongue
                232f release Tongue
                280f tap Untongue
                285f hold run
                285f axis Vertical -1
                400f screenshot {caption}
                401f axis Vertical 0
                401f release run
                410f click PhotoButton
                420f axis "Mouse X" 0.5
                450f axis "Mouse X" 0
                455f screenshot {inMode}
                460f click PhotoShutter
                461f click PhotoShutter
                480f click PhotoLeave
                490f screenshot {back}
                495f key F12
                500f quit
                """);
            var run = GameProcess.Run(runs.DisplayName, ["--play", "--seed", "1", "--script", script], dataDir: dir, env: new Dictionary<string, string> { ["PUPPYTOWN_PICTURES_DIR"] = pictures });
            Assert.True(run.ExitCode == 0, run.AllOutput);
            Assert.True(run.Output.Contains("Captions on.", StringComparison.Ordinal), run.AllOutput);
            Assert.Equal("{ \"captions\": true }", File.ReadAllText(Path.Combine(dir, "captions.json")).Trim());

            // The caption line above the bottom controls, left of the middle, and her arrow's marker on the left edge.
            var shot = Picture.Load(caption);
            Assert.True(shot.Share(370, 534, 340, 32, Backing) > 0.5, $"caption backing {shot.Share(370, 534, 340, 32, Backing)}");
            Assert.True(shot.Share(424, 536, 240, 28, White) > 0.05, $"caption text {shot.Share(424, 536, 240, 28, White)}");
            Assert.True(shot.Share(36, 436, 40, 40, Backing) > 0.3, $"marker {shot.Share(36, 436, 40, 40, Backing)}");
            Assert.True(shot.Share(36, 436, 40, 40, White) > 0.1, $"arrow {shot.Share(36, 436, 40, 40, White)}");

            // Two photos and a screenshot, none over another, in "Puppy Town" in the pictures folder.
            var saved = Directory.GetFiles(Path.Combine(pictures, "Puppy Town")).Select(Path.GetFileName).Order().ToArray();
            Assert.True(saved.Length == 3, string.Join(", ", saved));
            Assert.All(saved, name => Assert.Matches(PictureName(), name!));
            Assert.Equal(2, saved.Count(n => n!.Contains(" photo ", StringComparison.Ordinal)));

            // The photo is the 3D view alone: photo mode's bar shows in the frame but not in the photo; the
            // screenshot after it has the HUD back.
            var photo = Picture.Load(Path.Combine(pictures, "Puppy Town", saved.First(n => n!.Contains(" photo ", StringComparison.Ordinal))!));
            var frame = Picture.Load(inMode);
            Assert.True(frame.Share(280, 600, 400, 80, Backing) > 0.5, "photo mode's bar in the frame");
            Assert.True(photo.Share(280, 600, 400, 80, Backing) < 0.2, "no bar in the photo");
            Assert.True(photo.DistinctColors() > 200, "a real picture");
            var screenshot = Picture.Load(Path.Combine(pictures, "Puppy Town", saved.Single(n => n!.Contains(" screenshot ", StringComparison.Ordinal))!));
            Assert.True(screenshot.DifferenceIn(Picture.Load(back), 24, 24, 150, 60) < 0.2, "the HUD's settings button as on screen");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
