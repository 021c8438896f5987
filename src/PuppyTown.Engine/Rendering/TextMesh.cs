using System.Numerics;

namespace PuppyTown.Engine.Rendering;

/// <summary>
/// A text label in the 3D world at its object's position, facing the camera. <see cref="Anchor"/> says which
/// point of the text block sits on the object (Center: the middle; Bottom: the middle of its lower edge).
/// </summary>
public sealed class TextMesh : Component
{
    public string Text { get; set => field = value ?? ""; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in world units (before the transform's scale).</summary>
    public float CharacterSize { get; set; } = 0.3f;

    public TextAlignment Anchor { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>An outline around the letters; clear for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Turns to face the camera; otherwise the text lies in the object's XY plane, readable from its -Z side.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>The line height in world units with the transform's scale.</summary>
    public float WorldLineHeight => CharacterSize * MathF.Abs(Transform.LossyScale.Y);

    public string[] Lines => Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');

    /// <summary>
    /// Where the label lands on a screen of the given size: the anchor point in pixels and the line height in pixels.
    /// False when it is behind the camera (or too close to it to draw).
    /// </summary>
    public bool TryGetScreenPlacement(Camera camera, float screenWidth, float screenHeight, out Vector2 anchorPixel, out float lineHeightPixels)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var s = camera.WorldToScreen(Transform.Position, screenWidth, screenHeight);
        anchorPixel = new Vector2(s.X, s.Y);
        lineHeightPixels = WorldLineHeight * camera.PixelsPerUnitAt(s.Z, screenHeight);
        return s.Z > camera.Near && lineHeightPixels > 0f;
    }
}
