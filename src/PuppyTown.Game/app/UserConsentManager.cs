using PuppyTown.Game.ads;
using PuppyTown.Game.core;

namespace PuppyTown.Game.app;

/// <summary>
/// Runs the first scene: asks the consent question once, starts the ad service with the answer, then loads the
/// next scene of the scene list behind the loading screen.
/// </summary>
public sealed class UserConsentManager : Component
{
    public SceneObject? TermsPanel;

    public Transform? LoadingScreen;

    private bool _proceeding;

    public void OnClickYes() => Answer(true);

    public void OnClickNo() => Answer(false);

    public void PrivacyPolicyCall() => GameLinks.Open(this, GameLinks.PrivacyPolicy);

    public void LoadNextScene()
    {
        AdsPlugin._instance?.initiliazePlugin(MediationSettings.userConsent);
        CallLater(nameof(Loading), 1f);
    }

    public void Loading()
    {
        if (LoadingScreen == null)
        {
            return;
        }

        LoadingScreen.SceneObject.SetActive(true);
        LoadingScreen.SceneObject.GetComponent<LoadingScreenAsyncScript>()?.StartLoading(Scenes.ActiveBuildIndex + 1);
    }

    protected override void OnStart()
    {
        if (Prefs.GetInt(PrefKeys.TermsShown) == 0)
        {
            TermsPanel?.SetActive(true);
            return;
        }

        TermsPanel?.SetActive(false);
        MediationSettings.userConsent = Prefs.GetInt(PrefKeys.userConsent) != 0;
        Proceed();
    }

    private void Answer(bool accepted)
    {
        // A second press (double click, key and mouse together) must not start a second load.
        if (_proceeding)
        {
            return;
        }

        Prefs.SetInt(PrefKeys.userConsent, accepted ? 1 : 0);
        Prefs.SetInt(PrefKeys.TermsShown, 1);
        MediationSettings.userConsent = accepted;
        TermsPanel?.SetActive(false);
        Proceed();
    }

    private void Proceed()
    {
        _proceeding = true;
        CallLater(nameof(LoadNextScene), 1f);
    }
}
