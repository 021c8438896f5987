/*
 * Holds two independent flags, both off by default, each reachable through a field or a property
 * over it.
 */
namespace Tackwork;

/// <summary>Log switches of a <see cref="Tacker"/>.</summary>
[Serializable]
public class DebugProperties
{
    public bool outputVelocity;
    public bool outputHitVelocity;

    public bool OutputVelocity { get => outputVelocity; set => outputVelocity = value; }

    public bool OutputHitVelocity { get => outputHitVelocity; set => outputHitVelocity = value; }
}
