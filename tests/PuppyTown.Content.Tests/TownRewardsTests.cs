/*
 * Plays the town's reward features against a simulated device clock, saved preferences and an ad
 * network whose failures and delays come from a settings file. Tests first write the preferences
 * they need, then call Load, because the scene reads its settings and balance as it starts. After
 * that they move time in two ways: StepSeconds runs the game, while Device.Advance moves the
 * device's clock on and needs a few frames afterwards for the game to react. Results are read from
 * the interface and from the preferences, which outlive a scene load in the same world.
 */
using System.Globalization;
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Settings;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;

namespace PuppyTown.Content.Tests;

/// <summary>The rewards of the play scene played headless: the daily claim, the gift and the zoo gate, the video offers on a working and a dead network.</summary>
[Collection("Scenes")]
public sealed class TownRewardsTests : IDisposable
{
    private readonly TestWorld _t = new(GameScenes.Create());

    public void Dispose() => _t.Dispose();

    private SceneObject Pet => PlayerManager.instance!.player();

    private GamecontrollerPlayer Controller => _t.World.FindFirst<GamecontrollerPlayer>()!;

    /// <summary>
    /// Starts the town at a fixed screen size, so that checks on button rectangles do not depend on
    /// the machine. With null no settings file is written; otherwise it has to be on disk before
    /// the scene loads.
    /// </summary>
    private void Load(string? adSettings = null)
    {
        if (adSettings != null)
        {
            File.WriteAllText(Path.Combine(_t.DataDir, AdSettingsFile.FileName), adSettings);
        }

        _t.World.UI.SetScreenSize(1280, 720);
        _t.World.LoadSceneNow(TownScene.Name);
        _t.StepFrames(2);
    }

