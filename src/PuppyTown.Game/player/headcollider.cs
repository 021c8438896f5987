using System.Collections;

namespace PuppyTown.Game.player;

/// <summary>Stars burst from the pet's head where it bumps into plain scenery ("Untagged").</summary>
public sealed class headcollider : Component
{
    /// <summary>Template of the stars effect.</summary>
    public SceneObject? stars;

    /// <summary>The last stars effect.</summary>
    public SceneObject? temp;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Untagged") || stars == null)
        {
            return;
        }

        temp = Instantiate(stars, Transform);
        temp.SetActive(true);
        StartSequence(StarsFade(temp));
    }

    private IEnumerator StarsFade(SceneObject effect)
    {
        yield return Wait.Seconds(0.5f);
        Log.Error("tttstststsst");
        Destroy(effect);
    }
}
