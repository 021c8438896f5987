/*
 * Runs two kinds of interstitial, simple and pre-load, each with its own map and handlers. A
 * request goes through Request, which creates and loads an ad unless a loaded one is already held.
 * A show displays a loaded ad at once, or starts a sequence that polls until it has loaded and
 * then shows it. Pre-load ads add the check flag, which makes requests and shows take turns, and
 * waitAdShow, which raises Loader around the showing.
 */
using System.Collections;

namespace PuppyTown.Game.ads;

public sealed partial class AdsPlugin
{
    public InterstitialAd createInterstitialAd(string adUnitId)
    {
        var ad = Network.CreateInterstitial(adUnitId);
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdClosed += HandleOnAdClosed;
        Log.Info("createInterstitialAd() with adUnit: " + adUnitId);
        return ad;
    }

    public void requestInterstitialAd(string adUnitId) => Request(Maps(InterstitialMap), adUnitId, destroyInterstitialAd, createInterstitialAd);

    public void showInterstitialAd(string adUnitId)
    {
        if (!Maps(InterstitialMap).TryGetValue(adUnitId, out var ad))
        {
            return;
        }

        if (ad.IsLoaded)
        {
            _tempid = adUnitId;
            ad.Show();
        }
        else
        {
            Log.Info("Interstitial video ad is not ready yet");
            // The sequence holds this ad object, not the id's map entry, so a later request that
            // replaces the ad does not redirect the wait to the new one.
            StartSequence(waitAdToLoad(ad, adUnitId));
        }
    }

    public void destroyInterstitialAd(string adUnitId) => Destroy(Maps(InterstitialMap), adUnitId);

    public IEnumerator waitAdToLoad(InterstitialAd temp, string Id)
    {
        ArgumentNullException.ThrowIfNull(temp);
        yield return WaitWhileLoading(temp);
        // The wait also ends when the ad is destroyed, so this test separates the two outcomes:
        // only a loaded ad goes on to Show.
        if (!temp.IsLoaded)
        {
            yield break;
        }

        _tempid = Id;
        temp.Show();
        yield return null;
    }

    public InterstitialAd createInterstitialPreLoadAd(string adUnitId)
    {
        var ad = Network.CreateInterstitial(adUnitId);
        ad.OnAdLoaded += HandlePreLoadInterstitialLoaded;
        ad.OnAdFailedToLoad += HandlePreLoadInterstitialFailedToLoad;
        ad.OnAdOpening += HandlePreLoadInterstitialOpened;
        ad.OnAdClosed += HandlePreLoadInterstitialClosed;
        Log.Info("createInterstitialAd() with adUnit: " + adUnitId);
        return ad;
    }

    public void requestInterstitialPreLoadAd(string adUnitId)
    {
        // One flag serves all pre-load ids: after a request for one id, a request for another is
        // ignored until a show clears the flag.
        if (check)
        {
            return;
        }

        check = true;
        Request(Maps(PreLoadMap), adUnitId, destroyPreLoadInterstitialAd, createInterstitialPreLoadAd);
    }

    public void showInterstitialPreLoadAd(string adUnitId)
    {
        if (!check)
        {
            return;
        }

        // Cleared before the lookup, so the next request is let through even when this show finds
        // no ad or has to wait for one.
        check = false;
        if (!Maps(PreLoadMap).TryGetValue(adUnitId, out var ad))
        {
            return;
        }

        if (ad.IsLoaded)
        {
            StartSequence(waitAdShow(ad, adUnitId));
        }
        else
        {
            Log.Info("Interstitial video ad is not ready yet");
            StartSequence(waitAdPreLoadToLoad(ad, adUnitId));
        }
    }

    public void destroyPreLoadInterstitialAd(string adUnitId) => Destroy(Maps(PreLoadMap), adUnitId);

    public IEnumerator waitAdPreLoadToLoad(InterstitialAd temp, string Id)
    {
        ArgumentNullException.ThrowIfNull(temp);
        yield return WaitWhileLoading(temp);
        if (!temp.IsLoaded)
        {
            yield break;
        }

        StartSequence(waitAdShow(temp, Id));
        yield return null;
    }

    public IEnumerator waitAdShow(InterstitialAd temp, string Id)
    {
        ArgumentNullException.ThrowIfNull(temp);
        // Loader is optional. It goes up before Show and comes down one second later, whether or
        // not the ad has closed by then; the second null test covers the field being cleared
        // during the wait.
        if (Loader != null)
        {
            Log.Error(Loader.Name + "   Name iss ");
            Loader.SetActive(true);
        }

        _tempidPreLoad = Id;
        temp.Show();
        yield return Wait.RealSeconds(1f);
        if (Loader != null)
        {
            Loader.SetActive(false);
        }
    }

    public void HandleOnAdLoaded() => Log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(LoadAdError error) => Log.Info("HandleFailedToReceiveAd event received with message: " + error?.Message);

    public void HandleOnAdOpened() => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed() => Log.Info("HandleAdClosed event received");

    public void HandlePreLoadInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received");

    public void HandlePreLoadInterstitialFailedToLoad(LoadAdError error)
    {
        // This passes the same interlock as other requests: with check set it returns at once, and
        // with check cleared by a show it replaces the failed ad and sets the flag again.
        requestInterstitialPreLoadAd(MediationSettings.InterstitialPreLoadAdUnitId);
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + error?.Message);
    }

    public void HandlePreLoadInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    public void HandlePreLoadInterstitialClosed() => Log.Info("HandleInterstitialClosed event received");

    private static void Destroy(Dictionary<string, InterstitialAd> map, string adUnitId)
    {
        if (map.Remove(adUnitId, out var ad))
        {
            ad.Destroy();
        }
    }

    /// <summary>
    /// Keeps a loaded ad, but destroys and replaces one that is not loaded, even if it is still
    /// loading. If a screen is enabled twice before the ad loads, the first ad's wait ends at its
    /// next poll and the second ad is the one shown. The destroy and create delegates must belong
    /// to the map passed in.
    /// </summary>
    private void Request(Dictionary<string, InterstitialAd> map, string adUnitId, Action<string> destroy, Func<string, InterstitialAd> create)
    {
        if (map.TryGetValue(adUnitId, out var existing))
        {
            Log.Info("requestInterstitialAd(): isLoaded " + (existing.IsLoaded ? "True" : "False"));
            if (existing.IsLoaded)
            {
                return;
            }

            destroy(adUnitId);
        }

        Log.Info("requestInterstitialAd(): with AdUnit: " + adUnitId);
        var ad = create(adUnitId);
        ad.Load(CreateAdRequest());
        map[adUnitId] = ad;
    }
}
