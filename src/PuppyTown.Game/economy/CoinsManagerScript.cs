using System.Globalization;

namespace PuppyTown.Game.economy;

public delegate void CoinTextDelegate(int a);

/// <summary>
/// The coin wallet of a scene: the balance lives in the preference store under <see cref="CoinStorageNameString"/>;
/// every change is saved, shown on the scene's coin labels, announced on <see cref="CoinUpdate"/> and heard as a coin sound.
/// </summary>
public sealed class CoinsManagerScript : Component
{
    /// <summary>The scene's coin labels.</summary>
    public UIText[] CoinTextObjects = [];

    public AudioClip? ButtonSound;

    public AudioClip? CoinSound;

    public AudioClip? BoneSound;

    public Transform? CoinObject;

    public AudioSource? AS;

    /// <summary>The coin key; the same text in every scene.</summary>
    public string CoinStorageNameString = "";

    /// <summary>The first wallet created, while it lives; the next scene's wallet takes over once this one is gone.</summary>
    public static CoinsManagerScript? _instance => Singleton<CoinsManagerScript>.Instance;

    /// <summary>Raised with the new balance after each change.</summary>
    public static event CoinTextDelegate? CoinUpdate;

    public int GetCoin() => Prefs.GetInt(CoinStorageNameString);

    /// <summary>Adds <paramref name="value"/> (negative to spend) without refusing anything; callers check the balance first.</summary>
    public void CoinValueChange(int value)
    {
        // Held within the int range rather than wrapping round to the other sign.
        var balance = (int)Math.Clamp((long)GetCoin() + value, int.MinValue, int.MaxValue);
        Prefs.SetInt(CoinStorageNameString, balance);
        UpdateAllCoinText();
        CoinUpdate?.Invoke(balance);
        if (CoinSound != null && AS != null)
        {
            AS.PlayOneShot(CoinSound);
        }
    }

    public void UpdateAllCoinText()
    {
        var text = GetCoin().ToString(CultureInfo.InvariantCulture);
        foreach (var label in CoinTextObjects)
        {
            label.Text = text;
        }
    }

    public SceneObject? GetCoinObject() => CoinObject?.SceneObject;

    public void DestroyObject(Transform a)
    {
        ArgumentNullException.ThrowIfNull(a);
        Destroy(a.SceneObject);
    }

    public void ButtonClick() => AS?.PlayOneShot(ButtonSound);

    public void PlaySound(AudioClip a) => AS?.PlayOneShot(a);

    protected override void OnCreate()
    {
        Singleton<CoinsManagerScript>.TryRegister(this);
        AS = GetComponent<AudioSource>();
    }

    protected override void OnStart() => UpdateAllCoinText();
}
