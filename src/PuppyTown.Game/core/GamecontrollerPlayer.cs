using System.Collections;
using PuppyTown.Game.app;
using PuppyTown.Game.economy;
using PuppyTown.Game.player;
using PuppyTown.Game.reactions;
using Tackwork;

namespace PuppyTown.Game.core;

/// <summary>
/// The play scene's action controller: polls "Tongue", "Head", "Untongue", "Eagle", "Mother" and "pause" each frame
/// and runs the matching action for the active pet; the tongue grab with its hold check 1 s later, the release
/// that dispatches on what the tongue holds, the head attack, pause, resume, restart, double coins and the quest
/// button. On start it shows the active pet and shows <see cref="refference"/> every 60 s. The mother's and the
/// eagle's visits share its fields and its frame (see the other part of this class).
/// </summary>
public sealed partial class GamecontrollerPlayer : Component
{
    /// <summary>The quest button on the HUD.</summary>
    public Transform? questbutton;

    /// <summary>The quest panel.</summary>
    public Transform? quest;

    /// <summary>Hearts shown while the mother feeds the pet.</summary>
    public Transform? heart1;

    /// <summary>Hearts shown while the mother feeds the pet.</summary>
    public Transform? heart2;

    /// <summary>The feeding close-up camera.</summary>
    public Transform? Mothercam;

    /// <summary>The tongue button, hidden while the tongue holds something.</summary>
    public Transform? patchbtn;

    /// <summary>The release button, shown only while the tongue holds something.</summary>
    public Transform? dispatch;

    /// <summary>Per pet: the visible stretched tongue, shown while holding.</summary>
    public Transform[] tongueobject = [];

    /// <summary>Per pet: the tongue end with its <see cref="AttachToObjectScript"/>.</summary>
    public Transform[] tonguelength = [];

    /// <summary>The coin template the eagle drops.</summary>
    public SceneObject? coins;

    /// <summary>Per pet: where the eagle starts and returns to.</summary>
    public Transform[] eaglecube = [];

    /// <summary>The eagle.</summary>
    public Transform? eagle;

    /// <summary>A second baby shown while the mother feeds.</summary>
    public Transform? dummybaby;

    /// <summary>The mother walks to the pet.</summary>
    public bool mothermovecheck;

    /// <summary>The mother's speed, both ways, in units a second.</summary>
    public float speed;

    /// <summary>The mother, with the animator bools "walk" and "love".</summary>
    public Transform? mother;

    /// <summary>The active pet, recorded on start.</summary>
    public SceneObject? tempbaby;

    /// <summary>Per pet: where the mother comes from and goes back to.</summary>
    public Transform[] babycube = [];

    /// <summary>The two tow cameras, on while a car tows the pet.</summary>
    public Transform? braincam;

    public Transform? virtualcam;

    /// <summary>The normal play camera.</summary>
    public Transform? thirdpersoncamera;

    /// <summary>Per pet: the head-attack object, its box collider off at rest.</summary>
    public Transform[] HeadCollider = [];

    /// <summary>Per pet: the tongue tip with its box collider (off at rest), <see cref="Tacker"/> and <see cref="carcollision"/>.</summary>
    public Transform[] TongueCollider = [];

    /// <summary>Not used.</summary>
    public Component[] components = [];

    /// <summary>The body the tongue holds, recorded when a hold is confirmed.</summary>
    public RigidBody? rb;

    /// <summary>The effect shown where the eagle drops its coins.</summary>
    public Transform? eagleparticles;

    /// <summary>The bundle under the eagle, shown while it flies in.</summary>
    public Transform? boneParachute;

    /// <summary>The reminder, shown every 60 s.</summary>
    public Transform? refference;

    /// <summary>The mother walks back.</summary>
    public bool motherbackmovecheck;

    /// <summary>The Mother button; its own animator draws attention to it.</summary>
    public UIButton? MotherBTN;

    /// <summary>The controls that come back 3 s after a feeding.</summary>
    public SceneObject[] OtherButtons = [];

    /// <summary>The bark button, not interactable while the tongue holds something.</summary>
    public UIButton? BARKBtn;

    /// <summary>The head-attack button, hidden while the tongue holds something.</summary>
    public SceneObject? HEAD;

