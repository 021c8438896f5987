using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Draws one frame's instance batches with the lit shader under a sky gradient.</summary>
public sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    public SceneRenderer(Action<string>? log = null)
    {
        Shader = new LitShader();
        DetailedShader = new LitShader(detailed: true);
        Meshes = new PrimitiveLibrary();
        Textures = new TextureAtlas(log ?? (_ => { }));
    }

    public LitShader Shader { get; }

    /// <summary>The variant with textures, emission and point lights, for the instances that need them.</summary>
    public LitShader DetailedShader { get; }

    public PrimitiveLibrary Meshes { get; }

    /// <summary>The textures of the scene's materials.</summary>
    public TextureAtlas Textures { get; }

    /// <summary>Draw calls of the last frame (instanced calls count once).</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public static void DrawSky(in Lighting lighting, int width, int height)
    {
        Raylib.DrawRectangleGradientV(0, 0, width, height, ToColor(lighting.SkyTop), ToColor(lighting.SkyHorizon));
    }

    /// <summary>Draws the batches; call inside BeginDrawing after the sky.</summary>
    public void Draw(InstanceBatches batches, in RenderView view, in Lighting lighting)
    {
        DrawCalls = 0;
        Triangles = 0;

        // Whatever raylib queued (the sky) goes first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();

        var detailed = HasItems(batches.DetailedOpaque) || HasItems(batches.DetailedTransparent);
        if (detailed)
        {
            DetailedShader.Begin(view, lighting, batches.PointLights, Textures.TextureId);
        }

        Shader.Begin(view, lighting);

        // The view mirrors Z, so outward faces are clockwise on screen: cull the counter-clockwise ones.
        Rlgl.SetCullFace(CullFront);
        DrawPass(batches.Opaque);
        if (HasItems(batches.DetailedOpaque))
        {
            DetailedShader.Use();
            DrawPass(batches.DetailedOpaque);
            Shader.Use();
        }

        // Outlines: inflated copies showing only their inner faces, behind the object itself.
        Rlgl.SetCullFace(CullBack);
        DrawPass(batches.Outlines);

        // See-through things (shadows, particles, glows) blend over the scene without writing depth.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawPass(batches.Transparent);
        if (HasItems(batches.DetailedTransparent))
        {
            DetailedShader.Use();
            DrawPass(batches.DetailedTransparent);
            Shader.Use();
        }

        // Glowing things add their light.
        if (HasItems(batches.Additive))
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
            Shader.SetAdditive(true);
            DrawPass(batches.Additive);
            Shader.SetAdditive(false);
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        LitShader.End();
        DrawRibbons(batches, view);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);

        // What follows is 2D (UI, labels), whose shapes come in either winding.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }

    // Line ribbons through raylib's own batch, with the scene's view as its projection.
    private void DrawRibbons(InstanceBatches batches, in RenderView view)
    {
        if (batches.Ribbons.Count == 0)
        {
            return;
        }

        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Begin(DrawMode.Triangles);
        var v = batches.Ribbons;
        for (var i = 0; i + 2 < v.Count; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var (p, c) = v[i + k];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Triangles += v.Count / 3;
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    private static bool HasItems(Dictionary<GpuMesh, InstanceBatches.Batch> pass)
    {
        foreach (var b in pass.Values)
        {
            if (b.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    private void DrawPass(Dictionary<GpuMesh, InstanceBatches.Batch> pass)
    {
        foreach (var (mesh, batch) in pass)
        {
            if (batch.Count == 0)
            {
                continue;
            }

            mesh.DrawInstanced(batch.Items);
            DrawCalls++;
            Triangles += mesh.TriangleCount * batch.Count;
        }
    }

    public static Color ToColor(Vector3 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), (byte)255);

    public static Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        Meshes.Dispose();
        Textures.Dispose();
        DetailedShader.Dispose();
        Shader.Dispose();
    }
}
