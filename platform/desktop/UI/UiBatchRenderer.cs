using System.Numerics;
using Raylib_cs;

namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// Draws a <see cref="UiQuadBatch"/>: one upload of its vertices, then one indexed draw call per run, through a
/// shader that shows pictures as they are and cuts letters from their distance fields with a smooth edge.
/// </summary>
internal sealed unsafe class UiBatchRenderer : IDisposable
{
    /// <summary>
    /// The locations 0 to 3 must match the attribute numbers set in the constructor. The edge is
    /// flat because it selects a mode and threshold for the whole quad and must not be
    /// interpolated.
    /// </summary>
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in float vertexEdge;
        uniform mat4 projection;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float fragEdge;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragEdge = vertexEdge;
            gl_Position = projection * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// A negative edge, the batch's default, multiplies texel by colour. Otherwise the texel's
    /// alpha is a distance and the edge is the threshold where the letter begins. fwidth ties the
    /// soft band to about a screen pixel at any scale, and the 0.004 floor keeps smoothstep's two
    /// bounds apart where the field is flat.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float fragEdge;
        uniform sampler2D atlas;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(atlas, fragTexCoord);
            if (fragEdge < 0.0)
            {
                finalColor = texel * fragColor;
            }
            else
            {
                float d = texel.a;
                float w = max(fwidth(d) * 0.7, 0.004);
                finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(fragEdge - w, fragEdge + w, d));
            }
        }
        """;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private readonly Shader _shader;
    private readonly int _projection;
    private readonly uint _vao;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;

    public UiBatchRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The UI shader could not be compiled (GLSL 330 is needed)");
        }
        _projection = Raylib.GetShaderLocation(_shader, "projection");
        // Each quad's four corners become two triangles sharing the first and third: quad 1 gives
        // 4, 5, 6 and 4, 6, 7. With 16384 quads the highest index is 65535, the last a ushort can
        // hold.
        var indices = new ushort[UiQuadBatch.MaxQuads * 6];
        for (var q = 0; q < UiQuadBatch.MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            indices[(q * 6) + 0] = v;
            indices[(q * 6) + 1] = (ushort)(v + 1);
            indices[(q * 6) + 2] = (ushort)(v + 2);
            indices[(q * 6) + 3] = v;
            indices[(q * 6) + 4] = (ushort)(v + 2);
            indices[(q * 6) + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, UiQuadBatch.MaxQuads * 4 * UiVertex.Size, true);
        // Offsets and stride must follow UiVertex's memory layout: position at 0, atlas
        // coordinates at 8, colour at 16, edge at 20. The colour's four bytes are normalised, so
        // 255 reaches the shader as 1.0.
        Rlgl.SetVertexAttribute(0, 2, GlFloat, false, UiVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, UiVertex.Size, 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, GlUnsignedByte, true, UiVertex.Size, 16);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 1, GlFloat, false, UiVertex.Size, 20);
        Rlgl.EnableVertexAttribute(3);
        // The vertex array records the index buffer bound while it is enabled, so this must come
        // before it is disabled; Draw then binds only the vertex array.
        fixed (ushort* i = indices)
        {
            _indexBuffer = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the batch over a screen of <paramref name="width"/> × <paramref name="height"/> pixels, alpha-blended, in its order.</summary>
    public void Draw(UiQuadBatch batch, int width, int height)
    {
        var vertices = batch.Vertices;
        if (vertices.Length == 0)
        {
            return;
        }
        // Whatever raylib has batched so far lies below the UI.
        Rlgl.DrawRenderBatchActive();
        fixed (UiVertex* v = vertices)
        {
            Rlgl.UpdateVertexBuffer(_vertexBuffer, v, vertices.Length * UiVertex.Size, 0);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // The shader has to be enabled before its matrix is set, as the uniform goes to the
        // program in use.
        Rlgl.EnableShader(_shader.Id);
        // raylib transposes what it is given; our row-vector matrix must reach GL as its memory stands.
        Rlgl.SetUniformMatrix(_projection, Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f)));
        Rlgl.EnableVertexArray(_vao);
        // The atlas sampler is never assigned, so it keeps GL's default of unit 0, and the
        // textures must be bound there.
        Rlgl.ActiveTextureSlot(0);
        foreach (var (texture, first, count) in batch.Runs)
        {
            Rlgl.EnableTexture(texture);
            // Runs count quads, the call counts indices: a run from quad 10 with 3 quads starts at
            // index 60 and draws 18.
            Rlgl.DrawVertexArrayElements(first * 6, count * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Goes through <paramref name="batch"/> as <see cref="Draw"/> does, without drawing, and gives its quads: done
    /// on any thread before the first frame, it leaves the code of the batch's generic collections compiled.
    /// </summary>
    internal static unsafe int Walk(UiQuadBatch batch)
    {
        var quads = 0;
        fixed (UiVertex* v = batch.Vertices)
        {
            foreach (var (_, _, count) in batch.Runs)
            {
                quads += count;
            }
        }
        return quads;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Raylib.UnloadShader(_shader);
    }
}
