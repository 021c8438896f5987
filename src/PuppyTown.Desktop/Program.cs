using PuppyTown.Content;

namespace PuppyTown.Desktop;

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
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"PuppyTown: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("PuppyTown: no display is available (DISPLAY is not set). Run it on a desktop, or under a virtual display such as 'xvfb-run'.");
            return 1;
        }

        var scenes = GameScenes.Create();
        if (options.Scene != null && scenes.ByName(options.Scene) == null)
        {
            Console.Error.WriteLine($"PuppyTown: no scene named '{options.Scene}'. Scenes: {string.Join(", ", scenes.Scenes.Select(s => s.Name))}.");
            return 2;
        }

        using var world = new World(new WorldOptions
        {
            DataDir = options.DataDir,
            Seed = options.Seed ?? Random.Shared.Next(),
            Scenes = scenes,
        });
        using var app = new DesktopApp(options, world, script);
        if (!app.OpenWindow())
        {
            Console.Error.WriteLine("PuppyTown: the window could not be opened on this display (no usable X server or OpenGL 3.3).");
            return 1;
        }

        world.LoadSceneNow(options.Scene ?? scenes.Scenes[0].Name);
        app.Run();
        return 0;
    }
}
