using System.Numerics;

namespace PuppyTown.Game.captions;

/// <summary>One caption on screen: its text, how many times the sound came, and where it came from last.</summary>
public sealed class CaptionLine
{
    internal CaptionLine(string text, double now) => (Text, FirstAt, LastAt) = (text, now, now);

    public string Text { get; }

    /// <summary>How many times the sound started while the line was shown.</summary>
    public int Count { get; internal set; } = 1;

    /// <summary>The world position of the latest start that had one; null for a sound from nowhere in particular.</summary>
    public Vector3? At { get; internal set; }

    /// <summary>The object the latest positioned start came from, followed while the line shows.</summary>
    public SceneObject? Emitter { get; internal set; }

    public double FirstAt { get; }

    public double LastAt { get; internal set; }

    /// <summary>The text as shown: "[Bark]", or "[Bark] x3" for a repeat.</summary>
    public string Display => Count > 1 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Text} x{Count}") : Text;

    /// <summary>The emitter's position while it lives, else the last position known.</summary>
    public Vector3? Where => Emitter is { IsDestroyed: false } e ? e.Transform.Position : At;
}

/// <summary>
/// The captions shown now, oldest first: a sound adds its caption, a repeat of one still shown merges into it
/// (counting up, taking the newer position and moving to the bottom), and a line goes once it has had no repeat
/// for <see cref="HoldSeconds"/>. At most <see cref="MaxLines"/> show; a new one pushes out the oldest.
/// </summary>
public sealed class CaptionLog
{
    private readonly List<CaptionLine> _lines = [];

    public float HoldSeconds { get; init; } = 4f;

    public int MaxLines { get; init; } = 4;

    public IReadOnlyList<CaptionLine> Lines => _lines;

    public CaptionLine Add(string text, Vector3? at, double now, SceneObject? emitter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        Expire(now);
        var line = _lines.Find(l => l.Text == text);
        if (line != null)
        {
            _lines.Remove(line);
            line.Count++;
            line.LastAt = now;
        }
        else
        {
            line = new CaptionLine(text, now);
            while (_lines.Count >= Math.Max(1, MaxLines))
            {
                _lines.RemoveAt(0);
            }
        }

        if (at.HasValue)
        {
            (line.At, line.Emitter) = (at, emitter);
        }

        _lines.Add(line);
        return line;
    }

    /// <summary>Drops the lines past their time; true when any went.</summary>
    public bool Expire(double now) => _lines.RemoveAll(l => now - l.LastAt > HoldSeconds) > 0;

    public void Clear() => _lines.Clear();
}
