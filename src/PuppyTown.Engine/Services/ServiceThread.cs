namespace PuppyTown.Engine.Services;

/// <summary>
/// The thread a simulated platform service works on. <see cref="Run"/> hands it a piece of work and waits for it,
/// so that what the work posts to the game's thread is posted before the frame's queue runs. Made on first use and
/// ended with the world.
/// </summary>
internal sealed class ServiceThread : IDisposable
{
    private readonly string _name;
    private readonly SemaphoreSlim _work = new(0);
    private readonly SemaphoreSlim _done = new(0);
    private Thread? _thread;
    private Action? _next;
    private Exception? _failure;
    private volatile bool _stopping;

    public ServiceThread(string name)
    {
        _name = name;
    }

    public int ManagedThreadId => _thread?.ManagedThreadId ?? -1;

    public void Run(Action work)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        if (_thread == null)
        {
            _thread = new Thread(Loop) { IsBackground = true, Name = _name };
            _thread.Start();
        }

        _next = work;
        _failure = null;
        _work.Release();
        _done.Wait();
        if (_failure != null)
        {
            throw new InvalidOperationException($"{_name} failed: {_failure.Message}", _failure);
        }
    }

    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }

        _stopping = true;
        if (_thread != null)
        {
            _work.Release();
            _thread.Join();
        }

        _work.Dispose();
        _done.Dispose();
    }

    private void Loop()
    {
        while (true)
        {
            _work.Wait();
            if (_stopping)
            {
                return;
            }

            try
            {
                _next?.Invoke();
            }
            catch (Exception e)
            {
                _failure = e;
            }

            _next = null;
            _done.Release();
        }
    }
}
