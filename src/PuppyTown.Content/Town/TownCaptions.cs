using System.Numerics;
using PuppyTown.Content.Sounds;
using PuppyTown.Game.captions;

namespace PuppyTown.Content.Town;

/// <summary>
/// Captions for the town's sounds: the caption table, four lines at the bottom centre of the screen, an arrow at
/// the window's edge for each line whose sound came from off screen, and the "Captions" toggle in the HUD's
/// settings panel (bottom left, beside Done). The choice is kept in "captions.json" in the data folder.
/// </summary>
public static class TownCaptions
{
    public const string RootName = "Captions";

    public const string ToggleName = "CaptionsToggle";

    public const int Lines = 4;

    /// <summary>Above the HUD and the quest HUD, below the pause screen and the menus.</summary>
    public const int SortOrder = 8;

    /// <summary>Clip name to caption. Steps, clicks, licks and the music have none.</summary>
    public static IReadOnlyList<(AudioClip Clip, string Text)> Table =>
    [
        (TownSounds.Bark, "[Bark]"),
        (TownSounds.BarkHigh, "[Bark]"),
        (TownSounds.DoubleBark, "[Woof woof]"),
        (TownSounds.MaleScream, "[Man screams]"),
        (TownSounds.FemaleScream, "[Woman screams]"),
        (TownSounds.Yelp, "[Dog yelps]"),
        (TownSounds.Raccoon, "[Animal cries]"),
        (TownSounds.Growl, "[Zombie growls]"),
        (TownSounds.AnimalGrowl, "[Animal growls]"),
        (TownSounds.ZombieHit, "[Zombie groans]"),
        (TownSounds.DinoNear, "[Dinosaur snarls]"),
        (TownSounds.Roar, "[Dinosaur roars]"),
        (TownSounds.Coin, "[Coins]"),
        (ReactionSounds.Coin, "[Coins]"),
        (ReactionSounds.Crash, "[Crash]"),
        (ReactionSounds.Smash, "[Smash]"),
        (ReactionSounds.Splat, "[Splat]"),
        (TownSounds.Spring, "[Boing]"),
        (TownSounds.Thud, "[Thud]"),
        (TownSounds.Creak, "[Swing creaks]"),
        (TownSounds.Fireworks, "[Fireworks]"),
        (TownSounds.Fire, "[Fire crackles]"),
        (TownSounds.ObjComplete, "[Chime]"),
        (TownSounds.LevelWin, "[Fanfare]"),
        (TownSounds.EagleCry, "[Eagle cries]"),
        (TownSounds.Sparkle, "[Coins sparkle]"),
        (TownSounds.MotherWoof, "[Mother barks]"),
        (TownSounds.Whimper, "[Pup whimpers]"),
        (TownSounds.MunchLoop, "[Munching]"),
        (TownSounds.Love, "[Bells]"),
    ];

    public static SoundCaptions AddTo(World world, SceneObject settingsPanel)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settingsPanel);
        var root = world.CreateObject(RootName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var rows = new CaptionRow[Lines];
        for (var i = 0; i < Lines; i++)
        {
            rows[i] = Row(world, root.Transform, i);
        }

        var captions = root.AddComponent<SoundCaptions>(c =>
        {
            c.table = [.. Table.Select(r => new SoundCaption { clip = r.Clip.Name, text = r.Text })];
            c.rows = rows;
            c.settingsPath = Path.Combine(world.DataDir, CaptionSettingsFile.FileName);
        });
        // Bottom left of the panel, beside Done: the area switcher's buttons hang over its top right.
        AddToggle(world, settingsPanel.Transform, new Vector2(0, 1), new Vector2(14, -24), new Vector2(128, 52), fontSize: 17f);
        return captions;
    }

    // Line i of four, stacked upwards from above the bottom controls, in the gap between the stick and the tongue
    // (left of the middle, as wide as the gap is at the largest UI scale); its arrow lives on the canvas itself.
    private static CaptionRow Row(World world, Transform canvas, int i)
    {
        var line = world.CreateObject($"Line{i + 1}", canvas);
        line.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(-96, -150 - ((Lines - 1 - i) * 44)), new Vector2(360, 40));
        var back = line.AddComponent<UIImage>();
        back.Shape = UIShape.RoundedRect;
        back.CornerRadius = 10f;
        back.Color = new Color(0.04f, 0.05f, 0.1f, 0.78f);
        var textObject = world.CreateObject("Text", line.Transform);
        textObject.AddComponent<UIRect>().Fill(4f);
        var text = textObject.AddComponent<UIText>();
        text.FontSize = 24f;
        text.Bold = true;
        text.Wrap = false;
        line.SetActive(false);

        // The edge marker: a dark disc with a white arrow, and the caption's label beside it.
        var marker = world.CreateObject($"Marker{i + 1}", canvas);
        marker.AddComponent<UIRect>().Place(new Vector2(0, 0), Vector2.Zero, new Vector2(60, 60)).Pivot = new Vector2(0.5f, 0.5f);
        var disc = marker.AddComponent<UIImage>();
        disc.Shape = UIShape.Circle;
        disc.Color = new Color(0.04f, 0.05f, 0.1f, 0.8f);
        disc.OutlineColor = Color.White;
        disc.OutlineWidth = 2f;
        var arrowObject = world.CreateObject("Arrow", marker.Transform);
        arrowObject.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(42, 42));
        var arrow = arrowObject.AddComponent<UIImage>();
        arrow.Shape = UIShape.Icon;
        arrow.Icon = "arrow";
        arrow.Color = Color.White;
        var labelObject = world.CreateObject("Label", marker.Transform);
        labelObject.AddComponent<UIRect>().Place(new Vector2(0, 0), Vector2.Zero, new Vector2(200, 32)).Pivot = new Vector2(0.5f, 0.5f);
        var labelBack = labelObject.AddComponent<UIImage>();
        labelBack.Shape = UIShape.RoundedRect;
        labelBack.CornerRadius = 8f;
        labelBack.Color = new Color(0.04f, 0.05f, 0.1f, 0.8f);
        var labelText = world.CreateObject("Text", labelObject.Transform);
        labelText.AddComponent<UIRect>().Fill(2f);
        var label = labelText.AddComponent<UIText>();
        label.FontSize = 18f;
        label.Bold = true;
        label.Wrap = false;
        marker.SetActive(false);
        return new CaptionRow { line = line, text = text, marker = marker, arrow = arrow, label = labelObject, labelText = label };
    }

    /// <summary>
    /// A "Captions: On/Off" button under <paramref name="parent"/> (any screen: the settings panel, a menu); a press
    /// flips and saves the setting. Its object is named <see cref="ToggleName"/>.
    /// </summary>
    public static UIButton AddToggle(World world, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string onText = "Captions: On", string offText = "Captions: Off", float fontSize = 20f)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var o = world.CreateObject(ToggleName, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.OutlineColor = new Color(1, 1, 1, 0.8f);
        image.OutlineWidth = 2f;
        var button = o.AddComponent<UIButton>();
        var labelObject = world.CreateObject("Label", o.Transform);
        labelObject.AddComponent<UIRect>().Fill();
        var label = labelObject.AddComponent<UIText>();
        label.FontSize = fontSize;
        label.Bold = true;
        label.Text = offText;
        o.AddComponent<CaptionsToggle>(t =>
        {
            (t.label, t.image, t.onText, t.offText) = (label, image, onText, offText);
            t.settingsPath = Path.Combine(world.DataDir, CaptionSettingsFile.FileName);
        });
        return button;
    }
}
