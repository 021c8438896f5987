/*
 * Drives DailyRewardScript through a series of simulated app starts and checks which of the five
 * entries can be claimed, what a claim pays and which prefs remain. Each test calls Launch with a
 * local date. The first call uses the world made in the constructor, and later calls reopen it, so
 * saved prefs carry over while Build makes the scene objects anew. Click then fires an entry's
 * button, and Interactable and Pref read the outcome. Because Launch replaces both the world and
 * the audio recorder, nothing fetched from the scene before a Launch should be used after it.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;

namespace PuppyTown.Game.Tests;

[Collection(GameCollection.Name)]
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Build gives this key to the wallet and the tests read the balance through it, so both sides
    /// must use the same string.
    /// </summary>
    private const string CoinKey = "Coins";
    /// <summary>
    /// Indexed like the entries, so a claim of entry i adds Values[i]. The full cycle adds up to
    /// 1000.
    /// </summary>
    private static readonly int[] Values = [50, 100, 150, 200, 500];
    /// <summary>
    /// The background colour is how the tests tell an entry on offer from a collected one. Build
    /// hands these two colours to the script.
    /// </summary>
    private static readonly Color Claimable = Color.FromHex("#FFD54F");
    private static readonly Color Done = Color.FromHex("#8BC34A");
    private static readonly AudioClip Ding = AudioClip.FromFloat32("ding", new float[480]);

    private readonly SceneList _scenes;
    /// <summary>
    /// Not readonly, because Launch swaps in the world returned by Reopen, and Dispose then
    /// releases the latest one.
    /// </summary>
    private TestWorld _t;
    private RecordingAudioOutput _audio = null!;

    public DailyRewardTests()
    {
        // The scene is only registered here, not loaded, so Launch can set the device clock before
        // the script first reads the date.
        _scenes = new SceneList().Add("Menu", Build);
        _t = new TestWorld(_scenes);
    }

    /// <summary>
    /// Looked up on each access, because a Launch builds a new script and a stored reference would
    /// still point into the previous world.
    /// </summary>
    private DailyRewardScript Script => _t.World.FindFirst<DailyRewardScript>(true)!;

    private SceneObject Dialog => Script.MainDailyRewardHolder!.SceneObject;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void First_launch_offers_entry_0_and_opens_the_dialog_after_7_real_seconds()
    {
        Launch(new DateTime(2026, 5, 9, 10, 0, 0));

        // The record is one-based: 1 means entry 0 is next. The start itself already stores the
        // day (9) and month (5), before anything is claimed.
        Assert.Equal((1, 9, 5), (Pref(PrefKeys.UserRewardRecord), Pref(PrefKeys.UserDayReward), Pref(PrefKeys.UserMonthlyReward)));
        Assert.Equal((9, 5), (Script.day, Script.month));
        Assert.Equal([true, false, false, false, false], Interactable());
        Assert.Equal(Claimable, Script.DRewardOBj[0].BgHolder!.Color);

        // Real time: the dialog opens with the game paused.
        _t.World.Clock.TimeScale = 0f;
        // 6.8 s and then 0.3 s more put the two checks on either side of the 7 s mark.
        _t.StepSeconds(6.8f);
        Assert.False(Dialog.ActiveSelf);
        _t.StepSeconds(0.3f);
        Assert.True(Dialog.ActiveSelf);
    }

    [Fact]
    public void A_claim_pays_bursts_coins_and_closes_and_a_second_start_that_day_offers_nothing()
    {
        Launch(new DateTime(2026, 5, 9, 10, 0, 0));
        _t.StepSeconds(7.1f);
        Click(0);

        Assert.Equal(50, Pref(CoinKey));
        Assert.Equal((2, 1), (Pref(PrefKeys.UserRewardRecord), Pref("UserRewardRecordClaim0")));
        Assert.Equal(Done, Script.DRewardOBj[0].BgHolder!.Color);
        Assert.All(Interactable(), Assert.False);
        var bursts = _t.World.Find("Bursts")!.Transform;
        Assert.Equal(4, bursts.ChildCount);
        // The first two children are the inactive templates from Build. The claim adds two active
        // copies after them, which gives four children in this order.
        Assert.Equal([false, false, true, true], Enumerable.Range(0, 4).Select(i => bursts.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal(2, _audio.StartCount("ding"));
        // 4.9 s and then 0.2 s bracket the closing of the dialog, 5 s after the claim.
        _t.StepSeconds(4.9f);
        Assert.True(Dialog.ActiveSelf);
        _t.StepSeconds(0.2f);
        Assert.False(Dialog.ActiveSelf);

        Launch(new DateTime(2026, 5, 9, 22, 0, 0));
        Assert.All(Interactable(), Assert.False);
        Assert.Equal(Done, Script.DRewardOBj[0].BgHolder!.Color);
        // Longer than the 7 s opening delay, so a dialog that was going to open would be visible
        // by now.
        _t.StepSeconds(8f);
        Assert.False(Dialog.ActiveSelf);

        Launch(new DateTime(2026, 5, 10, 8, 0, 0));
        Assert.Equal([false, true, false, false, false], Interactable());
        Assert.Equal(Done, Script.DRewardOBj[0].BgHolder!.Color);
    }

    [Fact]
    public void Five_days_of_claims_pay_every_entry_and_the_sixth_day_starts_the_cycle_again()
    {
        // d is both the day offset and the entry index: d = 2 starts on 3 May and expects only
        // entry 2 to be claimable.
        for (var d = 0; d < 5; d++)
        {
            Launch(new DateTime(2026, 5, 1 + d, 9, 0, 0));
            Assert.Equal(Enumerable.Range(0, 5).Select(k => k == d), Interactable());
            Click(d);
        }

        Assert.Equal(Values.Sum(), Pref(CoinKey));
        // One past the last entry: the record starts at 1 and each of the five claims raises it by
        // one.
        Assert.Equal(6, Pref(PrefKeys.UserRewardRecord));

        // The reset comes with the next start, even on the same day; nothing is offered until a new day.
        Launch(new DateTime(2026, 5, 5, 21, 0, 0));
        Assert.Equal(1, Pref(PrefKeys.UserRewardRecord));
        Assert.All(Enumerable.Range(0, 5), k => Assert.Equal(0, Pref(PrefKeys.Indexed(PrefKeys.UserRewardRecordClaim, k))));
        Assert.All(Interactable(), Assert.False);

        Launch(new DateTime(2026, 5, 6, 9, 0, 0));
        Assert.Equal([true, false, false, false, false], Interactable());
        Click(0);
        Assert.Equal(Values.Sum() + Values[0], Pref(CoinKey));
    }

    /// <summary>
    /// The stored day and month are compared, not the time elapsed. 20 March to 20 April counts as
    /// new because the month differs although the day number is equal, while 20 March to 15 March
    /// does not because the month is the same and the day is earlier.
    /// </summary>
    [Theory]
    [InlineData("2026-01-31", "2026-02-01", true)]
    [InlineData("2026-12-31", "2027-01-01", true)]
    [InlineData("2026-03-20", "2026-03-15", false)]
    [InlineData("2026-03-20", "2026-03-20", false)]
    [InlineData("2026-03-20", "2026-03-21", true)]
    [InlineData("2026-03-20", "2026-04-20", true)]
    public void A_start_after_a_claim_is_a_new_day_when_the_day_is_later_or_the_month_other(string claimed, string next, bool newDay)
    {
        Launch(DateTime.Parse(claimed, System.Globalization.CultureInfo.InvariantCulture).AddHours(12));
        Click(0);

        Launch(DateTime.Parse(next, System.Globalization.CultureInfo.InvariantCulture).AddHours(12));
        // Entry 0 has been claimed, so entry 1 shows whether the second start counted as a new
        // day.
        Assert.Equal(newDay, Interactable()[1]);
        Assert.False(Interactable()[0]);
    }

    [Fact]
    public void An_entry_left_unclaimed_waits_for_the_next_new_day()
    {
        Launch(new DateTime(2026, 5, 9, 10, 0, 0));
        // The first start already stored day 9, so a second start on that day offers nothing even
        // though entry 0 was never claimed.
        Launch(new DateTime(2026, 5, 9, 11, 0, 0));
        Assert.All(Interactable(), Assert.False);

        // The clock set back within the month does not bring it back either.
        Launch(new DateTime(2026, 5, 3, 11, 0, 0));
        Assert.All(Interactable(), Assert.False);

        Launch(new DateTime(2026, 5, 10, 9, 0, 0));
        Assert.Equal([true, false, false, false, false], Interactable());
        Assert.Equal(1, Pref(PrefKeys.UserRewardRecord));
    }

    /// <summary>
    /// The order matters: reopen the world, set its clock, attach the recorder, and only then load
    /// the scene, so the script starts with the right date and its sounds are captured. The active
    /// scene is null only before the first load, which is how the first launch skips the reopening.
    /// </summary>
    private void Launch(DateTime local)
    {
        if (_t.World.ActiveScene != null)
        {
            _t = _t.Reopen(_scenes);
        }

        _t.Device.LocalNow = local;
        _audio = _t.World.RequireFacility<AudioSystem>().Record();
        _t.World.LoadSceneNow("Menu");
        _t.StepFrames(1);
    }

    private void Click(int i)
    {
        var button = Script.DRewardOBj[i].Holder!;
        // The event is invoked directly rather than through pointer input, so the claimable state
        // has to be checked here first.
        Assert.True(button.Interactable);
        button.OnClick.Invoke();
    }

    private bool[] Interactable() => [.. Script.DRewardOBj.Select(e => e.Holder!.Interactable)];

    private int Pref(string key) => _t.World.Prefs.GetInt(key);

    private static void Build(World world)
    {
        world.CreateObject("Sounds").AddComponent<AudioManager>(m => m.sounds = [new Sound { name = SoundNames.ObjComplete, clip = Ding, volume = 1f }]);
        world.CreateObject("Wallet").AddComponent<CoinsManagerScript>(w => w.CoinStorageNameString = CoinKey);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var dialog = world.CreateObject("Dialog", canvas.Transform);
        dialog.SetActive(false);
        var bursts = world.CreateObject("Bursts", canvas.Transform);
        var templates = new[] { world.CreateObject("BurstA", bursts.Transform), world.CreateObject("BurstB", bursts.Transform) };
        foreach (var t in templates)
        {
            t.SetActive(false);
        }

        var entries = new DailyRewardHandler[5];
        for (var i = 0; i < 5; i++)
        {
            var entry = world.CreateObject("Day" + (i + 1), dialog.Transform);
            var button = world.CreateObject("Claim", entry.Transform);
            entries[i] = new DailyRewardHandler { BgHolder = entry.AddComponent<UIImage>(), Holder = button.AddComponent<UIButton>(), CoinValue = Values[i] };
        }

        var script = world.CreateObject("DailyReward").AddComponent<DailyRewardScript>(s =>
        {
            s.coins = templates;
            s.MainDailyRewardHolder = dialog.Transform;
            s.DRewardOBj = entries;
            s.ToCollectSprite = Claimable;
            s.CollectedSprite = Done;
        });
        for (var i = 0; i < 5; i++)
        {
            // Listeners are bound by method name with the entry index as argument, so button i
            // calls CollectDailyReward(i). This needs the script instance and therefore comes
            // after its creation.
            entries[i].Holder!.OnClick.Add(script, nameof(DailyRewardScript.CollectDailyReward), i);
        }
    }
}
