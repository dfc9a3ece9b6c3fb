using System.Numerics;
using Core.Controller;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.Input;

namespace CraterBrawl.Tests.Arena;

/// <summary>The character's one controller: the order its devices are read in, and which of them steers.</summary>
public class PlayerInputTests
{
    /// <summary>
    /// The game builds the HUD (with the joystick) before the character, so the joystick's own handler happens to
    /// run first; the character must read this frame's joystick however the two were built.
    /// </summary>
    [Fact]
    public void TheCharacter_ReadsThisFramesJoystick_WhicheverWasBuiltFirst()
    {
        var hudFirst = Drag(characterFirst: false);
        var characterFirst = Drag(characterFirst: true);

        Assert.Equal(hudFirst, characterFirst);
        // The drag begins on frame 2 (the floating joystick spends frame 1 appearing under the finger), and the
        // character moves on that very frame.
        Assert.Equal(Vector2.Zero, characterFirst[0]);
        Assert.True(characterFirst[1].X > 0.1f, $"no move on the drag's first frame: {characterFirst[1]}");
    }

    public static TheoryData<bool, float, float, Key?, float, float> Precedence => new()
    {
        // joystick dragged, gamepad stick, key held: the direction read
        { true, 0f, -1f, Key.LeftArrow, 1f, 0f },
        { false, 0f, -1f, Key.LeftArrow, 0f, -1f },
        { false, 0f, 0f, Key.LeftArrow, -1f, 0f },
        { false, 0f, 0f, Key.W, 0f, 1f },
        { false, 0f, 0f, null, 0f, 0f },
    };

    /// <summary>The on-screen joystick steers over the gamepad, the gamepad over the keys (arrows and W, A, S, D).</summary>
    [Theory]
    [MemberData(nameof(Precedence))]
    public void TheDirection_IsTheJoysticks_ElseThePads_ElseTheKeys(bool joystick, float padX, float padY, Key? key, float x, float y)
    {
        var (world, player, hand, centre) = Build(characterFirst: false);
        hand.SetGamepad(new Vector2(padX, padY), south: false);
        if (key is { } k)
        {
            hand.HoldKey(k);
        }
        if (joystick)
        {
            hand.PressMouse(centre);
            world.Frames(1);
            hand.MoveMouse(centre + new Vector2(400f, 0f));
        }
        var input = new PlayerInput { Joystick = player.Joystick };
        world.Frames(1);
        input.Read(player);

        Assert.Equal(x, input.Direction.X, 3);
        Assert.Equal(y, input.Direction.Y, 3);
    }

    public static TheoryData<Key[], float, float> Steering => new()
    {
        // keys held: where the character heads (x to world x, y to world z)
        { [Key.D], 1f, 0f },
        { [Key.A], -1f, 0f },
        { [Key.W], 0f, 1f },
        { [Key.S], 0f, -1f },
        { [Key.RightArrow], 1f, 0f },
        { [Key.DownArrow], 0f, -1f },
        { [Key.A, Key.D], 0f, 0f },
        { [Key.UpArrow, Key.S], 0f, 0f },
        { [Key.W, Key.D], 0.70711f, 0.70711f },
        { [Key.LeftArrow, Key.S], -0.70711f, -0.70711f },
    };

    /// <summary>The keys steer the character: each its way, opposites cancel, a diagonal no faster than a straight line.</summary>
    [Theory]
    [MemberData(nameof(Steering))]
    public void TheKeys_SteerTheCharacter(Key[] keys, float x, float y)
    {
        var world = new ArenaWorld();
        var player = world.Player(Vector3.Zero);
        foreach (var key in keys)
        {
            world.Hand.HoldKey(key);
        }
        world.Frames(20);
        Assert.Equal(x, player.MoveInput.X, 3);
        Assert.Equal(y, player.MoveInput.Y, 3);
    }

    private static List<Vector2> Drag(bool characterFirst)
    {
        var (world, player, hand, centre) = Build(characterFirst);
        hand.PressMouse(centre);
        var moves = new List<Vector2>();
        for (var i = 0; i < 4; i++)
        {
            world.Frames(1);
            moves.Add(player.MoveInput);
            hand.MoveMouse(centre + new Vector2(60f * (i + 1), 0f));
        }
        return moves;
    }

    private static (ArenaWorld World, PlayerController Player, ScriptedInputBackend Hand, Vector2 Centre) Build(bool characterFirst)
    {
        var world = new ArenaWorld();
        var hand = new ScriptedInputBackend();
        InputSystem.Of(world.Engine).Backend = hand;
        PlayerController? player = characterFirst ? world.Player(Vector3.Zero) : null;
        var ui = new UiBuilder(world.Engine, world.Engine.CreateObject("HUD").Transform);
        var joystick = ui.Joystick(ui.CanvasRoot("Joystick", 6, out _), "Joystick", new Vector2(0.5f, 0f), fixedPosition: false);
        player ??= world.Player(Vector3.Zero);
        player.Joystick = joystick;
        world.Frames(1);
        return (world, player, hand, new Vector2(270f, 300f));
    }
}
