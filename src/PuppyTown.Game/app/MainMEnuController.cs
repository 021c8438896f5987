/*
 * OnStart picks the opening from the stored intro value, and both ways meet in MenuOpening, which
 * ends by showing the menu dialog. From there onclickplay stores 1 and hands over to the selection
 * camera through PlayTransition, while the exit methods swap the menu and exit dialogs. Show skips
 * unset references, so a missing object does not stop a sequence.
 */
using System.Collections;
using PuppyTown.Game.core;

namespace PuppyTown.Game.app;

/// <summary>
/// The main menu: the opening camera cutscene until Play has been pressed once, the fireworks and the menu dialog,
/// the 6 s transition into the selection cameras, the exit confirmation, the sound toggle and the web links.
/// </summary>
public sealed class MainMEnuController : Component
{
    /// <summary>Seconds of the opening cutscene on launches before the first Play.</summary>
    public const float CutsceneSeconds = 21f;

    /// <summary>Seconds of the transition image after Play.</summary>
    public const float PlayTransitionSeconds = 6f;

    /// <summary>
    /// PlayTransition switches these objects on, whatever the name suggests.
    /// </summary>
    public Transform[] animaltoOff = [];

    public Transform? CutsceneCamera;

    public Transform? breakableobjects;

    public Transform? music;

    public Transform? firework;

    public Transform? mainfire;

    public Transform? introtext;

    public Transform? mainmenuDialouge;

    public Transform? exitDialouge;

    public bool check = true;

    public Transform? mainmenucamera;

    public Transform? image;

    public Transform? babyselectioncamera;

    public Transform? sounds;

    public Transform? imagOnn;

    public Transform? imagOff;

    public void onclickplay()
    {
        // Stored before the transition, so quitting during its 6 s still counts as having pressed
        // Play.
        Prefs.SetInt(PrefKeys.intro, 1);
        Show(mainmenuDialouge, false);
        Show(image, true);
        StartSequence(PlayTransition());
    }

    public void exitgirlanimation()
    {
        Show(exitDialouge, true);
        Show(mainmenuDialouge, false);
    }

    public void onclickexitno()
    {
        Show(exitDialouge, false);
        Show(mainmenuDialouge, true);
    }

    public void ExitGame() => Device.Quit();

    public void privacypolicy() => GameLinks.Open(this, GameLinks.PrivacyPolicy);

    public void rateus() => GameLinks.Open(this, GameLinks.RateMenu);

    public void moregames() => GameLinks.Open(this, GameLinks.MoreGames);

    public void soundOnn()
    {
        Show(sounds, true);
        check = true;
    }

    public void SounfOff()
    {
        Show(sounds, false);
        check = false;
    }

    public void soundbutn()
    {
        Show(imagOff, check);
        Show(imagOnn, check);
        check = !check;
    }

    protected override void OnStart()
    {
        // Restores normal speed before the timed sequences start, in case another scene left the
        // clock slowed or stopped.
        Time.TimeScale = 1f;
        // Only 0 and 1 lead to the menu, so a new value stored under this key needs its own case.
        switch (Prefs.GetInt(PrefKeys.intro))
        {
            case 0:
                Show(breakableobjects, false);
                Show(CutsceneCamera, true);
                StartSequence(Cutscene());
                break;
            case 1:
                Show(CutsceneCamera, false);
                Show(breakableobjects, false);
                StartSequence(MenuOpening());
                break;
        }
    }

    private static void Show(Transform? t, bool on) => t?.SceneObject.SetActive(on);

    private IEnumerator Cutscene()
    {
        yield return Wait.Seconds(CutsceneSeconds);
        Show(CutsceneCamera, false);
        StartSequence(MenuOpening());
    }

    private IEnumerator MenuOpening()
    {
        Show(introtext, false);
        Show(mainmenucamera, true);
        // Fireworks and sound 17 come 0.5 s into the opening, the main fire, sound 18 and the
        // dialog at 1 s; after the cutscene that is 22 s from the start.
        yield return Wait.Seconds(0.5f);
        Show(firework, true);
        soundManager.instance?.sound(17);
        yield return Wait.Seconds(0.5f);
        Show(mainfire, true);
        soundManager.instance?.sound(18);
        Show(mainmenuDialouge, true);
    }

    private IEnumerator PlayTransition()
    {
        yield return Wait.Seconds(PlayTransitionSeconds);
        // No wait separates these lines, so the image goes and the cameras change within the same
        // frame. The selection camera goes on before the menu camera goes off.
        Show(image, false);
        Show(babyselectioncamera, true);
        Show(mainmenucamera, false);
        foreach (var a in animaltoOff)
        {
            Show(a, true);
        }
    }
}
