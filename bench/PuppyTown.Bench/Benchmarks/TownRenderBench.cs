using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Menus;
using PuppyTown.Content.Town;
using PuppyTown.Desktop;
using PuppyTown.Desktop.Rendering;
using Raylib_cs;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// The play scene "MyGame" in the real window at 1280x720 while the pet runs a scripted walk out of its house,
/// east along Main Street and north up East Avenue: every frame of the game (world step, scene reading, culling,
/// batching, 3D and HUD drawing) against a bare raylib loop that draws the same frame's instances with the same
/// shader and meshes. The walk runs in blocks of ten game frames, each followed by ten bare frames of the
/// block's last draw list. The window runs uncapped, so the game swaps each frame during the next one (the swap is
/// counted in the frame that does it; the last frame of a block is swapped before the bare frames and counted
/// with the block). The daily rewards that a first visit opens are closed first, as a player would, so
/// that the walk sees the town and not the dialog. The headline is the ratio of the median frame times; the median and p99 of the
/// game's frames are printed beside it, with the 16.7 ms of a 60 Hz frame.
/// </summary>
public sealed class TownRenderBench : IBenchmark
{
    private const int Warmup = 240;
    private const int Block = 10;
    private const int Blocks = 120;
    private const int DialogWaitLimit = 900;

    public string Name => "town-render";

    public string Description => "MyGame along a scripted walk: game frame time / bare instanced raylib loop of the same draw list, 1280x720";

    // The walk's turning points: out of the door onto Main Street, east to East Avenue, north to North Road, west
    // along it; on the roads' centre lines, between the lanes the cars drive.
    private static readonly Vector3[] Route = [new(-20f, 0, 0f), new(45f, 0, 0f), new(45f, 0, 55f), new(-40f, 0, 55f)];

