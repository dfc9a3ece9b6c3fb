/*
 * Times a bare raylib loop as a baseline for the game's frame figures. Main reads the options,
 * opens the window and hands over to Run, which draws the frames and returns one time per frame
 * plus the start-up time and the bytes allocated. Line then turns these into the printed text,
 * after the window has closed. Run needs the open window, since its mesh and shader live in that
 * window's graphics context. Run and Line must leave out the same warm-up frames, or the bytes per
 * frame would be divided by the wrong count.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Anchor;

/// <summary>
/// 900 lit cubes drawn with one instanced call in a 540×960 window with the game's window flags, uncapped, for a
/// number of frames; prints the same "frame figures:" line as the game so that a script can set them side by side.
/// </summary>
internal static class Program
{
    private const int Warmup = 30;

    /// <summary>
    /// The attribute names vertexPosition and vertexNormal are the ones raylib binds by default.
    /// Taking mat3 of the transform drops its translation, so moving a cube leaves its normals
    /// alone.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light runs from 0.35 on faces turned away from the lamp to 1.0 on faces square to it.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = 0.35 + 0.65 * max(dot(normalize(fragNormal), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, 1.0);
        }
        """;

    private static int Main(string[] args)
    {
        var frames = 600;
        var fps = 0;
        // Stopping one short keeps args[i + 1] in range, so an option given last without a value
        // is ignored. A value that is not a whole number throws.
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames")
            {
                frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--fps")
            {
                // A cap as the game's (60): for comparing the processor time and the long frames at the cap.
                fps = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Anchor");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened");
            return 1;
        }
        // The hint has to be set before the window opens, so vertical sync is switched off here,
        // leaving only the cap below; 0 means no cap.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(fps);
        var times = Run(frames, out var firstFrame, out var bytes);
        Raylib.CloseWindow();
        Console.WriteLine(Line(times, firstFrame, bytes));
        return 0;
    }

    private static unsafe List<double> Run(int frames, out double firstFrame, out long bytes)
    {
        var mesh = Raylib.GenMeshCube(0.8f, 0.8f, 0.8f);
        var material = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        // DrawMeshInstanced feeds the per-instance matrices through the MatrixModel slot, so it
        // must hold the attribute's location, not a uniform's.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(90, 170, 230, 255);
        var transforms = new Matrix4x4[900];
        // Fills a 30 by 30 grid centred on the origin: cube 0 stands at (-14.5, -14.5), cube 899
        // at (14.5, 14.5).
        for (var i = 0; i < transforms.Length; i++)
        {
            // raylib takes its matrices as column vectors: the translation goes in the last column.
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation((i % 30) - 14.5f, 0f, (i / 30) - 14.5f));
        }
        var camera = new Camera3D(new Vector3(0f, 22f, 26f), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        firstFrame = 0;
        bytes = 0;
        var allocated = GC.GetTotalAllocatedBytes();
        for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(18, 20, 30, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawMeshInstanced(mesh, material, transforms, transforms.Length);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // EndDrawing swaps the buffers and waits out any cap, so both are part of the time.
            times.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            var now = GC.GetTotalAllocatedBytes();
            // Frame 31 is the first counted, matching the 30 times Line skips.
            if (frame > Warmup)
            {
                bytes += now - allocated;
            }
            allocated = now;
            if (frame == 1)
            {
                // Measured from the start of the process, so it includes loading the runtime and
                // opening the window.
                firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            }
        }
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        return times;
    }

    private static string Line(List<double> times, double firstFrame, long bytes)
    {
        // Past 30 frames GetRange makes a new list, so sorting it keeps times in frame order for
        // the hitch count.
        var steady = times.Count > Warmup ? times.GetRange(Warmup, times.Count - Warmup) : times;
        steady.Sort();
        // Nearest-rank percentile: with 570 steady frames, p99 gives ceil(564.3) - 1, index 564.
        // The clamp keeps the index within the list.
        double At(double p) => steady.Count == 0 ? 0 : steady[Math.Clamp((int)Math.Ceiling(p / 100.0 * steady.Count) - 1, 0, steady.Count - 1)];
        var mean = steady.Count == 0 ? 0 : steady.Average();
        var perFrame = steady.Count == 0 ? 0 : (double)bytes / steady.Count;
        // As the game counts them: frames past the first second longer than twice the median.
        var median = At(50);
        var elapsed = 0.0;
        var hitches = 0;
        var worst = 0.0;
        foreach (var ms in times)
        {
            // Warm-up frames count towards the first second. With a median of 4 ms, a later frame
            // of 8 ms is no hitch but one of 8.1 ms is.
            elapsed += ms;
            if (elapsed > 1000 && ms > 2 * median)
            {
                hitches++;
                worst = Math.Max(worst, ms);
            }
        }
        // One instanced draw call a frame, nothing else.
        return string.Create(CultureInfo.InvariantCulture,
            $"frame figures: frames {times.Count}, mean {mean:0.00} ms, p50 {At(50):0.00} ms, p99 {At(99):0.00} ms, max {At(100):0.00} ms, start to first frame {firstFrame:0} ms, draw calls per frame 1.0 (scene 1.0, blended 0.0, ui 0.0, debug 0.0), bytes per frame {perFrame:0}, hitches {hitches} (worst {worst:0.00} ms)");
    }
}
