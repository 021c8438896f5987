using System.Diagnostics;

namespace PuppyTown.Desktop.Tests;

/// <summary>
/// A private PulseAudio server with one null sink (a sound card that plays into nothing, in real time), and a
/// recorder on that sink's monitor, so that a test hears what the game plays. Needs the pulseaudio and parec programs.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const int Rate = 22050;

    private readonly string _dir;
    private readonly Process _server;
    private Process? _recorder;
    private string? _recording;

    private SoundServer(string dir, Process server, string socket)
    {
        _dir = dir;
        _server = server;
        Address = $"unix:{socket}";
    }

    /// <summary>Why no server can be had here, or null.</summary>
    public static string? SkipReason =>
        DisplayCheck.Reason ?? (Tool("pulseaudio") == null || Tool("parec") == null ? "No sound server: pulseaudio and parec are not installed." : null);

    /// <summary>The value of PULSE_SERVER that reaches this server.</summary>
    public string Address { get; }

    public static SoundServer Start()
    {
        var dir = GameProcess.NewFolder();
        var socket = Path.Combine(dir, "native");
        var psi = new ProcessStartInfo(Tool("pulseaudio")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--use-pid-file=no", "--exit-idle-time=-1", "--log-target=stderr",
            "--load=module-null-sink sink_name=game", $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
        })
        {
            psi.ArgumentList.Add(a);
        }

        // Its own home and runtime folders, so that it neither meets nor leaves anything of a user's sound setup.
        psi.Environment["HOME"] = dir;
        psi.Environment["XDG_RUNTIME_DIR"] = dir;
        psi.Environment["XDG_CONFIG_HOME"] = dir;
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket) && !server.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        if (!File.Exists(socket))
        {
            if (!server.HasExited)
            {
                server.Kill();
            }

            throw new InvalidOperationException("The test sound server did not start.");
        }

        return new SoundServer(dir, server, socket);
    }

    /// <summary>Starts recording the sink, mono 16-bit at <see cref="Rate"/>.</summary>
    public void Record()
    {
        _recording = Path.Combine(_dir, $"rec-{Guid.NewGuid():N}.raw");
        var psi = new ProcessStartInfo(Tool("parec")!) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "--server", Address, "-d", "game.monitor", $"--rate={Rate}", "--channels=1", "--format=s16le", "--latency-msec=20", _recording })
        {
            psi.ArgumentList.Add(a);
        }

        _recorder = Process.Start(psi)!;
        _recorder.ErrorDataReceived += (_, _) => { };
        _recorder.BeginErrorReadLine();
        Thread.Sleep(300);
    }

    /// <summary>Stops recording and returns the loudness (RMS, 0 to 32768) of each 50 ms of it.</summary>
    public double[] StopRecording()
    {
        Thread.Sleep(300);
        if (_recorder is { HasExited: false })
        {
            _recorder.Kill();
        }

        _recorder?.WaitForExit(5000);
        _recorder?.Dispose();
        _recorder = null;
        var bytes = File.ReadAllBytes(_recording!);
        const int Window = Rate / 20;
        var windows = new double[bytes.Length / 2 / Window];
        for (var w = 0; w < windows.Length; w++)
        {
            double sum = 0;
            for (var i = 0; i < Window; i++)
            {
                var at = 2 * ((w * Window) + i);
                double s = (short)(bytes[at] | (bytes[at + 1] << 8));
                sum += s * s;
            }

            windows[w] = Math.Sqrt(sum / Window);
        }

        return windows;
    }

    private static string? Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (_recorder is { HasExited: false })
        {
            _recorder.Kill();
        }

        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }

        _server.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A test that needs a display and the test sound server; skipped, with the reason, without them.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (SoundServer.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