    /// <summary>Controls hidden during a head attack.</summary>
    public SceneObject[] OtherBtnsHEAD = [];

    /// <summary>How close to its start the eagle must come on its way back.</summary>
    public float minDist = 0.5f;

    /// <summary>The in-game HUD.</summary>
    public Transform? gameplay;

    /// <summary>The pause screen.</summary>
    public Transform? pausescreen;

    /// <summary>Per pet: the eagle's drop point.</summary>
    public Transform[] eagleposition = [];

    /// <summary>The eagle flies in.</summary>
    public bool eaglecomecheck;

    /// <summary>The eagle flies away.</summary>
    public bool eaglebackmovecheck;

    /// <summary>Not used.</summary>
    public SceneObject? eagleshine;

    /// <summary>The Eagle button.</summary>
    public UIButton? BoneBTN;

    /// <summary>Controls hidden while the eagle is out.</summary>
    public SceneObject[] boneOtherButtons = [];

    private int Pet => Prefs.GetInt(PrefKeys.playernumber);

    /// <summary>Enables the tongue tip's collider and sticky contact and checks 1 s later whether it caught something.</summary>
    public void tongue()
    {
        var tip = TongueCollider[Pet];
        tip.SceneObject.GetComponent<BoxCollider>()!.Enabled = true;
        tip.SceneObject.GetComponent<Tacker>()!.enable = true;
        StartSequence(HoldCheck());
    }

    /// <summary>Lets go of what the tongue holds, and makes it react by its tag.</summary>
    public void untongue()
    {
        var p = Pet;
        SetActive(patchbtn, true);
        SetActive(dispatch, false);
        HEAD?.SetActive(true);
        if (BARKBtn != null)
        {
            BARKBtn.Interactable = true;
        }

        SetActive(tongueobject[p], false);
        var tip = TongueCollider[p];
        if (tip.ChildCount > 0)
        {
            Dispatch(tip, tip.GetChild(0).SceneObject);
        }

        tonguelength[p].SceneObject.GetComponent<AttachToObjectScript>()!.DeActivateStick();
        tip.SceneObject.GetComponent<Tacker>()!.enable = false;
    }

    /// <summary>Butts with the head for 1 s, the other controls hidden meanwhile.</summary>
    public void Head()
    {
        var p = Pet;
        HeadCollider[p].SceneObject.GetComponent<BoxCollider>()!.Enabled = true;
        SetAll(OtherBtnsHEAD, false);
        PetAnimator()?.SetBool("attack", true);
        StartSequence(HeadSequence(p));
    }

    public void onpause()
    {
        Time.TimeScale = 0f;
        SetActive(gameplay, false);
        SetActive(pausescreen, true);
    }

    public void resume()
    {
        Time.TimeScale = 1f;
        SetActive(gameplay, true);
        SetActive(pausescreen, false);
    }

    public void restart()
    {
        Scenes.Load("MyGame");
        AudioManager.instance?.StopSound(SoundNames.BGM1);
        Time.TimeScale = 1f;
    }

    public void doublecoins()
    {
        var wallet = CoinsManagerScript._instance;
        wallet?.CoinValueChange(200);
        wallet?.UpdateAllCoinText();
    }

    public void questbuton()
    {
        SetActive(questbutton, false);
        SetActive(quest, true);
    }

    protected override void OnStart()
    {
        tempbaby = PlayerManager.instance!.player();
        tempbaby.SetActive(true);
        StartSequence(Reminder());
    }

    protected override void OnUpdate()
    {
        if (Input.GetButton("Tongue"))
        {
            tongue();
        }

        if (Input.GetButton("Head"))
        {
            Head();
        }

        if (Input.GetButton("Untongue"))
        {
            untongue();
        }

        if (Input.GetButton("Eagle"))
        {
            Eaglecalling();
        }

        if (Input.GetButton("Mother"))
        {
            mothercontroller();
        }

        if (Input.GetButton("pause"))
        {
            onpause();
        }

        MotherWalksIn();
        MotherWalksBack();
        EagleFliesIn();
        EagleFliesAway();
    }

    private static void SetActive(Transform? t, bool on) => t?.SceneObject.SetActive(on);

