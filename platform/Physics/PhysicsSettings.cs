using System.Numerics;

namespace Vorn.Platform.Physics;

/// <summary>The project's physics settings: gravity, the layer table and how the solver runs.</summary>
public sealed class PhysicsSettings
{
    /// <summary>The world's gravity; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Which layers collide.</summary>
    public LayerMatrix Layers { get; set; } = LayerMatrix.CreateDefault();

    /// <summary>Whether a step spreads its work over worker threads ("Physics:MultiThreaded"); off by default.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Solver passes per substep ("Physics:SolverIterations"); 6 by default.</summary>
    public int SolverIterations { get; set; } = 6;

    /// <summary>Substeps per step ("Physics:SubstepCount"); 1 by default.</summary>
    public int SubstepCount { get; set; } = 1;

    /// <summary>The defaults with the overrides of the deployment settings.</summary>
    /// <exception cref="ArgumentNullException">No settings are given.</exception>
    public static PhysicsSettings FromSettings(Settings settings, ConsoleLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var result = new PhysicsSettings
        {
            MultiThreaded = settings.GetBool("Physics:MultiThreaded", false),
            SolverIterations = Math.Max(1, settings.GetInt("Physics:SolverIterations", 6)),
            SubstepCount = Math.Max(1, settings.GetInt("Physics:SubstepCount", 1)),
        };
        result.Layers.ApplyOverrides(settings, log);
        return result;
    }
}
