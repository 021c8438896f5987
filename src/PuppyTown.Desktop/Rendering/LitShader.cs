/*
 * Compiles the GLSL program for instanced meshes and feeds it one frame's view and lighting. The
 * constructor looks up the uniform locations once, and Begin enables the program and fills the
 * uniforms from them. Draws go between Begin and End, with SetAdditive switching the fog mode
 * among them. The vertex stage works out light per vertex, and the fragment stage adds pattern and
 * fog per pixel.
 */
using System.Numerics;
using Raylib_cs;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Sun, sky ambient, fog and object-space patterns, for instanced meshes (GLSL 330).</summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// Per instance, iParams holds the pattern kind (x), the pattern scale (y), unlit when 0.5 or
    /// more (z) and a push outward from the model's origin (w). Dividing the normal by the squared
    /// axis lengths keeps it perpendicular under uneven scale: with X scaled by 2, (1,1,0) becomes
    /// (0.25,1,0), which the model turns into (0.5,1,0). Pattern coordinates are multiplied by the
    /// scale, so stretching an object repeats the pattern instead of stretching it.
    /// </summary>
    private const string VertexSource = """
        #version 330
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

        uniform mat4 uViewProj;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;

        out vec4 vColor;
        out vec4 vLight;
        out vec3 vPattern;
        flat out vec4 vPatternInfo;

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
            vLight = vec4(light, 0.0);
            vPattern = aPosition * sqrt(scale2) * iParams.y;
            vPatternInfo = vec4(iPatternColor.rgb * aColor.rgb, iParams.x);
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// Kinds 1 to 3 swap in the pattern colour as bands along Y, a 3D checker or balls of radius
    /// 0.3 in each cell; kind 4 fades alpha to zero at 0.5 from the Y axis. The checker's small
    /// offset keeps faces lying on a cell border from flickering between two cells. The depth
    /// formula gives near at zNdc 0 and far at 1, so it needs a projection with depth from 0 to 1,
    /// as System.Numerics builds, not OpenGL's usual -1 to 1.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec4 vColor;
        in vec4 vLight;
        in vec3 vPattern;
        flat in vec4 vPatternInfo;

        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        uniform vec2 uDepthRange;
        uniform float uAdditive;

        out vec4 fragColor;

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

            // Distance along the view from the depth buffer value (near and far planes in uDepthRange).
            float zNdc = gl_FragCoord.z * 2.0 - 1.0;
            float depth = uDepthRange.x * uDepthRange.y / (uDepthRange.y - zNdc * (uDepthRange.y - uDepthRange.x));
            float fog = clamp((depth - uFogRange.x) / max(uFogRange.y - uFogRange.x, 1e-3), 0.0, 1.0);
            // Added light fades into the fog instead of taking its colour.
            fragColor = uAdditive > 0.5
                ? vec4(base.rgb * vLight.rgb, base.a * (1.0 - fog))
                : vec4(mix(base.rgb * vLight.rgb, uFogColor, fog), base.a);
        }
        """;

    private readonly int _viewProj;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _depthRange;
    private readonly int _additive;

    /// <summary>
    /// Needs a live OpenGL context, so the window must be open first.
    /// </summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // When compiling fails, raylib hands back its default shader rather than id 0, so both ids
        // count as failure.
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
    }

    public Shader Shader { get; }

    public void Begin(in RenderView view, in Lighting lighting)
    {
        // SetUniformMatrix writes to the program in use, so this must come before it.
        Rlgl.EnableShader(Shader.Id);

        // rlgl uploads matrices column by column from their rows: send the transpose of the row-vector matrix.
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(view.ViewProjection));
        // The shader uses this in a dot product without normalizing it, so it needs unit length
        // here; a zero vector would give NaN.
        Set(_sunDirection, Vector3.Normalize(lighting.SunDirection));
        Set(_sunColor, lighting.SunColor);
        Set(_ambientSky, lighting.AmbientSky);
        Set(_ambientGround, lighting.AmbientGround);
        Set(_fogColor, lighting.FogColor);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _depthRange, new Vector2(view.Near, view.Far), ShaderUniformDataType.Vec2);
        // Uniforms keep their values between frames, so an additive pass left on would otherwise
        // carry over into this one.
        SetAdditive(false);
    }

    /// <summary>Switches fog between mixing toward the fog colour and fading added light out.</summary>
    public void SetAdditive(bool additive) => Raylib.SetShaderValue(Shader, _additive, additive ? 1f : 0f, ShaderUniformDataType.Float);

    public static void End() => Rlgl.DisableShader();

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Gives -1 for a name the linked program doesn't use, and setting a uniform there does
    /// nothing, so a mistyped name throws no exception.
    /// </summary>
    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
