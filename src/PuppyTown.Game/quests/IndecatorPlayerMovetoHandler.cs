/*
 * Compares the distance between a target and its own object, and either keeps a pair of marker
 * sprites placed on screen or reports arrival to the quest manager. setIndicators has to supply
 * the target first, since an update without a living one does nothing. Drawing, placement and
 * removal of the sprites go through the static helpers of IndecatorHandlerScript, so a change
 * there affects both kinds of marker. The sprites are destroyed together with this component.
 */
using System.Numerics;

namespace PuppyTown.Game.quests;

/// <summary>
/// The marker of a quest's start or end point: shown from any distance, and once the pet comes within
/// <see cref="TriggerRange"/> it tells the quest manager that the point was reached.
/// </summary>
public sealed class IndecatorPlayerMovetoHandler : Component
{
    public UIImage? OnScreenSprite;

    public UIImage? OffScreenSprite;

    public float TriggerRange = 30f;

    public Camera? CC;

    public Transform? target;

    public GameQuestManager? GQM;

    public Vector3 objectPoolPos;

    public Vector3 screenCenter;

    /// <summary>0 for a start point, 1 for an end point.</summary>
    public int state;

    /// <summary>
    /// False stops only the placement; the distance check and the arrival report carry on.
    /// </summary>
    public bool checkIndicatorActivate = true;

    public void setIndicators(Transform? OnScreenImage, Transform? OffScreenImage, Camera? camera, Transform? tar, GameQuestManager? gqm, int statee)
    {
        target = tar;
        OnScreenSprite = OnScreenImage?.SceneObject.GetComponent<UIImage>();
        OffScreenSprite = OffScreenImage?.SceneObject.GetComponent<UIImage>();
        OnScreenImage?.SceneObject.SetActive(true);
        OffScreenImage?.SceneObject.SetActive(true);
        IndecatorHandlerScript.SetDrawn(OnScreenSprite, OffScreenSprite, false);
        CC = camera;
        state = statee;
        GQM = gqm;
    }

    public void ActivateIndicators(bool a)
    {
        checkIndicatorActivate = a;
        OnScreenSprite?.SceneObject.SetActive(a);
        OffScreenSprite?.SceneObject.SetActive(a);
    }

    public void DestroySelf()
    {
        IndecatorHandlerScript.DestroySprites(OnScreenSprite, OffScreenSprite);
        Destroy(this);
    }

    protected override void OnCreate() => screenCenter = new Vector3(UI.ScreenSize * 0.5f, 0f);

    protected override void OnUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        var d = Vector3.Distance(target.Position, Transform.Position);
        // Here nearness hides the marker, the reverse of IndecatorHandlerScript. With a range of
        // 30, a distance of 29.9 reports arrival, while exactly 30 still shows the marker.
        if (d < TriggerRange)
        {
            IndecatorHandlerScript.SetDrawn(OnScreenSprite, OffScreenSprite, false);
            // The report repeats on each update spent in range, as nothing here records an earlier
            // one. Any state other than 1 counts as a start point.
            if (state == 1)
            {
                GQM?.EndLocationReached(this);
            }
            else
            {
                GQM?.StartLocationReached(this);
            }

            return;
        }

        IndecatorHandlerScript.SetDrawn(OnScreenSprite, OffScreenSprite, true);
        if (checkIndicatorActivate && CC is { IsDestroyed: false })
        {
            IndecatorHandlerScript.Place(OnScreenSprite, OffScreenSprite, CC, Transform.Position, objectPoolPos);
        }
    }

    protected override void OnDestroy() => IndecatorHandlerScript.DestroySprites(OnScreenSprite, OffScreenSprite);
}
