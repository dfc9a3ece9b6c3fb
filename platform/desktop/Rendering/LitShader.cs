using System.Numerics;
using Raylib_cs;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>The one shader every mesh is drawn with: a sun, hemisphere ambient, a soft highlight and rim, emission and fog.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 6) in mat4 instanceTransform;
        layout(location = 10) in vec4 instanceColor;
        layout(location = 11) in vec4 instanceEmission;
        uniform mat4 viewProj;
        out vec3 fragWorld;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec4 fragEmission;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragColor = instanceColor;
            fragEmission = instanceEmission;
            gl_Position = viewProj * world;
        }
        """;

    // Per pixel only what varies across a face: the powers are multiplications and the fog works on the squared
    // distance with its constant folded into one uniform, so no pow, exp or length is evaluated per pixel.
    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec4 fragEmission;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogFalloff;
        uniform vec3 cameraPos;
        out vec4 finalColor;
        void main()
        {
            vec3 base = fragColor.rgb;
            vec3 toEye = cameraPos - fragWorld;
            float distance2 = dot(toEye, toEye);
            vec3 c;
            if (fragEmission.w > 0.5)
            {
                c = base;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 v = toEye * inversesqrt(distance2);
                float ndl = max(dot(n, sunDir), 0.0);
                float hemi = 0.55 + 0.45 * n.y;
                vec3 h = normalize(sunDir + v);
                float s = max(dot(n, h), 0.0);
                float s2 = s * s;
                float s4 = s2 * s2;
                float s8 = s4 * s4;
                float s16 = s8 * s8;
                float spec = s16 * s16 * s8 * 0.35;
                float r = 1.0 - max(dot(n, v), 0.0);
                float rim = r * r * r * 0.3;
                c = base * (ambient * hemi + sunColor * ndl) + sunColor * spec + base * rim + fragEmission.rgb;
            }
            float f = clamp(1.0 - exp2(-fogFalloff * distance2), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f), fragColor.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _viewProj;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogFalloff;
    private readonly int _cameraPos;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The scene shader could not be compiled (GLSL 330 is needed)");
        }
        _viewProj = Raylib.GetShaderLocation(_shader, "viewProj");
        _sunDir = Raylib.GetShaderLocation(_shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogFalloff = Raylib.GetShaderLocation(_shader, "fogFalloff");
        _cameraPos = Raylib.GetShaderLocation(_shader, "cameraPos");
    }

    /// <summary>Binds the shader and sets the frame's uniforms (all in GL space).</summary>
    public void Begin(in Matrix4x4 viewProj, Vector3 sunTowards, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, float fogDensity, Vector3 cameraPos)
    {
        Rlgl.EnableShader(_shader.Id);
        // raylib transposes what it is given; our row-vector matrix must reach GL as its memory stands.
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(viewProj));
        Vec3(_sunDir, sunTowards);
        Vec3(_sunColor, sunColor);
        Vec3(_ambient, ambient);
        Vec3(_fogColor, fogColor);
        Vec3(_cameraPos, cameraPos);
        // exp(-(density · distance)²) as exp2(-falloff · distance²).
        var falloff = fogDensity * fogDensity * 1.442695041f;
        Rlgl.SetUniform(_fogFalloff, &falloff, (int)ShaderUniformDataType.Float, 1);
    }

    public static void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static void Vec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
