namespace PuppyTown.Desktop.Debugging;

/// <summary>Breaks a text into lines no wider than a width: after spaces where it can, inside a word where it must.</summary>
public static class TextWrap
{
    /// <summary>Adds the lines of <paramref name="text"/> to <paramref name="lines"/>; returns how many (at least one).</summary>
    public static int Lines(string text, float width, Func<string, float> measure, List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(lines);
        var before = lines.Count;
        var rest = text;
        while (rest.Length > 0)
        {
            if (measure(rest) <= width)
            {
                lines.Add(rest);
                break;
            }

            // The longest start that fits, then back to the last space within it.
            var fit = 1;
            var lo = 1;
            var hi = rest.Length - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (measure(rest[..mid]) <= width)
                {
                    fit = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            var space = rest.LastIndexOf(' ', fit);
            var cut = space > 0 ? space + 1 : fit;
            lines.Add(rest[..cut].TrimEnd());
            rest = rest[cut..];
        }

        if (lines.Count == before)
        {
            lines.Add("");
        }

        return lines.Count - before;
    }
}
