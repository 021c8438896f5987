namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// Instances of one frame grouped by mesh, in four passes: opaque, outlines, see-through, glowing (added light).
/// Opaque and see-through instances that need textures, emission or point lights go to detailed twins of their passes.
/// </summary>
public sealed class InstanceBatches
{
    private readonly Dictionary<GpuMesh, Batch> _opaque = [];
    private readonly Dictionary<GpuMesh, Batch> _outlines = [];
    private readonly Dictionary<GpuMesh, Batch> _transparent = [];
    private readonly Dictionary<GpuMesh, Batch> _additive = [];
    private readonly Dictionary<GpuMesh, Batch> _detailedOpaque = [];
    private readonly Dictionary<GpuMesh, Batch> _detailedTransparent = [];

    public int InstanceCount { get; private set; }

    /// <summary>Line ribbons as triangles (three vertices each), drawn after the see-through pass.</summary>
    public List<(System.Numerics.Vector3 Position, Raylib_cs.Color Color)> Ribbons { get; } = [];

    /// <summary>World-space labels, drawn over the scene after it.</summary>
    public List<Label> Labels { get; } = [];

    /// <summary>The point lights that light this frame (at most <see cref="PuppyTown.Engine.Rendering.PointLight.MaxDrawn"/>).</summary>
    public List<PointLightData> PointLights { get; } = [];

    public void AddOpaque(GpuMesh mesh, in InstanceData data, bool detailed = false) => Add(detailed ? _detailedOpaque : _opaque, mesh, data);

    public void AddOutline(GpuMesh mesh, in InstanceData data) => Add(_outlines, mesh, data);

    public void AddTransparent(GpuMesh mesh, in InstanceData data, bool detailed = false) => Add(detailed ? _detailedTransparent : _transparent, mesh, data);

    /// <summary>An instance whose colour, times its alpha, adds to what is behind it (sparks, glows).</summary>
    public void AddAdditive(GpuMesh mesh, in InstanceData data) => Add(_additive, mesh, data);

    public void Clear()
    {
        foreach (var b in _opaque.Values)
        {
            b.Count = 0;
        }

        foreach (var b in _outlines.Values)
        {
            b.Count = 0;
        }

        foreach (var b in _transparent.Values)
        {
            b.Count = 0;
        }

        foreach (var b in _additive.Values)
        {
            b.Count = 0;
        }

        foreach (var b in _detailedOpaque.Values)
        {
            b.Count = 0;
        }

        foreach (var b in _detailedTransparent.Values)
        {
            b.Count = 0;
        }

        InstanceCount = 0;
        Ribbons.Clear();
        Labels.Clear();
        PointLights.Clear();
    }

    /// <summary>A copy of this frame's instances (benchmarks replay it without the scene).</summary>
    public InstanceBatches Snapshot()
    {
        var copy = new InstanceBatches();
        foreach (var (mesh, b) in _opaque)
        {
            foreach (var d in b.Items)
            {
                copy.AddOpaque(mesh, d);
            }
        }

        foreach (var (mesh, b) in _outlines)
        {
            foreach (var d in b.Items)
            {
                copy.AddOutline(mesh, d);
            }
        }

        foreach (var (mesh, b) in _transparent)
        {
            foreach (var d in b.Items)
            {
                copy.AddTransparent(mesh, d);
            }
        }

        foreach (var (mesh, b) in _additive)
        {
            foreach (var d in b.Items)
            {
                copy.AddAdditive(mesh, d);
            }
        }

        foreach (var (mesh, b) in _detailedOpaque)
        {
            foreach (var d in b.Items)
            {
                copy.AddOpaque(mesh, d, true);
            }
        }

        foreach (var (mesh, b) in _detailedTransparent)
        {
            foreach (var d in b.Items)
            {
                copy.AddTransparent(mesh, d, true);
            }
        }

        copy.Ribbons.AddRange(Ribbons);
        copy.Labels.AddRange(Labels);
        copy.PointLights.AddRange(PointLights);
        return copy;
    }

    internal Dictionary<GpuMesh, Batch> Opaque => _opaque;

    internal Dictionary<GpuMesh, Batch> Outlines => _outlines;

    internal Dictionary<GpuMesh, Batch> Transparent => _transparent;

    internal Dictionary<GpuMesh, Batch> Additive => _additive;

    internal Dictionary<GpuMesh, Batch> DetailedOpaque => _detailedOpaque;

    internal Dictionary<GpuMesh, Batch> DetailedTransparent => _detailedTransparent;

    private void Add(Dictionary<GpuMesh, Batch> pass, GpuMesh mesh, in InstanceData data)
    {
        if (!pass.TryGetValue(mesh, out var batch))
        {
            batch = new Batch();
            pass[mesh] = batch;
        }

        batch.Add(data);
        InstanceCount++;
    }

    internal sealed class Batch
    {
        private InstanceData[] _items = new InstanceData[64];

        public int Count { get; set; }

        public ReadOnlySpan<InstanceData> Items => _items.AsSpan(0, Count);

        public void Add(in InstanceData data)
        {
            if (Count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }

            _items[Count++] = data;
        }
    }
}

/// <summary>A text label placed on screen: its lines, the anchor pixel, the line height in pixels and looks.</summary>
public readonly record struct Label(string[] Lines, System.Numerics.Vector2 Anchor, float LineHeight, PuppyTown.Engine.UI.TextAlignment Alignment, Raylib_cs.Color Color, Raylib_cs.Color? Outline, bool Bold, float Depth);

/// <summary>A point light as the shader takes it: position, range and colour times intensity.</summary>
public readonly record struct PointLightData(System.Numerics.Vector3 Position, float Range, System.Numerics.Vector3 Color);
