namespace PuppyTown.Engine.Animation;

/// <summary>
/// One motion a rig should pose this frame: its share of the pose, the seconds since its state began, and its
/// phase (0 to 1 through a cycle for looping motions, through the whole motion for one-shot ones).
/// </summary>
public readonly record struct MotionSample(Motion Motion, float Weight, float Seconds, float Phase);
