namespace PuppyTown.Content.Town;

/// <summary>Plays a clip of the <see cref="ClipPlayer"/> on its object from the start each time the object is shown.</summary>
public sealed class ReplayOnShow : Component
{
    public string Clip { get; set; } = "";

    protected override void OnEnable()
    {
        if (Clip.Length > 0)
        {
            GetComponent<ClipPlayer>()?.Play(Clip);
        }
    }
}
