/*
 * Compiles the GLSL program that lights, patterns and fogs instanced meshes, in a plain or a
 * detailed variant built from the same source. Begin must run first in a frame: it enables the
 * program and sets the uniforms that hold for the whole view. Use returns to the program later
 * without setting them again, and SetAdditive changes only the fog mode between passes. The vertex
 * inputs must match the locations GpuMesh sets up and the field order of InstanceData.
 */
using System.Numerics;
using Raylib_cs;

namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// Sun, sky ambient, fog and object-space patterns for instanced meshes (GLSL 330). The detailed variant adds
/// atlas textures laid on each face, emission and up to four point lights per fragment; it costs more per pixel,
/// so only the instances that need it are drawn with it.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// The rows of the row-vector matrix arrive as GLSL columns, so model[3] is the translation.
    /// Dividing the normal by the squared axis scales before the model matrix leaves a factor of
    /// 1/scale, which keeps normals right under uneven scaling: at scale 2, 1/4 * 2 = 1/2.
    /// Inflation pushes vertices away from the instance's origin in world units, or along the
    /// normal for a vertex at the origin itself. Ambient light runs from ground (normal down) to
    /// sky (normal up). The pattern position includes the scale, so stretching a mesh repeats its
    /// pattern instead of stretching it.
    /// </summary>
    private const string VertexSource = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec4 iModel0;
        layout(location = 4) in vec4 iModel1;
        layout(location = 5) in vec4 iModel2;
        layout(location = 6) in vec4 iModel3;
        layout(location = 7) in vec4 iColor;
        layout(location = 8) in vec4 iPatternColor;
        layout(location = 9) in vec4 iParams;
        #ifdef DETAILED
        layout(location = 10) in vec4 iEmission;
        layout(location = 11) in vec4 iMainRect;
        layout(location = 12) in vec4 iIllumRect;
        layout(location = 13) in vec4 iTextureScale;
        #endif

        uniform mat4 uViewProj;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;

        out vec4 vColor;
        out vec4 vLight;
        out vec3 vPattern;
        flat out vec4 vPatternInfo;
        #ifdef DETAILED
        out vec3 vLocal;
        out vec3 vLocalNormal;
        out vec3 vWorld;
        out vec3 vNormal;
        flat out vec4 vEmission;
        flat out vec4 vMainRect;
        flat out vec4 vIllumRect;
        flat out vec2 vTextureScale;
        #endif

        void main()
        {
            mat4 model = mat4(iModel0, iModel1, iModel2, iModel3);
            vec3 scale2 = vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz));
            vec3 n = normalize(mat3(model) * (aNormal / max(scale2, vec3(1e-8))));
            vec4 world = model * vec4(aPosition, 1.0);
            if (iParams.w > 0.0)
            {
                vec3 away = world.xyz - model[3].xyz;
                float len = length(away);
                world.xyz += (len > 1e-5 ? away / len : n) * iParams.w;
            }

            vec3 light = vec3(1.0);
            if (iParams.z < 0.5)
            {
                float sun = max(dot(n, -uSunDirection), 0.0);
                light = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5) + uSunColor * sun;
            }

            vColor = aColor * iColor;
            vLight = vec4(light, iParams.z);
            vPattern = aPosition * sqrt(scale2) * iParams.y;
            vPatternInfo = vec4(iPatternColor.rgb * aColor.rgb, iParams.x);
            #ifdef DETAILED
            vLocal = aPosition;
            vLocalNormal = aNormal;
            vWorld = world.xyz;
            vNormal = n;
            vEmission = iEmission;
            vMainRect = iMainRect;
            vIllumRect = iIllumRect;
            vTextureScale = iTextureScale.xy;
            #endif
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// Dots have radius 0.3 of a cell (0.09 squared); the soft disc's alpha is 1 at the centre,
    /// 0.75 at pattern radius 0.25 and 0 from 0.5 outward. The small nudge before floor keeps faces
    /// lying exactly on a cell border in one cell. Atlas reads fetch single texels and wrap inside
    /// their rectangle, so neighbours never bleed in. A point light falls off with the square of
    /// the remaining range: a quarter of its strength at half range. The depth formula yields near
    /// at clip depth 0 and far at 1, so it relies on a projection with a 0..1 depth range.
    /// </summary>
    private const string FragmentSource = """
        in vec4 vColor;
        in vec4 vLight;
        in vec3 vPattern;
        flat in vec4 vPatternInfo;
        #ifdef DETAILED
        in vec3 vLocal;
        in vec3 vLocalNormal;
        in vec3 vWorld;
        in vec3 vNormal;
        flat in vec4 vEmission;
        flat in vec4 vMainRect;
        flat in vec4 vIllumRect;
        flat in vec2 vTextureScale;

        uniform sampler2D uAtlas;
        uniform int uPointCount;
        uniform vec4 uPointPosition[4];
        uniform vec4 uPointColor[4];
        #endif
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        uniform vec2 uDepthRange;
        uniform float uAdditive;

        out vec4 fragColor;

        #ifdef DETAILED
        // Texture coordinates on the face the fragment belongs to, reading upright from outside (0 at the top).
        vec2 FaceUv()
        {
            vec3 n = vLocalNormal;
            vec3 a = abs(n);
            vec3 p = vLocal;
            vec2 uv;
            if (a.y >= a.x && a.y >= a.z) uv = vec2(p.x, n.y > 0.0 ? p.z : -p.z);
            else if (a.x >= a.z) uv = vec2(n.x > 0.0 ? p.z : -p.z, p.y);
            else uv = vec2(n.z > 0.0 ? -p.x : p.x, p.y);
            return vec2(uv.x * vTextureScale.x + 0.5, 0.5 - uv.y * vTextureScale.y);
        }

        vec4 Atlas(vec4 rect, vec2 uv)
        {
            vec2 cell = min(floor(fract(uv) * rect.zw), rect.zw - 1.0);
            return texelFetch(uAtlas, ivec2(rect.xy + cell), 0);
        }
        #endif

        void main()
        {
            vec4 base = vColor;
            int kind = int(vPatternInfo.a + 0.5);
            if (kind == 1)
            {
                if (fract(vPattern.y) > 0.5) base.rgb = vPatternInfo.rgb;
            }
            else if (kind == 2)
            {
                vec3 cell = floor(vPattern + 1e-3);
                if (mod(cell.x + cell.y + cell.z, 2.0) > 0.5) base.rgb = vPatternInfo.rgb;
            }
            else if (kind == 3)
            {
                vec3 d = fract(vPattern) - 0.5;
                if (dot(d, d) < 0.09) base.rgb = vPatternInfo.rgb;
            }
            else if (kind == 4)
            {
                float r = length(vPattern.xz) * 2.0;
                base.a *= clamp(1.0 - r * r, 0.0, 1.0);
            }

            vec3 light = vLight.rgb;
            vec3 emit = vec3(0.0);
            #ifdef DETAILED
            emit = vEmission.rgb;
            if (vMainRect.z > 0.5 || vIllumRect.z > 0.5)
            {
                vec2 uv = FaceUv();
                if (vMainRect.z > 0.5) base *= Atlas(vMainRect, uv);
                if (vIllumRect.z > 0.5) emit *= Atlas(vIllumRect, uv).rgb;
            }

            if (uPointCount > 0 && vLight.a < 0.5)
            {
                vec3 n = normalize(vNormal);
                for (int i = 0; i < uPointCount; i++)
                {
                    vec3 toLight = uPointPosition[i].xyz - vWorld;
                    float d = length(toLight);
                    float k = max(1.0 - d / uPointPosition[i].w, 0.0);
                    light += uPointColor[i].rgb * (k * k * max(dot(n, toLight / max(d, 1e-4)), 0.0));
                }
            }
            #endif

            vec3 shaded = base.rgb * light + emit;

            // Distance along the view from the depth buffer value (near and far planes in uDepthRange).
            float zNdc = gl_FragCoord.z * 2.0 - 1.0;
            float depth = uDepthRange.x * uDepthRange.y / (uDepthRange.y - zNdc * (uDepthRange.y - uDepthRange.x));
            float fog = clamp((depth - uFogRange.x) / max(uFogRange.y - uFogRange.x, 1e-3), 0.0, 1.0);
            // Added light fades into the fog instead of taking its colour.
            fragColor = uAdditive > 0.5
                ? vec4(shaded, base.a * (1.0 - fog))
                : vec4(mix(shaded, uFogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// Uniform locations, looked up once after linking. In the plain variant the atlas and point
    /// light uniforms do not exist, so Begin sets them only when Detailed is true.
    /// </summary>
    private readonly int _viewProj;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _depthRange;
    private readonly int _additive;
    private readonly int _atlas;
    private readonly int _pointCount;
    private readonly int _pointPosition;
    private readonly int _pointColor;
    /// <summary>
    /// Scratch arrays reused by each Begin to avoid allocating. The shader declares its arrays with
    /// four entries, so MaxDrawn must not go above four without changing the GLSL too.
    /// </summary>
    private readonly Vector4[] _pointPositions = new Vector4[PointLight.MaxDrawn];
    private readonly Vector4[] _pointColors = new Vector4[PointLight.MaxDrawn];

    public LitShader(bool detailed = false)
    {
        Detailed = detailed;
        // The version directive has to come before any other GLSL, so the header is put in front
        // of the source. Both stages get the same define, because their outputs and inputs must
        // match.
        var header = detailed ? "#version 330\n#define DETAILED 1\n" : "#version 330\n";
        Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        // When compiling or linking fails, raylib hands back its default shader rather than an
        // error, so that id is treated as a failure too.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lit shader did not compile on this OpenGL.");
        }

        _viewProj = Location("uViewProj");
        _sunDirection = Location("uSunDirection");
        _sunColor = Location("uSunColor");
        _ambientSky = Location("uAmbientSky");
        _ambientGround = Location("uAmbientGround");
        _fogColor = Location("uFogColor");
        _fogRange = Location("uFogRange");
        _depthRange = Location("uDepthRange");
        _additive = Location("uAdditive");
        _atlas = Location("uAtlas");
        _pointCount = Location("uPointCount");
        _pointPosition = Location("uPointPosition");
        _pointColor = Location("uPointColor");
    }

    public Shader Shader { get; }

    /// <summary>Textures, emission and point lights.</summary>
    public bool Detailed { get; }

    /// <summary>Switches back to this program with the uniforms its last <see cref="Begin"/> set.</summary>
    public void Use() => Rlgl.EnableShader(Shader.Id);

    /// <summary>
    /// Leaves the program enabled for the draws that follow. The plain variant ignores pointLights
    /// and atlas.
    /// </summary>
    public void Begin(in RenderView view, in Lighting lighting, IReadOnlyList<PointLightData>? pointLights = null, uint atlas = 0)
    {
        Rlgl.EnableShader(Shader.Id);
        if (Detailed)
        {
            // Binds the atlas to texture slot 0 and points the sampler at the same slot; the two
            // numbers must agree.
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(atlas);
            Raylib.SetShaderValue(Shader, _atlas, 0, ShaderUniformDataType.Int);
        }

        // A missing list counts as no lights, and lights past MaxDrawn are dropped in list order.
        var count = Detailed ? Math.Min(pointLights?.Count ?? 0, PointLight.MaxDrawn) : 0;
        for (var i = 0; i < count; i++)
        {
            var l = pointLights![i];
            // The range travels in w, where the shader divides the distance by it, so it must be
            // above zero.
            _pointPositions[i] = new Vector4(l.Position, l.Range);
            _pointColors[i] = new Vector4(l.Color, 1f);
        }

        if (Detailed)
        {
            // Sent even when zero, since uniforms keep their values and the lights of an earlier
            // frame would otherwise go on shining.
            Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        }

        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, _pointPosition, _pointPositions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _pointColor, _pointColors, ShaderUniformDataType.Vec4, count);
        }

        // rlgl uploads matrices column by column from their rows: send the transpose of the row-vector matrix.
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(view.ViewProjection));
        // The direction is the way the light travels; the shader negates it to face the sun. It
        // must not be a zero vector, which cannot be normalised.
        Set(_sunDirection, Vector3.Normalize(lighting.SunDirection));
        Set(_sunColor, lighting.SunColor);
        Set(_ambientSky, lighting.AmbientSky);
        Set(_ambientGround, lighting.AmbientGround);
        Set(_fogColor, lighting.FogColor);
        // Fog runs linearly between these depths: with start 50 and end 150, a surface at depth
        // 100 is half fog.
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _depthRange, new Vector2(view.Near, view.Far), ShaderUniformDataType.Vec2);
        // The additive flag persists in the program, so a frame that ended in the glowing pass
        // would otherwise leave it on for the next opaque one.
        SetAdditive(false);
    }

    /// <summary>Switches fog between mixing toward the fog colour and fading added light out.</summary>
    public void SetAdditive(bool additive) => Raylib.SetShaderValue(Shader, _additive, additive ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>
    /// Static because it unbinds whichever program is current, plain or detailed, along with the
    /// texture on the active slot.
    /// </summary>
    public static void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
