namespace PuppyTown.Game.captions;

/// <summary>One row of the caption table: the clip's name and the short text shown for it ("[Bark]").</summary>
[Serializable]
public sealed class SoundCaption
{
    public string clip = "";

    public string text = "";
}

/// <summary>
/// The on-screen pieces of one caption line: the line with its text, and for a sound off screen a marker at the
/// window's edge (placed by its centre) with an arrow that turns toward the sound and a label (placed by its
/// centre) on the marker's inward side.
/// </summary>
[Serializable]
public sealed class CaptionRow
{
    public SceneObject? line;

    public UIText? text;

    public SceneObject? marker;

    public UIImage? arrow;

    public SceneObject? label;

    public UIText? labelText;

    /// <summary>How far the label's centre sits from the marker's, across and down, in canvas units.</summary>
    public System.Numerics.Vector2 labelDistance = new(136f, 52f);
}
