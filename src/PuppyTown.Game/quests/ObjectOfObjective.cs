using System.Numerics;

namespace PuppyTown.Game.quests;

/// <summary>One scene object of an objective: what to touch, break or grab, and where it stood when the scene started.</summary>
[Serializable]
public sealed class ObjectOfObjective
{
    public SceneObject? ObjectRef;

    /// <summary>World position of <see cref="ObjectRef"/>, stored on start.</summary>
    public Vector3 Pos;

    /// <summary>World rotation of <see cref="ObjectRef"/>, stored on start.</summary>
    public Quaternion Rot = Quaternion.Identity;
}
