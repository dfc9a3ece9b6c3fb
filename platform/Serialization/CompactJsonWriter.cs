using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Vorn.Platform.Serialization;

/// <summary>
/// Writes the system's values as compact JSON (no spaces or line breaks) with Newtonsoft's default
/// string escaping: quotation mark, backslash, \b \t \n \f \r, every other character below U+0020 and
/// U+0085, U+2028, U+2029 as \u with lower-case hex; everything else as it is.
/// </summary>
/// <remarks>
/// Supported values: null, <see cref="string"/>, <see cref="bool"/>, every integer type (digits),
/// <see cref="float"/> and <see cref="double"/> (through <see cref="JsonFloat"/>), ordered objects
/// (any <c>IEnumerable&lt;KeyValuePair&lt;string, object?&gt;&gt;</c> or
/// <c>IEnumerable&lt;KeyValuePair&lt;string, string?&gt;&gt;</c>, or a non-generic <see cref="IDictionary"/>
/// with string keys; members in enumeration order) and sequences (any other <see cref="IEnumerable"/>,
/// written as arrays). Nesting is limited to <see cref="MaxDepth"/> levels, which also stops a map that
/// contains itself.
/// </remarks>
public static class CompactJsonWriter
{
    /// <summary>The deepest nesting of objects and arrays that is written.</summary>
    public const int MaxDepth = 64;

    /// <summary>Serializes <paramref name="value"/> to compact JSON text.</summary>
    /// <exception cref="ArgumentException">The value, or a value nested in it, has an unsupported type, a
    /// dictionary key is not a string, or the nesting is deeper than <see cref="MaxDepth"/>.</exception>
    public static string ToJson(object? value)
    {
        var builder = new StringBuilder(256);
        using (var text = new StringWriter(builder, CultureInfo.InvariantCulture))
        {
            Write(text, value);
        }

        return builder.ToString();
    }

    /// <summary>Writes <paramref name="value"/> as compact JSON to <paramref name="output"/>, which stays open.</summary>
    /// <exception cref="ArgumentNullException">The output is null.</exception>
    /// <exception cref="ArgumentException">As for <see cref="ToJson"/>; what was written before the fault
    /// stays in the output.</exception>
    public static void Write(TextWriter output, object? value)
    {
        Precondition.CheckNotNull(output);
        using var writer = CreateWriter(output);
        WriteValue(writer, value);
        writer.Flush();
    }

    /// <summary>
    /// Creates a compact Newtonsoft writer over <paramref name="output"/> with the system's settings
    /// (no indentation, default escaping, pooled buffers). Disposing it leaves the output open and does not
    /// close objects or arrays left open.
    /// </summary>
    /// <exception cref="ArgumentNullException">The output is null.</exception>
    public static JsonTextWriter CreateWriter(TextWriter output)
    {
        Precondition.CheckNotNull(output);
        return new JsonTextWriter(output)
        {
            Formatting = Formatting.None,
            StringEscapeHandling = StringEscapeHandling.Default,
            CloseOutput = false,

            // A write abandoned by an exception must not be closed into valid-looking JSON on dispose.
            AutoCompleteOnClose = false,
            ArrayPool = SharedCharPool.Instance,
        };
    }

    /// <summary>Writes one value (of the supported kinds) into an existing Newtonsoft writer.</summary>
    /// <exception cref="ArgumentNullException">The writer is null.</exception>
    /// <exception cref="ArgumentException">As for <see cref="ToJson"/>.</exception>
    public static void WriteValue(JsonWriter writer, object? value)
    {
        Precondition.CheckNotNull(writer);
        WriteValue(writer, value, null, 0);
    }

    /// <summary>Writes an ordered object, members in enumeration order, into an existing Newtonsoft writer.</summary>
    /// <exception cref="ArgumentNullException">The writer or the members are null.</exception>
    /// <exception cref="ArgumentException">A member value is not supported (the message names the member).</exception>
    public static void WriteObject(JsonWriter writer, IEnumerable<KeyValuePair<string, object?>> members)
    {
        Precondition.CheckNotNull(writer);
        Precondition.CheckNotNull(members);
        WriteObject(writer, members, 1);
    }

