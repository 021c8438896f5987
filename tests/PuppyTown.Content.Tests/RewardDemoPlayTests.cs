/*
 * Plays the reward scene from a new player's first claim to the gift a day later. Stepped seconds
 * drive the dialog and the flying coins, while the day's wait is made by moving the device clock,
 * so the two kinds of time are kept apart. The balance, the pending notifications and the gate's
 * state show the outcome.
 */
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Scenes;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.economy;

namespace PuppyTown.Content.Tests;

/// <summary>The reward screens played headless: a new day's claim, the coins flying home, the gift opening the zoo gate.</summary>
[Collection("Scenes")]
public class RewardDemoPlayTests
{
    [Fact]
    public void A_new_player_claims_day_1_sees_the_coins_fly_into_the_counter_and_the_gift_opens_the_zoo_a_day_later()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.UI.SetScreenSize(1280, 720);
        t.World.LoadSceneNow(RewardDemoScene.Name);
        var dialog = t.World.FindFirst<DailyRewardScript>()!.MainDailyRewardHolder!.SceneObject;
        var gift = t.World.FindFirst<SurpriseGiftNotification>()!;
        var areas = t.World.FindFirst<unlock>()!;
        // Stopping at 6.9 s and again at 7.1 s pins the dialog's opening to about the seventh
        // second.
        t.StepSeconds(6.9f);
        Assert.False(dialog.ActiveSelf);
        t.StepSeconds(0.2f);
        Assert.True(dialog.ActiveSelf);

        Assert.True(t.World.UI.ClickByName("Claim1"));
        // Only the first day can be claimed; a click on the second must find nothing to press.
        Assert.False(t.World.UI.ClickByName("Claim2"));
        t.StepFrames(2);
        var balance = t.World.Find("Balance")!.GetComponent<UIText>()!;
        // The balance still reads 0 after the claim because the counter waits for the coins to
        // arrive.
        Assert.Equal("0", balance.Text);
        var burst = t.World.FindAll<UIBurst>().Single();
        Assert.Equal(16, burst.PieceCount);
        var counter = t.World.Find("CoinIcon")!.GetComponent<UIRect>()!.ReferenceRect.Center;
        var piece = burst.Transform.GetChild(0).SceneObject.GetComponent<UIRect>()!;
        t.StepSeconds(1.3f);
        Assert.True(Vector2.Distance(piece.ReferenceRect.Center, counter) < 60f, $"the coins do not reach the counter: {piece.ReferenceRect.Center} {counter} {burst.Target?.Name} {burst.Finished} {burst.ReferenceRect}");
        t.StepSeconds(4f);
        Assert.Equal("50", balance.Text);
        Assert.False(dialog.ActiveSelf);

        // The gift: four notifications wait, the gate is shut; a day later the zoo opens.
        Assert.Equal(4, t.World.Services.Notifications.Pending.Count);
        var gate = gift.darwaza!.SceneObject;
        Assert.False(gate.ActiveSelf);
        Assert.Equal(1f, gift.WaitTime);
        // Moves the clock without playing a day of frames; the two frames after it let the gift
        // notice.
        t.Device.Advance(TimeSpan.FromDays(1));
        t.StepFrames(2);
        Assert.True(gate.ActiveSelf);
        Assert.False(gift.SceneObject.ActiveSelf);
        Assert.Equal("1", t.World.Prefs.GetString("Baby7State"));

        Assert.True(t.World.UI.ClickByName("DinosaursButton"));
        // Choosing one area must also switch the other two off, so all three are compared
        // together.
        Assert.Equal((true, false, false), (areas.Jurrasic!.SceneObject.ActiveSelf, areas.Zoo!.SceneObject.ActiveSelf, areas.zombie!.SceneObject.ActiveSelf));
    }
}
