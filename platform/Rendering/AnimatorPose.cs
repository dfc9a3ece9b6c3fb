using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>A procedural pose relative to the model's rest placement: an offset, a turn in degrees and a scale factor.</summary>
public readonly record struct AnimatorPose(Vector3 Offset, Vector3 EulerDegrees, Vector3 Scale)
{
    /// <summary>The rest placement.</summary>
    public static AnimatorPose Rest => new(Vector3.Zero, Vector3.Zero, Vector3.One);
}
