using System.Collections;

namespace PuppyTown.Game.ads;

/// <summary>
/// The ad service: starts the ads network with the player's consent and owns every banner and interstitial, kept
/// in three class-wide maps by ad unit id. Screens ask it to request, show and hide banners and to request and show
/// interstitials; a unit id is requested once, and a show for an id never requested does nothing.
/// </summary>
public sealed partial class AdsPlugin : Component
{
    private static readonly Dictionary<string, BannerView> BannerMap = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, InterstitialAd> InterstitialMap = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, InterstitialAd> PreLoadMap = new(StringComparer.Ordinal);
    private static AdNetwork? _mapsNetwork;

    public BannerView? bannerView;

    public InterstitialAd? interstitial;

    public RewardedAd? rewardedAd;

    /// <summary>A cover shown while a pre-load interstitial is being shown.</summary>
    public SceneObject? Loader;

    public string _tempid = "";

    /// <summary>The pre-load interlock: set by a pre-load request, cleared by a pre-load show.</summary>
    public bool check;

    public string _tempidPreLoad = "";

    /// <summary>The registered ad service, or null.</summary>
    public static AdsPlugin? _instance => Singleton<AdsPlugin>.Instance;

    public static AdsPlugin? Instance => _instance;

    public IReadOnlyDictionary<string, BannerView> _bannerPluginsDict => Maps(BannerMap);

    public IReadOnlyDictionary<string, InterstitialAd> _interstitialPluginsDict => Maps(InterstitialMap);

    public IReadOnlyDictionary<string, InterstitialAd> _interstitialPluginsDict1 => Maps(PreLoadMap);

    private AdNetwork Network => Services.Ads;

    /// <summary>A fresh request; without the player's consent it asks for non-personalised ads only.</summary>
    public static AdRequest NewRequest() => new() { NonPersonalized = !MediationSettings.userConsent };

    /// <summary>Starts the ads network, handing it the player's consent.</summary>
    public void initiliazePlugin(bool userConsent) => Network.Initialize(userConsent, static () => { });

    public AdRequest CreateAdRequest() => NewRequest();

    protected override void OnCreate()
    {
        if (Singleton<AdsPlugin>.TryRegister(this))
        {
            SceneObject.Transform.Root.SceneObject.SurvivesSceneLoad = true;
        }
        else
        {
            Destroy(SceneObject);
        }
    }

    /// <summary>The maps belong to one run; a new world (a test, a restart of the game) starts them empty.</summary>
    private Dictionary<string, T> Maps<T>(Dictionary<string, T> map)
    {
        if (_mapsNetwork != Network)
        {
            BannerMap.Clear();
            InterstitialMap.Clear();
            PreLoadMap.Clear();
            _mapsNetwork = Network;
        }

        return map;
    }

    private IEnumerator WaitWhileLoading(InterstitialAd ad)
    {
        // A destroyed ad never loads: its poll ends rather than running for the rest of the run.
        while (!ad.IsLoaded)
        {
            if (ad.IsDestroyed)
            {
                yield break;
            }

            yield return Wait.Seconds(0.1f);
        }
    }
}
