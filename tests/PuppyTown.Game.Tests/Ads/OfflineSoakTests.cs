/*
 * Simulates two hours in which each ad load fails, to show that retries and polls do not pile up.
 * Seven rewarded offers and three screen placements share one AdsWorld; once a minute the screens
 * are toggled and the buttons clicked, and the number of live sequences is compared early and
 * late.
 */
using PuppyTown.Game.ads;

namespace PuppyTown.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class OfflineSoakTests : IDisposable
{
    private readonly AdsWorld _w = new(failureRate: 1f);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Two_hours_offline_with_every_offer_and_placement_keeps_the_live_sequences_bounded()
    {
        var canvas = _w.Test.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var buttons = new List<UIButton>();
        Offer<RewardedAdsCoinGet>(canvas, buttons);
        Offer<xRewardCoins>(canvas, buttons);
        Offer<RewardedSafe>(canvas, buttons);
        Offer<unlockforsessionRewardedMother>(canvas, buttons);
        Offer<JhullaCalling>(canvas, buttons);
        Offer<JhullaCalling1>(canvas, buttons);
        Offer<JhullaCalling2>(canvas, buttons);

        var menu = _w.Test.Create("Menu");
        menu.AddComponent<Banner1EnableAndDisableScript>(p => p.ShowBanner = true);
        var pause = _w.Test.Create("Pause");
        pause.AddComponent<InterstitailPreLoadEnableAndDisableScript>();
        var levelDone = _w.Test.Create("LevelDone");
        levelDone.AddComponent<InterstitailSimpleEnableAndDisableScript>();

        var early = 0;
        for (var minute = 1; minute <= 120; minute++)
        {
            _w.Test.StepSeconds(60f, 0.1f);
            foreach (var screen in new[] { menu, pause, levelDone })
            {
                // Toggling once a minute for 120 minutes gives each screen 60 closings and 60
                // reopenings, the moments at which its placement acts.
                screen.SetActive(!screen.ActiveSelf);
            }

            foreach (var b in buttons)
            {
                b.Click();
            }

            if (minute == 10)
            {
                // The count after ten minutes is the baseline, taken once the starting sequences
                // have settled.
                early = _w.World.Sequences.Count;
            }
        }

        var late = _w.World.Sequences.Count;
        Assert.InRange(late, 1, 20);
        // A leak of only one sequence a minute would add 110 between minute 10 and minute 120, far
        // beyond the 2 allowed.
        Assert.InRange(late, 0, early + 2);
        Assert.All(buttons, b => Assert.False(b.Interactable));
        Assert.Null(_w.Ads.Presenting);
        // Guards against a false pass: more than 7000 failed loads in 7200 s prove that the
        // retries really kept going.
        Assert.True(_w.Ads.LoadsFailed > 7 * 1000);
    }

    private static void Offer<T>(SceneObject canvas, List<UIButton> buttons)
        where T : RewardedVideoOffer, new()
    {
        var o = canvas.Host.CreateObject(typeof(T).Name, canvas.Transform);
        o.AddComponent<UIRect>();
        var button = o.AddComponent<UIButton>();
        // The button starts off, so only a loaded video could turn it on.
        button.Interactable = false;
        var offer = o.AddComponent<T>(c => c.rewardButton = button);
        button.OnClick.AddListener(offer.ShowRewardedVideo);
        buttons.Add(button);
    }
}
