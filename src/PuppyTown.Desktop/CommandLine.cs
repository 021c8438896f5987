using System.Globalization;

namespace PuppyTown.Desktop;

/// <summary>A command line that cannot be used; the message says what is wrong.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>What the command line asks for.</summary>
public sealed class DesktopOptions
{
    /// <summary>The line after a usage error, pointing at the full text.</summary>
    public const string HelpHint = "Run with --help to see the options.";

    public const string Usage = """
        Usage: PuppyTown [options]
          --data-dir DIR      keep saved data and the log in DIR
          --seed N            seed of the game's random generator
          --windowed          start in a window
          --fullscreen        start full screen
          --screenshot FILE   write a PNG (FILE ends in .png) of frame N (see --frames), then quit
          --frames N          run N frames, then quit
          --script FILE       play a timed list of inputs (see the README)
          --scene NAME        start in the named scene
          --play              start in the town, playing (no consent, menus or stores)
          --no-sound          keep the sound device closed
          --log-sounds        write a log line for every sound that starts
          --uncapped          no cap of 60 frames a second: frames as fast as they can be drawn
          --help              show this text
        """;

    public string? DataDir { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>True for --fullscreen, false for --windowed, null to use the saved setting.</summary>
    public bool? Fullscreen { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int? Frames { get; private set; }

    public string? ScriptPath { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>--play: "MyGame" starts straight in play, past its menus and stores (tests and quick tries).</summary>
    public bool Play { get; private set; }

    public bool Help { get; private set; }

    /// <summary>--no-sound: play nothing, not even on a machine with a sound device.</summary>
    public bool NoSound { get; private set; }

    /// <summary>--log-sounds: a log line for every sound that starts (to check what a scripted run played).</summary>
    public bool LogSounds { get; private set; }

    /// <summary>--uncapped: no cap of 60 frames a second and no wait for the display (benchmarks, measuring).</summary>
    public bool Uncapped { get; set; }

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--data-dir":
                    o.DataDir = Value(args, ref i);
                    if (string.IsNullOrWhiteSpace(o.DataDir))
                    {
                        throw new UsageException("--data-dir needs a folder, not an empty name.");
                    }

                    break;
                case "--seed":
                    o.Seed = Integer(args, ref i, int.MinValue);
                    break;
                case "--windowed":
                    o.Fullscreen = o.Fullscreen == true ? throw new UsageException("--windowed and --fullscreen cannot both be given.") : false;
                    break;
                case "--fullscreen":
                    o.Fullscreen = o.Fullscreen == false ? throw new UsageException("--windowed and --fullscreen cannot both be given.") : true;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value(args, ref i);
                    if (!Rendering.Screenshot.IsPng(o.ScreenshotPath))
                    {
                        throw new UsageException($"--screenshot writes a PNG file; give a name ending in .png, not '{o.ScreenshotPath}'.");
                    }

                    break;
                case "--frames":
                    o.Frames = Integer(args, ref i, 1);
                    break;
                case "--script":
                    o.ScriptPath = Value(args, ref i);
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i);
                    break;
                case "--play":
                    o.Play = true;
                    break;
                case "--no-sound":
                    o.NoSound = true;
                    break;
                case "--log-sounds":
                    o.LogSounds = true;
                    break;
                case "--uncapped":
                    o.Uncapped = true;
                    break;
                case "--help" or "-h":
                    o.Help = true;
                    break;
                default:
                    throw new UsageException($"Unknown option '{arg}'.");
            }
        }

        return o;
    }

    /// <summary>The frame at which the screenshot is taken: --frames, else the first frame after a short settle.</summary>
    public int ScreenshotFrame => Frames ?? 30;

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // The value is checked before the index moves, so args[i] in the message is still the
        // option's name. Only a double dash marks the next option: "--seed -5" reads -5 as the
        // value, while "--seed --windowed" is refused.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{args[i]} needs a value.");
        }

        return args[++i];
    }

    private static int Integer(IReadOnlyList<string> args, ref int i, int min)
    {
        // The name is taken first because Value moves i on to the number, and the message needs
        // both.
        var name = args[i];
        var text = Value(args, ref i);
        // Invariant culture makes the same text parse alike on every machine; text beyond the
        // range of int fails here too, as does "0" for --frames with its minimum of 1.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
        {
            throw new UsageException(min == 1 ? $"{name} needs a whole number of at least 1, not '{text}'." : $"{name} needs a whole number, not '{text}'.");
        }

        return v;
    }
}
