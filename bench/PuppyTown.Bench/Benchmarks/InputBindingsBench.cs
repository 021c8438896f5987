/*
 * Builds two worlds with the same small HUD, drives one through the default bindings and the other
 * through FixedTable, and compares their time per frame. Run warms both worlds and then times them
 * in ten alternating rounds; NewWorld builds a side, Time measures a round and Median reduces the
 * rounds to one figure per side. The result handed back is the ratio of the two medians, with a
 * ceiling of 1.5, while the difference in allocated bytes is only printed. Both sides must hold
 * the same three keys, so NewWorld and FixedTable have to be changed together.
 */
using System.Diagnostics;
using PuppyTown.Content.Settings;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// A frame of a small UI scene with the game's twenty bindings and three keys held (forward, tongue, run: an axis and
/// two on-screen buttons) against the same frame fed by a fixed key table, as the keyboard was read before the
/// bindings, and the bytes the bindings add to a frame.
/// </summary>
public sealed class InputBindingsBench : IBenchmark
{
    private const int Frames = 2_000;

    public string Name => "input-bindings";

    public string Description => "frame with the game's bindings and keys held / the same frame from a fixed key table";

    public BenchResult Run()
    {
        var dirs = new List<string>();
        var log = new Log { Console = false };
        try
        {
            // Declared inside the try so that both worlds are disposed before the finally block
            // deletes their folders.
            using var bound = NewWorld(withBindings: true, log, dirs);
            using var plain = NewWorld(withBindings: false, log, dirs);

            // Warm up past the JIT's tiering, then alternate rounds so that drift hits both sides alike.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 1.0)
            {
                bound.StepFrames(500);
                plain.StepFrames(500);
            }

            var boundTimes = new List<double>();
            var plainTimes = new List<double>();
            long boundBytes = 0;
            long plainBytes = 0;
            for (var round = 0; round < 10; round++)
            {
                boundTimes.Add(Time(bound, ref boundBytes));
                plainTimes.Add(Time(plain, ref plainBytes));
            }

            var (b, p) = (Median(boundTimes), Median(plainTimes));
            // Spread over the 20,000 timed frames of each side. The cast keeps the fraction:
            // 50,000 extra bytes come out as 2.5 a frame, not 2.
            var extraBytes = (boundBytes - plainBytes) / (double)(Frames * 10);
            Console.WriteLine($"frame with bindings: {b * 1e6:0.00} us, from a fixed table: {p * 1e6:0.00} us; bytes a frame the bindings add: {extraBytes:0.0}");
            return new BenchResult(b / p, "x", TargetOp.AtMost, 1.5);
        }
        finally
        {
            foreach (var dir in dirs)
            {
                // A folder that is missing or still in use raises an IOException, which must not
                // replace the result or stop the remaining deletions.
                try
                {
                    Directory.Delete(dir, true);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    private static double Time(World world, ref long bytes)
    {
        // The counter covers the calling thread alone. The stopwatch allocated after this reading
        // is counted too, but equally on both sides, so it cancels out in the subtraction.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        world.StepFrames(Frames);
        var seconds = sw.Elapsed.TotalSeconds / Frames;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return seconds;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        // With ten rounds this is index 5, the sixth smallest value; the two middle values are not
        // averaged. An empty list would throw.
        return s[s.Count / 2];
    }

    private static World NewWorld(bool withBindings, Log log, List<string> dirs)
    {
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-bench-" + Guid.NewGuid().ToString("N"));
        // Recorded before the world exists, so the folder is cleaned up even if building the world
        // throws.
        dirs.Add(dir);
        var world = new World(new WorldOptions { DataDir = dir, Log = log, Device = new ManualDevice(log, new DateTime(2026, 1, 1)), LogToFile = false });
        var canvas = world.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        foreach (var (name, button, x) in new[] { ("TongueButton", "Tongue", 1100f), ("JumpButton", "Jump", 900f), ("RunButton", "run", 700f) })
        {
            var o = world.CreateObject(name, canvas.Transform);
            o.AddComponent<UIRect>().Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(x, 500), new System.Numerics.Vector2(100, 100));
            o.AddComponent<UIImage>();
            o.AddComponent<UIButton>().VirtualButton = button;
        }

        if (withBindings)
        {
            GameControls.AddDefaults(world.Input.Bindings);
            // Set once and not released by the bench, so the keys stay down through warm-up and
            // all rounds.
            world.Input.SetKey(Key.W, true);
            world.Input.SetKey(Key.E, true);
            world.Input.SetKey(Key.LeftShift, true);
        }
        else
        {
            world.Input.AddSource(new FixedTable());
        }

        return world;
    }

    // The keyboard as it was read before: a fixed table of sixteen keys and their buttons, and the move keys.
    private sealed class FixedTable : IInputSource
    {
        /// <summary>
        /// Pairs rather than a dictionary, because a key may drive several buttons (Escape gives
        /// both pause and resume) and a button may have several keys.
        /// </summary>
        private static readonly (Key Key, string Button)[] Table =
        [
            (Key.Space, "Jump"), (Key.LeftShift, "run"), (Key.RightShift, "run"), (Key.E, "Tongue"), (Key.Q, "Untongue"),
            (Key.R, "Head"), (Key.F, "Attack"), (Key.B, "bark"), (Key.M, "Mother"), (Key.G, "Eagle"), (Key.X, "sad"),
            (Key.Escape, "pause"), (Key.Escape, "resume"), (Key.Enter, "resume"), (Key.Backspace, "restart"), (Key.C, "doublecoins"),
        ];

        private static readonly HashSet<Key> Held = [Key.W, Key.E, Key.LeftShift];

        public void Sample(InputFrame frame)
        {
            // Opposite keys cancel out: W alone gives 1 - 0 = 1, and W with S would give 0.
            frame.SetAxis("Vertical", (Held.Contains(Key.W) || Held.Contains(Key.Up) ? 1f : 0f) - (Held.Contains(Key.S) || Held.Contains(Key.Down) ? 1f : 0f));
            // With the held keys, E yields Tongue and LeftShift yields run; W has no entry here
            // and acts through the axis.
            foreach (var (key, button) in Table)
            {
                if (Held.Contains(key))
                {
                    frame.HoldButtonOnScreen(button);
                }
            }

            foreach (var key in Held)
            {
                frame.HoldKey(key);
            }
        }
    }
}
