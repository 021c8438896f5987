using PuppyTown.Content;
using PuppyTown.Content.Settings;

namespace PuppyTown.Desktop;

/// <summary>
/// Exit codes: 0 a run that went as asked; 1 no display, or a run that failed on its way (a screenshot that could
/// not be written, a script line naming something that is not there); 2 a command line, script or data folder
/// that cannot be used, found before the game starts.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        InputScript? script;
        try
        {
            options = DesktopOptions.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(DesktopOptions.Usage);
                return 0;
            }

            script = options.ScriptPath == null ? null : InputScript.Load(options.ScriptPath);
            if (options.DataDir != null)
            {
                DataFolder.Check(options.DataDir);
            }
        }
        catch (UsageException e)
        {
            return UsageError(e.Message);
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("PuppyTown: no display is available (DISPLAY is not set). Run it on a desktop, or under a virtual display such as 'xvfb-run'.");
            return 1;
        }

        // The code of the town compiles on worker threads while the start screens wait.
        _ = PuppyTown.Engine.Core.CodeWarmup.Start([typeof(GameScenes).Assembly, typeof(PuppyTown.Game.app.GameStart).Assembly, typeof(World).Assembly, typeof(Jitter2.World).Assembly]);
        var scenes = GameScenes.Create(withMenus: !options.Play);
        if (options.Scene != null && scenes.ByName(options.Scene) == null)
        {
            return UsageError($"no scene named '{options.Scene}'. Scenes: {string.Join(", ", scenes.Scenes.Select(s => s.Name))}.");
        }

        using var world = new World(new WorldOptions
        {
            DataDir = options.DataDir,
            Seed = options.Seed ?? Random.Shared.Next(),
            Scenes = scenes,
        });

        // Without --data-dir an unusable default folder leaves the game playable in memory (the log warns);
        // a folder the player named must keep what they play.
        if (options.DataDir != null && !world.Prefs.IsPersistent)
        {
            return UsageError($"--data-dir {Path.GetFullPath(options.DataDir)} cannot keep saves: {world.Prefs.FilePath} could not be opened (see above).");
        }

        // The player's controls and display settings, from their own files in the data folder.
        GameSettings.Load(world);

        // Delivered notifications also go to the desktop's own notification area where it has one.
        world.Services.Notifications.DesktopNotifier = NotifySendNotifier.ForDesktop(world.Log);
        world.LoadSceneNow(options.Scene ?? (options.Play ? GameScenes.PlayScene : GameScenes.StartScene));
        // A plain launch starts at the privacy question, which reads no buttons: the names are checked as they run.
        var startsInFlow = options.Scene == null && !options.Play;
        if (script != null && !startsInFlow && script.CheckInputNames(world.Input) is { Count: > 0 } problems)
        {
            foreach (var p in problems)
            {
                Console.Error.WriteLine($"PuppyTown: {p}");
            }

            Console.Error.WriteLine(DesktopOptions.HelpHint);
            return 2;
        }

        using var app = new DesktopApp(options, world, script);
        if (!app.OpenWindow())
        {
            Console.Error.WriteLine("PuppyTown: the window could not be opened on this display (no usable X server or OpenGL 3.3).");
            return 1;
        }

        app.Run();
        if (app.Failure != null)
        {
            Console.Error.WriteLine($"PuppyTown: the run failed: {app.Failure}");
            return 1;
        }

        return 0;
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"PuppyTown: {message}");
        Console.Error.WriteLine(DesktopOptions.HelpHint);
        return 2;
    }
}
