using System.Numerics;

namespace Vorn.Platform.Input.Replay;

/// <summary>
/// The state a recording carries from frame to frame: what is held, where the pointer and the fingers are, and the
/// frame's conditions (its length, the focus, the screen). The writer and the reader keep one each and move it on
/// the same way, so a frame's line holds only what differs from what carrying the last frame over would give.
/// </summary>
internal sealed class InputTrack
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public readonly bool[] Mouse = new bool[3];
    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] MouseDownMark = new bool[3];
    public readonly bool[] MouseUpMark = new bool[3];
    public readonly bool[] KeyDownMark = new bool[KeyCount];
    public readonly bool[] KeyUpMark = new bool[KeyCount];
    public readonly List<Touch> Touches = [];
    public Vector2 Pointer;
    public Vector2 Stick;
    public bool PadA;
    public string Typed = string.Empty;
    public float DeltaTime = 1f / 60f;
    public bool Focused = true;
    public int Width = 540;
    public int Height = 960;

    /// <summary>Moves on to the next frame with nothing new: presses and typing are forgotten, fingers rest or are gone.</summary>
    public void Carry()
    {
        Array.Clear(MouseDownMark);
        Array.Clear(MouseUpMark);
        Array.Clear(KeyDownMark);
        Array.Clear(KeyUpMark);
        Typed = string.Empty;
        for (var i = Touches.Count - 1; i >= 0; i--)
        {
            var t = Touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Touches.RemoveAt(i);
            }
            else if (t.Phase != TouchPhase.Stationary)
            {
                Touches[i] = t with { Phase = TouchPhase.Stationary };
            }
        }
    }

    /// <summary>Writes the track's device state into <paramref name="frame"/>, as a backend reports a frame.</summary>
    public void WriteTo(InputFrame frame)
    {
        frame.MousePosition = Pointer;
        for (var i = 0; i < Mouse.Length; i++)
        {
            frame.SetHeld((MouseButton)i, Mouse[i]);
            if (MouseDownMark[i])
            {
                frame.MarkWentDown((MouseButton)i);
            }
            if (MouseUpMark[i])
            {
                frame.MarkWentUp((MouseButton)i);
            }
        }
        for (var i = 1; i < Keys.Length; i++)
        {
            frame.SetHeld((Key)i, Keys[i]);
            if (KeyDownMark[i])
            {
                frame.MarkWentDown((Key)i);
            }
            if (KeyUpMark[i])
            {
                frame.MarkWentUp((Key)i);
            }
        }
        frame.GamepadStick = Stick;
        frame.GamepadSouth = PadA;
        if (Typed.Length > 0)
        {
            frame.Type(Typed);
        }
        frame.ClearTouches();
        foreach (var t in Touches)
        {
            frame.AddTouch(t);
        }
    }
}
