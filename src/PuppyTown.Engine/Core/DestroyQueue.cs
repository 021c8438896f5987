namespace PuppyTown.Engine.Core;

/// <summary>
/// Destroys objects and components: queued ones at the end of the frame or after a delay in game seconds, others
/// at once. A target whose destruction is queued gets no more frame, physics-step, contact or trigger hooks; it
/// still gets its disable and destroy hooks when it goes.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly SceneHost _host;
    private readonly List<object> _now = [];
    private readonly List<(object Target, double At)> _later = [];
    private object[] _batch = new object[16];

    public DestroyQueue(SceneHost host) => _host = host;

    /// <summary>Destroys queued and not yet carried out, delayed ones included.</summary>
    public int PendingCount => _now.Count + _later.Count;

    public void Queue(object target, float delay)
    {
        if (delay > 0f)
        {
            _later.Add((target, _host.Clock.Time + delay));
            return;
        }

        _now.Add(target);
        switch (target)
        {
            case SceneObject o:
                Silence(o);
                break;
            case Component c when !c.IsDestroyed:
                _host.Lifecycle.Silence(c);
                break;
        }
    }

    /// <summary>Carries out the destroys due now.</summary>
    public void Process()
    {
        if (_later.Count > 0)
        {
            var now = _host.Clock.Time;
            for (var i = 0; i < _later.Count; i++)
            {
                if (_later[i].At <= now + 1e-9)
                {
                    _now.Add(_later[i].Target);
                    _later.RemoveAt(i--);
                }
            }
        }

        while (_now.Count > 0)
        {
            var n = _now.Count;
            if (_batch.Length < n)
            {
                _batch = new object[Math.Max(n, _batch.Length * 2)];
            }

            _now.CopyTo(_batch);
            _now.Clear();
            for (var i = 0; i < n; i++)
            {
                switch (_batch[i])
                {
                    case SceneObject o:
                        DestroyNow(o);
                        break;
                    case Component c:
                        DestroyNow(c);
                        break;
                }
            }

            Array.Clear(_batch, 0, n);
        }
    }

    /// <summary>Forgets the queued destroys of targets that are gone (after a scene switch).</summary>
    public void DropGone()
    {
        _now.RemoveAll(IsGone);
        _later.RemoveAll(e => IsGone(e.Target));
    }

    public void Clear()
    {
        _now.Clear();
        _later.Clear();
    }

    /// <summary>Destroys an object and its subtree at once.</summary>
    public void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        TearDown(target);
        if (target.Transform.Parent != null)
        {
            target.Transform.Parent.ChildrenList().Remove(target.Transform);
        }
        else
        {
            _host.Index.Roots.Remove(target);
        }
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        _host.Lifecycle.Disable(c);
        _host.Sequences.StopAllOf(c);
        c.IsDestroyed = true;
        if (c.IsCreated)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                _host.ReportError(c, e);
            }
        }

        c.SceneObject.ComponentList.Remove(c);
        _host.Index.RemoveComponent(c);
    }

    private static bool IsGone(object target) => target switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => true,
    };

    private void Silence(SceneObject o)
    {
        if (o.PendingDestroy || o.IsDestroyed)
        {
            return;
        }

        o.PendingDestroy = true;
        foreach (var c in o.ComponentList)
        {
            _host.Lifecycle.Silence(c);
        }

        foreach (var child in o.Transform.Children)
        {
            Silence(child.SceneObject);
        }
    }

    // Children go first. Every component of an object is disabled before any is destroyed, and all of them stay
    // findable from each other's destroy hooks until the object is gone.
    private void TearDown(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        foreach (var child in o.Transform.Children.ToArray())
        {
            TearDown(child.SceneObject);
        }

        var components = o.ComponentList.ToArray();
        foreach (var c in components)
        {
            _host.Lifecycle.Disable(c);
            _host.Sequences.StopAllOf(c);
        }

        o.IsDestroyed = true;
        o.TearingDown = true;
        o.MarkInactiveForDestroy();
        foreach (var c in components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            c.IsDestroyed = true;
            if (c.IsCreated)
            {
                try
                {
                    c.OnDestroy();
                }
                catch (Exception e)
                {
                    _host.ReportError(c, e);
                }
            }
        }

        o.TearingDown = false;
        foreach (var c in o.ComponentList)
        {
            _host.Index.RemoveComponent(c);
        }

        _host.Index.RemoveObject(o);
    }
}
