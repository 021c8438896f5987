using System.Collections;

namespace PuppyTown.Game.app;

/// <summary>Loads a scene asynchronously and fills its bar with the load's progress (full at 90 %).</summary>
public sealed class LoadingScreenAsyncScript : Component
{
    public UIImage? fillImage;

    public void StartLoading(int SceneIndex) => StartSequence(Load(SceneIndex));

    /// <summary>The bar's fill for a load progress: progress ÷ 0.9, clamped to 0–1.</summary>
    public static float FillFor(float progress) => float.IsFinite(progress) ? Math.Clamp(progress / 0.9f, 0f, 1f) : 0f;

    private IEnumerator Load(int sceneIndex)
    {
        var load = Scenes.LoadAsync(sceneIndex);
        if (load == null)
        {
            yield break;
        }

        while (!load.IsDone)
        {
            if (fillImage != null)
            {
                fillImage.FillAmount = FillFor(load.Progress);
            }

            yield return null;
        }
    }
}
