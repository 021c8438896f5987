/*
 * Runs the gift countdown in a small "Menu" scene under a controlled device clock, and checks what
 * the panel shows, what is saved and which notifications are scheduled. Build makes the scene, and
 * Launch opens or reopens the world at a chosen local time, with saved preferences carried over
 * between launches. Each relaunch replaces _t, so Gift, Store and Notifications look their objects
 * up again on every use. Other tests cover the LocalDateCode text format and the area switch that
 * sits on the same canvas.
 */
using System.Globalization;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.stores;

namespace PuppyTown.Game.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. xUnit also creates a new
/// instance per case, so a changed _waitTime does not leak into the next one.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SurpriseGiftTests : IDisposable
{
    /// <summary>
    /// Tests decode the saved start with a zero offset and expect this value back, which relies on
    /// the test device starting at offset zero.
    /// </summary>
    private static readonly DateTime Start = new(2026, 6, 1, 18, 30, 0, DateTimeKind.Local);

    private readonly SceneList _scenes;
    private TestWorld _t;
    /// <summary>
    /// Countdown length in days, read by Build when the scene loads, so a test must set it before
    /// calling Launch.
    /// </summary>
    private float _waitTime = 1f;

    /// <summary>
    /// The scene is only registered here. Launch relies on no scene being active yet to recognise
    /// the first launch.
    /// </summary>
    public SurpriseGiftTests()
    {
        _scenes = new SceneList().Add("Menu", Build);
        _t = new TestWorld(_scenes);
    }

    /// <summary>
    /// The search has to reach inactive objects, because AssertCollected reads the panel after it
    /// has been switched off.
    /// </summary>
    private SurpriseGiftNotification Gift => _t.World.FindFirst<SurpriseGiftNotification>(true)!;

    private NotificationService Notifications => _t.World.Services.Notifications;

    private characterStoreManager Store => _t.World.FindFirst<characterStoreManager>(true)!;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each row gives a local time, the offset when it is written and the offset when it is read.
    /// In the first, 18:30 at +2 is 16:30 UTC and reads back as 11:30 at -5. The others take the
    /// last tick of a year, a date near the lower limit of DateTime, and an hour that European
    /// clocks skip in spring.
    /// </summary>
    public static TheoryData<string, double, double> Moments => new()
    {
        { "2026-06-01T18:30:00", 2, -5 },
        { "2026-12-31T23:59:59.9999999", 0, 14 },
        { "0001-01-02T00:00:00", -12, 0 },
        { "2026-03-29T02:30:00", 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_start_code_is_a_negative_decimal_that_reads_back_as_the_same_instant_in_any_zone(string local, double offsetHours, double laterOffsetHours)
    {
        // The text carries no zone, so parsing leaves the clock time unshifted and the offset is
        // applied only by the code under test.
        var moment = DateTime.Parse(local, CultureInfo.InvariantCulture);
        var offset = TimeSpan.FromHours(offsetHours);
        var text = LocalDateCode.ToText(moment, offset);

        var code = long.Parse(text, CultureInfo.InvariantCulture);
        Assert.True(code < 0);
        // The code is negative because bit 63 is set; bit 62 must be clear. The remaining 62 bits
        // hold the UTC ticks, which the next assertion checks.
        Assert.Equal(0, code & 0x4000000000000000);
        Assert.Equal((moment - offset).Ticks, code & 0x3FFFFFFFFFFFFFFF);
        Assert.True(LocalDateCode.TryParse(text, offset, out var same));
        Assert.Equal(moment.Ticks, same.Ticks);
        Assert.True(LocalDateCode.TryParse(text, TimeSpan.FromHours(laterOffsetHours), out var elsewhere));
        // Local readings differ between zones, so both sides are brought back to UTC before
        // comparing.
        Assert.Equal((moment - offset).Ticks, (elsewhere - TimeSpan.FromHours(laterOffsetHours)).Ticks);
    }

    /// <summary>
    /// After the empty and non-numeric texts come a positive number, which lacks the sign bit, then
    /// -2^62, which has bit 62 set as well as bit 63, and finally a number too large for a long.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("638845398000000000")]
    [InlineData("-4611686018427387904")]
    [InlineData("99999999999999999999")]
    public void Texts_that_are_not_a_local_date_code_are_refused(string text) =>
        Assert.False(LocalDateCode.TryParse(text, TimeSpan.Zero, out _));

    [Fact]
    public void First_enable_registers_four_channels_schedules_four_notifications_and_starts_the_countdown()
    {
        Launch(Start);

        // The value is 1 while the countdown runs and 2 once the gift is collected, as
        // AssertCollected expects.
        Assert.Equal(1, _t.World.Prefs.GetInt(PrefKeys.RewardCheck24H));
        Assert.True(LocalDateCode.TryParse(_t.World.Prefs.GetString(PrefKeys.sysString), TimeSpan.Zero, out var saved));
        Assert.Equal(Start, saved);
        Assert.True(_t.Log.Contains("Saving this date to prefs: " + Start.ToString(CultureInfo.InvariantCulture)));

        Assert.Equal(
            [("default_channel1", "Default Channel"), ("default_channel2", "Default Channel2"), ("default_channel3", "Default Channel3"), ("default_channel4", "Default Channel4")],
            Notifications.Channels.Select(c => (c.Id, c.Name)));
        Assert.All(Notifications.Channels, c =>
        {
            Assert.Equal("For Generic notifications", c.Description);
            Assert.Equal(3, (int)c.Importance);
            Assert.Equal(0, (int)c.LockScreenVisibility);
            Assert.False(c.CanBypassDnd || c.CanShowBadge || c.EnableLights || c.EnableVibration);
            Assert.Null(c.VibrationPattern);
        });
        Assert.Same(Notifications.GetChannel("default_channel3"), Gift.defaultNotificationChannel3);

        // The list is in channel order, not firing order: the fourth entry is due first, after 20
        // seconds.
        Assert.Equal(
            [
                ("default_channel1", Start.AddDays(1), "Congratulations!", "New Baby & Zoo Unlocked, Check it out", "rewardsmall", "rewardppy"),
                ("default_channel2", Start.AddHours(1), "Wow!", "23 Hour Remaining To Unlock New Baby & Zoo", "rewardsmall", "rewardlarge"),
                ("default_channel3", Start.AddHours(23), "Awesome!", "1 Hour Remaining To Unlock New Baby & Zoo", "rewardsmall", "rewardlarge"),
                ("default_channel4", Start.AddSeconds(20), "Mega Prize", "Free Rewards Are Waiting For You EveryDay", "rewardsmall", "rewardlarge"),
            ],
            Notifications.Pending.Select(n => (n.ChannelId, new DateTime(n.FireAtUtc.Ticks), n.Title, n.Text, n.SmallIcon, n.LargeIcon)));

        Assert.Equal("1.00:00:", Gift.TestField!.Text);
        Assert.Equal(0f, Gift.Filler!.FillAmount);

        // The 20-second one is first to fire.
        _t.Device.Advance(TimeSpan.FromSeconds(20));
        _t.StepFrames(1);
        Assert.Equal(["Mega Prize"], Notifications.Delivered.Select(n => n.Title));
    }

    /// <summary>
    /// In the second row, 48 h less 18 h 57 min leaves 29 h 3 min, shown as "1.05:03:", and 1137 of
    /// 2880 minutes gives 0.39479. The texts match the first eight characters of a TimeSpan, so the
    /// seconds drop out while a day or more remains. The last row stops half a second early: the
    /// text already reads zero, but the gift is not yet collected.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.0, "2.00:00:", 0f)]
    [InlineData(2f, 18 * 60 + 57, "1.05:03:", 0.39479f)]
    [InlineData(1f, 12 * 60, "12:00:00", 0.5f)]
    [InlineData(1f, 24 * 60 - 0.5, "00:00:30", 0.99965f)]
    [InlineData(1f, 24 * 60 - 1.0 / 120, "00:00:00", 0.99999f)]
    public void The_panel_shows_the_time_left_and_the_elapsed_fraction(float waitDays, double minutesLater, string text, float fill)
    {
        _waitTime = waitDays;
        Launch(Start);
        _t.Device.Advance(TimeSpan.FromMinutes(minutesLater));
        _t.StepFrames(1);

        Assert.Equal(text, Gift.TestField!.Text);
        Assert.Equal(fill, Gift.Filler!.FillAmount, 3);
        // updatetep holds the remaining time in hours, for example 48 - 18.95 = 29.05 in the
        // second row.
        Assert.Equal((float)((waitDays * 24) - (minutesLater / 60)), Gift.updatetep, 3);
    }

    [Fact]
    public void A_relaunch_continues_from_the_saved_start_and_schedules_nothing_new()
    {
        Launch(Start);
        var code = _t.World.Prefs.GetString(PrefKeys.sysString);

        Launch(Start.AddHours(10));

        // An unchanged code shows that the second launch read the saved start instead of writing
        // its own time. The 14 hours left follow from that.
        Assert.Equal(code, _t.World.Prefs.GetString(PrefKeys.sysString));
        Assert.Equal("14:00:00", Gift.TestField!.Text);
        Assert.Equal(10f / 24f, Gift.Filler!.FillAmount, 4);
        Assert.Equal(Start, Gift.oldDate);
        Assert.Equal(Start.AddDays(1), Gift.incrementedtime);

        // Ten hours on, the 20-second and one-hour notifications are delivered at once; the others still wait.
        Assert.Equal(["Mega Prize", "Wow!"], Notifications.Delivered.Select(n => n.Title));
        Assert.Equal(["Congratulations!", "Awesome!"], Notifications.Pending.Select(n => n.Title));
    }

    [Fact]
    public void A_time_zone_change_between_launches_keeps_the_unlock_instant()
    {
        Launch(Start);

        // Launch is not used here because the zone has to change before the scene loads. The zone
        // change moves the local clock from 18:30 to 11:30 without moving the instant, so after
        // two hours 22 of the 24 remain.
        _t = _t.Reopen(_scenes);
        _t.Device.LocalNow = Start;
        _t.Device.ChangeTimeZone(TimeSpan.FromHours(-7));
        _t.Device.Advance(TimeSpan.FromHours(2));
        _t.World.LoadSceneNow("Menu");
        _t.StepFrames(1);

        Assert.Equal("22:00:00", Gift.TestField!.Text);
        // The due time is expressed in the new zone: 18:30 less seven hours, one day later.
        Assert.Equal(Start.AddHours(-7).AddDays(1), Gift.incrementedtime);
    }

    [Fact]
    public void The_end_of_the_countdown_collects_baby_7_opens_the_gate_and_sets_unlock_and_later_enables_collect_again()
    {
        Launch(Start);
        _t.Device.Advance(TimeSpan.FromDays(1));
        _t.StepFrames(1);

        AssertCollected();
        Assert.Contains(_t.Log.Entries, e => e is { Level: LogLevel.Error, Message: "Surprise" });
        Assert.Equal("CONGRATULATIONS", Gift.TestField!.Text);
        Assert.Equal(1f, Gift.Filler!.FillAmount);
        // The list is zero-based, so index 6 is baby 7. Baby 6 is checked next to show that its
        // neighbour stays locked.
        Assert.Equal("1", Store.BabyObjects[6].state);
        Assert.Equal("", Store.BabyObjects[5].state);
        Assert.Equal("", _t.World.Prefs.GetString("Baby6State"));

        // Closed while the gift fell due: the next launch's first frame collects it.
        Launch(Start);
        // Puts the preferences back to a running countdown, with the original start still saved,
        // so that the launch three days later finds the gift overdue.
        _t.World.Prefs.SetInt(PrefKeys.RewardCheck24H, 1);
        _t.World.Prefs.SetInt(PrefKeys.unlock, 0);
        Launch(Start.AddDays(3));
        AssertCollected();

        // This launch starts from the collected state. Build creates the gate closed each time, so
        // finding it open shows that the result is applied again on launch.
        Launch(Start.AddDays(4));
        AssertCollected();
        Assert.Equal("1", Store.BabyObjects[6].state);
    }

    [Fact]
    public void An_unreadable_start_restarts_the_countdown_with_an_error()
    {
        Launch(Start);
        _t.World.Prefs.SetString(PrefKeys.sysString, "garbage");

        Launch(Start.AddHours(5));

        Assert.Contains(_t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Surprise gift: the saved start 'garbage'", StringComparison.Ordinal));
        Assert.Equal("1.00:00:", Gift.TestField!.Text);
        Assert.True(LocalDateCode.TryParse(_t.World.Prefs.GetString(PrefKeys.sysString), TimeSpan.Zero, out var restarted));
        // The new countdown begins at the time of this launch, which is why the full day is shown
        // again.
        Assert.Equal(Start.AddHours(5), restarted);
    }

    [Theory]
    [InlineData("onjurrasic", "Jurassic")]
    [InlineData("zoo", "Zoo")]
    [InlineData("zombise", "Zombies")]
    public void The_area_switch_shows_one_area_and_hides_the_other_two(string method, string shown)
    {
        Launch(Start);
        var switcher = _t.World.FindFirst<unlock>(true)!;
        // The method is found by its name as text, so renaming a method on unlock means changing
        // the test rows too.
        switcher.SceneObject.SendMessage(method);

        // Compares all three flags in a fixed order; "zoo" must give false, true, false.
        Assert.Equal(
            new[] { "Jurassic", "Zoo", "Zombies" }.Select(n => n == shown),
            new[] { switcher.Jurrasic, switcher.Zoo, switcher.zombie }.Select(a => a!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Checks the saved state and the scene together: the gate is open and the panel has hidden
    /// itself.
    /// </summary>
    private void AssertCollected()
    {
        Assert.Equal(2, _t.World.Prefs.GetInt(PrefKeys.RewardCheck24H));
        Assert.Equal("1", _t.World.Prefs.GetString("Baby7State"));
        Assert.Equal(1, _t.World.Prefs.GetInt("unlock"));
        Assert.True(Gift.darwaza!.SceneObject.ActiveSelf);
        Assert.False(Gift.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Simulates starting the app at the given local time. The clock is set before the scene loads,
    /// because the panel works out its countdown from it as it starts, and one frame then lets it
    /// update.
    /// </summary>
    private void Launch(DateTime local)
    {
        if (_t.World.ActiveScene != null)
        {
            _t = _t.Reopen(_scenes);
        }

        _t.Device.LocalNow = local;
        _t.World.LoadSceneNow("Menu");
        _t.StepFrames(1);
    }

    /// <summary>
    /// Runs on every load of "Menu", so scene objects start fresh and only preferences and
    /// notifications carry state across launches. The panel is added last because it refers to the
    /// gate, store, text and image made before it.
    /// </summary>
    private void Build(World world)
    {
        var gate = world.CreateObject("darwaza");
        gate.SetActive(false);
        var store = world.CreateObject("BabyStore");
        // Fifteen blank entries, one for each baby in the catalogue; the gift needs at least
        // seven.
        store.AddComponent<characterStoreManager>(m => m.BabyObjects = [.. Enumerable.Range(0, 15).Select(_ => new BabyObjects())]);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var text = world.CreateObject("Countdown", canvas.Transform).AddComponent<UIText>();
        var fill = world.CreateObject("Fill", canvas.Transform).AddComponent<UIImage>();
        var areas = new[] { world.CreateObject("Jurassic"), world.CreateObject("Zoo"), world.CreateObject("Zombies") };
        canvas.AddComponent<unlock>(u => (u.Jurrasic, u.Zoo, u.zombie) = (areas[0].Transform, areas[1].Transform, areas[2].Transform));
        world.CreateObject("GiftPanel", canvas.Transform).AddComponent<SurpriseGiftNotification>(g =>
        {
            g.WaitTime = _waitTime;
            g.TestField = text;
            g.Filler = fill;
            g.darwaza = gate.Transform;
            g.babyselection = store.Transform;
        });
    }
}
