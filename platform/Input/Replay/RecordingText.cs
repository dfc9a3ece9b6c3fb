/*
 * Writes a RecordingHeader as the opening lines of a recording, each a keyword, a space and its
 * value, closed by a bare frames line.
 */
using System.Globalization;
using System.Text;

namespace Vorn.Platform.Input.Replay;

/// <summary>The header's lines, written in one place (<see cref="InputRecording.Parse"/> reads them).</summary>
internal static class RecordingText
{
    public const string FramesLine = "frames";
    public const string EndWord = "end";
    public const string CheckWord = "check";

    public static void AppendHeader(StringBuilder sb, RecordingHeader h)
    {
        // Invariant formatting keeps numbers such as a negative seed the same text under any
        // system culture.
        var inv = CultureInfo.InvariantCulture;
        sb.Append(RecordingHeader.Magic).Append(' ').Append(RecordingHeader.FormatVersion.ToString(inv)).Append('\n');
        sb.Append("version ").Append(h.Version).Append('\n');
        sb.Append("content ").Append(h.Content).Append('\n');
        sb.Append("seed ").Append(h.Seed.ToString(inv)).Append('\n');
        // The default size of 540 by 960 becomes "window 540x960".
        sb.Append("window ").Append(h.Width.ToString(inv)).Append('x').Append(h.Height.ToString(inv)).Append('\n');
        sb.Append("step ");
        RecordingCodec.AppendFloat(sb, h.Step);
        sb.Append('\n');
        sb.Append("ahead ").Append(h.Ahead ? '1' : '0').Append('\n');
        foreach (var a in h.Arguments)
        {
            sb.Append("arg ");
            RecordingCodec.AppendQuoted(sb, a);
            sb.Append('\n');
        }
        foreach (var (name, text) in h.Saves)
        {
            // Only the text is quoted; the name goes in bare, so a line break in it would split
            // the entry.
            sb.Append("save ").Append(name).Append(' ');
            RecordingCodec.AppendQuoted(sb, text);
            sb.Append('\n');
        }
        sb.Append(FramesLine).Append('\n');
    }
}
