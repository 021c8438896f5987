using System.Collections;

namespace PuppyTown.Game.reactions;

/// <summary>Removes its object 0.2 s after <see cref="destroy"/>; for scene bindings such as a dialog's close button.</summary>
public sealed class Destroy : Component
{
    public void destroy() => StartSequence(RemoveSoon());

    private IEnumerator RemoveSoon()
    {
        yield return Wait.Seconds(0.2f);
        Host.Destroy(SceneObject);
    }
}
