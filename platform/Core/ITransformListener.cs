namespace Vorn.Platform;

/// <summary>Something that follows a transform and wants to hear when it (or one above it) changes.</summary>
internal interface ITransformListener
{
    /// <summary>Called on every change; must be cheap and must not change transforms.</summary>
    void TransformChanged();
}
