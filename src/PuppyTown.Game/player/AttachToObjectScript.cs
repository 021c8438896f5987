using System.Collections;
using System.Numerics;

namespace PuppyTown.Game.player;

/// <summary>
/// The pet's tongue end: glued to the held body while a hold lasts, back at its rest position afterwards, and able
/// to play a short dummy flick toward <see cref="TempTransform"/>.
/// </summary>
public sealed class AttachToObjectScript : Component
{
    /// <summary>The held body, set when a hold is confirmed.</summary>
    public Transform? target;

    /// <summary>Rest position (local), taken when enabled.</summary>
    public Vector3 StartPos;

    /// <summary>True while the end follows <see cref="target"/>.</summary>
    public bool Activatecheck;

    /// <summary>The point the dummy flick reaches for.</summary>
    public Transform? TempTransform;

    /// <summary>True during a dummy flick.</summary>
    public bool tempcheck;

    /// <summary>Frames of one flick cycle.</summary>
    public int interpolationFramesCount = 10;

    public int elapsedFrames;

    public void ActivateStick() => Activatecheck = true;

    public void DeActivateStick()
    {
        Activatecheck = false;
        Transform.LocalPosition = StartPos;
    }

    public void ActivateDummyTongue() => StartSequence(DummyFlick());

    protected override void OnEnable() => StartPos = Transform.LocalPosition;

    protected override void OnLateUpdate()
    {
        if (target is { SceneObject.IsDestroyed: false } && Activatecheck)
        {
            Transform.Position = target.Position;
            return;
        }

        if (tempcheck && TempTransform != null)
        {
            var fraction = elapsedFrames / (float)interpolationFramesCount;
            Transform.Position = Vector3.Lerp(Transform.Position, TempTransform.Position, Math.Clamp(fraction, 0f, 1f));
            elapsedFrames = (elapsedFrames + 1) % (interpolationFramesCount + 1);
        }
    }

    private IEnumerator DummyFlick()
    {
        tempcheck = true;
        yield return Wait.Seconds(1.3f);
        tempcheck = false;
        if (!(TempTransform != null && Activatecheck))
        {
            Transform.LocalPosition = StartPos;
        }
    }
}
