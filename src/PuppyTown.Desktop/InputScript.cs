using System.Globalization;
using PuppyTown.Desktop.Rendering;

namespace PuppyTown.Desktop;

/// <summary>What a script line does.</summary>
public enum ScriptAction
{
    Hold,
    Release,
    Tap,
    Axis,
    Click,
    Screenshot,
    Position,

    /// <summary>Presses one of the window's own keys: F3, F4, F5 or F11.</summary>
    Key,

    /// <summary>Presses a gamepad button for one frame, as a plugged-in pad would.</summary>
    Pad,

    /// <summary>Opens the inspector on the named object.</summary>
    Inspect,

    /// <summary>Sets the window's size (leaving full screen first).</summary>
    Resize,
    Quit,
}

/// <summary>One timed line: at frame N (<c>120f</c>) or at T seconds of play (<c>2.5</c> or <c>2.5s</c>).</summary>
public sealed record ScriptCommand(int LineNumber, int? Frame, double? Seconds, ScriptAction Action, string Argument, float Value, int Width = 0, int Height = 0)
{
    /// <summary>The command as it reads in a script, for messages: <c>axis "Mouse X" 0.5</c>.</summary>
    public string Text => Action switch
    {
        ScriptAction.Quit => "quit",
        ScriptAction.Resize => $"resize {Width} {Height}",
        ScriptAction.Axis => string.Create(CultureInfo.InvariantCulture, $"axis {Argument} {Value}"),
        _ => $"{Action.ToString().ToLowerInvariant()} {Argument}",
    };
}

/// <summary>
/// A small timed list of inputs for tests and demos, one command a line:
/// <c>WHEN hold|release|tap BUTTON</c>, <c>WHEN axis NAME VALUE</c>, <c>WHEN click ELEMENT</c>,
/// <c>WHEN screenshot FILE</c>, <c>WHEN position OBJECT</c> (logs the object's world position), <c>WHEN key KEY</c>
/// (the window's own keys F3, F4, F5, F11, or a key the game reads, pressed for one frame), <c>WHEN pad BUTTON</c> (a
/// gamepad button pressed for one frame), <c>WHEN inspect OBJECT</c>
/// (opens the inspector on it), <c>WHEN resize W H</c>, <c>WHEN quit</c>.
/// WHEN is a frame number with "f" (<c>90f</c>) or seconds of play (<c>1.5</c>, <c>1.5s</c>). Commands run in file order,
/// each once its time has come. Blank lines and lines starting with # are skipped. A name or file is the rest of the
/// line, or a quoted string (<c>axis "Mouse X" 0.5</c>; an axis name may also go unquoted before its value).
/// </summary>
public sealed class InputScript
{
    /// <summary>The window's own keys a script can press.</summary>
    public static readonly IReadOnlyList<string> DesktopKeys = ["F3", "F4", "F5", "F11", "F12"];

    private readonly List<ScriptCommand> _commands;
    private int _next;

    /// <summary>Whether <paramref name="name"/> is a key the game itself reads (a letter, digit or function key).</summary>
    public static bool IsGameKey(string name) =>
        Enum.TryParse<Key>(name, true, out var key) && key != Key.None && !int.TryParse(name, out _);

    private InputScript(List<ScriptCommand> commands, string source)
    {
        _commands = commands;
        Source = source;
    }

    public IReadOnlyList<ScriptCommand> Commands => _commands;

    /// <summary>Where the script came from (its path), for messages.</summary>
    public string Source { get; }

    public bool Finished => _next >= _commands.Count;

