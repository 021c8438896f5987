using System.Diagnostics;

namespace PuppyTown.Engine.Services;

/// <summary>
/// Desktop notifications through the freedesktop "notify-send" tool. The tool is looked up on the search path
/// once; title and text go to it as separate arguments, never through a shell.
/// </summary>
public sealed class NotifySendNotifier : IDesktopNotifier
{
    public const string ToolName = "notify-send";

    private readonly Log _log;
    private bool _failed;

    private NotifySendNotifier(string toolPath, Log log)
    {
        ToolPath = toolPath;
        _log = log;
    }

    /// <summary>The tool that runs.</summary>
    public string ToolPath { get; }

    /// <summary>The notifier when the tool is on <paramref name="searchPath"/> (the PATH variable when null), else null.</summary>
    public static NotifySendNotifier? Find(Log log, string? searchPath = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(dir))
            {
                // A relative entry would run whatever sits in the current folder.
                continue;
            }

            var candidate = Path.Combine(dir, ToolName);
            if (File.Exists(candidate))
            {
                return new NotifySendNotifier(candidate, log);
            }
        }

        return null;
    }

    /// <summary>The notifier of this desktop, or null after one line in the log saying that notifications stay in the game.</summary>
    public static NotifySendNotifier? ForDesktop(Log log, string? searchPath = null)
    {
        var found = Find(log, searchPath);
        if (found == null)
        {
            log.Info($"No '{ToolName}' on the PATH: notifications show in the game window only.");
        }

        return found;
    }

    /// <summary>The arguments the tool gets for <paramref name="notification"/>.</summary>
    public static IReadOnlyList<string> ArgumentsFor(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        return ["--app-name=Puppy Town", "--", notification.Title, notification.Text];
    }

    public void Show(ScheduledNotification notification)
    {
        var psi = new ProcessStartInfo(ToolPath) { UseShellExecute = false };
        foreach (var a in ArgumentsFor(notification))
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Said once: a tool that cannot run now will not run for the next notification either.
            if (!_failed)
            {
                _failed = true;
                _log.Error($"Could not show a desktop notification through {ToolPath} (later ones are not reported): {e.Message}");
            }
        }
    }
}
