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

    private static readonly string Parent = Path.Combine(Path.GetTempPath(), "puppytown-desktop-tests");

    /// <summary>This test run's folder: every <see cref="NewFolder"/> is inside it, and it goes at the end.</summary>
    public static readonly string Root = Path.Combine(Parent, $"run-{Environment.ProcessId}");

    static GameProcess() => AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteAll();

    /// <summary>A fresh folder under the temp folder for one run's data and pictures.</summary>
    public static string NewFolder()
    {
        var dir = Path.Combine(Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Makes <paramref name="dataDir"/> a player's who has had today's daily reward and plays offline, so that
    /// neither the daily dialog nor an ad covers a run that is about something else.
    /// </summary>
    public static void NoRewardScreens(string dataDir)
    {
        var today = DateTime.Now;
        using (var prefs = Prefs.Open(Path.Combine(dataDir, DataPaths.PrefsFileName), new Log { Console = false }))
        {
            prefs.SetInt("UserRewardRecord", 2);
            prefs.SetInt("UserRewardRecordClaim0", 1);
            prefs.SetInt("UserDayReward", today.Day);
            prefs.SetInt("UserMonthlyReward", today.Month);
        }

        File.WriteAllText(Path.Combine(dataDir, "ads.json"), """{ "network": { "failureRate": 1 } }""");
    }

    /// <summary>Removes this run's folders, and those of earlier runs whose process is gone (killed before they could).</summary>
    public static void DeleteAll()
    {
        TryDelete(Root);
        if (!Directory.Exists(Parent))
        {
            return;
        }

        foreach (var dir in Directory.GetDirectories(Parent, "run-*"))
        {
            if (int.TryParse(Path.GetFileName(dir)[4..], out var pid) && !Directory.Exists($"/proc/{pid}"))
            {
                TryDelete(dir);
            }
        }

        try
        {
            Directory.Delete(Parent);
        }
        catch (IOException)
        {
            // Another test run still has its folder here.
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Runs the game to its end; it gets <c>--data-dir</c> (a new folder unless given) unless <paramref name="passDataDir"/> is off.</summary>
    public static GameRun Run(string? display, IEnumerable<string> args, string? dataDir = null, IDictionary<string, string>? env = null, int timeoutSeconds = 90, string? workingDir = null, bool passDataDir = true)
    {
        using var p = Start(display, args, ref dataDir, env, workingDir, passDataDir, out var output, out var errors);
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            p.WaitForExit();
            throw new TimeoutException($"The game did not finish within {timeoutSeconds} s.\n{output}\n{errors}");
        }

        p.WaitForExit();
        return new GameRun(p.ExitCode, Text(output), Text(errors), dataDir!);
    }

    /// <summary>Starts the game and kills it outright (as a crash would) once its output has a line containing <paramref name="line"/>.</summary>
    public static GameRun RunUntilThenKill(string display, IEnumerable<string> args, string line, string dataDir, int timeoutSeconds = 60)
    {
        string? dir = dataDir;
        using var p = Start(display, args, ref dir, null, null, true, out var output, out var errors);
        var deadline = Stopwatch.StartNew();
        while (!Text(output).Contains(line, StringComparison.Ordinal))
        {
            if (p.HasExited || deadline.Elapsed.TotalSeconds > timeoutSeconds)
            {
                if (!p.HasExited)
                {
                    p.Kill(true);
                }

                p.WaitForExit();
                throw new TimeoutException($"The game never wrote '{line}'.\n{Text(output)}\n{Text(errors)}");
            }

            Thread.Sleep(20);
        }

        p.Kill(true);
        p.WaitForExit();
        return new GameRun(p.ExitCode, Text(output), Text(errors), dataDir);
    }

    private static string Text(StringBuilder b)
    {
        lock (b)
        {
            return b.ToString();
        }
    }

    private static Process Start(string? display, IEnumerable<string> args, ref string? dataDir, IDictionary<string, string>? env, string? workingDir, bool passDataDir, out StringBuilder output, out StringBuilder errors)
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
        if (passDataDir)
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
        }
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

        // Photos and screenshots stay out of the user's own pictures folder.
        psi.Environment["PUPPYTOWN_PICTURES_DIR"] = Path.Combine(dataDir, "pictures");

        // The runtime's diagnostic pipes would stay behind in the temp folder of a killed game.
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        if (workingDir != null)
        {
            psi.WorkingDirectory = workingDir;
        }
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }

        var p = Process.Start(psi)!;
        var o = new StringBuilder();
        var e = new StringBuilder();
        p.OutputDataReceived += (_, d) =>
        {
            if (d.Data != null)
            {
                lock (o)
                {
                    o.AppendLine(d.Data);
                }
            }
        };
        p.ErrorDataReceived += (_, d) =>
        {
            if (d.Data != null)
            {
                lock (e)
                {
                    e.AppendLine(d.Data);
                }
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.StandardInput.Close();
        output = o;
        errors = e;
        return p;
    }
}
