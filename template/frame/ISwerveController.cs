namespace Vorn.PrototypeTemplate;

/// <summary>A touch controller that reports a horizontal swerve.</summary>
public interface ISwerveController : ITouchController
{
    event SwerveEvent? OnSwerveInputReceived;
}
