using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;

namespace CraterBrawl.Bot;

/// <summary>
/// A scripted hand on the on-screen stick, as the bot and the cheap strategies play: a press a fifth of the way down
/// the screen, then the stick dragged from there (full tilt is 220 pixels of a 1920-high screen), let go where it was
/// last dragged to.
/// </summary>
public sealed class StickHand
{
    private const float StickPixels = 220f;

    /// <summary>The input backend this hand drives; make it the engine's backend to play through it.</summary>
    public ScriptedInputBackend Backend { get; } = new();

    /// <summary>Whether the press is down.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Holds the press with the stick at <paramref name="move"/> (unit length at full tilt), or lets go when
    /// <paramref name="press"/> is false. Returns what changed.</summary>
    public StickChange Apply(Engine engine, bool press, Vector2 move)
    {
        var screen = UiSystem.Of(engine).Screen;
        var anchor = new Vector2(screen.Width * 0.5f, screen.Height * 0.2f);
        var at = anchor + (move * StickPixels * screen.Height / 1920f);
        if (press && !Pressed)
        {
            Backend.PressMouse(anchor);
            Pressed = true;
            return StickChange.Pressed;
        }
        if (press)
        {
            Backend.MoveMouse(at);
            return StickChange.Held;
        }
        if (Pressed)
        {
            Backend.MoveMouse(at);
            Backend.ReleaseMouse();
            Pressed = false;
            return StickChange.Released;
        }
        return StickChange.None;
    }

    /// <summary>Lets go at once, where the press is (before a window's button is pressed).</summary>
    public void LetGo()
    {
        if (Pressed)
        {
            Backend.ReleaseMouse();
            Pressed = false;
        }
    }
}
