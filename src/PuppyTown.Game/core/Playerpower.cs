namespace PuppyTown.Game.core;

/// <summary>
/// The pet's power bar: drains one per second of game time while <see cref="health"/> is on, shows
/// <see cref="power"/> / 100 on the bar (also while it is not draining), and at zero lays the pet down "Dead", hides the other controls and shows
/// the Mother button. While <see cref="powerup"/> is on the power is held at 200. "healthbabe" = 1 freezes it.
/// </summary>
public sealed class Playerpower : Component
{
    /// <summary>The power the mother gives, and the hold of <see cref="powerup"/>.</summary>
    public const float Full = 200f;

    /// <summary>The Mother button, shown when the power is out.</summary>
    public Transform? motherbtn;

    /// <summary>Not used.</summary>
    public SceneObject? baby;

    /// <summary>The bar, a filled image.</summary>
    public UIImage? powerimage;

    /// <summary>Seconds of game time left.</summary>
    public float power;

    /// <summary>The power drains while this is on.</summary>
    public bool health;

    /// <summary>Holds the power at 200.</summary>
    public bool powerup;

    /// <summary>Not used.</summary>
    public RigidBody? rb;

    /// <summary>Controls hidden when the power is out.</summary>
    public SceneObject[] OtherButtons = [];

    protected override void OnStart() => health = true;

    protected override void OnUpdate()
    {
        if (Prefs.GetInt(PrefKeys.healthbabe) == 1)
        {
            return;
        }

        if (power > 0f && health)
        {
            power -= Time.DeltaTime;
            Model()?.SetBool("Dead", false);
        }

        if (power <= 0f)
        {
            Model()?.SetBool("Dead", true);
            foreach (var o in OtherButtons)
            {
                o.SetActive(false);
            }

            motherbtn?.SceneObject.SetActive(true);
        }

        if (powerup)
        {
            power = Full;
        }

        // The bar follows the power even while it is not draining, so a meal shows at once and not only once
        // the drain resumes.
        SetFill(power / 100f);
    }

    private void SetFill(float amount)
    {
        if (powerimage != null)
        {
            powerimage.FillAmount = Math.Clamp(amount, 0f, 1f);
        }
    }

    private Animator? Model() => Transform.ChildCount > 5 ? Transform.GetChild(5).SceneObject.GetComponent<Animator>() : null;
}
