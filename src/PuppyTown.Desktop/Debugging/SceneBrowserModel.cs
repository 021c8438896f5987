using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using EngineColor = PuppyTown.Engine.Rendering.Color;

namespace PuppyTown.Desktop.Debugging;

/// <summary>One line of the inspector's object tree.</summary>
public readonly record struct TreeRow(SceneObject Object, int Depth, bool HasChildren, bool Expanded);

/// <summary>One line of the selected object's details: a component heading, or one of its members and its value.</summary>
public readonly record struct DetailRow(string Text, string Value, bool IsHeading, bool Dim);

/// <summary>
/// What the F4 inspector shows, without any drawing: the scene's objects as a tree that opens and closes, the
/// selected object's components with their public fields and properties read now, and the scroll of both lists.
/// </summary>
public sealed class SceneBrowserModel
{
    private const int MaxValueLength = 72;

    // Members every component has that say nothing about this one.
    private static readonly HashSet<string> Plumbing = ["SceneObject", "Transform", "Host", "Time", "Log", "Random", "Input", "Prefs", "Device", "Name", "Tag", "IsDestroyed"];
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> MembersByType = new();

    private readonly HashSet<SceneObject> _expanded = new(ReferenceEqualityComparer.Instance);
    private readonly List<TreeRow> _tree = [];
    private readonly List<DetailRow> _details = [];
    private bool _reveal;

    public SceneObject? Selected { get; private set; }

    /// <summary>First tree row shown.</summary>
    public int TreeScroll { get; private set; }

    /// <summary>First detail row shown.</summary>
    public int DetailScroll { get; private set; }

    /// <summary>The visible tree: roots, and the children of every open object, in scene order.</summary>
    public IReadOnlyList<TreeRow> Tree => _tree;

    /// <summary>The selected object's details as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<DetailRow> Details => _details;

    public bool IsExpanded(SceneObject o) => _expanded.Contains(o);

    public void Toggle(SceneObject o)
    {
        if (!_expanded.Remove(o))
        {
            _expanded.Add(o);
        }
    }

    /// <summary>Selects an object and opens its parents so that it shows in the tree.</summary>
    public void Select(SceneObject? o)
    {
        if (!ReferenceEquals(o, Selected))
        {
            DetailScroll = 0;
        }

        Selected = o;
        _reveal = o != null;
        for (var p = o?.Transform.Parent; p != null; p = p.Parent)
        {
            _expanded.Add(p.SceneObject);
        }
    }

    /// <summary>Scrolls a list by whole rows, kept within the rows there are (<paramref name="visibleRows"/> fit on screen).</summary>
    public void ScrollTree(int rows, int visibleRows) => TreeScroll = Clamp(TreeScroll + rows, _tree.Count, visibleRows);

    public void ScrollDetails(int rows, int visibleRows) => DetailScroll = Clamp(DetailScroll + rows, _details.Count, visibleRows);

