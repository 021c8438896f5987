/*
 * Exercises sound captions from the bare log up to the running component. The first two tests call
 * CaptionLog and CaptionArrow directly with explicit times and points, while the later ones play
 * sounds in a TestWorld and read both the lines of SoundCaptions and the objects of its
 * CaptionRow. Captions() wires that component by hand to a two-entry table and a settings path. A
 * test that starts from a saved setting must write its file before calling it, and arrow checks
 * need Camera(), which also fixes the screen size. The last test feeds the settings loader text it
 * can't use.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.captions;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.Tests;

/// <summary>Captions for sounds: merging repeats, the edge arrow's direction, and a scream captioned with its place.</summary>
[Collection(GameCollection.Name)]
public sealed class SoundCaptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no scene object or clock
    /// time carries over from one case to the next.
    /// </summary>
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Repeats_merge_into_one_counted_line_that_moves_down_and_lines_go_after_their_hold()
    {
        // Times are passed to Add and Expire as plain numbers, so this test needs neither frames
        // nor a world clock.
        var log = new CaptionLog { HoldSeconds = 4f, MaxLines = 3 };
        var dog = new Vector3(5f, 0f, 1f);
        log.Add("[Bark]", null, 0.0);
        log.Add("[Bark]", dog, 1.0);
        log.Add("[Coins]", null, 1.5);

        // A repeat without a place keeps the last place known.
        log.Add("[Bark]", null, 2.0);
        // The third bark is the newest sound, so its line drops below the coins although the first
        // bark came before them.
        Assert.Equal(["[Coins]", "[Bark] x3"], log.Lines.Select(l => l.Display));
        Assert.Equal(dog, log.Lines[1].Where);

        // The hold runs from the last repeat. Coins end at 1.5 + 4 = 5.5 and are gone at 5.6,
        // while the bark, last heard at 2.0, lasts until 6.0 and is gone only at 6.1. Counted from
        // the first bark it would have ended at 4.0.
        log.Expire(5.6);
        Assert.Equal(["[Bark] x3"], log.Lines.Select(l => l.Display));
        log.Expire(6.1);
        Assert.Empty(log.Lines);

        // After it went, the same sound starts a fresh line; a fourth caption pushes out the oldest.
        log.Add("[Bark]", null, 7.0);
        log.Add("[Crash]", null, 7.1);
        log.Add("[Smash]", null, 7.2);
        log.Add("[Roar]", null, 7.3);
        // All four captions fall within 0.3 s, so the bark left because of MaxLines and not
        // because its hold ran out.
        Assert.Equal(["[Crash]", "[Smash]", "[Roar]"], log.Lines.Select(l => l.Display));
    }

    // A camera at the origin looking along +Z, in a 1280 by 720 window.
    public static TheoryData<Vector3, string> Points() => new()
    {
        { new Vector3(0f, 0f, 10f), "none" },
        { new Vector3(60f, 0f, 10f), "right" },
        { new Vector3(-60f, 0f, 10f), "left" },
        { new Vector3(0f, 40f, 10f), "up" },
        { new Vector3(0f, -40f, 10f), "down" },
        { new Vector3(8f, 0f, -10f), "right" },
        { new Vector3(-8f, 0f, -10f), "left" },
        { new Vector3(0f, 0f, -10f), "down" },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_arrow_sits_on_the_edge_toward_a_sound_out_of_view_or_behind_the_camera(Vector3 source, string side)
    {
        var camera = Camera();
        // The 50 is the margin in pixels from the window's edges. On 1280 by 720 the arrow then
        // sits at x 50 or 1230, or y 50 or 670, and the bounds below leave one pixel of slack.
        var placed = CaptionArrow.Place(camera, source, 50f);
        if (side == "none")
        {
            // A source in view gets no arrow at all, so null is the expected result and not a
            // failure.
            Assert.Null(placed);
            return;
        }

        var (at, angle) = placed!.Value;
        // The angle is in degrees in screen space, where y grows downward: 0 points right, 90
        // down, and up is the negative Y axis. A source straight behind the camera takes the
        // default arm below, down.
        var dir = new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f));
        var (expected, edge) = side switch
        {
            "right" => (Vector2.UnitX, at.X >= 1229f),
            "left" => (-Vector2.UnitX, at.X <= 51f),
            "up" => (-Vector2.UnitY, at.Y <= 51f),
            _ => (Vector2.UnitY, at.Y >= 669f),
        };
        // Both vectors have length one, so a dot product above 0.9 accepts about 25 degrees to
        // either side of the expected direction.
        Assert.True(Vector2.Dot(dir, expected) > 0.9f, $"{side}: angle {angle}");
        Assert.True(edge, $"{side}: at {at}");
    }

    [Fact]
    public void A_woman_hit_out_of_view_is_captioned_with_an_arrow_toward_her_once_captions_are_on()
    {
        var path = Path.Combine(_t.DataDir, CaptionSettingsFile.FileName);
        CharacterFixture.Sounds(_t);
        var camera = Camera();
        var (captions, row) = Captions(path);
        var woman = Woman(new Vector3(-20f, 0f, 2f));
        _t.StepFrames(1);

        // Off at first: the scream leaves no line.
        Assert.False(captions.On);
        Hit(woman);
        Assert.Empty(captions.Lines);

        captions.On = true;
        // The setter writes the file itself; no frame has passed since the assignment.
        Assert.Equal("{ \"captions\": true }", File.ReadAllText(path).Trim());
        _t.StepSeconds(5.5f);
        Hit(woman);
        var line = Assert.Single(captions.Lines);
        Assert.Equal("[Woman screams]", line.Display);
        Assert.Equal(woman.Transform.Position, line.Where);
        // The log already holds the line at this point; the frame lets the component carry it over
        // to the row's objects.
        _t.StepFrames(1);
        Assert.True(row.line!.ActiveSelf);
        Assert.Equal("[Woman screams]", row.text!.Text);
        Assert.True(row.marker!.ActiveSelf);
        // She stands at x -20, z 2, almost straight left of the camera, hence 180 degrees.
        // DeltaAngle takes the short way round, so -179 counts as one degree off and not 359.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(row.arrow!.Rotation, 180f)) < 10f, $"arrow at {row.arrow.Rotation}");

        // Turned to face her, the arrow goes; the caption stays its four seconds.
        camera.Transform.Rotation = MathUtil.FromEulerDegrees(0f, -84f, 0f);
        // Her bearing is atan2(-20, 2), about -84.3 degrees, so a yaw of -84 puts her near the
        // middle of the view.
        _t.StepFrames(1);
        Assert.False(row.marker.ActiveSelf);
        _t.StepSeconds(4.2f);
        Assert.Empty(captions.Lines);
        Assert.False(row.line.ActiveSelf);
    }

    [Fact]
    public void A_sound_from_the_ui_or_a_manager_has_no_place_and_the_setting_comes_back_from_its_file()
    {
        var path = Path.Combine(_t.DataDir, CaptionSettingsFile.FileName);
        // Written before Captions() adds the component, so the saved value is there to be read.
        File.WriteAllText(path, "{ \"captions\": true }");
        Camera();
        var (captions, row) = Captions(path);
        // The samples are silence; what ties the clip to its caption is the name, which matches
        // the table's "coin" entry.
        var clip = AudioClip.FromFloat32("coin", new float[4800]);
        var canvas = _t.Create("HUD");
        canvas.AddComponent<Canvas>();
        var button = _t.Create("Button", canvas.Transform);
        // The button has a position well off to the side, so a place wrongly taken from it would
        // show up in Where and in the marker.
        button.Transform.Position = new Vector3(500f, 0f, 0f);
        var player = button.AddComponent<AudioSource>();
        button.AddComponent<PlaysOnStart>(p => (p.Player, p.Clip) = (player, clip));

        // So is one from a manager: code on an object with nothing to see or touch.
        var manager = _t.Create("QuestManager");
        manager.Transform.Position = new Vector3(0f, 0f, -30f);
        manager.AddComponent<PlaysOnStart>(p => (p.Player, p.Clip) = (player, clip));
        _t.StepFrames(2);

        Assert.True(captions.On);
        var line = Assert.Single(captions.Lines);
        // The button's sound and the manager's merge into one line, and the null shows that
        // neither of them supplied a place.
        Assert.Equal(("[Coins] x2", null), (line.Display, line.Where));
        Assert.False(row.marker!.ActiveSelf);

        // A toggle on any screen shows the state and flips it, saved at once.
        var toggle = _t.Create("CaptionsToggle", canvas.Transform);
        toggle.AddComponent<UIRect>();
        var label = _t.Create("Label", toggle.Transform).AddComponent<UIText>();
        var press = toggle.AddComponent<UIButton>();
        toggle.AddComponent<CaptionsToggle>(t => t.label = label);
        _t.StepFrames(1);
        Assert.Equal("Captions: On", label.Text);
        // No frame is stepped after the click: the label, the setting, the emptied lines and the
        // file must all have changed by the time it returns.
        press.Click();
        Assert.Equal(("Captions: Off", false), (label.Text, captions.On));
        Assert.Empty(captions.Lines);
        Assert.Equal("{ \"captions\": false }", File.ReadAllText(path).Trim());
    }

    /// <summary>
    /// The cases are an object whose value has the wrong type, text that doesn't parse, and valid
    /// JSON that isn't an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"captions\": \"yes\" }")]
    [InlineData("not json")]
    [InlineData("[true]")]
    public void A_settings_file_that_cannot_be_used_is_named_in_the_log_and_counts_as_off(string text)
    {
        var path = Path.Combine(_t.DataDir, CaptionSettingsFile.FileName);
        File.WriteAllText(path, text);
        Assert.False(CaptionSettingsFile.Load(path, _t.Log));
        Assert.Contains(_t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal));
        // Loading must leave the bad file as it was, so its content is still there for whoever
        // reads the logged path.
        Assert.Equal(text, File.ReadAllText(path));
    }

    private Camera Camera()
    {
        _t.World.UI.SetScreenSize(1280f, 720f);
        var o = _t.Create("Main Camera");
        var camera = o.AddComponent<Camera>();
        // The half angle of 27.5 degrees spans about 5.2 units at depth 10, so the test points 40
        // and 60 units off the axis are far out of view.
        camera.FieldOfView = 55f;
        return camera;
    }

    /// <summary>
    /// Returns the row next to the component so that tests can look at the very objects it switches
    /// and fills.
    /// </summary>
    private (SoundCaptions Captions, CaptionRow Row) Captions(string path)
    {
        var root = _t.Create("Captions");
        root.AddComponent<Canvas>();
        var line = _t.Create("Line", root.Transform);
        line.AddComponent<UIRect>();
        var text = _t.Create("Text", line.Transform).AddComponent<UIText>();
        var marker = _t.Create("Marker", root.Transform);
        marker.AddComponent<UIRect>();
        var arrow = _t.Create("Arrow", marker.Transform).AddComponent<UIImage>();
        var label = _t.Create("Label", marker.Transform);
        label.AddComponent<UIRect>();
        var labelText = _t.Create("Text", label.Transform).AddComponent<UIText>();
        var row = new CaptionRow { line = line, text = text, marker = marker, arrow = arrow, label = label, labelText = labelText };
        var captions = root.AddComponent<SoundCaptions>(c =>
        {
            c.table = [new SoundCaption { clip = "fscream", text = "[Woman screams]" }, new SoundCaption { clip = "coin", text = "[Coins]" }];
            c.rows = [row];
            c.settingsPath = path;
        });
        return (captions, row);
    }

    private SceneObject Woman(Vector3 at)
    {
        var c = CharacterFixture.Character(_t, "human", at, [0, 0]);
        c.AddComponent<HumanRagdollControll>();
        // The gender goes with the "fscream" entry in the caption table, the one a test expects
        // after a hit.
        c.AddComponent<ObjBehavriol>().gender = "female";
        return c;
    }

    // A kinematic body swung into her capsule from the side away from the camera.
    private void Hit(SceneObject woman)
    {
        var head = _t.Create("Head");
        head.Tag = "Break";
        var at = woman.Transform.Position;
        head.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        head.AddComponent<RigidBody>().IsKinematic = true;
        head.Transform.Position = at + new Vector3(0, 0.8f, 1.2f);
        // Six steps of 0.15 bring the box from 1.2 to 0.3 in front of her centre. Stepping a frame
        // after each move lets the physics world see it approach instead of appearing inside her.
        for (var i = 0; i < 6; i++)
        {
            head.Transform.Position -= new Vector3(0, 0, 0.15f);
            _t.StepFrames(1);
        }

        // Removed so that a later hit starts with no old body in the way. A call advances the
        // clock by seven frames in all.
        head.Destroy();
        _t.StepFrames(1);
    }

    /// <summary>
    /// Plays its clip from its own start callback, so the sound comes from code on the object that
    /// carries it. Player must be set in the AddComponent callback, before the start runs.
    /// </summary>
    private sealed class PlaysOnStart : Component
    {
        public AudioSource? Player { get; set; }

        public AudioClip? Clip { get; set; }

        protected override void OnStart() => Player!.PlayOneShot(Clip);
    }
}
