/*
 * Plays the intro cutscene in a test world with recorded audio and checks its steps, dialogs,
 * movers, camera, music and final fade. The constructor starts BGM2, and Intro then builds a scene
 * of three characters, their way points, thirteen camera points and nine dialogs. The
 * FirstTimePlay pref decides whether the timeline runs, so a test that wants it idle stores 1
 * before the controller starts. The mover and camera tests do that and then set the controller's
 * check fields themselves.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;

namespace PuppyTown.Game.Tests;

[Collection(GameCollection.Name)]
public sealed class IntroCutsceneTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly RecordingAudioOutput _audio;

    public IntroCutsceneTests()
    {
        _audio = _world.World.RequireFacility<AudioSystem>().Record();
        var music = _world.Create("Music");
        // The object is inactive while its component is added, so the sounds are in place before
        // AudioManager wakes. Activating it sets the static instance used below.
        music.SetActive(false);
        music.AddComponent<AudioManager>().sounds =
        [
            new Sound { name = "BGM1", clip = AudioClip.FromFloat32("bgm1", new float[4800]), loop = true },
            new Sound { name = "BGM2", clip = AudioClip.FromFloat32("bgm2", new float[4800]), loop = true },
        ];
        music.SetActive(true);
        // BGM2 is left playing so the tests can see the intro replace it with BGM1.
        AudioManager.instance!.PlaySound("BGM2");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_timeline_has_30_steps_and_runs_86_5_s_before_its_2_s_fade()
    {
        Assert.Equal(30, IntroController.StepCount);
        // The fade is not part of this figure, so the screen is fully black at 86.5 + 2 = 88.5 s.
        Assert.Equal(86.5f, IntroController.TimelineSeconds, 3);
        Assert.Equal(2f, IntroController.FadeSeconds);
    }

    [Fact]
    public void On_the_first_play_the_timeline_runs_its_dialogs_actors_and_camera_and_ends_in_black()
    {
        var intro = Intro();
        _world.StepFrames(1);
        Assert.Equal(0, intro.CurrentStep);
        // The pref is written as the cutscene starts, not when it ends.
        Assert.Equal(1, _world.World.Prefs.GetInt("FirstTimePlay"));
        Assert.False(intro.characters[2].SceneObject.ActiveSelf);
        _world.StepFrames(1);
        Assert.Equal(0, _audio.PlayingCount("bgm2"));
        Assert.Equal(1, _audio.PlayingCount("bgm1"));

        // Fade from black over 2 s, then dialog 0 at 3 s.
        _world.StepSeconds(2.1f);
        Assert.Equal(0f, intro.BlackFade!.Color.A, 3);
        var shown = new int[9];
        var seen = new HashSet<int>();
        var catShownAt = -1f;
        // The 2.1 s step plus the two single frames before it, at 60 frames a second.
        var t = 2.1f + (2f / 60f);
        // Stops just short of 86.5 s, while step 28, the last but one, is still current.
        while (t < 86.4f)
        {
            _world.StepFrames(1);
            t += 1f / 60f;
            for (var i = 0; i < 9; i++)
            {
                // seen.Add succeeds only the first time, so a count of 1 means that the dialog was
                // active in at least one frame.
                if (intro.dialogues[i].ActiveSelf && seen.Add(i))
                {
                    shown[i]++;
                }
            }

            if (catShownAt < 0 && intro.characters[2].SceneObject.ActiveSelf)
            {
                catShownAt = t;
            }
        }

        Assert.All(shown, n => Assert.Equal(1, n));
        Assert.InRange(catShownAt, 22.9f, 23.2f);
        Assert.Equal(28, intro.CurrentStep);
        Assert.All(intro.dialogues, d => Assert.False(d.ActiveSelf));
        Assert.Equal(0f, intro.BlackFade.Color.A, 3);

        var finished = 0;
        intro.OnFinished.AddListener(() => finished++);
        // From about 86.4 s, this passes the start of the last step at 86.5 s. The next step
        // reaches 88.3 s, before the fade ends, and the one after it 88.7 s, when OnFinished has
        // been raised.
        _world.StepSeconds(0.2f);
        Assert.Equal(29, intro.CurrentStep);
        _world.StepSeconds(1.7f);
        Assert.Equal(0, finished);
        _world.StepSeconds(0.4f);
        Assert.Equal(1f, intro.BlackFade.Color.A, 3);

        // What follows the cutscene hangs on its end, once the fade is black.
        Assert.Equal(1, finished);

        // The last cut was to point 11, the cat ran to its point 2, the boy and the girl walk on to theirs.
        Assert.Equal(intro.CameraPoints[11].Position, intro.introCam!.Transform.Position);
        Assert.Equal(intro.pointsCat[2].Position, intro.characters[2].Position);
        Assert.True(intro.anim[2].GetBool("run"));
        Assert.False(intro.anim[2].GetBool("sit"));
        // Gives the boy and the girl time to arrive, and shows that the ended timeline neither
        // restarts nor raises OnFinished again.
        _world.StepSeconds(10f);
        Assert.Equal(intro.pointsBoy[2].Position, intro.characters[0].Position);
        Assert.Equal(intro.pointsGirl[2].Position, intro.characters[1].Position);
        Assert.Equal(29, intro.CurrentStep);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void With_FirstTimePlay_set_the_cutscene_does_not_run_and_the_cat_stays_hidden()
    {
        _world.World.Prefs.SetInt("FirstTimePlay", 1);
        var intro = Intro();
        // Goes past 23 s, when the cat would appear in a running timeline.
        _world.StepSeconds(30f);
        Assert.Equal(-1, intro.CurrentStep);
        Assert.False(intro.characters[2].SceneObject.ActiveSelf);
        Assert.All(intro.dialogues, d => Assert.False(d.ActiveSelf));
        Assert.Equal(1, _audio.PlayingCount("bgm1"));
        Assert.Equal(0, _audio.PlayingCount("bgm2"));
    }

    /// <summary>
    /// The values go to checkB, checkG, checkC and checkca in that order, and none of them selects
    /// a target.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, 9)]
    [InlineData(-1, -1, 7, -1)]
    public void A_mover_whose_selector_holds_an_unlisted_value_moves_nothing(int boy, int girl, int cat, int cam)
    {
        _world.World.Prefs.SetInt("FirstTimePlay", 1);
        var intro = Intro();
        _world.StepFrames(1);
        // The cat starts hidden, so it is activated here; otherwise it might stand still only
        // because it is inactive.
        intro.characters[2].SceneObject.SetActive(true);
        var before = intro.characters.Select(c => c.Position).Append(intro.introCam!.Transform.Position).ToArray();
        (intro.checkB, intro.checkG, intro.checkC, intro.checkca) = (boy, girl, cat, cam);
        intro.checkboy = intro.checkgirl = intro.checkcat = intro.checkcam = true;
        _world.StepSeconds(1f);
        var after = intro.characters.Select(c => c.Position).Append(intro.introCam.Transform.Position).ToArray();
        Assert.Equal(before, after);
        Assert.All(intro.anim, a => Assert.False(a.GetBool("walk")));
    }

    [Fact]
    public void The_camera_glides_without_turning_to_point_2_and_turns_toward_later_points()
    {
        _world.World.Prefs.SetInt("FirstTimePlay", 1);
        var intro = Intro();
        _world.StepFrames(1);
        var cam = intro.introCam!.Transform;
        var start = cam.Rotation;
        // With checkca left at its starting value the camera heads for point 2.
        intro.checkcam = true;
        _world.StepSeconds(0.5f);
        // Point 2 has a yaw of 0.4, so a camera that turned toward it would no longer match its
        // starting rotation.
        Assert.Equal(start, cam.Rotation);
        // Half a second at 5 units a second is 2.5 units from the origin, well short of point 2 at
        // (2, 3, -8), about 8.8 units away.
        Assert.Equal(2.5f, Vector3.Distance(Vector3.Zero, cam.Position), 1);
        Assert.True(Vector3.Distance(cam.Position, intro.CameraPoints[2].Position) < Vector3.Distance(Vector3.Zero, intro.CameraPoints[2].Position));

        intro.checkca = 1;
        // Point 3 is about 5.7 units from here, under 1.2 s at the same speed, which leaves time
        // for the turn to finish.
        _world.StepSeconds(3f);
        Assert.True(Vector3.Distance(cam.Position, intro.CameraPoints[3].Position) < 1e-3f);
        Assert.True(Quaternion.Dot(cam.Rotation, intro.CameraPoints[3].Rotation) > 0.999f);
    }

    private Transform Point(string name, Vector3 at, float yaw = 0f)
    {
        var t = _world.Create(name).Transform;
        t.Position = at;
        t.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
        return t;
    }

    private IntroController Intro()
    {
        var holder = _world.Create("Intro");
        // Kept inactive until the fields are filled, because the controller reads them once it
        // starts; activation has to stay last.
        holder.SetActive(false);
        var intro = holder.AddComponent<IntroController>();
        // The order fixes the indices: characters and anim both hold the boy at 0, the girl at 1
        // and the cat at 2.
        var names = new[] { "Boy", "Girl", "Cat" };
        intro.characters = [.. names.Select((n, i) => Point(n, new Vector3(i * 4f, 0f, 0f)))];
        intro.anim = [.. intro.characters.Select(c => c.SceneObject.AddComponent<Animator>())];
        intro.characters[2].Position = new Vector3(0f, 0f, -20f);

        // Within reach of 5 units a second for their windows.
        intro.pointsBoy = [Point("Boy 0", new Vector3(-2, 0, 0)), Point("Boy 1", new Vector3(-2, 0, 10)), Point("Boy 2", new Vector3(-2, 0, 25))];
        intro.pointsGirl = [Point("Girl 0", new Vector3(2, 0, 0)), Point("Girl 1", new Vector3(2, 0, 10)), Point("Girl 2", new Vector3(2, 0, 25))];
        intro.pointsCat = [Point("Cat 0", new Vector3(0, 0, 20)), Point("Cat 1", new Vector3(0, 0, 30)), Point("Cat 2", new Vector3(0, 0, 60))];
        intro.CameraPoints = [.. Enumerable.Range(0, 13).Select(i => Point($"Cam {i}", new Vector3(i, 3f, -10f + i), i * 0.2f))];
        intro.dialogues = [.. Enumerable.Range(0, 9).Select(i => Point($"Dialog {i}", Vector3.Zero).SceneObject)];
        foreach (var d in intro.dialogues)
        {
            // Dialogs start hidden, so one found active was opened by the timeline.
            d.SetActive(false);
        }

        intro.introCam = _world.Create("IntroCam").AddComponent<Camera>();
        intro.BlackFade = _world.Create("Black").AddComponent<UIImage>();
        // Starts opaque, so an alpha of 0 later proves that the fade from black ran.
        intro.BlackFade.Color = new Color(0f, 0f, 0f, 1f);
        holder.SetActive(true);
        return intro;
    }
}
