namespace PuppyTown.Engine.Input;

/// <summary>Where rumble pulses go: the gamepad's motors on a platform that has them.</summary>
public interface IRumbleOutput
{
    /// <summary>Runs both motors at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>.</summary>
    void Pulse(float strength, float seconds);
}

/// <summary>
/// Gamepad rumble: short pulses the game asks for on grabs and breaks. Off in the settings, nothing is sent. Without
/// a platform output the pulses are dropped, and the log says so once.
/// </summary>
public sealed class RumbleService
{
    private readonly Log _log;
    private bool _toldNoOutput;

    public RumbleService(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public bool Enabled { get; set; } = true;

    /// <summary>The platform's motors; null drops the pulses.</summary>
    public IRumbleOutput? Output { get; set; }

    /// <summary>Pulses asked for while enabled (whether or not a pad took them).</summary>
    public int PulseCount { get; private set; }

    public void Pulse(float strength, float seconds)
    {
        if (!Enabled || !(seconds > 0f))
        {
            return;
        }

        PulseCount++;
        strength = Math.Clamp(strength, 0f, 1f);
        if (Output == null)
        {
            if (!_toldNoOutput)
            {
                _toldNoOutput = true;
                _log.Info("Gamepad rumble: no rumble output here; pulses are dropped.");
            }

            return;
        }

        Output.Pulse(strength, seconds);
    }
}
