namespace PuppyTown.Game.world;

/// <summary>
/// Runs a light panel's frames: <see cref="speed"/> frames a second through <see cref="textures"/>, each shown as
/// the material's main texture and as its glow ("_Illum"). A negative speed still counts the frames up.
/// </summary>
public sealed class LightAnimator : Component
{
    public float speed;

    public Material? material;

    public Texture[] textures = [];

    public float frameTime;

    protected override void OnUpdate()
    {
        if (textures.Length == 0)
        {
            return;
        }

        frameTime += Time.DeltaTime * speed;
        var i = (int)(MathF.Floor(MathF.Abs(frameTime)) % textures.Length);
        if (material != null)
        {
            material.MainTexture = textures[i];
            material.SetTexture(Material.IllumTexture, textures[i]);
        }
    }
}
