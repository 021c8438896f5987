using System.Collections;
using System.Numerics;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.core;

/// <summary>
/// The mother's and the eagle's visits. The mother walks from the pet's home point to the pet, feeds it for 5 s
/// (power 200, hearts, the close-up camera) and walks back; the eagle flies from its start point to the drop point
/// over the pet, drops 11 coins 1.5 s after it arrives and flies off 2 s later.
/// </summary>
public sealed partial class GamecontrollerPlayer
{
    private const float MotherArrival = 0.5f;
    private const float EagleInSpeed = 0.6f;
    private const float EagleOutSpeed = 6f;
    private const float EagleArrival = 0.001f;
    private const float DropBelow = 0.08f;
    private const int EagleCoins = 11;

    // From the eagle's call until its drop sequence gives the controls back.
    private bool _eagleOut;

    /// <summary>Brings the mother from the pet's home point; she walks to the pet.</summary>
    public void mothercontroller()
    {
        var p = Pet;
        OffTheHitch(PlayerManager.instance!.player());
        mother!.Position = babycube[p].Position;
        mother.SceneObject.SetActive(true);
        MotherAnimator()?.SetBool("walk", true);
        if (MotherBTN != null)
        {
            MotherBTN.Interactable = false;
            SetAnimatorEnabled(MotherBTN, false);
        }

        Face(mother, ActivePet().Position);
        mothermovecheck = true;
    }

    /// <summary>Brings the eagle from its start point with the parachute bundle; it flies to the drop point.</summary>
    public void Eaglecalling()
    {
        var p = Pet;
        eagle!.Position = eaglecube[p].Position;
        eagle.SceneObject.SetActive(true);
        SetActive(boneParachute, true);
        eaglecomecheck = true;
        _eagleOut = true;
        if (BoneBTN != null)
        {
            BoneBTN.Interactable = false;
        }

        SetAll(boneOtherButtons, false);
    }

    /// <summary>Drops 11 copies of <see cref="coins"/> above the eagle, each a little left or right of it.</summary>
    public void spawncoin()
    {
        if (coins == null || eagle == null)
        {
            return;
        }

        for (var i = 0; i < EagleCoins; i++)
        {
            var at = eagle.Position;
            var x = at.X + Random.Range(-0.4f, 0.4f);
            var y = at.Y + Random.Range(1f, 3f);
            Instantiate(coins, new Vector3(x, y, at.Z), Quaternion.Identity);
        }
    }

    // A car towing the pet drags it faster than she walks, and a pet that is down cannot let go: she would follow it
    // round the town for good. She takes it off every hitch that holds it and stops it, and the play camera comes back.
    private void OffTheHitch(SceneObject pet)
    {
        if (pet.GetComponent<RigidBody>() is not { } body)
        {
            return;
        }

        var towed = false;
        foreach (var hitch in Host.FindAll<SpringJoint>(includeInactive: true))
        {
            if (hitch.ConnectedBody == body && hitch.SceneObject.CompareTag("car"))
            {
                carcollision.Unhitch(hitch, body);
                towed = true;
            }
        }

        if (towed)
        {
            pet.GetComponent<HumanRagdollControll>()?.ragdollactive(false);
            SetActive(thirdpersoncamera, true);
            SetActive(braincam, false);
            SetActive(virtualcam, false);
        }
    }

    private static void Face(Transform who, Vector3 target) => who.LookAt(new Vector3(target.X, who.Position.Y, target.Z));

    private static void SetAnimatorEnabled(UIButton button, bool on)
    {
        if (button.SceneObject.GetComponent<Animator>() is { } a)
        {
            a.Enabled = on;
        }
    }

    private Transform ActivePet() => PlayerManager.instance!.player().Transform;

    private Playerpower? Power() => PlayerManager.instance?.player().GetComponent<Playerpower>();

    private Animator? MotherAnimator() => mother?.SceneObject.GetComponentInChildren<Animator>(includeInactive: true);

