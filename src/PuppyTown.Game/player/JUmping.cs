using System.Numerics;

namespace PuppyTown.Game.player;

/// <summary>A jump pad: throws the pet that steps on it upward.</summary>
public sealed class JUmping : Component
{
    /// <summary>The last pet that stepped on.</summary>
    public SceneObject? temp;

    public float force;

    /// <summary>Not used.</summary>
    public Transform? playercam;

    /// <summary>Not used.</summary>
    public Transform? virtualcam;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        temp = other.SceneObject;
        other.AttachedRigidBody?.AddForce(new Vector3(0f, force, 0f));
        Log.Error("jumpactive");
    }
}
