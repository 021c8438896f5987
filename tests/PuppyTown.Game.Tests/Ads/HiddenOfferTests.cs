using PuppyTown.Game.ads;

namespace PuppyTown.Game.Tests.Ads;

/// <summary>An offer on a screen that closes while its video loads (a store's "Free by video"), offline.</summary>
[Collection(GameCollection.Name)]
public sealed class HiddenOfferTests : IDisposable
{
    private readonly AdsWorld _w = new(failureRate: 1f);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_load_that_fails_while_the_screen_is_shut_logs_no_error_and_flipping_the_screen_keeps_one_reload()
    {
        var screen = _w.Test.Create("Screen");
        screen.AddComponent<Canvas>();
        var o = _w.Test.Create("VideoUnlock", screen.Transform);
        o.AddComponent<UIRect>();
        var button = o.AddComponent<UIButton>();
        var offer = o.AddComponent<RewardedAdsCoinGet>(c => c.rewardButton = button);
        _w.Test.StepSeconds(0.2f);

        // Shut while the load is on its way: its failure finds the offer off, and nothing is started on it.
        screen.SetActive(false);
        _w.Test.StepSeconds(AdsWorld.Latency * 4f);
        Assert.DoesNotContain(_w.Test.Log.Entries, e => e.Level == LogLevel.Error);

        // Opened and shut faster than a load takes, again and again: each opening loads afresh, and one reload waits.
        for (var i = 0; i < 30; i++)
        {
            screen.SetActive(true);
            _w.Test.StepSeconds(AdsWorld.Latency * 0.6f);
            screen.SetActive(i % 3 != 0);
            _w.Test.StepSeconds(AdsWorld.Latency * 0.6f);
        }

        screen.SetActive(true);
        _w.Test.StepSeconds(60f, 0.1f);
        Assert.DoesNotContain(_w.Test.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.InRange(_w.World.Sequences.Count, 1, 2);
        Assert.True(offer.IsPolling);
        Assert.False(button.Interactable);
    }
}
