using System.Numerics;

namespace PuppyTown.Engine.UI;

/// <summary>
/// The world's UI: the canvases, the window size, layout, hit testing and pointer dispatch. The desktop reports
/// the window size and the pointers (mouse and touches) between frames; presses and clicks are handled when they
/// arrive. Held touch buttons and sticks feed the input state's virtual buttons and axes at each frame's start.
/// The topmost element under a pointer that takes or blocks it wins: canvases by sort order, then scene order
/// within a canvas (children above their parent, later siblings above earlier ones).
/// </summary>
public sealed class UISystem : IInputSource
{
    /// <summary>The mouse's pointer id; it stays known after a release, so that it can hover. Touch ids are any others.</summary>
    public const int MousePointer = 0;

    private readonly SceneHost _host;
    private readonly List<Canvas> _canvases = [];
    private readonly Dictionary<int, UIPointer> _pointers = [];
    private readonly List<UIDrawItem> _drawList = [];
    private readonly List<UIDrawItem> _work = [];
    private readonly HashSet<string> _latched = new(StringComparer.Ordinal);
    private readonly List<(Canvas Canvas, int[] Path)> _sortScratch = [];
    private readonly HashSet<UIControl> _keyHeld = [];
    private HashSet<string> _keyNames = new(StringComparer.Ordinal);
    private HashSet<string> _keyNamesBefore = new(StringComparer.Ordinal);
    private readonly List<UIButton> _allButtons = [];

    public UISystem(SceneHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        host.Input.AddSource(this);
        host.Input.ScreenGate = PressFromKey;
    }

    /// <summary>
    /// The <see cref="Canvas.MinimumSize"/> of canvases that do not set their own (zero for no limit): the smallest
    /// size, in canvas units, that the player's UI scale may shrink a canvas to. A scene whose layout fits this size
    /// sets it, and a larger UI scale stops there. The window's own fit is kept.
    /// </summary>
    public Vector2 CanvasMinimumSize { get; set; }

    /// <summary>The window size in pixels, as last reported.</summary>
    public Vector2 ScreenSize { get; private set; } = new(Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight);

    public float ScreenWidth => ScreenSize.X;

    public float ScreenHeight => ScreenSize.Y;

    /// <summary>The pointers known now: the mouse once it has moved, and the touches that are down.</summary>
    public IReadOnlyCollection<UIPointer> Pointers => _pointers.Values;

    /// <summary>Enabled canvases, in no particular order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Sets the window size; a size that is not positive (a minimised window) is ignored.</summary>
    public void SetScreenSize(float width, float height)
    {
        if (float.IsFinite(width) && float.IsFinite(height) && width >= 1f && height >= 1f)
        {
            ScreenSize = new Vector2(width, height);
        }
    }

    /// <summary>The mouse moved. Returns whether it is over the UI.</summary>
    public bool PointerMove(float x, float y) => PointerMove(MousePointer, x, y);

    /// <summary>A pointer moved; a pressed slider or stick follows it. Returns whether it is over the UI.</summary>
    public bool PointerMove(int id, float x, float y)
    {
        var p = GetPointer(id);
        p.Position = new Vector2(x, y);
        BuildInto(_work);
        p.Over = HitTest(_work, p.Position);
        if (p.Pressed is { } c)
        {
            if (c.TakesPointer)
            {
                c.PointerDrag(p);
            }
            else
            {
                Cancel(p);
            }
        }

        return p.Over != null;
    }

    /// <summary>A pointer went down. Returns whether the UI took it (it should then not reach the game world).</summary>
    public bool PointerDown(int id, float x, float y)
    {
        var p = GetPointer(id);
        if (p.Pressed != null)
        {
            Cancel(p);
        }

        p.Position = new Vector2(x, y);
        p.DownPosition = p.Position;
        p.IsDown = true;
        BuildInto(_work);
        p.Over = HitTest(_work, p.Position);
        if (p.Over is UIControl { TakesPointer: true } c)
        {
            p.Pressed = c;
            if (c is UIButton { VirtualButton: { Length: > 0 } name })
            {
                _latched.Add(name);
            }

            c.PointerDown(p);
        }

        return p.Over != null;
    }

