namespace Vorn.Platform.CameraRig;

/// <summary>A blend style and its duration in seconds (a cut ignores the duration).</summary>
public readonly record struct CameraBlendDefinition(CameraBlendStyle Style, float Duration)
{
    /// <summary>A cut.</summary>
    public static CameraBlendDefinition Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>Whether the switch happens at once.</summary>
    public bool IsCut => Style == CameraBlendStyle.Cut || Duration <= 0f;

    /// <summary>The eased share of the blend done after <paramref name="t"/> of it (0 to 1).</summary>
    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Style == CameraBlendStyle.Cut ? 1f : t * t * (3f - (2f * t));
    }
}
