/*
 * Builds the play screen's canvas and returns the pieces that other code needs as a Hud record.
 * Build creates the coin counter first, then the wallet that writes to its label, then the
 * settings panel whose buttons click through the wallet, so that order has to stay. The private
 * helpers each add a placed rectangle with one kind of content to it. The class keeps no state of
 * its own beyond the layout size: what must last lives in scene objects and in the listeners'
 * captured variables.
 */
using System.Numerics;
using PuppyTown.Game.app;
using PuppyTown.Game.economy;

namespace PuppyTown.Content.Town;

/// <summary>
/// The play HUD: the coin label (fed by the wallet), a settings button with the music and sound sliders, the
/// stick and the action buttons "Jump", "Attack", "sad" and "run".
/// </summary>
internal static class TownHud
{
    /// <summary>The smallest canvas the play screen fits: a UI scale of 1.2 at 16:9.</summary>
    public static readonly Vector2 PlayLayoutSize = new(1067f, 600f);

    /// <summary>
    /// Settings is the panel that opens and closes, not the button that opens it, and it starts
    /// inactive. The wallet sits on its own object outside Canvas, so hiding the canvas does not
    /// switch the wallet off.
    /// </summary>
    public sealed record Hud(SceneObject Canvas, UIText CoinLabel, SceneObject Settings, UISlider Music, UISlider Sound, CoinsManagerScript Wallet);

    /// <summary>
    /// The levels argument only seeds the sliders and may be null, which starts both at full. Later
    /// reads and writes go through PB_GameAudioManager._instance instead.
    /// </summary>
    public static Hud Build(World world, PB_GameAudioManager? levels)
    {
        // Every panel and button of play is laid out to fit this size: a larger UI scale stops there.
        world.UI.CanvasMinimumSize = PlayLayoutSize;
        var canvasObject = world.CreateObject("HUD");
        canvasObject.AddComponent<Canvas>();
        var c = canvasObject.Transform;

        // Coins, top right.
        var coins = Rect(world, "Coins", c, new Vector2(1, 0), new Vector2(-24, 24), new Vector2(210, 64));
        var back = coins.AddComponent<UIImage>();
        back.Shape = UIShape.RoundedRect;
        back.Color = new Color(0.1f, 0.12f, 0.2f, 0.6f);
        var icon = Rect(world, "CoinIcon", coins.Transform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(46, 46)).AddComponent<UIImage>();
        icon.Shape = UIShape.Icon;
        icon.Icon = "coin";
        icon.Color = Color.FromHex("#FFD93D");
        // Inside the 210 wide panel the icon covers 10 to 56 from the left and this label covers
        // 56 to 196, so the two just meet. Widening either makes them overlap.
        var labelObject = Rect(world, "CoinText", coins.Transform, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(140, 56));
        var label = labelObject.AddComponent<UIText>();
        label.Text = "0";
        label.FontSize = 34f;
        label.Bold = true;
        label.Alignment = TextAlignment.Right;
        label.Color = Color.FromHex("#FFF3B0");
        labelObject.AddComponent<coinTextManager>();

        // The wallet plays its coin clink and button clicks on its own source.
        var walletObject = world.CreateObject("Wallet");
        walletObject.AddComponent<AudioSource>().Volume = 0.8f;
        walletObject.AddComponent<PB_GameAudioHandler>(h => h.GameSoundType = GameSound.SoundManager);
        // The label has to exist by now, because the wallet is handed it here as its coin text.
        var wallet = walletObject.AddComponent<CoinsManagerScript>(w =>
        {
            w.CoinTextObjects = [label];
            w.CoinSound = TownSounds.Coin;
            w.ButtonSound = TownSounds.Click;
            w.BoneSound = TownSounds.Bone;
            w.CoinStorageNameString = TownScene.CoinKey;
        });

        // Settings: a button top left that opens the panel with the two sliders.
        var gear = Rect(world, "SettingsButton", c, new Vector2(0, 0), new Vector2(24, 24), new Vector2(150, 60));
        var gearImage = gear.AddComponent<UIImage>();
        gearImage.Shape = UIShape.RoundedRect;
        gearImage.Color = new Color(0.1f, 0.12f, 0.2f, 0.6f);
        gearImage.OutlineColor = new Color(1, 1, 1, 0.8f);
        gearImage.OutlineWidth = 3f;
        var gearButton = gear.AddComponent<UIButton>();
        Caption(world, gear.Transform, "Settings", 24f);

        var panel = Rect(world, "Settings", c, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 300));
        panel.AddComponent<UIPanel>();
        var title = Rect(world, "Title", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(400, 44)).AddComponent<UIText>();
        title.Text = "Settings";
        title.FontSize = 34f;
        title.Bold = true;
        // SliderRow sets these starting values silently and the listeners are added afterwards, so
        // building the panel sends no volume change.
        var music = SliderRow(world, panel.Transform, "Music", 86f, levels?.MusicPercenetage ?? 1f);
        var sound = SliderRow(world, panel.Transform, "Sound", 156f, levels?.SoundPercentage ?? 1f);
        // The listener ignores the number it is given and passes the whole slider on. The manager
        // is looked up at each move, so one that appears after the build is still reached, and
        // with none the move does nothing.
        music.OnValueChanged.AddListener(_ => PB_GameAudioManager._instance?.ChangeMusic(music));
        sound.OnValueChanged.AddListener(_ => PB_GameAudioManager._instance?.ChangeSound(sound));
        var close = Rect(world, "SettingsClose", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(180, 56));
        var closeImage = close.AddComponent<UIImage>();
        closeImage.Shape = UIShape.RoundedRect;
        closeImage.Color = Color.FromHex("#4CAF50");
        var closeButton = close.AddComponent<UIButton>();
        Caption(world, close.Transform, "Done", 26f);
        // Hidden last, once its children are in place. Starting inactive also makes the first
        // press of the settings button an opening one.
        panel.SetActive(false);
        gearButton.OnClick.AddListener(() =>
        {
            // The sliders show the levels in force each time the panel opens.
            if (PB_GameAudioManager._instance is { } service)
            {
                // Setting the value without notifying keeps this refresh from running the
                // listeners above and sending the same level back to the manager. It also runs on
                // the press that closes the panel, where it is harmless to the display.
                music.SetValueWithoutNotify(service.MusicPercenetage);
                sound.SetValueWithoutNotify(service.SoundPercentage);
            }

            wallet.ButtonClick();
            // The same button closes an open panel, so "Done" is a second way out and not the only
            // one.
            panel.SetActive(!panel.ActiveSelf);
        });
        closeButton.OnClick.AddListener(() =>
        {
            wallet.ButtonClick();
            panel.SetActive(false);
        });

