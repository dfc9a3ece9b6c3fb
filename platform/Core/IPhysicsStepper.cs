namespace Vorn.Platform;

/// <summary>The physics world as the frame loop sees it: one fixed step at a time.</summary>
public interface IPhysicsStepper
{
    /// <summary>Advances the world by <paramref name="dt"/> seconds and then dispatches its contact calls.</summary>
    void Step(float dt);
}