    private static void WriteValue(JsonWriter writer, object? value, string? key, int depth)
    {
        switch (value)
        {
            case null:
                writer.WriteNull();
                return;
            case string text:
                writer.WriteValue(text);
                return;
            case bool flag:
                writer.WriteValue(flag);
                return;
            case int number:
                writer.WriteValue(number);
                return;
            case long number:
                writer.WriteValue(number);
                return;
            case float number:
                JsonFloat.Write(writer, number);
                return;
            case double number:
                JsonFloat.Write(writer, number);
                return;
            case short number:
                writer.WriteValue(number);
                return;
            case byte number:
                writer.WriteValue(number);
                return;
            case sbyte number:
                writer.WriteValue(number);
                return;
            case ushort number:
                writer.WriteValue(number);
                return;
            case uint number:
                writer.WriteValue(number);
                return;
            case ulong number:
                writer.WriteValue(number);
                return;
        }

        if (depth >= MaxDepth)
        {
            throw new ArgumentException(
                $"JSON nesting deeper than {MaxDepth} levels{KeyText(key)}; does a map or list contain itself?",
                nameof(value));
        }

        switch (value)
        {
            case IEnumerable<KeyValuePair<string, object?>> members:
                WriteObject(writer, members, depth + 1);
                return;
            case IEnumerable<KeyValuePair<string, string?>> textMembers:
                WriteTextObject(writer, textMembers);
                return;
            case IDictionary dictionary:
                WriteDictionary(writer, dictionary, key, depth + 1);
                return;
            case IEnumerable items:
                WriteArray(writer, items, key, depth + 1);
                return;
            default:
                throw new ArgumentException(
                    $"Cannot write a value of type {value.GetType().FullName} as JSON{KeyText(key)}.",
                    nameof(value));
        }
    }

    private static void WriteObject(JsonWriter writer, IEnumerable<KeyValuePair<string, object?>> members, int depth)
    {
        writer.WriteStartObject();

        // The concrete cases enumerate without boxing an enumerator: event batches write hundreds of maps.
        switch (members)
        {
            case Dictionary<string, object?> dictionary:
                foreach (var member in dictionary)
                {
                    WriteMember(writer, member, depth);
                }

                break;
            case OrderedDictionary<string, object?> ordered:
                foreach (var member in ordered)
                {
                    WriteMember(writer, member, depth);
                }

                break;
            case List<KeyValuePair<string, object?>> list:
                foreach (var member in list)
                {
                    WriteMember(writer, member, depth);
                }

                break;
            default:
                foreach (var member in members)
                {
                    WriteMember(writer, member, depth);
                }

                break;
        }

        writer.WriteEndObject();
    }

    private static void WriteMember(JsonWriter writer, KeyValuePair<string, object?> member, int depth)
    {
        writer.WritePropertyName(member.Key ?? throw NullKey());
        WriteValue(writer, member.Value, member.Key, depth);
    }

    private static void WriteTextObject(JsonWriter writer, IEnumerable<KeyValuePair<string, string?>> members)
    {
        writer.WriteStartObject();
        foreach (var member in members)
        {
            writer.WritePropertyName(member.Key ?? throw NullKey());
            writer.WriteValue(member.Value);
        }

        writer.WriteEndObject();
    }

    private static void WriteDictionary(JsonWriter writer, IDictionary dictionary, string? key, int depth)
    {
        writer.WriteStartObject();
        foreach (DictionaryEntry entry in dictionary)
        {
            if (entry.Key is not string name)
            {
                throw new ArgumentException(
                    $"Cannot write a dictionary key of type {entry.Key.GetType().FullName} as a JSON member name{KeyText(key)}.",
                    nameof(dictionary));
            }

            writer.WritePropertyName(name);
            WriteValue(writer, entry.Value, name, depth);
        }

        writer.WriteEndObject();
    }

    private static void WriteArray(JsonWriter writer, IEnumerable items, string? key, int depth)
    {
        writer.WriteStartArray();
        foreach (object? item in items)
        {
            WriteValue(writer, item, key, depth);
        }

        writer.WriteEndArray();
    }

    private static string KeyText(string? key) => key is null ? string.Empty : $" (member \"{key}\")";

    private static ArgumentException NullKey() => new("Cannot write a null member name as JSON.", "members");

    // Lets Newtonsoft rent its escaping buffers instead of allocating them per writer.
    private sealed class SharedCharPool : IArrayPool<char>
    {
        public static readonly SharedCharPool Instance = new();

        public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

        public void Return(char[]? array)
        {
            if (array is not null)
            {
                ArrayPool<char>.Shared.Return(array);
            }
        }
    }
}