    [Fact]
    public void A_new_day_opens_the_dialog_7_s_in_even_through_a_pause_and_the_claim_adds_to_the_saved_balance()
    {
        _t.World.Prefs.SetInt(TownScene.CoinKey, 120);
        Load();
        var dialog = _t.World.FindFirst<DailyRewardScript>()!.MainDailyRewardHolder!.SceneObject;

        // Paused before the 7 s are up: the dialog is there once play resumes.
        _t.StepSeconds(2f);
        Controller.onpause();
        // With the 2 s before the pause this makes 7.5 s, just past the 7 s mark, so the countdown
        // has to go on while paused.
        _t.StepSeconds(5.5f);
        Assert.True(dialog.ActiveSelf);
        // The dialog itself is switched on but something above it is hidden by the pause, which is
        // why both flags are checked.
        Assert.False(dialog.ActiveInHierarchy);
        Controller.resume();
        _t.StepFrames(1);
        Assert.True(dialog.ActiveInHierarchy);

        // The jump key claims the lit day, whose button covers the jump button; the others stay shut.
        Assert.False(_t.World.UI.ClickByName("Claim2"));
        var keys = new ScreenKeys();
        _t.World.Input.AddSource(keys);
        keys.Next = "Jump";
        _t.StepFrames(2);
        // The lit day pays 50 on top of the 120 saved beforehand. The balance is saved at once,
        // while the counter below still shows 120 and catches up later.
        Assert.Equal(170, _t.World.Prefs.GetInt(TownScene.CoinKey));
        Assert.Equal(2, _t.World.Prefs.GetInt(PrefKeys.UserRewardRecord));
        Assert.Single(_t.World.FindAll<UIBurst>());

        // The shade lifts and the counter counts up as the coins land, ending on the saved balance.
        var counter = _t.World.Find("HUD/Coins/CoinText")!.GetComponent<UIText>()!;
        Assert.Equal("120", counter.Text);
        _t.StepSeconds(1f);
        // Strictly between the old and the new balance, so a counter that jumps straight to 170 or
        // has not moved yet both fail.
        Assert.InRange(int.Parse(counter.Text, CultureInfo.InvariantCulture), 121, 169);
        Assert.True(dialog.GetComponent<UIImage>()!.Color.A < 0.2f);
        _t.StepSeconds(0.8f);
        Assert.Equal("170", counter.Text);
        _t.StepSeconds(3.3f);
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void A_notification_card_in_the_town_covers_no_button_of_play_nor_a_swing_button()
    {
        Load();
        _t.Device.Advance(TimeSpan.FromSeconds(21));
        _t.StepFrames(2);
        var toast = _t.World.FindFirst<NotificationToast>()!;
        Assert.Equal("Mega Prize", toast.Showing!.Title);
        var card = toast.Card.ScreenRect;
        // The comparisons are strict, so rectangles that only share an edge do not overlap: a card
        // ending at 400 and a button starting at 400 are fine.
        static bool Overlap(RectF a, RectF b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

        // Every button on screen now, and the swing buttons that show by the swings.
        var buttons = _t.World.FindAll<UIButton>().Where(b => b.SceneObject != toast.SceneObject).ToList();
        // Swing buttons are hidden until the pet is near a swing, so they have to be asked for
        // with the inactive ones. One that is already showing is merely checked twice.
        buttons.AddRange(_t.World.FindAll<UIButton>(includeInactive: true).Where(b => b.SceneObject.Name.StartsWith("JhullaBTN", StringComparison.Ordinal)));
        // Guards the loop below, which would pass without checking anything if the search came
        // back empty.
        Assert.True(buttons.Count > 20);
        foreach (var b in buttons)
        {
            var rect = b.SceneObject.GetComponent<UIRect>()!.ScreenRect;
            Assert.False(Overlap(card, rect), $"the card {card} covers {b.SceneObject.Name} {rect}");
        }
    }

    [Fact]
    public void The_zoo_gate_stays_shut_until_the_gift_a_day_later_then_the_pet_walks_in_and_a_relaunch_keeps_it_open()
    {
        Load();
        var gift = _t.World.FindFirst<SurpriseGiftNotification>()!;
        var darwaza = _t.World.Find("Town/Zoo/ZooEntrance/" + TownRewards.DarwazaName)!;
        Assert.Same(darwaza.Transform, gift.darwaza);
        var closed = _t.World.Find("Town/Zoo/ZooEntrance/GateClosed")!;
        // Sorting by firing time makes this a check of the order in which the notifications arrive
        // as well as of their texts.
        Assert.Equal(
            ["Free Rewards Are Waiting For You EveryDay", "23 Hour Remaining To Unlock New Baby & Zoo", "1 Hour Remaining To Unlock New Baby & Zoo", "New Baby & Zoo Unlocked, Check it out"],
            _t.World.Services.Notifications.Pending.OrderBy(n => n.FireAtUtc).Select(n => n.Text));

        // Locked: walking into the gateway does nothing, and a note on the gate says why.
        var note = closed.Transform.Find("LockedNote")!.SceneObject;
        Assert.False(note.ActiveSelf);
        WalkIntoTheGate();
        Assert.True(closed.ActiveSelf);
        Assert.True(note.ActiveSelf);

        // A whole day passes on the device's clock without simulating it; the two frames then let
        // the gift notice and unlock the gate.
        _t.Device.Advance(TimeSpan.FromDays(1));
        _t.StepFrames(2);
        Assert.True(darwaza.ActiveSelf);
        Assert.False(gift.SceneObject.ActiveSelf);
        Assert.Equal(1, _t.World.Prefs.GetInt(PrefKeys.unlock));
        Assert.Equal(GameConstantsPicker.Owned, _t.World.Prefs.GetString(GameConstantsPicker.Baby7State));

        // Moves the pet off the spot where the locked attempt left it, so that the next attempt is
        // a new arrival and not a pet already standing there.
        Pet.Transform.Position = TownLayout.ZooPortal + new Vector3(-3f, 0.05f, 0);
        _t.StepFrames(3);
        WalkIntoTheGate();
        Assert.False(closed.ActiveSelf);
        Assert.True(_t.World.Find("Town/Zoo/ZooEntrance/GateOpen")!.ActiveSelf);

        // Loading the scene again stands for a relaunch: the objects are rebuilt, so an open gate
        // can only come from the saved preferences.
        _t.World.LoadSceneNow(TownScene.Name);
        _t.StepFrames(2);
        Assert.True(_t.World.Find("Town/Zoo/ZooEntrance/" + TownRewards.DarwazaName)!.ActiveSelf);
        // The gift is expected to be switched off, so the search must include inactive objects or
        // it would find nothing to check.
        Assert.False(_t.World.FindFirst<SurpriseGiftNotification>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    // A key bound to a virtual button, as the desktop's keyboard and gamepad press it: through its on-screen button.
    private sealed class ScreenKeys : IInputSource
    {
        /// <summary>
        /// The button to press at the next sample, or null for none. It is cleared once used, so
        /// setting it gives a press of a single frame.
        /// </summary>
        public string? Next { get; set; }

        public void Sample(InputFrame frame)
        {
            if (Next != null)
            {
                frame.HoldButtonOnScreen(Next);
                Next = null;
            }
        }
    }

    /// <summary>
    /// Places the pet 1.5 m before the gate instead of steering it there, then gives the gateway
    /// 2.5 s to react.
    /// </summary>
    private void WalkIntoTheGate()
    {
        Pet.Transform.Position = TownLayout.ZooGate + new Vector3(-1.5f, 0.05f, 0);
        _t.StepSeconds(2.5f);
    }

    [Fact]
    public void By_a_swing_its_ride_by_video_offer_shows_and_a_video_watched_to_the_end_starts_the_ride()
    {
        // No failures and equal shortest and longest delays make each load take 0.5 s, so the
        // waits below can be fixed.
        Load("""{ "network": { "failureRate": 0, "minLatency": 0.5, "maxLatency": 0.5 } }""");
        var swing = _t.World.Find("Town/Park/Swings/Swing2")!;
        Pet.Transform.Position = swing.Transform.Position + new Vector3(0, 0.05f, 2f);
        _t.StepSeconds(2f);
        var offer = _t.World.Find("WorldButtons/JhullaBTN1/Swing2Offer")!;
        Assert.True(offer.ActiveInHierarchy);
        Assert.True(_t.World.UI.ClickByName("Swing2Offer"));
        // Long enough for the video to play to its end and the ride to begin, which the swing's
        // own camera being on confirms.
        _t.StepSeconds(7f);
        Assert.True(swing.Transform.Find("SwingCamera")!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_double_coins_video_pays_200_and_with_every_load_failing_the_offers_stay_off_the_panel_says_why_and_play_goes_on(float failureRate)
    {
        _t.World.Prefs.SetInt(TownScene.CoinKey, 10);
        // In this raw string the doubled braces insert the rate and single ones stay as JSON. The
        // invariant culture keeps a decimal comma out of the file.
        Load(string.Create(CultureInfo.InvariantCulture, $$"""{ "network": { "failureRate": {{failureRate}}, "minLatency": 0.5, "maxLatency": 0.5 } }"""));
        // Eight seconds take the test past the daily dialog's opening at 7 s, so it can be closed
        // here and does not cover the panel later. They also leave time for the loads to succeed
        // or fail.
        _t.StepSeconds(8f);
        _t.World.FindFirst<DailyRewardScript>()!.MainDailyRewardHolder!.SceneObject.SetActive(false);
        var status = _t.World.FindFirst<VideoOffersStatus>()!;
        _t.World.Input.TapKey(Key.V);
        _t.StepFrames(2);
        var line = _t.World.Find($"HUD/{TownRewards.PanelsLayerName}/{TownRewards.VideosPanelName}/Status")!.GetComponent<UIText>()!;
        _t.World.Input.TapKey(Key.Digit1);
        _t.StepFrames(2);
        var ads = _t.World.Services.Ads;
        if (failureRate == 0f)
        {
            Assert.Equal(VideoOffersStatus.ReadyText, line.Text);
            Assert.NotNull(ads.Presenting);
            // Covers the whole video; the payment of 200 on top of the 10 saved at the start gives
            // 210.
            _t.StepSeconds(6.5f);
            Assert.Equal(210, _t.World.Prefs.GetInt(TownScene.CoinKey));
            return;
        }

        Assert.True(status.Failing);
        Assert.Equal(VideoOffersStatus.FailingText, line.Text);
        Assert.All(status.Offers, o => Assert.False(o.rewardButton!.Interactable));
        Assert.Null(ads.Presenting);
        Assert.Contains(_t.Log.Entries, e => e.Message == "Ads: no video could be loaded; the game plays on without them.");

        // Play goes on: the pause screen (whose banner fails too) comes and goes, and the pet walks.
        Controller.onpause();
        // Several times the 0.5 s delay, so the banner has had its chance to load and its absence
        // is a real failure.
        _t.StepSeconds(3f);
        Assert.DoesNotContain(ads.Banners, b => b.IsLoaded);
        Controller.resume();
        var start = Pet.Transform.Position;
        _t.World.Input.SetAxis("Vertical", 1f);
        _t.StepSeconds(1.5f);
        _t.World.Input.SetAxis("Vertical", 0f);
        Assert.True(Vector3.Distance(start, Pet.Transform.Position) > 1f);
        Assert.Equal(10, _t.World.Prefs.GetInt(TownScene.CoinKey));
        Assert.Empty(StatusLines.Faults(_t.Log.Entries));
        // Offers must keep asking for a video after failing, so that they can come back if the
        // network does.
        Assert.All(status.Offers, o => Assert.True(o.IsPolling));
    }
}
