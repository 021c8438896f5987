namespace PuppyTown.Engine.Rendering;

/// <summary>What a picture of the window shows.</summary>
public enum CaptureKind
{
    /// <summary>The frame as drawn, UI and all.</summary>
    Frame,

    /// <summary>The 3D view alone, drawn before any UI goes over it (a photo).</summary>
    Scene,
}

public enum CaptureStatus
{
    Pending,
    Saved,
    Failed,
}

/// <summary>One picture asked for: the host that draws the window saves it at the end of a frame and says where, or why not.</summary>
public sealed class CaptureRequest
{
    internal CaptureRequest(CaptureKind kind) => Kind = kind;

    public CaptureKind Kind { get; }

    public CaptureStatus Status { get; private set; }

    /// <summary>The file written, once saved.</summary>
    public string? Path { get; private set; }

    /// <summary>Why nothing was written, once failed.</summary>
    public string? Problem { get; private set; }

    public void Complete(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Status == CaptureStatus.Pending)
        {
            (Status, Path) = (CaptureStatus.Saved, path);
        }
    }

    public void Fail(string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(problem);
        if (Status == CaptureStatus.Pending)
        {
            (Status, Problem) = (CaptureStatus.Failed, problem);
        }
    }
}

/// <summary>
/// Pictures of the window that the game asks for (a photo mode's shutter): queued here, taken by the host that
/// draws the window after the frame they were asked in. A headless world has no window; its requests wait.
/// </summary>
public sealed class ScreenCaptures
{
    private readonly List<CaptureRequest> _pending = [];

    /// <summary>Requests waiting for the window.</summary>
    public int PendingCount => _pending.Count;

    public CaptureRequest Request(CaptureKind kind)
    {
        var r = new CaptureRequest(kind);
        _pending.Add(r);
        return r;
    }

    /// <summary>Hands the waiting requests to the window and forgets them.</summary>
    public IReadOnlyList<CaptureRequest> TakePending()
    {
        if (_pending.Count == 0)
        {
            return [];
        }

        var taken = _pending.ToArray();
        _pending.Clear();
        return taken;
    }
}
