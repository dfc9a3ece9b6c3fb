namespace Vorn.Platform;

/// <summary>The lifecycle calls that the engine dispatches to components.</summary>
internal enum LifecycleCall
{
    Created,
    Enabled,
    Disabled,
    Start,
    Update,
    LateUpdate,
    PhysicsStep,
    CollisionBegin,
    TriggerEnter,
    Destroyed,
    ApplicationQuit,
}