    /// <summary>A pointer was lifted: a button under it that it went down on is clicked. Returns whether it was over the UI.</summary>
    public bool PointerUp(int id, float x, float y)
    {
        var p = GetPointer(id);
        p.Position = new Vector2(x, y);
        BuildInto(_work);
        p.Over = HitTest(_work, p.Position);
        var c = p.Pressed;
        p.Pressed = null;
        p.IsDown = false;
        var over = p.Over != null;
        if (id != MousePointer)
        {
            _pointers.Remove(id);
        }

        if (c != null)
        {
            if (c.TakesPointer)
            {
                c.PointerUp(p, ReferenceEquals(p.Over, c));
            }
            else
            {
                c.PointerCancel(p);
            }
        }

        return over;
    }

    /// <summary>Ends every press without clicks (the window lost focus) and forgets the touches.</summary>
    public void CancelPointers()
    {
        foreach (var p in _pointers.Values.ToArray())
        {
            if (p.Pressed != null)
            {
                Cancel(p);
            }

            p.IsDown = false;
            if (p.Id != MousePointer)
            {
                _pointers.Remove(p.Id);
            }
        }
    }

    /// <summary>The topmost element at a screen pixel that takes or blocks the pointer, or null.</summary>
    public UIElement? HitTest(float x, float y)
    {
        BuildInto(_work);
        return HitTest(_work, new Vector2(x, y));
    }

    public bool IsOverUI(float x, float y) => HitTest(x, y) != null;

