using System.Collections;
using System.Numerics;
using PuppyTown.Game.economy;

namespace PuppyTown.Game.reactions;

/// <summary>A dropped coin: the pet's touch pays 5 into the wallet, sparkles, chimes and removes the coin half a second later.</summary>
public sealed class coincollector : Component
{
    /// <summary>The pickup effect, activated on pickup.</summary>
    public SceneObject? particles;

    // A coin pays once: it may touch the pet again while it flies up on its way out.
    private bool _collected;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_collected || !other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        _collected = true;
        particles?.SetActive(true);
        if (GetComponent<AudioSource>() is { } sound)
        {
            sound.Enabled = true;
        }

        if (CoinsManagerScript._instance is { IsDestroyed: false } wallet)
        {
            wallet.CoinValueChange(5);
            wallet.UpdateAllCoinText();
        }

        GetComponent<RigidBody>()?.AddForce(new Vector3(0f, 100f, 0f));
        StartSequence(RemoveAfterPickup());
    }

    private IEnumerator RemoveAfterPickup()
    {
        yield return Wait.Seconds(0.5f);
        Destroy(SceneObject);
    }
}
