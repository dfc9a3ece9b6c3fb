/*
 * Holds one parsed change as a kind plus the payload fields that kind uses, and writes it into an
 * InputTrack. InputRecording builds these from tokens; InputPlayer first calls Carry on the track,
 * then applies a frame's ops in line order, so a later op on the same field wins. Fields a kind
 * does not use stay at their defaults and are ignored.
 */
using System.Numerics;

namespace Vorn.Platform.Input.Replay;

/// <summary>One change a frame line makes to the carried-over state.</summary>
internal readonly record struct FrameOp(FrameOpKind Kind, ButtonKind Button = ButtonKind.Mouse, int Index = 0, Vector2 Vector = default, float Value = 0f, int Width = 0, int Height = 0, string? Text = null, Touch[]? Touches = null)
{
    public void Apply(InputTrack t)
    {
        switch (Kind)
        {
            case FrameOpKind.DeltaTime:
                t.DeltaTime = Value;
                break;
            case FrameOpKind.Focus:
                t.Focused = Index != 0;
                break;
            case FrameOpKind.Screen:
                (t.Width, t.Height) = (Width, Height);
                break;
            case FrameOpKind.Pointer:
                t.Pointer = Vector;
                break;
            case FrameOpKind.Stick:
                t.Stick = Vector;
                break;
            case FrameOpKind.Typed:
                t.Typed = Text!;
                break;
            case FrameOpKind.Touches:
                t.Touches.Clear();
                t.Touches.AddRange(Touches!);
                break;
            // A change of held state also sets the matching mark, so '+Space' alone gives both the
            // held key and its press in that frame.
            case FrameOpKind.Held or FrameOpKind.Released:
                var held = Kind == FrameOpKind.Held;
                switch (Button)
                {
                    case ButtonKind.Mouse:
                        t.Mouse[Index] = held;
                        (held ? t.MouseDownMark : t.MouseUpMark)[Index] = true;
                        break;
                    case ButtonKind.Key:
                        t.Keys[Index] = held;
                        (held ? t.KeyDownMark : t.KeyUpMark)[Index] = true;
                        break;
                    default:
                        t.PadA = held;
                        break;
                }
                break;
            // Marks leave the held state alone, which suits a tap shorter than a frame; a
            // non-mouse button is taken as a key.
            case FrameOpKind.DownMark:
                (Button == ButtonKind.Mouse ? t.MouseDownMark : t.KeyDownMark)[Index] = true;
                break;
            case FrameOpKind.UpMark:
                (Button == ButtonKind.Mouse ? t.MouseUpMark : t.KeyUpMark)[Index] = true;
                break;
        }
    }
}
