/*
 * Turns the live scene into the instance batches that the renderer draws. Extract first empties
 * its per-frame lists, then Visit walks the active objects depth first and sorts their enabled
 * components into those lists. Camera, lighting and view come next, because culling, fog and pixel
 * sizes rest on them, and the chosen point lights go into the batches before the shapes and
 * meshes, which test themselves against them. Particles, lines, labels and blob shadows follow.
 * Extract adds to the batches without emptying them, and placing a texture can upload it to the
 * GPU, so call it on the thread that owns the window.
 */
using System.Numerics;
using EngineCamera = PuppyTown.Engine.Rendering.Camera;
using EngineColor = PuppyTown.Engine.Rendering.Color;
using EngineMaterial = PuppyTown.Engine.Rendering.Material;

namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// Reads the scene after the frame's update: the camera, the lighting and every drawable component of an
/// active object, culled against the view and the fog and grouped into instance batches. Objects on or under
/// a moving dynamic body are drawn where the physics world interpolates them between its last two steps.
/// </summary>
public sealed class SceneExtractor(PrimitiveLibrary primitives, EngineMeshCache meshes, TextureAtlas? textures = null)
{
    /// <summary>Shapes whose bounding radius covers fewer pixels than this are not drawn.</summary>
    public const float SubPixelRadius = 0.75f;

    /// <summary>Point lights whose reach ends farther from the camera than this are left out.</summary>
    public const float PointLightDistance = 60f;

    private readonly List<ShapeRenderer> _shapes = [];
    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<BlobShadow> _shadows = [];
    private readonly List<EngineCamera> _cameras = [];
    private readonly CameraMotionFilter _motion = new();
    private DisplayOptions _display = new();
    private readonly List<LineRenderer> _lines = [];
    private readonly List<TextMesh> _texts = [];
    private readonly List<ParticleEffect> _effects = [];
    /// <summary>
    /// Scratch space that AddLines hands to BuildRibbon for one line after another, so the list is
    /// not allocated again per line.
    /// </summary>
    private readonly List<RibbonVertex> _ribbon = [];
    private readonly List<PointLight> _pointLights = [];
    private readonly List<PointLight> _chosenLights = [];
    /// <summary>
    /// Filled by Visit and read in the shape loop. Mesh renderers are not entered here, so a
    /// highlight on an object draws no outline around its meshes.
    /// </summary>
    private readonly Dictionary<ShapeRenderer, HighlightOutline> _outlined = [];
    private SceneLighting? _lighting;
    /// <summary>
    /// Null until the first Extract sets it. RenderMatrix and RenderPosition rely on it being set,
    /// so they may only run from within Extract.
    /// </summary>
    private PhysicsWorld? _physics;
    /// <summary>
    /// True when the view is drawn from another pose than the camera's own transform, through
    /// physics interpolation or the reduced-motion filter. AddLabels then has to project its
    /// anchors again.
    /// </summary>
    private bool _cameraInterpolated;

    /// <summary>Active scene objects seen in the last frame.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Drawables that passed culling in the last frame.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticleCount { get; private set; }

    public RenderView View { get; private set; }

    public Lighting Lighting { get; private set; } = Rendering.Lighting.Default;

    public bool HasCamera { get; private set; }

