/*
 * Runs the joystick and swerve example scripts in a UiFixture with a simulated mouse and checks
 * where their objects end up. A test sets the input first and then runs a frame, since the scripts
 * react to it inside that frame. The log helper keeps just the lines that begin with "Touch", so
 * the order of the touch messages can be checked next to the positions.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Input;

public sealed class ExampleMovementTests
{
    private static List<string> Lines(UiFixture f) =>
        f.Engine.Log.Recent.Select(e => e.Text).Where(m => m.StartsWith("Touch", StringComparison.Ordinal)).ToList();

    [Fact]
    public void JoystickExample_AtFullRightMoves3Over60PerFrameAlongItsOwnX()
    {
        var f = new UiFixture(1080, 1920);
        var cube = f.Engine.CreateObject("Cube");
        cube.AddComponent<ExampleJoystickMovementScript>();
        f.Input.PressMouse(new Vector2(300, 300));
        f.Frame();
        // 108 pixels is a tenth of the 1080 wide screen, which is the default joystick radius, so
        // the stick sits exactly at full right.
        f.Input.MoveMouse(new Vector2(300 + 108, 300));
        f.Frame();
        Assert.Equal(3f / 60f, cube.Transform.Position.X, 5);
        f.Frame();
        Assert.Equal(6f / 60f, cube.Transform.Position.X, 5);
        f.Input.ReleaseMouse();
        // The release frame still moves the cube, from 6/60 to 9/60, and the two frames after it
        // add nothing. Press, move, hold and release make four "Touching" lines.
        f.Frames(3);
        Assert.Equal(9f / 60f, cube.Transform.Position.X, 5);
        Assert.Equal(["Touch Start", "Touching", "Touching", "Touching", "Touching", "Touch End"], Lines(f));
    }

    [Fact]
    public void SwerveExample_IsClampedBackToTheRightLimit()
    {
        var f = new UiFixture(1000, 1920);
        var cube = f.Engine.CreateObject("Cube");
        cube.Transform.Position = new Vector3(1.9f, 0, 0);
        cube.AddComponent<ExampleSwerveMovementScript>();
        f.Input.PressMouse(new Vector2(500, 300));
        f.Frame();
        f.Input.MoveMouse(new Vector2(550, 300));
        f.Frame();
        Assert.Equal(2f, cube.Transform.Position.X, 5);
    }

    [Fact]
    public void ATouchOverUi_MovesNeitherExample_AndLogsNothing()
    {
        var f = new UiFixture(1080, 1920);
        // The panel fills the screen, so the move to 600 is still over UI.
        f.Element("Panel", new Vector2(1080, 1920), image: true);
        var a = f.Engine.CreateObject("A");
        a.AddComponent<ExampleJoystickMovementScript>();
        var b = f.Engine.CreateObject("B");
        b.AddComponent<ExampleSwerveMovementScript>();
        f.Input.PressMouse(new Vector2(300, 300));
        f.Frame();
        f.Input.MoveMouse(new Vector2(600, 300));
        f.Frames(3);
        f.Input.ReleaseMouse();
        f.Frame();
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(Vector3.Zero, b.Transform.Position);
        Assert.Empty(Lines(f));
    }
}
