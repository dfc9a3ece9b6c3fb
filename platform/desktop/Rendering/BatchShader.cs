using Raylib_cs;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>
/// What raylib's own batch shader does (a texel times the vertex colour and the draw's tint), for the scene's sky and
/// blended batches, but handing its fragments the lit programs' inputs: a software driver builds a pipeline stage for
/// each new set of fragment inputs, so the whole scene then needs one before the first picture instead of two.
/// </summary>
internal sealed class BatchShader : IDisposable
{
    // raylib's attribute and uniform names, so that its batches feed it as they feed the default shader.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec4 colAdd;
        out vec3 fragWorld;
        out vec3 fragLit;
        flat out vec4 fragColor;
        flat out vec4 fragEmission;
        void main()
        {
            fragWorld = vec3(vertexTexCoord, vertexColor.a);
            fragLit = vertexColor.rgb;
            fragColor = colDiffuse;
            fragEmission = colAdd;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // colAdd is never set, so it stays 0: it is there so that every input is read, as in the lit programs.
    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragLit;
        flat in vec4 fragColor;
        flat in vec4 fragEmission;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragWorld.xy) * vec4(fragLit, fragWorld.z) * fragColor + fragEmission;
        }
        """;

    private readonly Shader _shader;

    public BatchShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The scene's batch shader could not be compiled (GLSL 330 is needed)");
        }
    }

    /// <summary>raylib's batches use this shader until <see cref="End"/> (each switch flushes the batch so far).</summary>
    public void Begin() => Raylib.BeginShaderMode(_shader);

    public static void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(_shader);
}
