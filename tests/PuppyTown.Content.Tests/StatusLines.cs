namespace PuppyTown.Content.Tests;

/// <summary>
/// The game's own status lines: components that report a step at error level on purpose (a car reaching a
/// waypoint, a jump pad firing, the head's stars fading, a latch, a tow). Anything else at error level is a fault.
/// </summary>
internal static class StatusLines
{
    private static readonly HashSet<string> Known =
    [
        "carcollider", "jumpactive", "tttstststsst", "attachcomplete", "carcarcarcar", "aaadddddaa",
        "ragdollaactive True", "ragdollaactive False", "humancatched", "dispatchend",
    ];

    /// <summary>The error-level messages of <paramref name="log"/> that are not known status lines.</summary>
    public static List<string> Faults(IEnumerable<LogEntry> log) =>
        [.. log.Where(e => e.Level == LogLevel.Error && !Known.Contains(e.Message)).Select(e => e.Message)];
}
