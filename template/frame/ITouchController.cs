/*
 * Gives joystick and swerve controllers shared phase events that carry no data.
 */
namespace Vorn.PrototypeTemplate;

/// <summary>Touch phases.</summary>
public interface ITouchController
{
    event TouchEvent? OnTouchStart;

    event TouchEvent? OnTouching;

    event TouchEvent? OnTouchEnd;
}
