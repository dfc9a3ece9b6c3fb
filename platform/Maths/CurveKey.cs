namespace Vorn.Platform;

/// <summary>One key of a <see cref="DesignerCurve"/>: a value at a time with its in and out slopes.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
