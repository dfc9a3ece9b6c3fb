using System.Globalization;
using Newtonsoft.Json;

namespace Vorn.Platform.Serialization;

/// <summary>
/// The one float text used by every JSON file and payload of the system: the shortest general form of
/// 7 (single) or 15 (double) significant digits that reads back to the same value, else 9 or 17 digits;
/// exponent form as 1E-05 / 1E+08; ".0" appended to whole numbers; non-finite values as "NaN",
/// "Infinity" and "-Infinity".
/// </summary>
public static class JsonFloat
{
    /// <summary>Text of not-a-number, written as a quoted string.</summary>
    public const string NaNText = "NaN";

    /// <summary>Text of positive infinity, written as a quoted string.</summary>
    public const string PositiveInfinityText = "Infinity";

    /// <summary>Text of negative infinity, written as a quoted string.</summary>
    public const string NegativeInfinityText = "-Infinity";

    // Longest "G17" double text is 24 characters ("-1.2345678901234567E-308"), plus ".0".
    private const int BufferLength = 32;

    /// <summary>
    /// Formats a single-precision float: "G7", or "G9" when 7 digits do not read back; ".0" appended when
    /// the text has no '.', 'E' or 'e'. Non-finite values give "NaN", "Infinity" or "-Infinity" (unquoted).
    /// </summary>
    public static string Format(float value)
    {
        if (!float.IsFinite(value))
        {
            return NonFiniteText(value);
        }

        Span<char> buffer = stackalloc char[BufferLength];
        value.TryFormat(buffer, out int length, "G7", CultureInfo.InvariantCulture);
        if (float.Parse(buffer[..length], NumberStyles.Float, CultureInfo.InvariantCulture) != value)
        {
            value.TryFormat(buffer, out length, "G9", CultureInfo.InvariantCulture);
        }

        return Finish(buffer, length);
    }

    /// <summary>
    /// Formats a double: "G15", or "G17" when 15 digits do not read back; ".0" appended when the text has
    /// no '.', 'E' or 'e'. Non-finite values give "NaN", "Infinity" or "-Infinity" (unquoted).
    /// </summary>
    public static string Format(double value)
    {
        if (!double.IsFinite(value))
        {
            return NonFiniteText(value);
        }

        Span<char> buffer = stackalloc char[BufferLength];
        value.TryFormat(buffer, out int length, "G15", CultureInfo.InvariantCulture);
        if (double.Parse(buffer[..length], NumberStyles.Float, CultureInfo.InvariantCulture) != value)
        {
            value.TryFormat(buffer, out length, "G17", CultureInfo.InvariantCulture);
        }

        return Finish(buffer, length);
    }

    /// <summary>
    /// Writes a single-precision float to <paramref name="writer"/>: a JSON number in the form of
    /// <see cref="Format(float)"/>, or a quoted string for a non-finite value.
    /// </summary>
    /// <exception cref="ArgumentNullException">The writer is null.</exception>
    public static void Write(JsonWriter writer, float value)
    {
        Precondition.CheckNotNull(writer);
        if (float.IsFinite(value))
        {
            writer.WriteRawValue(Format(value));
        }
        else
        {
            writer.WriteValue(NonFiniteText(value));
        }
    }

    /// <summary>
    /// Writes a double to <paramref name="writer"/>: a JSON number in the form of
    /// <see cref="Format(double)"/>, or a quoted string for a non-finite value.
    /// </summary>
    /// <exception cref="ArgumentNullException">The writer is null.</exception>
    public static void Write(JsonWriter writer, double value)
    {
        Precondition.CheckNotNull(writer);
        if (double.IsFinite(value))
        {
            writer.WriteRawValue(Format(value));
        }
        else
        {
            writer.WriteValue(NonFiniteText(value));
        }
    }

    private static string NonFiniteText(double value) =>
        double.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText;

    private static string Finish(Span<char> buffer, int length)
    {
        // The G formats already give "E+08" / "E-05" (sign and at least two digits) and drop trailing zeros.
        if (buffer[..length].IndexOfAny('.', 'E', 'e') < 0)
        {
            buffer[length++] = '.';
            buffer[length++] = '0';
        }

        return new string(buffer[..length]);
    }
}
