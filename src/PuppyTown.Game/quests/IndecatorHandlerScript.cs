using System.Numerics;

namespace PuppyTown.Game.quests;

/// <summary>
/// The marker of an objective object: while the pet is within <see cref="TriggerRange"/>, the on-screen marker
/// sits over the object when it is in view, and the off-screen marker waits at the screen's edge otherwise.
/// </summary>
public sealed class IndecatorHandlerScript : Component
{
    /// <summary>Distance of an off-screen marker from the screen's edge, in pixels.</summary>
    public const float EdgeInset = 10f;

    public UIImage? OnScreenSprite;

    public UIImage? OffScreenSprite;

    public float TriggerRange = 30f;

    public Camera? CC;

    public Transform? target;

    /// <summary>Added to the on-screen marker's position.</summary>
    public Vector3 objectPoolPos;

    public Vector3 screenCenter;

    public bool checkIndicatorActivate = true;

    public void setIndicators(Transform? OnScreenImage, Transform? OffScreenImage, Camera? camera, Transform? tar)
    {
        target = tar;
        OnScreenSprite = OnScreenImage?.SceneObject.GetComponent<UIImage>();
        OffScreenSprite = OffScreenImage?.SceneObject.GetComponent<UIImage>();
        OnScreenImage?.SceneObject.SetActive(true);
        OffScreenImage?.SceneObject.SetActive(true);

        // Not drawn until the first frame has placed them.
        SetDrawn(OnScreenSprite, OffScreenSprite, false);
        CC = camera;
    }

    public void ActivateIndicators(bool a)
    {
        checkIndicatorActivate = a;
        OnScreenSprite?.SceneObject.SetActive(a);
        OffScreenSprite?.SceneObject.SetActive(a);
    }

    public void DestroySelf()
    {
        DestroySprites(OnScreenSprite, OffScreenSprite);
        Destroy(this);
    }

    /// <summary>
    /// Where a marker goes for a point projected to <paramref name="projected"/> (pixels from the top-left, z the
    /// depth): over it when it lies in front of the camera and strictly inside the screen, else clamped
    /// <see cref="EdgeInset"/> in from the edges it lies beyond. Behind the camera the mirrored pair is compared,
    /// and a coordinate that no clamp moves keeps its projected value.
    /// </summary>
    public static (bool OnScreen, Vector3 Position) Placement(Vector3 projected, Vector2 screen, Vector3 offset)
    {
        var (x, y, z) = (projected.X, projected.Y, projected.Z);
        if (z > 0f && x > 0f && x < screen.X && y > 0f && y < screen.Y)
        {
            return (true, new Vector3(x + offset.X, y + offset.Y, offset.Z));
        }

        var (cx, cy) = z < 0f ? (-x, -y) : (x, y);
        var outX = cx > screen.X ? screen.X - EdgeInset : cx < 0f ? EdgeInset : x;
        var outY = cy > screen.Y ? screen.Y - EdgeInset : cy < 0f ? EdgeInset : y;
        return (false, new Vector3(outX, outY, 0f));
    }

    /// <summary>Places the two sprites for the world point <paramref name="world"/> seen by <paramref name="camera"/>.</summary>
    internal static void Place(UIImage? onScreen, UIImage? offScreen, Camera camera, Vector3 world, Vector3 offset)
    {
        var (visible, at) = Placement(camera.WorldToScreen(world), camera.ScreenSize, offset);
        if (visible)
        {
            MoveTo(onScreen, at);
            onScreen?.SceneObject.SetActive(true);
            offScreen?.SceneObject.SetActive(false);
            return;
        }

        onScreen?.SceneObject.SetActive(false);
        offScreen?.SceneObject.SetActive(true);
        if (offScreen == null)
        {
            return;
        }

        // The arrow hangs inward from the edge it is clamped to, and turns toward the point.
        if (offScreen.GetComponent<UIRect>() is { } rect)
        {
            var size = camera.ScreenSize;
            rect.Pivot = new Vector2(EdgePivot(at.X, size.X), EdgePivot(at.Y, size.Y));
        }

        MoveTo(offScreen, at);
        offScreen.Rotation = camera.ScreenEdgePoint(world, EdgeInset).AngleDegrees;
    }

    private static float EdgePivot(float at, float size) => at <= EdgeInset ? 0f : at >= size - EdgeInset ? 1f : 0.5f;

    internal static void SetDrawn(UIImage? a, UIImage? b, bool drawn)
    {
        if (a is { IsDestroyed: false })
        {
            a.Enabled = drawn;
        }

        if (b is { IsDestroyed: false })
        {
            b.Enabled = drawn;
        }
    }

    internal static void DestroySprites(UIImage? a, UIImage? b)
    {
        if (a is { IsDestroyed: false })
        {
            a.SceneObject.Destroy();
        }

        if (b is { IsDestroyed: false })
        {
            b.SceneObject.Destroy();
        }
    }

    protected override void OnCreate() => screenCenter = new Vector3(UI.ScreenSize * 0.5f, 0f);

    protected override void OnUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        var d = Vector3.Distance(target.Position, Transform.Position);
        if (d > TriggerRange)
        {
            SetDrawn(OnScreenSprite, OffScreenSprite, false);
            return;
        }

        SetDrawn(OnScreenSprite, OffScreenSprite, true);
        if (checkIndicatorActivate && CC is { IsDestroyed: false })
        {
            Place(OnScreenSprite, OffScreenSprite, CC, Transform.Position, objectPoolPos);
        }
    }

    protected override void OnDestroy() => DestroySprites(OnScreenSprite, OffScreenSprite);

    private static void MoveTo(UIImage? sprite, Vector3 at)
    {
        if (sprite == null)
        {
            return;
        }

        if (sprite.GetComponent<UIRect>() is { } rect)
        {
            rect.SetScreenPosition(new Vector2(at.X, at.Y));
        }
        else
        {
            sprite.Transform.Position = at;
        }
    }
}
