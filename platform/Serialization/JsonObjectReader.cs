using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using Newtonsoft.Json;

namespace Vorn.Platform.Serialization;

/// <summary>
/// Reads a JSON text whose top level is an object into an insertion-ordered map, reporting damaged text
/// as a failure instead of an exception.
/// </summary>
/// <remarks>
/// Values come out as: <see cref="long"/> for a number without fraction or exponent, <see cref="double"/>
/// for any other number (and for an integer beyond the 64-bit range), <see cref="bool"/>,
/// <see cref="string"/> (text that looks like a date stays text), null, nested
/// <c>OrderedDictionary&lt;string, object?&gt;</c> for objects and <c>List&lt;object?&gt;</c> for arrays.
/// A member name that occurs twice keeps its first position and takes the last value, as assigning into
/// a dictionary would. The grammar is Newtonsoft's tolerant one (comments are skipped; single quotes,
/// unquoted names and trailing commas are accepted); constructors and <c>undefined</c> are refused.
/// </remarks>
public static class JsonObjectReader
{
    /// <summary>The deepest nesting of objects and arrays that is read.</summary>
    public const int MaxDepth = 64;

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Decodes <paramref name="utf8"/> (a leading byte order mark is skipped) and parses it as one JSON object.
    /// </summary>
    /// <param name="utf8">The bytes of the text, as read from a file.</param>
    /// <param name="result">The members in text order, when the text is a JSON object.</param>
    /// <param name="error">Why the text was refused: invalid UTF-8, empty, not an object, or malformed.</param>
    /// <returns>True when the text is one JSON object.</returns>
    public static bool TryParseObject(
        ReadOnlySpan<byte> utf8,
        [NotNullWhen(true)] out OrderedDictionary<string, object?>? result,
        [NotNullWhen(false)] out string? error)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (utf8.StartsWith(bom))
        {
            utf8 = utf8[bom.Length..];
        }

        string text;
        try
        {
            text = _strictUtf8.GetString(utf8);
        }
        catch (DecoderFallbackException exception)
        {
            result = null;
            error = $"The text is not valid UTF-8 (byte offset {exception.Index}).";
            return false;
        }

        return TryParseObject(text, out result, out error);
    }

    /// <summary>Parses <paramref name="text"/> as one JSON object.</summary>
    /// <param name="text">The JSON text.</param>
    /// <param name="result">The members in text order, when the text is a JSON object.</param>
    /// <param name="error">Why the text was refused: empty, not an object, or malformed.</param>
    /// <returns>True when the text is one JSON object.</returns>
    /// <exception cref="ArgumentNullException">The text is null.</exception>
    public static bool TryParseObject(
        string text,
        [NotNullWhen(true)] out OrderedDictionary<string, object?>? result,
        [NotNullWhen(false)] out string? error)
    {
        Precondition.CheckNotNull(text);
        result = null;
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = MaxDepth,
        };

        try
        {
            if (!ReadToken(reader))
            {
                error = "The text holds no JSON value.";
                return false;
            }

            if (reader.TokenType != JsonToken.StartObject)
            {
                error = $"The text holds {Describe(reader.TokenType)} instead of a JSON object.";
                return false;
            }

            var members = ReadObject(reader);

            // Newtonsoft throws on anything but whitespace and comments after the object.
            while (reader.Read())
            {
            }

            result = members;
            error = null;
            return true;
        }
        catch (JsonReaderException exception)
        {
            error = exception.Message;
            return false;
        }
    }

    private static OrderedDictionary<string, object?> ReadObject(JsonTextReader reader)
    {
        var members = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        while (true)
        {
            if (!ReadToken(reader))
            {
                throw Truncated(reader);
            }

            if (reader.TokenType == JsonToken.EndObject)
            {
                return members;
            }

            // Newtonsoft only yields names or the end here.
            string name = (string)reader.Value!;
            if (!ReadToken(reader))
            {
                throw Truncated(reader);
            }

            members[name] = ReadValue(reader);
        }
    }

    private static List<object?> ReadArray(JsonTextReader reader)
    {
        var items = new List<object?>();
        while (true)
        {
            if (!ReadToken(reader))
            {
                throw Truncated(reader);
            }

            if (reader.TokenType == JsonToken.EndArray)
            {
                return items;
            }

            items.Add(ReadValue(reader));
        }
    }

    private static object? ReadValue(JsonTextReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonToken.StartObject:
                return ReadObject(reader);
            case JsonToken.StartArray:
                return ReadArray(reader);
            case JsonToken.Integer:
                // The BigInteger-to-double cast truncates; parsing the digits rounds to the nearest double.
                return reader.Value is BigInteger big
                    ? double.Parse(big.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)
                    : reader.Value;
            case JsonToken.Float:
            case JsonToken.String:
            case JsonToken.Boolean:
                return reader.Value;
            case JsonToken.Null:
                return null;
            default:
                throw new JsonReaderException(
                    $"Unsupported JSON token {reader.TokenType}. Path '{reader.Path}'.");
        }
    }

    private static bool ReadToken(JsonTextReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                return true;
            }
        }

        return false;
    }

    private static JsonReaderException Truncated(JsonTextReader reader) =>
        new($"Unexpected end of the text. Path '{reader.Path}'.");

    private static string Describe(JsonToken token) => token switch
    {
        JsonToken.StartArray => "an array",
        JsonToken.Null => "null",
        JsonToken.String => "a string",
        JsonToken.Integer or JsonToken.Float => "a number",
        JsonToken.Boolean => "a boolean",
        _ => $"a {token} token",
    };
}
