using System.Diagnostics;
using System.Text;

namespace PuppyTown.Desktop.Tests;

/// <summary>What one run of the game printed and returned.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors, string DataDir)
{
    public string AllOutput => Output + Errors;
}

/// <summary>Runs the real executable (the build output copied next to the tests).</summary>
public static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "PuppyTown.dll");

    /// <summary>A fresh folder under the temp folder for one run's data and pictures.</summary>
    public static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static GameRun Run(string? display, IEnumerable<string> args, string? dataDir = null, IDictionary<string, string>? env = null, int timeoutSeconds = 90)
    {
        dataDir ??= NewFolder();
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        psi.ArgumentList.Add(GameDll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        var list = args.ToList();
        foreach (var a in list)
        {
            psi.ArgumentList.Add(a);
        }

        // Runs repeat: the same seed every time unless a test picks one.
        if (!list.Contains("--seed"))
        {
            psi.ArgumentList.Add("--seed");
            psi.ArgumentList.Add("7");
        }

        if (display == null)
        {
            psi.Environment.Remove("DISPLAY");
        }
        else
        {
            psi.Environment["DISPLAY"] = display;
        }

        psi.Environment.Remove("WAYLAND_DISPLAY");

        // No sound card on a test machine: point ALSA at nothing, and hide any sound server (a test that wants one passes it in).
        psi.Environment["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf";
        psi.Environment.Remove("PULSE_SERVER");
        psi.Environment["XDG_RUNTIME_DIR"] = dataDir;
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }

        using var p = Process.Start(psi)!;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
            }
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.StandardInput.Close();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            p.WaitForExit();
            throw new TimeoutException($"The game did not finish within {timeoutSeconds} s.\n{output}\n{errors}");
        }

        p.WaitForExit();
        return new GameRun(p.ExitCode, output.ToString(), errors.ToString(), dataDir);
    }
}