    private static void SetAll(SceneObject[] objects, bool on)
    {
        foreach (var o in objects)
        {
            o.SetActive(on);
        }
    }

    private Animator? PetAnimator() => PlayerManager.instance?.player().Transform.GetChild(5).SceneObject.GetComponent<Animator>();

    private IEnumerator HoldCheck()
    {
        yield return Wait.Seconds(1f);
        var p = Pet;
        var tip = TongueCollider[p];
        tip.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        if (tip.SceneObject.GetComponent<SpringJoint>() is not { } joint)
        {
            yield break;
        }

        if (BARKBtn != null)
        {
            BARKBtn.Interactable = false;
        }

        HEAD?.SetActive(false);
        AudioManager.instance?.PlaySound(SoundNames.SpringSound);
        if (tip.ChildCount > 0 && tip.GetChild(0).SceneObject is { } held && held.CompareTag("attachobject"))
        {
            if (held.GetComponent<nearboject>() is { } near)
            {
                near.Enabled = false;
            }

            held.GetComponent<HighlightOutline>()?.SetHighlighted(false);
        }

        SetActive(patchbtn, false);
        SetActive(dispatch, true);
        rb = joint.ConnectedBody;
        var end = tonguelength[p].SceneObject.GetComponent<AttachToObjectScript>()!;
        end.target = rb?.Transform;
        end.ActivateStick();
        SetActive(tongueobject[p], true);
    }

    private void Dispatch(Transform tip, SceneObject held)
    {
        switch (held.Tag)
        {
            case "attachobject":
                if (held.GetComponent<nearboject>() is { } near)
                {
                    near.Enabled = true;
                }

                held.GetComponent<breakobject>()?.breakobj();
                if (held.GetComponent<AudioSource>() is { } sound)
                {
                    sound.Enabled = true;
                }

                break;
            case "human" or "Horse" or "Cat" or "Chicken" or "DOG" or "Mouse":
                held.GetComponent<HumanRagdollControll>()?.ragdollactive(false);
                if (held.GetComponent<NavigationAgent>() is { } agent)
                {
                    agent.Enabled = true;
                    if (held.GetComponent<ObjBehavriol>() is { } home)
                    {
                        agent.SetDestination(home.tempposition);
                    }
                }

                break;
            case "zoo" or "zombie" or "dinasour":
                held.GetComponent<NEwAnimalRagdoll>()?.ragdollactive(false);
                break;
            case "zombie1":
                held.GetComponent<HumanRagdollControll>()?.ragdollactive(false);
                break;
            case "zombiedog":
                held.GetComponent<HumanRagdollControll>()?.ragdollactive(false);
                if (held.GetComponent<NavigationAgent>() is { } dogAgent)
                {
                    dogAgent.Enabled = true;
                }

                break;
            case "car":
                EndTow(tip);
                break;
        }
    }

    private void EndTow(Transform tip)
    {
        if (tip.SceneObject.GetComponent<carcollision>() is not { temp: { } car } || !car.CompareTag("car"))
        {
            return;
        }

        Log.Error(car.Tag);
        // The top of the tongue's hierarchy, or the pet riding in a car as the car's child.
        var pet = carcollision.PetOf(tip).SceneObject;
        pet.GetComponent<HumanRagdollControll>()?.ragdollactive(false);

        // The car's hitch lets go of the pet as well, or the tow would go on without its cameras.
        if (car.GetComponent<SpringJoint>() is { } hitch && pet.GetComponent<RigidBody>() is { } body && hitch.ConnectedBody == body)
        {
            hitch.Enabled = false;
            hitch.ConnectedBody = null;
        }

        SetActive(thirdpersoncamera, true);
        SetActive(braincam, false);
        SetActive(virtualcam, false);
    }

    private IEnumerator HeadSequence(int p)
    {
        yield return Wait.Seconds(1f);
        HeadCollider[p].SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        PetAnimator()?.SetBool("attack", false);
        SetAll(OtherBtnsHEAD, true);
    }

    private IEnumerator Reminder()
    {
        while (true)
        {
            yield return Wait.Seconds(60f);
            SetActive(refference, true);
        }
    }
}
