using Vorn.Platform;

namespace BaseKit.Tests.Support;

/// <summary>A bare component that hosts routines started by a test.</summary>
internal sealed class RoutineHost : SceneComponent
{
}