    /// <summary>Reads the scene again: the tree, and the selected object's members (dropped once it is destroyed).</summary>
    public void Refresh(SceneHost host, int treeRows, int detailRows)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Selected is { IsDestroyed: true })
        {
            Selected = null;
        }

        _expanded.RemoveWhere(o => o.IsDestroyed);
        _tree.Clear();
        foreach (var root in host.Roots)
        {
            AddTree(root, 0);
        }

        _details.Clear();
        if (Selected != null)
        {
            AddDetails(Selected);
        }

        if (_reveal)
        {
            // Bring a new selection into view.
            _reveal = false;
            var at = _tree.FindIndex(r => ReferenceEquals(r.Object, Selected));
            if (at >= 0 && (at < TreeScroll || at >= TreeScroll + treeRows))
            {
                TreeScroll = at - (treeRows / 3);
            }
        }

        TreeScroll = Clamp(TreeScroll, _tree.Count, treeRows);
        DetailScroll = Clamp(DetailScroll, _details.Count, detailRows);
    }

    /// <summary>A value as one short line: numbers with up to three decimals, vectors in brackets, objects by path.</summary>
    public static string Format(object? value)
    {
        var text = value switch
        {
            null => "null",
            string s => $"\"{s}\"",
            bool b => b ? "true" : "false",
            float f => F(f),
            double d => d.ToString("0.###", CultureInfo.InvariantCulture),
            Vector2 v => $"({F(v.X)}, {F(v.Y)})",
            Vector3 v => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})",
            Vector4 v => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)}, {F(v.W)})",
            Quaternion q => FormatTurn(q),
            EngineColor c => $"rgba({F(c.R)}, {F(c.G)}, {F(c.B)}, {F(c.A)})",
            SceneObject o => o.IsDestroyed ? "(destroyed)" : o.Path,
            Transform t => t.SceneObject.Path,
            Component c => $"{c.GetType().Name} on {c.SceneObject?.Path}",
            Delegate => "(delegate)",
            ICollection c => $"{TypeName(value.GetType())} [{c.Count}]",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        return text.Length > MaxValueLength ? string.Concat(text.AsSpan(0, MaxValueLength - 1), "…") : text;
    }

    private static string FormatTurn(Quaternion q)
    {
        var e = MathUtil.ToEulerDegrees(q);
        return $"({F(Signed(e.X))}°, {F(Signed(e.Y))}°, {F(Signed(e.Z))}°)";
    }

    // An angle from -180 to 180, with no negative zero.
    private static float Signed(float degrees)
    {
        var a = MathF.Round(MathUtil.DeltaAngle(0f, degrees), 3);
        return a == 0f ? 0f : a;
    }

    private static string F(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    private static int Clamp(int scroll, int count, int visible) => Math.Clamp(scroll, 0, Math.Max(0, count - Math.Max(1, visible)));

    private void AddTree(SceneObject o, int depth)
    {
        var children = o.Transform.Children;
        var open = _expanded.Contains(o);
        _tree.Add(new TreeRow(o, depth, children.Count > 0, open));
        if (open)
        {
            foreach (var child in children)
            {
                AddTree(child.SceneObject, depth + 1);
            }
        }
    }

    private void AddDetails(SceneObject o)
    {
        var state = o.ActiveSelf ? (o.ActiveInHierarchy ? "active" : "active, under an inactive parent") : "inactive";
        _details.Add(new DetailRow(o.Path, "", true, !o.ActiveInHierarchy));
        _details.Add(new DetailRow("state", state, false, false));
        _details.Add(new DetailRow("tag, layer", $"\"{o.Tag}\", {o.Layer}", false, false));
        _details.Add(new DetailRow("position", Format(o.Transform.Position), false, false));
        _details.Add(new DetailRow("rotation", Format(o.Transform.Rotation), false, false));
        _details.Add(new DetailRow("scale", Format(o.Transform.LocalScale), false, false));
        foreach (var c in o.Components)
        {
            _details.Add(new DetailRow(c.GetType().Name, c.Enabled ? "" : "(disabled)", true, !c.Enabled));
            foreach (var m in MembersOf(c.GetType()))
            {
                _details.Add(new DetailRow(m.Name, Read(m, c), false, false));
            }
        }
    }

    private static string Read(MemberInfo m, object target)
    {
        try
        {
            return Format(m is PropertyInfo p ? p.GetValue(target) : ((FieldInfo)m).GetValue(target));
        }
        catch (TargetInvocationException e)
        {
            return $"<{e.InnerException?.GetType().Name ?? "error"}>";
        }
    }

    // Public readable properties and public fields, in declaration order, base class first; cached per type.
    private static MemberInfo[] MembersOf(Type type) => MembersByType.GetOrAdd(type, FindMembers);

    private static MemberInfo[] FindMembers(Type type)
    {
        // What the base component declares (its services, enabled state, names) says nothing about this one.
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var list = new List<MemberInfo>();
        foreach (var t in chain)
        {
            foreach (var m in t.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                var shown = m switch
                {
                    PropertyInfo p => p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !p.PropertyType.IsByRefLike,
                    FieldInfo f => !f.FieldType.IsByRefLike,
                    _ => false,
                };
                if (shown && !Plumbing.Contains(m.Name) && list.TrueForAll(x => x.Name != m.Name))
                {
                    list.Add(m);
                }
            }
        }

        return [.. list];
    }

    private static string TypeName(Type t) => t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`', StringComparison.Ordinal)]}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>" : t.Name;
}
