namespace PuppyTown.Engine.Rendering;

/// <summary>A soft round shadow on the ground under the object.</summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.6f;

    /// <summary>0 to 1.</summary>
    public float Darkness { get; set; } = 0.45f;
}