    public BenchResult Run()
    {
        using var display = RenderBench.BenchDisplay.Ensure();
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var world = new World(new WorldOptions { DataDir = dir, Scenes = GameScenes.Create(), LogToFile = false, Log = new Log { Console = false } });
            using var app = new DesktopApp(new DesktopOptions { Uncapped = true }, world, null);
            if (!app.OpenWindow())
            {
                throw new InvalidOperationException("town-render: no window could be opened (no display).");
            }

            world.LoadSceneNow(TownScene.Name);
            var shapes = world.FindAll<ShapeRenderer>().Count;
            for (var i = 0; i < Warmup; i++)
            {
                app.RunFrame(1f / 60f);
            }

            // A new player's first visit opens the daily rewards over the town; they close it before walking on.
            var dialogWait = 0;
            while (world.UI!.FindButton(DailyRewardDialog.CloseName) == null && dialogWait < DialogWaitLimit)
            {
                app.RunFrame(1f / 60f);
                dialogWait++;
            }

            var closed = world.UI.ClickByName(DailyRewardDialog.CloseName);
            for (var i = 0; i < Block; i++)
            {
                app.RunFrame(1f / 60f);
            }

            var renderer = app.Renderer;
            var rebuildsBefore = app.DrawListRebuilds;
            var hudBefore = app.HudRedraws;
            var game = new List<double>(Block * Blocks);
            var bare = new List<double>(Block * Blocks);
            var visible = new List<int>();
            var update = 0.0;
            var draw = 0.0;
            var extract = 0.0;
            var ui = 0.0;
            var present = 0.0;
            var barePresent = 0.0;
            var next = 0;
            var pet = world.Find(Puppies.Roster[0].Name)!;
            // TOWN_RENDER_PROFILE=1 also prints the slowest component types of the walk.
            var profile = Environment.GetEnvironmentVariable("TOWN_RENDER_PROFILE") == "1";
            var hooks = new Dictionary<string, double>();
            for (var b = 0; b < Blocks; b++)
            {
                for (var i = 0; i < Block; i++)
                {
                    Steer(world, pet, ref next);
                    world.HookTimings.Enabled = profile;
                    var t = Stopwatch.GetTimestamp();
                    app.RunFrame(1f / 60f);
                    game.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    update += app.Stats.UpdateMs;
                    draw += app.Stats.DrawMs;
                    extract += app.Stats.ExtractMs;
                    ui += app.Stats.UiMs;
                    present += app.LastFrameMs - app.Stats.FrameMs;
                    visible.Add(app.Stats.Visible);
                    foreach (var (type, ms, _) in world.HookTimings.LastFrame)
                    {
                        hooks[type] = hooks.GetValueOrDefault(type) + ms;
                    }
                }

                // A frame the game swaps late is put on the screen before the bare loop draws; its swap is the block's.
                var swap = Stopwatch.GetTimestamp();
                app.ShowLastFrame();
                var swapMs = Stopwatch.GetElapsedTime(swap).TotalMilliseconds;
                game[^1] += swapMs;
                present += swapMs;
                var replay = app.Batches.Snapshot();
                var (view, lighting) = app.LastView;
                for (var i = 0; i < Block; i++)
                {
                    var t = Stopwatch.GetTimestamp();
                    barePresent += BareFrame(renderer, replay, view, lighting);
                    bare.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
            }

            foreach (var (type, ms) in hooks.OrderByDescending(h => h.Value).Take(15))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"town-render: hooks {type} {ms / game.Count:0.000} ms a frame"));
            }

            var end = pet.Transform.Position;
            var rebuilds = app.DrawListRebuilds - rebuildsBefore;
            var gameMedian = Percentile(game, 0.5);
            var gameP99 = Percentile(game, 0.99);
            var bareMedian = Percentile(bare, 0.5);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"town-render: {shapes} shapes, {visible.Min()} to {visible.Max()} drawn, {app.Stats.DrawCalls} draw calls, {app.Stats.Triangles} triangles in the last frame; the pet ran to ({end.X:0}, {end.Z:0}); the draw list was rebuilt in {rebuilds} of {game.Count} frames, the HUD drawn again in {app.HudRedraws - hudBefore}; the daily rewards {(closed ? $"were closed {dialogWait} frames after the warm-up" : "never showed")}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"town-render: game median {gameMedian:0.00} ms, p99 {gameP99:0.00} ms (target median < 16.7 ms: {(gameMedian < 16.7 ? "met" : "missed")}); world step {update / game.Count:0.00} ms, scene reading {extract / game.Count:0.00} ms, scene reading and drawing {draw / game.Count:0.00} ms, HUD {ui / game.Count:0.00} ms, presenting {present / game.Count:0.00} ms a frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"town-render: bare loop median {bareMedian:0.00} ms, p99 {Percentile(bare, 0.99):0.00} ms, presenting {barePresent / bare.Count:0.00} ms a frame"));
            return new BenchResult(Math.Round(gameMedian / bareMedian, 2), "x", TargetOp.AtMost, 1.25);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    // Runs toward the next turning point: the axes are the direction to it in the camera's frame, as a player would push the stick.
    private static void Steer(World world, SceneObject pet, ref int next)
    {
        var at = pet.Transform.Position;
        while (next < Route.Length - 1 && MathUtil.Flat(Route[next] - at).Length() < 2f)
        {
            next++;
        }

        var to = MathUtil.Flat(Route[next] - at);
        var camera = Camera.Current(world)!.Transform;
        var forward = Vector3.Normalize(MathUtil.Flat(camera.Forward));
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var d = to.LengthSquared() > 1e-4f ? Vector3.Normalize(to) : Vector3.Zero;
        world.Input.SetAxis("Vertical", Vector3.Dot(d, forward));
        world.Input.SetAxis("Horizontal", Vector3.Dot(d, right));
        world.Input.SetButton("run", true);
    }

    // Returns the milliseconds spent presenting the frame.
    private static double BareFrame(SceneRenderer renderer, InstanceBatches batches, in RenderView view, in Lighting lighting)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.ToColor(lighting.SkyHorizon));
        SceneRenderer.DrawSky(lighting, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        renderer.Draw(batches, view, lighting);
        var t = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private static double Percentile(List<double> ms, double q)
    {
        var sorted = ms.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