    public static InputScript Load(string path)
    {
        if (Directory.Exists(path))
        {
            throw new UsageException($"Script {path} is a folder, not a file.");
        }

        if (!File.Exists(path))
        {
            throw new UsageException($"Script {path} does not exist.");
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"Script {path} cannot be read: {e.Message}");
        }

        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            commands.Add(ParseLine(line, n + 1, source));
        }

        return new InputScript(commands, source);
    }

    /// <summary>Where a command stands, for messages: <c>walk.txt line 3</c>.</summary>
    public string Where(ScriptCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        return $"{Source} line {command.LineNumber}";
    }

    /// <summary>
    /// Problems with the virtual button and axis names the script uses, against the names the game registered
    /// (one message a line, naming it); empty when every name is known.
    /// </summary>
    public IReadOnlyList<string> CheckInputNames(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var problems = new List<string>();
        foreach (var c in _commands)
        {
            if (InputNameProblem(c, input) is { } problem)
            {
                problems.Add($"{Where(c)}: {problem}");
            }
        }

        return problems;
    }

    /// <summary>Why a hold, release, tap or axis command names nothing the game reads, or null when it is fine.</summary>
    public static string? InputNameProblem(ScriptCommand command, InputState input)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(input);
        return command.Action switch
        {
            ScriptAction.Hold or ScriptAction.Release or ScriptAction.Tap when !input.IsButtonRegistered(command.Argument) =>
                $"'{command.Argument}' is not a virtual button of this game (buttons: {List(input.ButtonNames)}).",
            ScriptAction.Axis when !input.IsAxisRegistered(command.Argument) =>
                $"'{command.Argument}' is not an axis of this game (axes: {List(input.AxisNames)}).",
            _ => null,
        };
    }

    private static string List(IReadOnlyCollection<string> names) => names.Count == 0 ? "none" : string.Join(", ", names);

    /// <summary>Commands whose time has come, in file order; each is returned once.</summary>
    public IEnumerable<ScriptCommand> Due(int frame, double seconds)
    {
        while (_next < _commands.Count)
        {
            var c = _commands[_next];
            var due = c.Frame.HasValue ? frame >= c.Frame.Value : seconds >= c.Seconds!.Value;
            if (!due)
            {
                yield break;
            }

            _next++;
            yield return c;
        }
    }

    private static ScriptCommand ParseLine(string line, int number, string source)
    {
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        string Where() => $"{source} line {number}";
        if (parts.Length < 2)
        {
            throw new UsageException($"{Where()}: expected 'WHEN COMMAND ...', got '{line}'.");
        }

        int? frame = null;
        double? seconds = null;
        var when = parts[0];
        if (when.EndsWith('f') && int.TryParse(when.AsSpan(0, when.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var f))
        {
            frame = f;
        }
        else if (double.TryParse(when.TrimEnd('s'), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s))
        {
            seconds = s;
        }
        else
        {
            throw new UsageException($"{Where()}: '{when}' is not a time (use 90f for a frame or 1.5 for seconds).");
        }

        var rest = parts.Length > 2 ? parts[2].Trim() : "";
        var action = parts[1].ToLowerInvariant() switch
        {
            "hold" => ScriptAction.Hold,
            "release" => ScriptAction.Release,
            "tap" => ScriptAction.Tap,
            "axis" => ScriptAction.Axis,
            "click" => ScriptAction.Click,
            "screenshot" => ScriptAction.Screenshot,
            "position" => ScriptAction.Position,
            "key" => ScriptAction.Key,
            "pad" => ScriptAction.Pad,
            "inspect" => ScriptAction.Inspect,
            "resize" => ScriptAction.Resize,
            "quit" => ScriptAction.Quit,
            _ => throw new UsageException($"{Where()}: unknown command '{parts[1]}' (hold, release, tap, axis, click, screenshot, position, key, pad, inspect, resize, quit)."),
        };

        var value = 0f;
        if (action == ScriptAction.Axis)
        {
            // The value is the last word; the name is everything before it, quoted or not ("Mouse X").
            var cut = rest.LastIndexOfAny([' ', '\t']);
            var name = cut < 0 ? "" : Unquote(rest[..cut].Trim(), Where);
            if (name.Length == 0 || !float.TryParse(rest.AsSpan(cut + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !(value >= -1f && value <= 1f))
            {
                throw new UsageException($"{Where()}: expected 'axis NAME VALUE' with VALUE from -1 to 1.");
            }

            rest = name;
        }
        else if (action == ScriptAction.Resize)
        {
            var size = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (size.Length != 2
                || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w < DesktopSettings.MinWidth || w > 16384
                || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h < DesktopSettings.MinHeight || h > 16384)
            {
                throw new UsageException($"{Where()}: expected 'resize WIDTH HEIGHT' of at least {DesktopSettings.MinWidth} by {DesktopSettings.MinHeight}.");
            }

            return new ScriptCommand(number, frame, seconds, action, rest, 0f, w, h);
        }
        else if (action == ScriptAction.Quit)
        {
            if (rest.Length > 0)
            {
                throw new UsageException($"{Where()}: quit takes no argument.");
            }
        }
        else if ((rest = Unquote(rest, Where)).Length == 0)
        {
            throw new UsageException($"{Where()}: {parts[1]} needs an argument.");
        }
        else if (action == ScriptAction.Screenshot && !Screenshot.IsPng(rest))
        {
            throw new UsageException($"{Where()}: a screenshot is a PNG file; give a name ending in .png, not '{rest}'.");
        }
        else if (action == ScriptAction.Pad)
        {
            if (!Enum.TryParse<PadButton>(rest, true, out var pad) || pad == PadButton.None || !Enum.IsDefined(pad))
            {
                throw new UsageException($"{Where()}: pad takes a gamepad button ({string.Join(", ", Enum.GetValues<PadButton>().Skip(1))}), not '{rest}'.");
            }

            rest = pad.ToString();
        }
        else if (action == ScriptAction.Key)
        {
            rest = rest.ToUpperInvariant();
            if (!DesktopKeys.Contains(rest) && !IsGameKey(rest))
            {
                throw new UsageException($"{Where()}: key takes one of {string.Join(", ", DesktopKeys)} or a game key (A to Z, Digit0 to Digit9, F1 to F12), not '{rest}'.");
            }
        }

        return new ScriptCommand(number, frame, seconds, action, rest, value);
    }

    // "Mouse X" in quotes, or the text as it stands.
    private static string Unquote(string text, Func<string> where)
    {
        if (!text.StartsWith('"'))
        {
            return text;
        }

        if (text.Length < 2 || !text.EndsWith('"') || text.AsSpan(1, text.Length - 2).Contains('"'))
        {
            throw new UsageException($"{where()}: a quoted name needs one closing quote at its end: {text}");
        }

        return text[1..^1].Trim();
    }
}
