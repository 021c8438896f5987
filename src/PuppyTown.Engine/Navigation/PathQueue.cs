using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>One agent's request for a path, kept by the agent and reused for each of its requests.</summary>
internal sealed class PathRequest(NavigationAgent agent)
{
    public NavigationAgent Agent { get; } = agent;

    /// <summary>The point asked for; it may move while the request waits.</summary>
    public Vector3 Goal { get; set; }

    /// <summary>The goal the running search heads for.</summary>
    public Vector3 SearchedGoal { get; set; }

    /// <summary>Where the agent stood when its search began.</summary>
    public Vector3 From { get; set; }

    /// <summary>True from the moment it is queued until its path (or the lack of one) is delivered.</summary>
    public bool Waiting { get; set; }

    /// <summary>Grows whenever it is queued or dropped, so that stale queue entries are known.</summary>
    public int Ticket { get; set; }

    public List<Vector3> Corners { get; } = new(16);
}

/// <summary>
/// Serves the agents' path requests first come first served within a budget of search steps per frame. A search
/// that outlasts the budget goes on in the next frame from where it stopped; a change to the grid starts it again.
/// It has buffers of its own, so direct queries in between never disturb it.
/// </summary>
internal sealed class PathQueue
{
    private readonly Queue<(PathRequest Request, int Ticket)> _waiting = new();
    private GridPathfinder? _finder;
    private PathRequest? _active;
    private int _activeVersion;
    private long _frame = long.MinValue;
    private long _left;
    private bool _serving;

    /// <summary>Requests queued or being searched.</summary>
    public int Count { get; private set; }

    /// <summary>Search steps spent in the current frame.</summary>
    public long StepsThisFrame { get; private set; }

    public void Submit(PathRequest request)
    {
        if (request.Waiting)
        {
            return;
        }

        request.Waiting = true;
        request.Ticket++;
        _waiting.Enqueue((request, request.Ticket));
        Count++;
    }

    public void Cancel(PathRequest request)
    {
        if (!request.Waiting)
        {
            return;
        }

        request.Waiting = false;
        request.Ticket++;
        Count--;
        if (_active == request)
        {
            _active = null;
        }
    }

    /// <summary>Starts a new frame's budget when <paramref name="frame"/> is a new frame; true when it did.</summary>
    public bool BeginFrame(long frame, int budget)
    {
        if (frame == _frame)
        {
            return false;
        }

        _frame = frame;
        _left = (long)budget * 16;
        StepsThisFrame = 0;
        return true;
    }

    /// <summary>Serves waiting requests in order while the frame's budget lasts.</summary>
    public void Serve(NavigationWorld world)
    {
        // Agents handed a path may ask again at once; they wait in the queue rather than re-enter here.
        if (Count == 0 || _left <= 0 || _serving)
        {
            return;
        }

        _serving = true;
        try
        {
            ServeWithinBudget(world);
        }
        finally
        {
            _serving = false;
        }
    }

    private void ServeWithinBudget(NavigationWorld world)
    {

        var grid = world.Prepare().Grid;
        if (_finder == null || _finder.Grid != grid)
        {
            _finder = new GridPathfinder(grid);
            _activeVersion = -1;
        }

        var finder = _finder;
        var start = finder.Work;
        while (finder.Work - start < _left)
        {
            var status = PathStatus.Searching;
            if (_active != null && (_activeVersion != world.Version || !finder.Searching))
            {
                // The grid changed under the search: begin again.
                status = Begin(world, _active);
            }
            else if (_active == null)
            {
                if (!TryNext(out var next))
                {
                    break;
                }

                _active = next;
                status = Begin(world, next);
            }

            if (status == PathStatus.Searching)
            {
                status = finder.ContinuePath(start + _left, _active.Corners);
                if (status == PathStatus.Searching)
                {
                    break;
                }
            }

            var done = _active;
            _active = null;
            done.Waiting = false;
            Count--;
            done.Agent.PathServed(status == PathStatus.Found, done);
        }

        var spent = finder.Work - start;
        _left -= spent;
        StepsThisFrame += (spent + 15) / 16;
    }

    private PathStatus Begin(NavigationWorld world, PathRequest request)
    {
        _activeVersion = world.Version;
        request.From = request.Agent.Transform.Position;
        request.SearchedGoal = request.Goal;
        return _finder!.StartPath(request.From, request.Goal, world.SnapDistance, request.Corners);
    }

    private bool TryNext(out PathRequest request)
    {
        while (_waiting.TryDequeue(out var entry))
        {
            if (entry.Request.Waiting && entry.Request.Ticket == entry.Ticket)
            {
                request = entry.Request;
                return true;
            }
        }

        request = null!;
        return false;
    }
}
