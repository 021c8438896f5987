using System.Collections;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.player;

/// <summary>Two test buttons: switch a tongue collider on and off, and report what it caught.</summary>
public sealed class TestingCanvasController : Component
{
    /// <summary>Not used.</summary>
    public SceneObject? headbreakcollider;

    /// <summary>Carries the capsule collider the buttons switch.</summary>
    public SceneObject? TongueCollider;

    /// <summary>The object to report on.</summary>
    public SceneObject? CatchObject;

    public void connecttongue()
    {
        if (TongueCollider?.GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Enabled = true;
        }
    }

    public void disconnecttongue()
    {
        if (TongueCollider?.GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Enabled = false;
        }

        StartSequence(Report());
    }

    private IEnumerator Report()
    {
        yield return Wait.Seconds(0.5f);
        if (CatchObject != null && !CatchObject.IsDestroyed)
        {
            if (CatchObject.Transform.Root.SceneObject.CompareTag("Human"))
            {
                Log.Error("humancatched");
            }
            else if (CatchObject.CompareTag("attachobject"))
            {
                CatchObject.GetComponent<breakobject>()?.breakobj();
            }
        }

        Log.Error("dispatchend");
    }
}