    private void MotherWalksIn()
    {
        if (!mothermovecheck || mother == null)
        {
            return;
        }

        var pet = ActivePet().Position;
        mother.Position = MathUtil.MoveTowards(mother.Position, pet, speed * Time.DeltaTime);
        if (Vector3.Distance(pet, mother.Position) < MotherArrival)
        {
            MotherAnimator()?.SetBool("love", true);
            if (Power() is { } power)
            {
                power.power = Playerpower.Full;
                power.health = false;
            }

            StartSequence(Feeding());
            mothermovecheck = false;
        }
        else
        {
            MotherAnimator()?.SetBool("love", false);
        }
    }

    private IEnumerator Feeding()
    {
        SetActive(dummybaby, true);
        SetActive(heart1, true);
        SetActive(heart2, true);
        SetActive(thirdpersoncamera, false);
        if (Power() is { } power)
        {
            power.health = false;
        }

        SetActive(Mothercam, true);
        PetAnimator()?.SetBool("Dead", false);
        PetAnimator()?.SetBool("Eat", true);
        yield return Wait.Seconds(5f);

        SetActive(heart1, false);
        SetActive(heart2, false);
        MotherAnimator()?.SetBool("love", false);
        motherbackmovecheck = true;
        SetActive(dummybaby, false);
        PetAnimator()?.SetBool("Eat", false);
        SetActive(thirdpersoncamera, true);
        SetActive(Mothercam, false);
        if (mother != null)
        {
            Face(mother, babycube[Pet].Position);
        }

        if (MotherBTN != null)
        {
            MotherBTN.SceneObject.SetActive(false);
            SetAnimatorEnabled(MotherBTN, true);

            // Ready for the next time the power runs out, or the pet would stay down for good.
            MotherBTN.Interactable = true;
        }

        yield return Wait.Seconds(3f);

        // Controls the eagle keeps hidden stay hidden until its drop gives them back.
        foreach (var o in OtherButtons)
        {
            if (o != null && !(_eagleOut && boneOtherButtons.Contains(o)))
            {
                o.SetActive(true);
            }
        }
    }

    private void MotherWalksBack()
    {
        if (!motherbackmovecheck || mother == null)
        {
            return;
        }

        if (Power() is { } power)
        {
            power.powerup = false;
            power.health = true;
        }

        var home = babycube[Pet].Position;
        mother.Position = MathUtil.MoveTowards(mother.Position, home, speed * Time.DeltaTime);
        if (Vector3.Distance(home, mother.Position) < MotherArrival)
        {
            mother.SceneObject.SetActive(false);
            motherbackmovecheck = false;
        }
    }

    private void EagleFliesIn()
    {
        if (!eaglecomecheck || eagle == null)
        {
            return;
        }

        var drop = eagleposition[Pet].Position;
        eagle.Position = MathUtil.MoveTowards(eagle.Position, drop, EagleInSpeed * Time.DeltaTime);
        if (Vector3.Distance(eagle.Position, drop) < EagleArrival)
        {
            eaglecomecheck = false;
            SetActive(eagleparticles, true);
            SetActive(boneParachute, false);
            eagle.Position = new Vector3(eagle.Position.X, drop.Y - DropBelow, eagle.Position.Z);
            StartSequence(CoinDrop());
        }
    }

    private IEnumerator CoinDrop()
    {
        yield return Wait.Seconds(1.5f);
        spawncoin();
        yield return Wait.Seconds(2f);
        eaglebackmovecheck = true;
        _eagleOut = false;
        if (BoneBTN != null)
        {
            BoneBTN.Interactable = true;
        }

        SetAll(boneOtherButtons, true);
    }

    private void EagleFliesAway()
    {
        if (!eaglebackmovecheck || eagle == null)
        {
            return;
        }

        var home = eaglecube[Pet].Position;
        eagle.Position = MathUtil.MoveTowards(eagle.Position, home, EagleOutSpeed * Time.DeltaTime);
        SetActive(eagleparticles, false);
        if (Vector3.Distance(eagle.Position, home) < minDist)
        {
            eaglebackmovecheck = false;
            eagle.SceneObject.SetActive(false);
        }
    }
}
