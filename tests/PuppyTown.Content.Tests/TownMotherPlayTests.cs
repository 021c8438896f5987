/*
 * Drives the loaded town scene frame by frame and checks what the pet, the mother and the eagle do
 * at given moments. xUnit builds the class anew for each test, so the constructor gives each one a
 * fresh world, already loaded and with the pet walked outdoors, and Dispose tears it down. Tests
 * then set a value or click a button, step simulated time and read back objects, animator states
 * and recorded sounds. The steps within a test build on each other, so changing one duration
 * shifts the moment at which the later checks look. Shared static instances such as
 * PlayerManager.instance are why the class sits in a collection, whose tests do not run in
 * parallel.
 */
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;

namespace PuppyTown.Content.Tests;

/// <summary>The power bar, the mother's feeding and the eagle's coins in the whole play scene, headless.</summary>
[Collection("Scenes")]
public sealed class TownMotherPlayTests : IDisposable
{
    private readonly TestWorld _t = new(GameScenes.Create());
    private readonly RecordingAudioOutput _audio;
    private readonly SceneObject _pet;
    private readonly Animator _model;

    public TownMotherPlayTests()
    {
        // Recording starts before the scene loads, so sounds started during loading are counted
        // too.
        _audio = _t.World.Audio.Record();
        _t.World.LoadSceneNow(TownScene.Name);
        _t.StepSeconds(0.5f);

        // Out of the house onto the front path, where the sky is open.
        _t.World.Input.SetAxis("Vertical", 1f);
        // Holding forward for 2.5 s is what carries the pet outside, so the tests' start position
        // depends on walking speed and on the way out being clear.
        _t.StepSeconds(2.5f);
        _t.World.Input.SetAxis("Vertical", 0f);
        _t.StepSeconds(0.5f);
        _pet = PlayerManager.instance!.player();
        _model = _pet.Transform.GetChild(Puppies.ModelIndex).SceneObject.GetComponent<Animator>()!;
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void An_empty_bar_lays_the_pet_down_and_the_mother_walks_in_feeds_it_in_close_up_and_walks_home()
    {
        var power = _pet.GetComponent<Playerpower>()!;
        var bar = _t.World.Find($"HUD/{TownMother.PowerBarName}/Well/Fill")!.GetComponent<UIImage>()!;
        Assert.Same(bar, power.powerimage);
        Assert.True(power.power > 195f);
        Assert.Equal(1f, bar.FillAmount);

        // Nearly empty rather than zero, so the ordinary drain has to take the bar over the edge
        // within the next second.
        power.power = 0.5f;
        _t.StepSeconds(1f);
        Assert.Equal("Dead", _model.CurrentState);
        var button = _t.World.Find($"HUD/{TownMother.MotherButtonName}")!.GetComponent<UIButton>()!;
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.Equal(1, _audio.StartCount("town.whimper"));
        Assert.False(_t.World.Find("HUD/TongueButton")!.ActiveSelf);
        Assert.False(_pet.GetComponent<ThirdPersonInput>()!.Enabled);

        // Held forward, a dead pet stays where it lies.
        var lies = _pet.Transform.Position;
        _t.World.Input.SetAxis("Vertical", 1f);
        _t.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(lies, _pet.Transform.Position) < 0.05f);
        _t.World.Input.SetAxis("Vertical", 0f);

        // Click reports whether the press was accepted, so a covered or disabled button fails here
        // instead of as a missing mother later on.
        Assert.True(button.Click());
        _t.StepFrames(2);
        var mother = _t.World.Find(TownMother.MotherName)!;
        var motherModel = mother.GetComponentInChildren<Animator>()!;
        Assert.True(mother.ActiveSelf);
        Assert.Equal(1, _audio.StartCount("town.motherwoof"));
        _t.StepSeconds(0.5f);
        Assert.Equal("Walk", motherModel.CurrentState);

        // 4.5 to walk, then five seconds of feeding.
        _t.StepSeconds(2f);
        Assert.Equal("Love", motherModel.CurrentState);
        Assert.Equal("Eat", _model.CurrentState);
        Assert.Equal(TownMother.CloseUpName, Camera.Current(_t.World)!.Name);
        Assert.True(Vector3.Distance(mother.Transform.Position, _pet.Transform.Position) < 0.5f);
        Assert.True(_t.World.Find($"{TownMother.MotherName}/Littermate")!.ActiveInHierarchy);
        Assert.True(_t.World.Find($"{TownMother.MotherName}/Hearts")!.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        Assert.Equal(1, _audio.StartCount("town.love"));
        Assert.Equal(1, _audio.PlayingCount("town.munchloop"));
        // Power is exactly 200 while she feeds, so the drain must not be lowering it at this
        // point. The check after the feeding expects less than 200, which shows that the drain has
        // started again.
        Assert.Equal(200f, power.power);

        // This lands about 6.7 s after the click, when the feeding is over and she is on her way
        // home. The camera and the munching loop must both have been handed back by then.
        _t.StepSeconds(4.2f);
        Assert.Equal("Walk", motherModel.CurrentState);
        Assert.Equal("Main Camera", Camera.Current(_t.World)!.Name);
        Assert.Equal(0, _audio.PlayingCount("town.munchloop"));
        Assert.True(power.power < 200f);
        Assert.Equal(1f, bar.FillAmount);
        _t.StepSeconds(2f);
        Assert.False(mother.ActiveSelf);
        // The controls return later than the mother vanishes: the tongue button is still hidden
        // here and is expected within the next second.
        Assert.False(_t.World.Find("HUD/TongueButton")!.ActiveSelf);
        _t.StepSeconds(1f);
        Assert.True(_t.World.Find("HUD/TongueButton")!.ActiveSelf);
        Assert.True(_pet.GetComponent<ThirdPersonInput>()!.Enabled);
        _t.World.Input.SetAxis("Vertical", 1f);
        _t.StepSeconds(0.5f);
        _t.World.Input.SetAxis("Vertical", 0f);
        Assert.True(Vector3.Distance(lies, _pet.Transform.Position) > 0.5f, "the fed pet does not walk again");
    }

    [Fact]
    public void The_eagle_glides_in_with_its_bundle_and_drops_eleven_coins_on_the_pet()
    {
        var wallet = CoinsManagerScript._instance!;
        // The pay is measured as a difference, so the test does not depend on the balance the
        // wallet starts with.
        var before = wallet.GetCoin();
        var zone = _t.World.Find("Town/Markers/EagleButtonZone")!.GetComponent<Game.world.rewardbutononof>()!;
        var button = zone.eaglebtn!.SceneObject.GetComponent<UIButton>()!;
        Assert.Equal($"HUD/{TownMother.EagleButtonName}", button.SceneObject.Path);
        Assert.False(button.SceneObject.ActiveSelf);

        // Until then a stand-in where it will show and a beacon over the feather say where to find it.
        var hint = _t.World.Find($"HUD/{TownMother.EagleHintName}/Card")!;
        var beacon = _t.World.Find("Town/Markers/EagleButtonZone/EagleBeacon")!;
        Assert.True(hint.ActiveSelf);
        Assert.True(beacon.ActiveSelf);
        Assert.Contains("feather", hint.Transform.Find("Tip/Text")!.SceneObject.GetComponent<UIText>()!.Text, StringComparison.Ordinal);

        // As the square's zone shows it when the pet walks in.
        button.SceneObject.SetActive(true);
        _t.StepFrames(1);
        Assert.False(hint.ActiveSelf);
        Assert.False(beacon.ActiveSelf);
        Assert.True(button.Click());
        _t.StepFrames(2);
        var eagle = _t.World.Find(TownMother.EagleName)!;
        Assert.True(eagle.ActiveSelf);
        Assert.True(_t.World.Find($"{TownMother.EagleName}/Bundle")!.ActiveSelf);
        Assert.Equal(1, _audio.StartCount("town.eaglecry"));
        Assert.False(button.Interactable);
        _t.StepSeconds(2f);
        Assert.Equal("Fly", eagle.GetComponentInChildren<Animator>()!.CurrentState);

        // With the 2 s before it, this looks about 10 s after the click, when the bundle has been
        // swapped for the sparkles.
        _t.StepSeconds(8f);
        Assert.False(_t.World.Find($"{TownMother.EagleName}/Bundle")!.ActiveSelf);
        Assert.True(_t.World.Find($"{TownMother.EagleName}/Sparkles")!.ActiveSelf);
        Assert.Equal(1, _audio.StartCount("town.sparkle"));
        // The eagle must hover 0.08 below the pet's EagleDrop marker, within 0.01. The marker is
        // reached through child index 4, so reordering the pet's children breaks this lookup.
        Assert.Equal(_pet.Transform.GetChild(4).Find("EagleDrop")!.Position.Y - 0.08f, eagle.Transform.Position.Y, 0.01f);

        // The coins fall through the sparkles onto the pet below and pay 5 each.
        _t.StepSeconds(4f);
        // Falling coins can roll out of reach, so eight of the eleven are enough: 8 × 5 = 40 of a
        // possible 55.
        Assert.True(wallet.GetCoin() - before >= 5 * 8, $"the pet picked up {(wallet.GetCoin() - before) / 5} coins");
        Assert.True(button.Interactable);
        _t.StepSeconds(1.5f);
        Assert.False(eagle.ActiveSelf);
    }

    [Fact]
    public void The_story_mother_waits_until_enabled_then_sits_on_the_bench_and_tells_six_captions_before_the_play_button()
    {
        var story = _t.World.Find(TownMother.StoryMotherName)!.GetComponent<MotherController>()!;
        var lines = new[] { story.Text1, story.Text2, story.Text3, story.Text4, story.Text5, story.Text6 };
        var start = story.Transform.Position;
        _t.StepSeconds(2f);
        // Two seconds without movement or captions show that nothing runs while the component is
        // disabled, so the later timings count from the moment it is enabled.
        Assert.Equal(start, story.Transform.Position);
        Assert.All(lines, l => Assert.False(l!.SceneObject.ActiveSelf));

        story.Enabled = true;
        _t.StepSeconds(story.timetake + 0.1f);
        // The comparison is exact, so the move has to end on the target itself and not merely
        // close to it; the extra 0.1 s leaves room for the last frame.
        Assert.Equal(story.Target!.Position, story.Transform.Position);
        var anim = story.GetComponent<Animator>()!;
        Assert.Equal("Sit", anim.CurrentState);
        // The wait adds up the pauses between captions, using the controller's own fields for the
        // last four, so retiming those captions does not break the test. Earlier captions must
        // stay visible, as all six are checked together.
        _t.StepSeconds(1f + 2f + story.Text3s + story.Text4s + story.Text5s + story.Text6s);
        Assert.All(lines, l => Assert.True(l!.SceneObject.ActiveInHierarchy));
        Assert.False(story.PlayBtn!.SceneObject.ActiveSelf);
        Assert.Equal(1, _audio.StartCount("town.storyvoice"));
        // The play button has to appear within this one second, since it was still hidden just
        // before.
        _t.StepSeconds(1f);
        Assert.True(story.PlayBtn.SceneObject.ActiveInHierarchy);
        Assert.NotNull(story.PlayBtn.SceneObject.GetComponent<UIButton>());
    }
}
