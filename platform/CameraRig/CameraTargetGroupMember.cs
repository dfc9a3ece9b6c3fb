namespace Vorn.Platform.CameraRig;

/// <summary>A member of a target group: a transform, how much it pulls the centre and how much room it needs around it.</summary>
public sealed record CameraTargetGroupMember(Transform Target, float Weight, float Radius);
