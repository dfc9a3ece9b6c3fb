namespace Vorn.Platform.CameraRig;

/// <summary>How the brain moves from one virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jumps in the frame of the switch.</summary>
    Cut,

    /// <summary>Glides with a smooth start and end over the blend's duration.</summary>
    EaseInOut,
}