    /// <summary>
    /// The control could be pressed now: active, enabled, interactable, and the topmost element at its centre
    /// (not hidden under a panel, a dialog or another control).
    /// </summary>
    public bool IsReachable(UIControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (!control.TakesPointer || control.GetComponent<UIRect>() is not { } rect)
        {
            return false;
        }

        var r = rect.ScreenRect;
        return ReferenceEquals(HitTest(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f)), control);
    }

    /// <summary>
    /// Everything to draw this frame from bottom to top, with screen rectangles. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<UIDrawItem> GetDrawList()
    {
        BuildInto(_drawList);
        return _drawList;
    }

    /// <summary>The topmost active, enabled button with this object name, interactable or not; null when there is none.</summary>
    public UIButton? FindButton(string objectName)
    {
        BuildInto(_work);
        for (var i = _work.Count - 1; i >= 0; i--)
        {
            if (_work[i].Element is UIButton b && b.SceneObject.Name == objectName)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Clicks the topmost active, enabled, interactable button with this object name (scripted play).</summary>
    public bool ClickByName(string objectName)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        BuildInto(_work);
        for (var i = _work.Count - 1; i >= 0; i--)
        {
            if (_work[i].Element is UIButton { Interactable: true } b && b.SceneObject.Name == objectName)
            {
                return b.Click();
            }
        }

        return false;
    }

    void IInputSource.Sample(InputFrame frame)
    {
        (_keyNamesBefore, _keyNames) = (_keyNames, _keyNamesBefore);
        _keyNames.Clear();
        _keyHeld.Clear();
        BuildInto(_work);
        foreach (var p in _pointers.Values)
        {
            p.Over = HitTest(_work, p.Position);
            if (p.Pressed is { TakesPointer: false })
            {
                Cancel(p);
            }
        }

        foreach (var item in _work)
        {
            switch (item.Element)
            {
                case UIButton { VirtualButton: { Length: > 0 } name } b when IsHeld(b):
                    frame.HoldButton(name);
                    break;
                case UIJoystick { IsDragging: true } j:
                    if (j.HorizontalAxis.Length > 0)
                    {
                        frame.SetAxis(j.HorizontalAxis, j.Value.X);
                    }

                    if (j.VerticalAxis.Length > 0)
                    {
                        frame.SetAxis(j.VerticalAxis, j.Value.Y);
                    }

                    break;
            }
        }

        // A press that began and ended between two frames still holds its button for one frame.
        foreach (var name in _latched)
        {
            frame.HoldButton(name);
        }

        _latched.Clear();
    }

    internal void Latch(string virtualButton) => _latched.Add(virtualButton);

    /// <summary>
    /// A key bound to <paramref name="virtualButton"/> presses the topmost shown, interactable button for it whose
    /// centre no other control covers; it does nothing while every such button is hidden, covered or not
    /// interactable. A scene without any button for it takes the key directly.
    /// </summary>
    internal bool PressFromKey(string virtualButton)
    {
        // Only the key going down clicks: a button that shows up under a key already held is not clicked.
        var wentDown = _keyNames.Add(virtualButton) && !_keyNamesBefore.Contains(virtualButton);
        var any = false;
        for (var i = _work.Count - 1; i >= 0; i--)
        {
            if (_work[i].Element is not UIButton b || b.VirtualButton != virtualButton)
            {
                continue;
            }

            any = true;
            if (b.TakesPointer && ReferenceEquals(HitTest(_work, _work[i].ScreenRect.Center), b))
            {
                _keyHeld.Add(b);
                if (wentDown)
                {
                    b.Raise(b.OnClick.Invoke);
                }

                return true;
            }
        }

        if (any)
        {
            return false;
        }

        _host.FindAll(_allButtons, includeInactive: true);
        foreach (var b in _allButtons)
        {
            if (b.VirtualButton == virtualButton)
            {
                return false;
            }
        }

        return true;
    }

    internal bool IsHovered(UIControl c)
    {
        if (!c.TakesPointer)
        {
            return false;
        }

        foreach (var p in _pointers.Values)
        {
            if (ReferenceEquals(p.Over, c))
            {
                return true;
            }
        }

        return false;
    }

    internal bool IsPressed(UIControl c)
    {
        if (!c.TakesPointer)
        {
            return false;
        }

        foreach (var p in _pointers.Values)
        {
            if (ReferenceEquals(p.Pressed, c))
            {
                return true;
            }
        }

        return false;
    }

    internal bool IsHeld(UIControl c)
    {
        if (!c.TakesPointer)
        {
            return false;
        }

        if (_keyHeld.Contains(c))
        {
            return true;
        }

        foreach (var p in _pointers.Values)
        {
            if (ReferenceEquals(p.Pressed, c) && ReferenceEquals(p.Over, c))
            {
                return true;
            }
        }

        return false;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    private static UIElement? HitTest(List<UIDrawItem> items, Vector2 point)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var e = item.Element;
            var catches = e.BlocksPointer || e is UIControl { Interactable: true };
            if (catches && item.ScreenRect.Contains(point))
            {
                return e;
            }
        }

        return null;
    }

    private UIPointer GetPointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new UIPointer(id);
            _pointers[id] = p;
        }

        return p;
    }

    private static void Cancel(UIPointer p)
    {
        var c = p.Pressed;
        p.Pressed = null;
        c?.PointerCancel(p);
    }

    private void BuildInto(List<UIDrawItem> items)
    {
        items.Clear();
        foreach (var canvas in SortedCanvases())
        {
            Visit(canvas.SceneObject, UILayout.CanvasFrame(canvas), canvas, true, items);
        }
    }

    private static void Visit(SceneObject o, UIFrame parent, Canvas canvas, bool isRoot, List<UIDrawItem> items)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }

        var frame = parent;
        if (!isRoot)
        {
            UIRect? rect = null;
            foreach (var c in o.ComponentList)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }

                if (c is Canvas)
                {
                    return; // a canvas of its own, drawn in its own order
                }

                rect ??= c as UIRect;
            }

            if (rect != null)
            {
                frame = UILayout.Place(rect, parent);
            }
        }

        var screen = frame.ScreenRect;
        var pixelScale = frame.PixelScale;
        foreach (var c in o.ComponentList)
        {
            if (c is UIElement e && e.IsActiveAndEnabled)
            {
                items.Add(new UIDrawItem(e, screen, pixelScale, canvas));
            }
        }

        foreach (var child in o.Transform.Children)
        {
            Visit(child.SceneObject, frame, canvas, false, items);
        }
    }

    private List<Canvas> SortedCanvases()
    {
        _canvases.RemoveAll(c => !c.IsActiveAndEnabled);
        if (_canvases.Count > 1)
        {
            _sortScratch.Clear();
            foreach (var c in _canvases)
            {
                _sortScratch.Add((c, ScenePath(c.SceneObject)));
            }

            _sortScratch.Sort(static (a, b) =>
            {
                var byOrder = a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder);
                return byOrder != 0 ? byOrder : ComparePaths(a.Path, b.Path);
            });
            for (var i = 0; i < _sortScratch.Count; i++)
            {
                _canvases[i] = _sortScratch[i].Canvas;
            }
        }

        return _canvases;
    }

    private static int[] ScenePath(SceneObject o)
    {
        var path = new List<int>();
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            path.Add(t.SiblingIndex);
        }

        path.Reverse();
        return [.. path];
    }

    private static int ComparePaths(int[] a, int[] b)
    {
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            var d = a[i].CompareTo(b[i]);
            if (d != 0)
            {
                return d;
            }
        }

        return a.Length.CompareTo(b.Length);
    }
}