    /// <summary>Reads the scene into <paramref name="batches"/>; <paramref name="dt"/> is the frame's time, for reduced camera motion.</summary>
    public void Extract(SceneHost host, float width, float height, InstanceBatches batches, float dt = 0f)
    {
        _shapes.Clear();
        _meshRenderers.Clear();
        _shadows.Clear();
        _cameras.Clear();
        _lines.Clear();
        _texts.Clear();
        _effects.Clear();
        _outlined.Clear();
        _pointLights.Clear();
        _lighting = null;
        _physics = host.Physics;
        _display = host.Display;
        ObjectCount = 0;
        VisibleCount = 0;
        var roots = host.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveInHierarchy)
            {
                Visit(root, null);
            }
        }

        Lighting = _lighting == null ? Rendering.Lighting.Default : FromScene(_lighting);
        var camera = PickCamera();
        HasCamera = camera != null;
        // The floor of 1 keeps a window of zero height from dividing by zero.
        var aspect = width / MathF.Max(1f, height);
        var cameraPosition = Vector3.Zero;
        var cameraRotation = Quaternion.Identity;
        if (camera != null)
        {
            // The pose comes from the physics world rather than the transform, so a camera riding
            // on a moving body stays in step with that body as it is drawn.
            _physics.GetRenderPose(camera.Transform, out cameraPosition, out cameraRotation);
            if (host.Display.ReducedMotion)
            {
                (cameraPosition, cameraRotation) = _motion.Filter(camera, cameraPosition, cameraRotation, dt);
            }
            else
            {
                _motion.Reset();
            }
        }

        // Without a camera the scene is still drawn, from 6 units up and 12 behind the origin,
        // looking at the origin. Labels are left out in that case.
        View = camera == null
            ? RenderView.LookAt(new Vector3(0, 6, -12), Vector3.Zero, 60f, aspect)
            : new RenderView(cameraPosition, cameraRotation, camera.FieldOfView, camera.Near, camera.Far, aspect);
        _cameraInterpolated = camera != null && (cameraPosition != camera.Transform.Position || cameraRotation != camera.Transform.Rotation);

        var view = View;
        // Pixels that one world unit covers at distance 1: half the window height over the tangent
        // of half the field of view (degrees times pi / 360 is the half angle in radians). With a
        // height of 720 and 60 degrees this is 360 / 0.577, about 624, so a radius of 0.5 at
        // distance 100 covers about 3 pixels.
        var pixelsPerUnit = height * 0.5f / MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        // A fog end that is not beyond its start means no fog. The largest float then lets the
        // distance tests below pass.
        var fogEnd = Lighting.FogEnd > Lighting.FogStart ? Lighting.FogEnd : float.MaxValue;
        // Lights whose reach is out of view cost every fragment and add nothing; far ones add next to nothing.
        for (var i = _pointLights.Count - 1; i >= 0; i--)
        {
            if (!view.Frustum.Intersects(_pointLights[i].Transform.Position, _pointLights[i].Range))
            {
                // Walking from the end keeps the indices still to be visited unchanged after a
                // removal.
                _pointLights.RemoveAt(i);
            }
        }

        // The reach limit is the nearer of the fog's end and PointLightDistance: 40 with fog
        // ending at 40, and 60 without fog. This has to come before the shape and mesh loops,
        // since Lit reads the lights from the batches.
        PointLight.Choose(_pointLights, view.Position, MathF.Min(fogEnd, PointLightDistance), _chosenLights);
        foreach (var l in _chosenLights)
        {
            batches.PointLights.Add(new PointLightData(RenderPosition(l.Transform), l.Range, ToVector3(l.Color) * l.Intensity));
        }

        foreach (var s in _shapes)
        {
            var t = s.Transform;
            var model = RenderMatrix(t);
            // The largest scale axis gives a sphere that holds the shape however unevenly it is
            // stretched. A box scaled by (1, -3, 2) gets 0.866 * 3, about 2.6.
            var radius = ShapeRadius(s.Shape) * MaxAbs(t.LossyScale);
            var centre = model.Translation;
            if (!Visible(view, centre, radius, fogEnd, out var distance))
            {
                continue;
            }

            // The lower bound on the distance avoids a division by zero when the camera sits at
            // the shape's centre.
            var pixels = radius * pixelsPerUnit / MathF.Max(distance, 0.01f);
            if (pixels < SubPixelRadius)
            {
                // Far details (a distant passer-by's eyes and buttons) cover less than a pixel.
                continue;
            }

            var data = new InstanceData
            {
                Model = model,
                Color = ToVector(s.Color),
                PatternColor = ToVector(s.PatternColor),
                Params = new Vector4((float)s.Pattern, s.PatternScale, s.Unlit ? 1f : 0f, 0f),
            };
            // ApplyMaterial has to stay on the left: it fills in the instance as well as
            // answering, and it may set Params.Z, which the right side reads. Unlit surfaces skip
            // the point light test, as does an instance that already needs the detailed shader.
            var detailed = ApplyMaterial(s, ref data) || (data.Params.Z < 0.5f && Lit(centre, radius, batches.PointLights));
            // The cast goes by number, so Shape and PrimitiveShape must give the same shape the
            // same value.
            var mesh = primitives.Get((PrimitiveShape)s.Shape, pixels);
            if (_outlined.Count > 0 && _outlined.TryGetValue(s, out var hl))
            {
                // Width in pixels to world units at this distance.
                // The colour-blind palette swaps the glow's colour; high contrast draws it twice as wide.
                var outline = data;
                outline.Color = ToVector(_display.MarkerColor(hl.Color));
                // High contrast multiplies the width by 2.5, so 4 pixels become 10. At distance 10
                // and 624 pixels per unit, the next line makes that about 0.16 world units.
                var outlineWidth = hl.Width * (_display.HighContrast ? 2.5f : 1f);
                outline.Params = new Vector4(0, 1, 1, outlineWidth * distance / pixelsPerUnit);
                batches.AddOutline(mesh, outline);
            }

            // Tested after ApplyMaterial, because the material's colour brings its own alpha. The
            // transparent batches are blended without writing depth.
            if (data.Color.W < 0.999f)
            {
                batches.AddTransparent(mesh, data, detailed);
            }
            else
            {
                batches.AddOpaque(mesh, data, detailed);
            }

            // Shapes and meshes raise this count; shadows, lines, labels and particles do not.
            VisibleCount++;
        }

        foreach (var m in _meshRenderers)
        {
            // A renderer without a mesh, or one whose mesh the cache gives no GPU copy for, is
            // skipped before any culling work.
            if (m.Mesh == null || meshes.Get(m.Mesh) is not { } gpu)
            {
                continue;
            }

            var t = m.Transform;
            var radius = gpu.BoundingRadius * MaxAbs(t.LossyScale);
            var model = RenderMatrix(t);
            // Meshes are culled by view and fog alone. The sub-pixel test applies to shapes, so a
            // tiny distant mesh is still drawn.
            if (!Visible(view, model.Translation, radius, fogEnd, out _))
            {
                continue;
            }

            var data = InstanceData.Lit(model, ToVector(m.Color));
            var detailed = ApplyMaterial(m, ref data) || (data.Params.Z < 0.5f && Lit(model.Translation, radius, batches.PointLights));
            if (data.Color.W < 0.999f)
            {
                batches.AddTransparent(gpu, data, detailed);
            }
            else
            {
                batches.AddOpaque(gpu, data, detailed);
            }

            VisibleCount++;
        }

        ParticleCount = ParticleBillboards.Add(_effects, batches, primitives, view, fogEnd);
        AddLines(batches, view);
        AddLabels(batches, camera, width, height);
        foreach (var b in _shadows)
        {
            var p = RenderPosition(b.Transform);
            // The disc lies just above the ground plane; at the same height the two would compete
            // for depth and flicker.
            var ground = new Vector3(p.X, GroundHeight(p) + 0.06f, p.Z);
            if (!Visible(view, ground, b.Radius, fogEnd, out _))
            {
                continue;
            }

            // Fainter as the object rises above the ground.
            var lift = MathF.Max(0f, p.Y - ground.Y);
            // Full strength on the ground, falling evenly over 6 units but not below 0.2: a lift
            // of 3 gives 0.5, and from 4.8 upwards it stays at 0.2.
            var fade = Math.Clamp(1f - (lift / 6f), 0.2f, 1f);
            var data = InstanceData.Unlit(
                Matrix4x4.CreateScale(b.Radius * 2f, 1f, b.Radius * 2f) * Matrix4x4.CreateTranslation(ground),
                new Vector4(0.05f, 0.06f, 0.1f, Math.Clamp(b.Darkness, 0f, 1f) * fade));
            data.Params.X = (float)PatternKind.SoftDisc;
            batches.AddTransparent(primitives.Disc, data);
        }
    }

    private void AddLines(InstanceBatches batches, in RenderView view)
    {
        var fog = new Fog(view, Lighting);
        foreach (var line in _lines)
        {
            line.BuildRibbon(view.Position, _ribbon);
            // The ribbon's vertices come in pairs, one on each side of the line. Each step joins
            // two neighbouring pairs into a quad of two triangles, (a, c, b) and (b, c, d), so 6
            // vertices give 2 quads and 12 entries. Fewer than 4 vertices give nothing.
            for (var i = 0; i + 3 < _ribbon.Count; i += 2)
            {
                var (a, b, c, d) = (_ribbon[i], _ribbon[i + 1], _ribbon[i + 2], _ribbon[i + 3]);
                Add(batches, a, line, fog);
                Add(batches, c, line, fog);
                Add(batches, b, line, fog);
                Add(batches, b, line, fog);
                Add(batches, c, line, fog);
                Add(batches, d, line, fog);
            }
        }

        static void Add(InstanceBatches batches, RibbonVertex v, LineRenderer line, in Fog fog)
        {
            // Flat lines sit a hair above the ground so that it does not hide them.
            var p = line.Alignment == LineAlignment.Flat ? v.Position + new Vector3(0, 0.05f, 0) : v.Position;
            // The fog is mixed into the vertex colour here because the renderer draws ribbons
            // through raylib's own batch, after the lit shader has ended.
            batches.Ribbons.Add((p, SceneRenderer.ToColor(fog.Apply(ToVector(v.Color), p))));
        }
    }

    private void AddLabels(InstanceBatches batches, EngineCamera? camera, float width, float height)
    {
        if (camera == null)
        {
            return;
        }

        var fog = new Fog(View, Lighting);
        foreach (var t in _texts)
        {
            // The 4 pixel limit is tested before the player's text scale is applied, so enlarging
            // text does not bring back labels that are too far away.
            if (string.IsNullOrEmpty(t.Text) || !t.TryGetScreenPlacement(camera, width, height, out var anchor, out var lineHeight) || lineHeight < 4f)
            {
                continue;
            }

            // A label on a body drawn between steps (or seen from one) goes where its object is drawn.
            var at = RenderPosition(t.Transform);
            // If the drawn position falls behind the camera, WorldToScreen returns null and the
            // anchor from TryGetScreenPlacement stays.
            if ((_cameraInterpolated || at != t.Transform.Position) && View.WorldToScreen(at, width, height) is { } drawn)
            {
                anchor = drawn;
            }

            var depth = Vector3.Distance(View.Position, at);
            if (depth > Lighting.FogEnd && Lighting.FogEnd > Lighting.FogStart)
            {
                continue;
            }

            // The player's text size and high contrast reach the labels in the world too.
            var outline = t.OutlineColor.A > 0f ? SceneRenderer.ToColor(fog.Apply(ToVector(t.OutlineColor), at)) : (Raylib_cs.Color?)null;
            // High contrast gives a black outline even to labels that have none, and fog does not
            // fade it.
            if (_display.HighContrast)
            {
                outline = Raylib_cs.Color.Black;
            }

            // The scaled line height is capped at a fifth of the window: in a window 720 high, a
            // line of 100 at scale 1.5 is drawn at 144, not 150.
            batches.Labels.Add(new Label(
                t.Lines,
                anchor,
                MathF.Min(lineHeight * _display.TextScale, height * 0.2f),
                t.Anchor,
                SceneRenderer.ToColor(fog.Apply(ToVector(t.Color), at)),
                outline,
                t.Bold,
                depth));
        }

        // Far labels first, so near ones cover them.
        batches.Labels.Sort((a, b) => b.Depth.CompareTo(a.Depth));
    }

    // Whether a sphere lies within reach of one of the frame's point lights.
    private static bool Lit(Vector3 centre, float radius, List<PointLightData> lights)
    {
        for (var i = 0; i < lights.Count; i++)
        {
            // Two spheres overlap when their centres are closer than the sum of their radii. Range
            // 5 and radius 1 reach to just under 6; squaring both sides saves the square root.
            var reach = lights[i].Range + radius;
            if (Vector3.DistanceSquared(centre, lights[i].Position) < reach * reach)
            {
                return true;
            }
        }

        return false;
    }

    // A material multiplies the colour, may make the surface unlit, and brings its emission and textures.
    // True when the instance needs the detailed shader (a texture or emission).
    private bool ApplyMaterial(Renderer r, ref InstanceData data)
    {
        if (r.Material is not { } m)
        {
            return false;
        }

        // Replaces the plain colour set by the caller, since DrawnColor already includes the
        // material's.
        data.Color = ToVector(r.DrawnColor);
        if (m.Unlit)
        {
            // Only ever switches lighting off: a shape that is unlit by itself stays so under a
            // lit material.
            data.Params.Z = 1f;
        }

        data.Emission = new Vector4(ToVector3(m.Emission), 0f);
        data.TextureScale = new Vector4(m.TextureScale, 0f, 0f);
        if (textures != null)
        {
            // When the atlas is missing or full the rectangle keeps its zero width, which the
            // return below reads as no texture.
            if (m.MainTexture is { } main && textures.TryPlace(main, out var mainRect))
            {
                data.MainRect = mainRect;
            }

            if (m.GetTexture(EngineMaterial.IllumTexture) is { } illum && textures.TryPlace(illum, out var illumRect))
            {
                data.IllumRect = illumRect;
            }
        }

        // Z is the rectangle's width in the atlas. An illumination texture alone does not ask for
        // the detailed shader; it takes a main texture or some emission.
        return data.MainRect.Z > 0f || (data.Emission.X + data.Emission.Y + data.Emission.Z) > 0f;
    }

    private Matrix4x4 RenderMatrix(Transform t) => _physics!.GetRenderMatrix(t);

    private Vector3 RenderPosition(Transform t) => _physics!.GetRenderPosition(t);

    /// <summary>Height of the ground under a point; the game's ground is the plane y = 0.</summary>
    private static float GroundHeight(Vector3 p) => 0f;

    private static bool Visible(in RenderView view, Vector3 centre, float radius, float fogEnd, out float distance)
    {
        distance = Vector3.Distance(view.Position, centre);
        // The fog test uses the sphere's nearest point: with fog ending at 100, a radius of 10 at
        // distance 105 is still drawn, as its near side is at 95.
        return distance - radius <= fogEnd && view.Frustum.Intersects(centre, radius);
    }

    /// <summary>
    /// Visits an object before its children and passes down the outline they inherit. Callers check
    /// that the object is active; disabled components are skipped, but children are still visited.
    /// </summary>
    private void Visit(SceneObject o, HighlightOutline? inherited)
    {
        ObjectCount++;
        // Index loops: enumerating the interface lists would allocate on every object, every frame.
        var outline = inherited;
        var components = o.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            // Outlines are looked up in a pass of their own, so that a highlight listed after its
            // shape still applies. An object's own outline replaces the inherited one, and the
            // last one shown wins.
            if (components[i] is HighlightOutline { IsShown: true } h)
            {
                outline = h;
            }
        }

        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
            {
                continue;
            }

            switch (c)
            {
                case ShapeRenderer s:
                    _shapes.Add(s);
                    if (outline != null && (outline.SceneObject == o || outline.IncludeChildren))
                    {
                        _outlined[s] = outline;
                    }

                    break;
                case LineRenderer l:
                    _lines.Add(l);
                    break;
                case TextMesh t:
                    _texts.Add(t);
                    break;
                case ParticleEffect { ParticleCount: > 0 } e:
                    _effects.Add(e);
                    break;
                case MeshRenderer m:
                    _meshRenderers.Add(m);
                    break;
                case BlobShadow b:
                    _shadows.Add(b);
                    break;
                case EngineCamera cam:
                    _cameras.Add(cam);
                    break;
                case SceneLighting l:
                    // The first enabled lighting component in visiting order wins; later ones are
                    // ignored.
                    _lighting ??= l;
                    break;
                case PointLight p:
                    _pointLights.Add(p);
                    break;
            }
        }

        // An object's own outline without IncludeChildren also ends an inherited one for
        // everything below it.
        var passOn = outline != null && outline.IncludeChildren ? outline : null;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // ActiveSelf is enough here, since the walk reaches a child only through active
            // parents. Roots are checked with ActiveInHierarchy in Extract.
            if (child.SceneObject.ActiveSelf)
            {
                Visit(child.SceneObject, passOn);
            }
        }
    }

    /// <summary>
    /// The highest Depth wins, and the strict comparison leaves ties to the camera visited first:
    /// with depths 0, 2, 2 it is the second. Null when no enabled camera was found.
    /// </summary>
    private EngineCamera? PickCamera()
    {
        EngineCamera? best = null;
        foreach (var c in _cameras)
        {
            if (best == null || c.Depth > best.Depth)
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>
    /// Converts the scene's settings to the shader's, splitting one ambient colour into a brighter
    /// sky and a darker ground part: 0.5 becomes 0.6 and 0.375. A sun direction of almost zero
    /// length cannot be normalized and would give NaN, so it falls back to straight down.
    /// </summary>
    private static Lighting FromScene(SceneLighting l)
    {
        var ambient = ToVector3(l.Ambient);
        return new Lighting
        {
            SunDirection = l.SunDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(l.SunDirection) : -Vector3.UnitY,
            SunColor = ToVector3(l.SunColor) * l.SunIntensity * 0.8f,
            AmbientSky = ambient * 1.2f,
            AmbientGround = ambient * 0.75f,
            FogColor = ToVector3(l.FogColor),
            FogStart = l.FogStart,
            FogEnd = l.FogEnd,
            SkyTop = ToVector3(l.SkyTop),
            SkyHorizon = ToVector3(l.SkyHorizon),
        };
    }

    /// <summary>
    /// Radius of a sphere around the shape's centre that holds it at scale 1, for example half the
    /// diagonal of a unit cube, 0.866, for the box. A changed primitive mesh needs its value here
    /// changed too, or it vanishes at the screen's edge while still partly in view.
    /// </summary>
    public static float ShapeRadius(Shape shape) => shape switch
    {
        Shape.Box => 0.866f,
        Shape.Sphere => 0.5f,
        Shape.Capsule => 1f,
        Shape.Cylinder => 1.118f,
        Shape.Cone => 0.707f,
        Shape.Plane => 0.707f,
        _ => 1f,
    };

    /// <summary>
    /// Absolute values, because a mirrored object has a negative scale.
    /// </summary>
    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static Vector4 ToVector(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);
}
