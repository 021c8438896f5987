using System.Numerics;

namespace PuppyTown.Engine.Animation;

public enum ClipInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>A smooth curve through the keys (easing in and out at the ends of a once-clip).</summary>
    Smooth,
}

public enum ClipProperty
{
    /// <summary>Local position.</summary>
    Position,

    /// <summary>Local rotation, keyed as Euler angles in degrees so that keys may turn past 180 degrees.</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,
}

/// <summary>Keys of one property of one object of a clip: the object is reached by a slash path of child names ("" for the player's own object).</summary>
public sealed class ClipTrack
{
    internal ClipTrack(string path, ClipProperty property, float[] times, Vector3[] values)
    {
        Path = path;
        Property = property;
        Times = times;
        Values = values;
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public IReadOnlyList<float> KeyTimes => Times;

    internal float[] Times { get; }

    internal Vector3[] Values { get; }

    /// <summary>
    /// The track's value at <paramref name="t"/> seconds. A smooth curve of a <paramref name="closedLoop"/> runs on
    /// through the seam from its last key (at <paramref name="length"/>, equal to the first) to its second.
    /// </summary>
    public Vector3 Evaluate(float t, ClipInterpolation interpolation, bool closedLoop, float length)
    {
        var times = Times;
        var values = Values;
        var n = times.Length;
        if (n == 1 || t <= times[0])
        {
            return values[0];
        }

        if (t >= times[n - 1])
        {
            return values[n - 1];
        }

        var i = Array.BinarySearch(times, t);
        i = i >= 0 ? i : ~i - 1;
        if (i >= n - 1)
        {
            return values[n - 1];
        }

        var dt = times[i + 1] - times[i];
        var u = dt > 0f ? (t - times[i]) / dt : 1f;
        if (interpolation == ClipInterpolation.Linear)
        {
            return Vector3.Lerp(values[i], values[i + 1], u);
        }

        var m0 = Tangent(i, closedLoop, length);
        var m1 = Tangent(i + 1, closedLoop, length);
        var u2 = u * u;
        var u3 = u2 * u;
        return (values[i] * ((2f * u3) - (3f * u2) + 1f)) + (m0 * (dt * (u3 - (2f * u2) + u))) +
            (values[i + 1] * ((-2f * u3) + (3f * u2))) + (m1 * (dt * (u3 - u2)));
    }

    private Vector3 Tangent(int i, bool closedLoop, float length)
    {
        var times = Times;
        var values = Values;
        var n = times.Length;
        if (i > 0 && i < n - 1)
        {
            return (values[i + 1] - values[i - 1]) / MathF.Max(times[i + 1] - times[i - 1], 1e-6f);
        }

        // A closed loop joins its last key to its first, so the curve runs on through the seam.
        if (closedLoop && n >= 3)
        {
            var span = times[1] - times[0] + (length - times[n - 2]);
            return (values[1] - values[n - 2]) / MathF.Max(span, 1e-6f);
        }

        return Vector3.Zero;
    }
}

/// <summary>
/// A named keyframed clip: position, rotation and scale tracks on the player's object or its descendants,
/// played once or looping. Tracks set the local values outright. Built in code and shared by any number of
/// players, for example:
/// <code>
/// new KeyframeClip("open", interpolation: ClipInterpolation.Smooth)
///     .Rotation("Hinge", (0, Vector3.Zero), (1.2f, new Vector3(0, 100, 0)));
/// </code>
/// </summary>
public sealed class KeyframeClip
{
    private readonly List<ClipTrack> _tracks = [];
    private readonly float _length;

    /// <param name="length">Seconds; 0 takes the time of the last key.</param>
    public KeyframeClip(string name, bool loop = false, ClipInterpolation interpolation = ClipInterpolation.Linear, float length = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length of 0 seconds or more.");
        }

        Name = name;
        Loop = loop;
        Interpolation = interpolation;
        _length = length;
    }

    public string Name { get; }

    public bool Loop { get; }

    public ClipInterpolation Interpolation { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length => _length > 0f ? _length : LastKeyTime;

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    private float LastKeyTime { get; set; }

    public KeyframeClip Position(string path, params (float Time, Vector3 Value)[] keys) => AddTrack(path, ClipProperty.Position, keys);

    /// <summary>Rotation keys as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public KeyframeClip Rotation(string path, params (float Time, Vector3 Degrees)[] keys) => AddTrack(path, ClipProperty.Rotation, keys);

    public KeyframeClip Scale(string path, params (float Time, Vector3 Value)[] keys) => AddTrack(path, ClipProperty.Scale, keys);

    public override string ToString() => Name;

    private KeyframeClip AddTrack(string path, ClipProperty property, (float Time, Vector3 Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException($"A {property} track of clip '{Name}' needs at least one key.", nameof(keys));
        }

        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || keys[i].Time < 0f || (i > 0 && keys[i].Time <= times[i - 1]))
            {
                throw new ArgumentException($"Keys of the {property} track '{path}' of clip '{Name}' need rising times from 0 (key {i} is at {keys[i].Time}).", nameof(keys));
            }

            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }

        _tracks.Add(new ClipTrack(path, property, times, values));
        LastKeyTime = MathF.Max(LastKeyTime, times[^1]);
        return this;
    }
}
