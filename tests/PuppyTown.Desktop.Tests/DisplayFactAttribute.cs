namespace PuppyTown.Desktop.Tests;

/// <summary>A test that needs a display: skipped, with the reason, when neither DISPLAY nor Xvfb exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayCheck.Reason is { } reason)
        {
            Skip = reason;
        }
    }
}

public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayCheck.Reason is { } reason)
        {
            Skip = reason;
        }
    }
}

internal static class DisplayCheck
{
    /// <summary>Why no display can be had, or null when DISPLAY is set or Xvfb is installed.</summary>
    public static string? Reason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")))
            ? null
            : "No display: DISPLAY is not set and Xvfb is not installed.";
}
