namespace PuppyTown.Game.player;

/// <summary>Keeps a tongue end on the anchor that <see cref="Headattachscript"/> planted on a latched object.</summary>
public sealed class TongueLEngthScript : Component
{
    /// <summary>Not used.</summary>
    public int interpolationFramesCount = 10;

    /// <summary>Not used.</summary>
    public int elapsedFrames;

    /// <summary>True while following <see cref="tempObj"/>.</summary>
    public bool check;

    public Transform? tempObj;

    protected override void OnLateUpdate()
    {
        if (check && tempObj != null)
        {
            Transform.Position = tempObj.Position;
        }
    }
}
