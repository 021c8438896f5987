using System.Numerics;

namespace PuppyTown.Game.captions;

/// <summary>Where a caption's arrow goes for a sound at a world point: none for a point in view, else on the window's edge toward it.</summary>
public static class CaptionArrow
{
    /// <summary>
    /// Null when the point is on screen, at least <paramref name="margin"/> pixels in; otherwise the pixel on the
    /// border (that far in) along the direction from the screen centre toward the point, turned around for a
    /// point behind the camera, and the direction's angle in degrees clockwise from the right (0 right, 90 down).
    /// </summary>
    public static (Vector2 Position, float AngleDegrees)? Place(Camera camera, Vector3 world, float margin)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.IsOnScreen(world, margin) ? null : camera.ScreenEdgePoint(world, margin);
    }
}
