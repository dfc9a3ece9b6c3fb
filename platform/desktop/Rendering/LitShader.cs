using System.Numerics;
using Raylib_cs;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>
/// The shading every mesh is drawn with: a sun, hemisphere ambient, a soft highlight and rim, emission and fog.
/// Round meshes are lit per pixel; flat-faced ones per corner, which is the same light on a face lit by a
/// sun (its normal does not change across it) and nearly the same highlight and rim on faces as small as
/// the arena's, for a fraction of the work per pixel. The fog is worked out per pixel for both.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The light of one point, the same words in every program.
    private const string Lighting = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        vec3 lit(vec3 world, vec3 normal, vec4 color, vec4 emission)
        {
            if (emission.w > 0.5)
            {
                return color.rgb;
            }
            vec3 n = normalize(normal);
            vec3 toEye = cameraPos - world;
            vec3 v = toEye * inversesqrt(dot(toEye, toEye));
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
            return color.rgb * (ambient * hemi + sunColor * ndl) + sunColor * spec + color.rgb * rim + emission.rgb;
        }
        """;

    // The fog on the squared distance with its constant folded into one uniform: no exp or length per pixel.
    private const string Fog = """
        uniform vec3 fogColor;
        uniform float fogFalloff;
        vec4 fogged(vec3 c, float distance2, float alpha)
        {
            float f = clamp(1.0 - exp2(-fogFalloff * distance2), 0.0, 1.0);
            return vec4(mix(c, fogColor, f), alpha);
        }
        """;

    private const string Inputs = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 6) in mat4 instanceTransform;
        layout(location = 10) in vec4 instanceColor;
        layout(location = 11) in vec4 instanceEmission;
        uniform mat4 viewProj;
        out vec3 fragWorld;
        """;

    private const string PixelVertexSource = Inputs + """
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

    private const string PixelFragmentSource = "#version 330\n" + Lighting + Fog + """
        in vec3 fragWorld;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec4 fragEmission;
        out vec4 finalColor;
        void main()
        {
            vec3 toEye = cameraPos - fragWorld;
            finalColor = fogged(lit(fragWorld, fragNormal, fragColor, fragEmission), dot(toEye, toEye), fragColor.a);
        }
        """;

    // The corner program hands its fragments the same inputs, in the same order, as the pixel program (the colour and
    // emission flat, the emission added per pixel), so a software driver, which builds a pipeline stage for each new
    // set of fragment inputs, builds one for both: about 5 ms less before the first frame.
    private const string CornerVertexSource = Inputs + Lighting + """
        out vec3 fragLit;
        flat out vec4 fragColor;
        flat out vec4 fragEmission;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragLit = lit(world.xyz, mat3(instanceTransform) * vertexNormal, instanceColor, vec4(0.0));
            fragColor = instanceColor;
            fragEmission = instanceEmission;
            gl_Position = viewProj * world;
        }
        """;

    private const string CornerFragmentSource = "#version 330\nuniform vec3 cameraPos;\n" + Fog + """
        in vec3 fragWorld;
        in vec3 fragLit;
        flat in vec4 fragColor;
        flat in vec4 fragEmission;
        out vec4 finalColor;
        void main()
        {
            vec3 toEye = cameraPos - fragWorld;
            vec3 c = fragEmission.w > 0.5 ? fragColor.rgb : fragLit + fragEmission.rgb;
            finalColor = fogged(c, dot(toEye, toEye), fragColor.a);
        }
        """;

    // A sphere drawn as the square that holds its outline, facing the eye: each pixel finds where its ray meets the
    // sphere, so the sphere is round at any size for the price of two triangles. The outline's last pixel is
    // shaded as a fraction of its samples, as a multisampled edge would be, and the depth is the surface's own.
    private const string SphereVertexSource = Inputs + """
        uniform vec3 cameraPos;
        uniform float pixelsPerUnit;
        flat out vec4 fragSphere;
        flat out vec4 fragColor;
        flat out vec4 fragEmission;
        void main()
        {
            vec3 center = instanceTransform[3].xyz;
            float radius = 0.5 * length(instanceTransform[0].xyz);
            vec3 toEye = cameraPos - center;
            float d = length(toEye);
            vec3 forward = toEye / d;
            vec3 up = abs(forward.y) > 0.99 ? vec3(1.0, 0.0, 0.0) : vec3(0.0, 1.0, 0.0);
            vec3 right = normalize(cross(up, forward));
            up = cross(forward, right);
            float extent = radius * d * inversesqrt(d * d - radius * radius) + 2.0 * d / pixelsPerUnit;
            vec3 world = center + (right * vertexPosition.x + up * vertexPosition.y) * (2.0 * extent);
            fragWorld = world;
            fragSphere = vec4(center, radius);
            fragColor = instanceColor;
            fragEmission = instanceEmission;
            gl_Position = viewProj * vec4(world, 1.0);
        }
        """;

    private const string SphereFragmentSource = "#version 330\n" + Lighting + Fog + """
        uniform mat4 viewProj;
        uniform float pixelsPerUnit;
        in vec3 fragWorld;
        flat in vec4 fragSphere;
        flat in vec4 fragColor;
        flat in vec4 fragEmission;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(fragWorld - cameraPos);
            vec3 oc = cameraPos - fragSphere.xyz;
            float along = -dot(oc, dir);
            float miss2 = max(dot(oc, oc) - along * along, 0.0);
            float radius = fragSphere.w;
            float coverage = clamp(0.5 + (radius - sqrt(miss2)) * pixelsPerUnit / along, 0.0, 1.0);
            if (coverage <= 0.0)
            {
                discard;
            }
            float t = along - sqrt(max(radius * radius - miss2, 0.0));
            vec3 hit = cameraPos + dir * t;
            vec4 clip = viewProj * vec4(hit, 1.0);
            gl_FragDepth = 0.5 + 0.5 * clip.z / clip.w;
            finalColor = fogged(lit(hit, hit - fragSphere.xyz, fragColor, fragEmission), t * t, coverage);
        }
        """;

    private readonly Program _perPixel;
    private readonly Program _perCorner;
    private readonly Program _spheres;

    public LitShader()
    {
        _perPixel = new Program(PixelVertexSource, PixelFragmentSource);
        _perCorner = new Program(CornerVertexSource, CornerFragmentSource);
        _spheres = new Program(SphereVertexSource, SphereFragmentSource);
    }

    /// <summary>
    /// Sets the frame's uniforms (all in GL space, <paramref name="pixelsPerUnit"/> the pixels a unit spans at a
    /// unit's distance) on every program; <see cref="Use"/> and <see cref="UseSpheres"/> bind one of them.
    /// </summary>
    public void Begin(in Matrix4x4 viewProj, Vector3 sunTowards, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, float fogDensity, Vector3 cameraPos, float pixelsPerUnit)
    {
        // exp(-(density · distance)²) as exp2(-falloff · distance²).
        var falloff = fogDensity * fogDensity * 1.442695041f;
        // raylib transposes what it is given; our row-vector matrix must reach GL as its memory stands.
        var gl = Matrix4x4.Transpose(viewProj);
        _perCorner.Set(gl, sunTowards, sunColor, ambient, fogColor, falloff, cameraPos);
        _perPixel.Set(gl, sunTowards, sunColor, ambient, fogColor, falloff, cameraPos);
        _spheres.Set(gl, sunTowards, sunColor, ambient, fogColor, falloff, cameraPos);
        _spheres.SetPixelsPerUnit(pixelsPerUnit);
    }

    /// <summary>Binds the per-pixel program for round meshes, the per-corner one for flat-faced meshes.</summary>
    public void Use(bool flatFaced) => Rlgl.EnableShader((flatFaced ? _perCorner : _perPixel).Id);

    /// <summary>Binds the program that draws whole spheres from their centre and radius (see <c>SphereVertexSource</c>).</summary>
    public void UseSpheres() => Rlgl.EnableShader(_spheres.Id);

    public static void End() => Rlgl.DisableShader();

    public void Dispose()
    {
        _perPixel.Dispose();
        _perCorner.Dispose();
        _spheres.Dispose();
    }

    private sealed class Program : IDisposable
    {
        private readonly Shader _shader;
        private readonly int _viewProj;
        private readonly int _sunDir;
        private readonly int _sunColor;
        private readonly int _ambient;
        private readonly int _fogColor;
        private readonly int _fogFalloff;
        private readonly int _cameraPos;
        private readonly int _pixelsPerUnit;

        public Program(string vertex, string fragment)
        {
            _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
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
            _pixelsPerUnit = Raylib.GetShaderLocation(_shader, "pixelsPerUnit");
        }

        public uint Id => _shader.Id;

        /// <summary>Binds the program and sets its uniforms (a uniform is set on the bound program).</summary>
        public void Set(in Matrix4x4 viewProj, Vector3 sunTowards, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, float falloff, Vector3 cameraPos)
        {
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniformMatrix(_viewProj, viewProj);
            Vec3(_sunDir, sunTowards);
            Vec3(_sunColor, sunColor);
            Vec3(_ambient, ambient);
            Vec3(_fogColor, fogColor);
            Vec3(_cameraPos, cameraPos);
            Rlgl.SetUniform(_fogFalloff, &falloff, (int)ShaderUniformDataType.Float, 1);
        }

        /// <summary>Sets the pixels-per-unit uniform on the bound program.</summary>
        public void SetPixelsPerUnit(float value) => Rlgl.SetUniform(_pixelsPerUnit, &value, (int)ShaderUniformDataType.Float, 1);

        public void Dispose() => Raylib.UnloadShader(_shader);

        private static void Vec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }
}