        // Touch controls.
        Rect(world, "Stick", c, new Vector2(0, 1), new Vector2(40, -40), new Vector2(210, 210)).AddComponent<UIJoystick>();
        // The first text names the object, the second is the virtual button and the third is what
        // the player reads, so "Attack" shows as "Bite". Measured from the bottom right corner,
        // Jump covers 40 to 160 across and Attack 180 to 280, a gap of 20; Run starts 184 up,
        // clear of Jump's top at 160.
        TouchButton(world, c, "JumpButton", "Jump", "Jump", new Vector2(-40, -40), 120f, Color.FromHex("#3D8BFD"));
        TouchButton(world, c, "AttackButton", "Attack", "Bite", new Vector2(-180, -52), 100f, Color.FromHex("#E63946"));
        TouchButton(world, c, "RunButton", "run", "Run", new Vector2(-60, -184), 96f, Color.FromHex("#2A9D8F"));
        TouchButton(world, c, "SadButton", "sad", "Sad", new Vector2(-190, -176), 84f, Color.FromHex("#9B5DE5"));
        return new Hud(canvasObject, label, panel, music, sound, wallet);
    }

    /// <summary>
    /// The y is the row's distance from the panel's top. Rows are 44 high, so 86 and 156 fill 86 to
    /// 130 and 156 to 200, above the "Done" button at 222. Across, the label ends at 140 and the
    /// slider runs from 150 to 450, leaving 30 at the right edge of the 480 panel.
    /// </summary>
    private static UISlider SliderRow(World world, Transform panel, string name, float y, float value)
    {
        var label = Rect(world, name + "Label", panel, new Vector2(0, 0), new Vector2(30, y), new Vector2(110, 44)).AddComponent<UIText>();
        label.Text = name;
        label.FontSize = 26f;
        label.Alignment = TextAlignment.Left;
        var slider = Rect(world, name + "Slider", panel, new Vector2(0, 0), new Vector2(150, y), new Vector2(300, 44)).AddComponent<UISlider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.HandleSize = 32f;
        // Set after the range, so that the value is placed on the 0 to 1 scale.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    private static void TouchButton(World world, Transform canvas, string name, string virtualButton, string caption, Vector2 position, float size, Color color)
    {
        var o = Rect(world, name, canvas, new Vector2(1, 1), position, new Vector2(size, size));
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.Circle;
        image.Color = color.WithAlpha(0.85f);
        image.OutlineColor = new Color(1, 1, 1, 0.8f);
        image.OutlineWidth = 3f;
        o.AddComponent<UIButton>().VirtualButton = virtualButton;
        Caption(world, o.Transform, caption, 22f);
    }

    private static void Caption(World world, Transform parent, string text, float size)
    {
        var label = world.CreateObject("Label", parent);
        // Filling the parent lets one helper caption buttons of different sizes without a position
        // of its own.
        label.AddComponent<UIRect>().Fill();
        var t = label.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = true;
    }

    /// <summary>
    /// Anchors run from (0, 0) at the parent's top left to (1, 1) at its bottom right, with y
    /// growing downwards. Offsets from a right or bottom anchor are therefore negative to move
    /// inwards.
    /// </summary>
    private static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }
}
