/*
 * Times whole DesktopApp frames against BareFrame, which redraws batches captured from that same
 * app through the same renderer, so the ratio shows what the game adds around the drawing. Run
 * counts the shapes of the plain sandbox to learn how many to add, opens the window on the grown
 * scene, warms up both loops and then alternates blocks of 60 frames. Time collects the
 * milliseconds of each frame, and Trimmed turns them into the means behind the ratio. BenchDisplay
 * has to provide an X display before the window opens, and StartupBench relies on it as well.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using PuppyTown.Content.Scenes;
using PuppyTown.Desktop;
using PuppyTown.Desktop.Rendering;
using Raylib_cs;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// The sandbox scene grown to 2,000 lit primitives, drawn by the game at 1280x720 (world step, scene
/// reading, culling, batching, drawing), against a bare raylib loop that draws the same instances with the
/// same shader and meshes. Both run in one window in alternating blocks; the headline is the ratio of mean
/// frame times. Needs a display: $DISPLAY, or an Xvfb that it starts.
/// </summary>
public sealed partial class RenderBench : IBenchmark
{
    private const int Primitives = 2000;
    private const int Warmup = 60;
    private const int Block = 60;
    private const int Rounds = 4;

    public string Name => "render";

    public string Description => "game frame time / bare instanced raylib loop, 2,000 lit primitives at 1280x720";

    public BenchResult Run()
    {
        // Declared outside the try, so the display outlives the app and its window, which are
        // disposed when the try block ends.
        using var display = BenchDisplay.Ensure();
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Grow the scene to the target count of primitives.
            int baseCount;
            var scenes = new SceneList().Add("RenderBench", w => SandboxScene.Build(w, 0));
            using (var world = new World(new WorldOptions { DataDir = dir, Scenes = scenes, LogToFile = false, Log = new Log { Console = false } }))
            {
                world.LoadSceneNow("RenderBench");
                baseCount = world.FindAll<ShapeRenderer>().Count;
            }

            // If the plain scene held 300 shapes, 1,700 would be asked for; at 2,000 or more
            // nothing is added. The printed count is taken again from the grown scene.
            var extra = Math.Max(0, Primitives - baseCount);
            var grown = new SceneList().Add("RenderBench", w => SandboxScene.Build(w, extra));
            using var bigWorld = new World(new WorldOptions { DataDir = Path.Combine(dir, "big"), Scenes = grown, LogToFile = false, Log = new Log { Console = false } });
            using var app = new DesktopApp(new DesktopOptions { Uncapped = true }, bigWorld, null);
            if (!app.OpenWindow())
            {
                throw new InvalidOperationException("render: no window could be opened (no display).");
            }

            bigWorld.LoadSceneNow("RenderBench");
            var count = bigWorld.FindAll<ShapeRenderer>().Count;
            for (var i = 0; i < Warmup; i++)
            {
                app.RunFrame(1f / 60f);
            }

            app.ShowLastFrame();
            // Batches, view and lighting are captured once, after the warm-up, and reused for each
            // bare frame, so the bare loop spends nothing on stepping the world, reading the
            // scene, culling or batching.
            var replay = app.Batches.Snapshot();
            var (view, lighting) = app.LastView;
            var renderer = app.Renderer;
            for (var i = 0; i < Warmup; i++)
            {
                BareFrame(renderer, replay, view, lighting);
            }

            var game = new List<double>();
            var update = 0.0;
            var draw = 0.0;
            var bare = new List<double>();
            for (var r = 0; r < Rounds; r++)
            {
                // The stats are read right after each frame and summed over all rounds, to be
                // divided later by the number of game samples (4 x 60 = 240).
                game.AddRange(Time(Block, () =>
                {
                    app.RunFrame(1f / 60f);
                    update += app.Stats.UpdateMs;
                    draw += app.Stats.DrawMs;
                }));

                // A frame the game swaps late is put on the screen before the bare loop draws; its swap is the block's.
                var swap = Stopwatch.GetTimestamp();
                app.ShowLastFrame();
                // Added to the block's last sample instead of appended as a new one, so the sample
                // count still equals the number of game frames.
                game[^1] += Stopwatch.GetElapsedTime(swap).TotalMilliseconds;
                bare.AddRange(Time(Block, () => BareFrame(renderer, replay, view, lighting)));
            }

            var gameMs = Trimmed(game);
            var bareMs = Trimmed(bare);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: {count} primitives, {app.Stats.Visible} visible, {app.Stats.DrawCalls} draw calls, {app.Stats.Triangles} triangles"));
            // The world step and drawing figures are plain means over all frames, while the game
            // figure is trimmed, so the parts need not add up to it.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: game {gameMs:0.00} ms ({1000 / gameMs:0} fps; world step {update / game.Count:0.00} ms, scene reading and 3D drawing {draw / game.Count:0.00} ms), bare loop {bareMs:0.00} ms ({1000 / bareMs:0} fps)"));
            return new BenchResult(Math.Round(gameMs / bareMs, 2), "x", TargetOp.AtMost, 1.25);
        }
        finally
        {
            // The worlds and the app are already disposed here. The grown world's data lies in a
            // subfolder, so one recursive delete covers both.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Needs the open window and must run on the thread that owns its graphics context. EndDrawing
    /// swaps the buffers, so the swap is part of the bare time, just as the game's late swap is
    /// charged to the game.
    /// </summary>
    private static void BareFrame(SceneRenderer renderer, InstanceBatches batches, in RenderView view, in Lighting lighting)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.ToColor(lighting.SkyHorizon));
        SceneRenderer.DrawSky(lighting, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        renderer.Draw(batches, view, lighting);
        Raylib.EndDrawing();
    }

    private static List<double> Time(int frames, Action frame)
    {
        // Sized up front so that the list does not grow between timed frames.
        var times = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }

        return times;
    }

    // Mean without the slowest tenth (scheduler hiccups).
    private static double Trimmed(List<double> ms)
    {
        var sorted = ms.OrderBy(x => x).ToList();
        // Of 240 samples the 216 fastest are averaged and the 24 slowest dropped. A single sample
        // would leave nothing to average, and Average would throw.
        return sorted.Take((int)(sorted.Count * 0.9)).Average();
    }

    /// <summary>$DISPLAY, or an Xvfb started for the run (the native environment is set so that GLFW sees it).</summary>
    internal sealed partial class BenchDisplay : IDisposable
    {
        /// <summary>
        /// Stays null when DISPLAY was already set, and Dispose then leaves that display alone.
        /// </summary>
        private Process? _xvfb;

        /// <summary>
        /// Returns at once if DISPLAY is set; otherwise tries display numbers 190 to 289 until a
        /// server stays up. Failure is an InvalidOperationException, which StartupBench catches to
        /// fall back on its headless ratio.
        /// </summary>
        public static BenchDisplay Ensure()
        {
            var d = new BenchDisplay();
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return d;
            }

            for (var n = 190; n < 290; n++)
            {
                if (InUse(n))
                {
                    continue;
                }

                var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
                {
                    psi.ArgumentList.Add(a);
                }

                Process p;
                try
                {
                    p = Process.Start(psi)!;
                }
                catch (System.ComponentModel.Win32Exception)
                {
                    // A program that cannot be started would fail for the other numbers too, so
                    // the search ends here.
                    throw new InvalidOperationException("render: no display (DISPLAY is unset and Xvfb is not installed).");
                }

                // Both redirected streams must be drained, or a full pipe could block the server.
                p.BeginErrorReadLine();
                p.BeginOutputReadLine();
                // The socket file appears once the server is listening. The wait lasts at most 200
                // x 50 ms = 10 s and ends early if the process exits.
                for (var i = 0; i < 200 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++)
                {
                    Thread.Sleep(50);
                }

                if (!p.HasExited)
                {
                    d._xvfb = p;
                    Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
                    // On Unix the runtime keeps its own copy of the environment: the call above
                    // serves managed readers and child processes, and this one serves native code
                    // that calls getenv.
                    _ = SetEnv("DISPLAY", $":{n}", 1);
                    return d;
                }

                // The server has exited, for instance because another one took the number first,
                // so the next number is tried.
                p.Dispose();
            }

            throw new InvalidOperationException("render: Xvfb could not be started.");
        }

        [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int SetEnv(string name, string value, int overwrite);

        /// <summary>
        /// Returns 0 when the signal was sent. Process.Kill is no substitute, as it sends SIGKILL
        /// and gives the server no chance to clean up.
        /// </summary>
        [LibraryImport("libc", EntryPoint = "kill")]
        private static partial int SendSignal(int pid, int signal);

        // Taken, unless its lock was left by a server that is gone: that lock and its socket are cleared.
        private static bool InUse(int n)
        {
            var lockFile = $"/tmp/.X{n}-lock";
            var socket = $"/tmp/.X11-unix/X{n}";
            if (!File.Exists(lockFile))
            {
                // A socket without a lock file still counts as taken.
                return File.Exists(socket);
            }

            try
            {
                // A lock whose content is not a number counts as taken, as does one whose process
                // still has an entry under /proc.
                if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}"))
                {
                    return true;
                }

                // The socket goes first: if deleting it fails, the lock remains and the number is
                // reported as taken. A socket file that is already gone raises no error.
                File.Delete(socket);
                File.Delete(lockFile);
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Files that cannot be read or removed, such as another user's, make the caller
                // move on to the next number.
                return true;
            }
        }

        public void Dispose()
        {
            // Asked to stop (SIGTERM), Xvfb removes its lock and socket; killed, it leaves them behind.
            if (_xvfb is { HasExited: false } && (SendSignal(_xvfb.Id, 15) != 0 || !_xvfb.WaitForExit(5000)))
            {
                // Reached only if the signal could not be sent or the server has not exited within
                // 5 s.
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }

            _xvfb?.Dispose();
        }
    }
}
