using System.Collections;
using System.Numerics;

namespace PuppyTown.Game.reactions;

/// <summary>
/// A loose object that bursts when released from the tongue, hit, or run into by a car: the intact model gives
/// way to its pieces, which fly apart, a blast shows, four coins drop and the object is gone a second later.
/// </summary>
public sealed class breakobject : Component
{
    /// <summary>The blast made by the last break.</summary>
    public SceneObject? tempparticle;

    /// <summary>Coin template: a rigid body and a <see cref="coincollector"/>.</summary>
    public SceneObject? coins;

    public SceneObject? particleblast;

    /// <summary>The intact model; its parent's collider is switched off at the break.</summary>
    public Transform? unbreakableobject;

    /// <summary>The pieces, inactive until the break, each with a rigid body.</summary>
    public Transform[] breakableobject = [];

    public int force = 150;

    public int radius = 20;

    /// <summary>Shown where the coins appear.</summary>
    public SceneObject? coinparticles;

    // The pieces fly out from where the object is when it breaks.
    private Vector3 _explosionPosition;

    /// <summary>Raised as a loose object bursts (rumble and other feedback listen to it).</summary>
    public static event Action<breakobject>? Broken;

    public void breakobj()
    {
        Broken?.Invoke(this);
        if (GetComponent<AudioSource>() is { } sound)
        {
            sound.Enabled = true;
        }

        unbreakableobject?.SceneObject.SetActive(false);

        if (particleblast != null)
        {
            // Under the object's parent, where the object is (not at the parent's origin).
            tempparticle = Instantiate(particleblast, Transform.Position, Quaternion.Identity, Transform.Parent);
            tempparticle.SetActive(true);
        }

        _explosionPosition = Transform.Position;
        foreach (var piece in breakableobject)
        {
            piece.SceneObject.SetActive(true);
            piece.SceneObject.GetComponent<RigidBody>()?.AddExplosion(force, _explosionPosition, radius, 3f);
        }

        spawncoin();
        StartSequence(RemoveAfterBreak());

        if (unbreakableobject?.Parent?.SceneObject.GetComponent<Collider>() is { } whole)
        {
            whole.Enabled = false;
        }
    }

    public void spawncoin()
    {
        if (coinparticles != null)
        {
            Instantiate(coinparticles, Transform).SetActive(true);
        }

        if (coins == null)
        {
            return;
        }

        for (var i = 0; i < 4; i++)
        {
            var p = Transform.Position;
            var at = new Vector3(p.X + Random.Range(0f, 1f), p.Y + Random.Range(0.5f, 1.5f), p.Z);
            var coin = Instantiate(coins, at, Quaternion.Identity);
            coin.SetActive(true);
            var kick = new Vector3(Random.Range(0, 2), Random.Range(0, 2), Random.Range(0, 2));
            coin.GetComponent<RigidBody>()?.AddForce(kick, ForceKind.Impulse);
        }
    }

    protected override void OnContactBegin(Collision collision)
    {
        if (collision.SceneObject.CompareTag("car"))
        {
            breakobj();
        }
    }

    private IEnumerator RemoveAfterBreak()
    {
        yield return Wait.Seconds(1f);
        if (tempparticle != null)
        {
            Destroy(tempparticle);
        }

        Destroy(SceneObject);
    }
}
