namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>SwerveEvent</c> events.</summary>
public delegate void SwerveEvent(float swerveInput);
