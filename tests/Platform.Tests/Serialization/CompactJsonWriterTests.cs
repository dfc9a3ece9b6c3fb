/*
 * Pins down the exact text CompactJsonWriter produces: no spaces, members in the order they were
 * put in, a fixed set of escapes, and an ArgumentException for what it cannot write. ToJson
 * returns a string, Write sends the text to a caller's text writer, and WriteObject adds one map
 * to a JSON writer that the caller has already opened with CreateWriter. Expected texts are
 * compared whole, so even a change in number format shows up.
 */
using System.Text;
using Vorn.Platform.Serialization;

namespace Platform.Tests.Serialization;

public class CompactJsonWriterTests
{
    [Fact]
    public void ToJson_MixedMap_CompactInPutOrderWithEveryValueKind()
    {
        // "z" comes before "a" to show that names are not sorted, in nested maps either.
        var nested = new OrderedDictionary<string, object?> { ["z"] = 1, ["a"] = new List<object?> { 1L, "x", null, 2.5f } };
        // A list of pairs is written as an object, not as an array. It fixes the member order and
        // brings together one value of each supported kind.
        var map = new List<KeyValuePair<string, object?>>
        {
            new("event_type", "end_level"),
            new("local_ts_millis", 1718000000123L),
            new("online", true),
            new("levelId", 3),
            new("small", (short)-7),
            new("huge", ulong.MaxValue),
            new("gone", null),
            new("total_played_time", 80f),
            new("ratio", 0.1 + 0.2),
            new("broken", float.NaN),
            new("nested", nested),
            new("texts", new Dictionary<string, string> { ["key"] = "store_distribution", ["value"] = "google" }),
            new("ints", new[] { 1, 2 }),
            new("", "empty name"),
        };

        // Whole floats keep a decimal, 80.0; NaN becomes a quoted string; and ulong.MaxValue is
        // written in full although it exceeds the range of long.
        Assert.Equal(
            "{\"event_type\":\"end_level\",\"local_ts_millis\":1718000000123,\"online\":true,\"levelId\":3," +
            "\"small\":-7,\"huge\":18446744073709551615,\"gone\":null,\"total_played_time\":80.0," +
            "\"ratio\":0.30000000000000004,\"broken\":\"NaN\",\"nested\":{\"z\":1,\"a\":[1,\"x\",null,2.5]}," +
            "\"texts\":{\"key\":\"store_distribution\",\"value\":\"google\"},\"ints\":[1,2],\"\":\"empty name\"}",
            CompactJsonWriter.ToJson(map));
    }

    [Fact]
    public void ToJson_EveryCharacter_EscapedExactlyInTheFixedSet()
    {
        var all = new StringBuilder();
        var expected = new StringBuilder("\"");
        for (int code = 0; code <= 0xFFFF; code++)
        {
            // Surrogates only form a character in pairs, so single ones are left out of the sweep.
            if (code is >= 0xD800 and <= 0xDFFF)
            {
                continue;
            }

            char c = (char)code;
            all.Append(c);
            expected.Append(c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\b' => "\\b",
                '\t' => "\\t",
                '\n' => "\\n",
                '\f' => "\\f",
                '\r' => "\\r",
                _ when c < ' ' || c is '\u0085' or '\u2028' or '\u2029' => $"\\u{code:x4}",
                _ => c.ToString(),
            });
        }

        expected.Append('"');
        Assert.Equal(expected.ToString(), CompactJsonWriter.ToJson(all.ToString()));
        // Names are escaped by the same rules as values.
        Assert.Equal("{\"a\\n\\u2028\":1}", CompactJsonWriter.ToJson(new Dictionary<string, object?> { ["a\n\u2028"] = 1 }));
    }

    [Fact]
    public void ToJson_JsonTextAsValue_InnerQuotesEscapedOnce()
    {
        // The finished JSON is used as a plain string value below, so its quotes gain one
        // backslash each and it is not embedded as an object.
        string payload = CompactJsonWriter.ToJson(new Dictionary<string, object?> { ["app_key"] = "crater_brawl", ["levelId"] = 3 });
        Assert.Equal("{\"app_key\":\"crater_brawl\",\"levelId\":3}", payload);
        Assert.Equal(
            "{\"value\":\"{\\\"app_key\\\":\\\"crater_brawl\\\",\\\"levelId\\\":3}\"}",
            CompactJsonWriter.ToJson(new Dictionary<string, object?> { ["value"] = payload }));
    }

    [Theory]
    [InlineData(0, "{\"events\":[]}")]
    [InlineData(2, "{\"events\":[{\"event_type\":\"e0\",\"value\":\"v\"},{\"event_type\":\"e1\",\"value\":\"v\"}]}")]
    public void WriteObject_IntoCallersWriter_BuildsBatch(int count, string expected)
    {
        var text = new StringWriter();
        // The writer has to be disposed before the text is read, so that everything has reached
        // it.
        using (var writer = CompactJsonWriter.CreateWriter(text))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("events");
            writer.WriteStartArray();
            for (int i = 0; i < count; i++)
            {
                // Writes at the caller's current position; the shared writer puts the commas
                // between objects.
                CompactJsonWriter.WriteObject(writer, new Dictionary<string, object?> { ["event_type"] = $"e{i}", ["value"] = "v" });
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        Assert.Equal(expected, text.ToString());
        // Disposing the JSON writer must leave the caller's text writer open; a closed
        // StringWriter would throw here.
        text.Write("!");
        Assert.EndsWith("!", text.ToString());
    }

    [Fact]
    public void ToJson_ListOfTextMaps_WritesArrayOfObjects()
    {
        // The elements are maps and not pairs, so this list becomes an array, unlike the list of
        // pairs above.
        var configs = new List<Dictionary<string, string>>
        {
            new() { ["key"] = "store_distribution", ["value"] = "google" },
            new() { ["key"] = "mobile_services", ["value"] = "google" },
        };

        Assert.Equal(
            "[{\"key\":\"store_distribution\",\"value\":\"google\"},{\"key\":\"mobile_services\",\"value\":\"google\"}]",
            CompactJsonWriter.ToJson(configs));
        Assert.Equal("[]", CompactJsonWriter.ToJson(new List<Dictionary<string, string>>()));
    }

    /// <summary>
    /// Each value is paired with the full type name that the error message has to contain.
    /// </summary>
    public static TheoryData<object, string> UnsupportedValues => new()
    {
        { new DateTime(2024, 1, 1), "System.DateTime" },
        { 1.5m, "System.Decimal" },
        { new object(), "System.Object" },
    };

    [Theory]
    [MemberData(nameof(UnsupportedValues))]
    public void ToJson_UnsupportedValue_ThrowsNamingMemberAndType(object value, string typeName)
    {
        // The good member comes first, so the failure happens with part of the object already
        // written.
        var map = new Dictionary<string, object?> { ["fine"] = 1, ["bad_member"] = value };

        var error = Assert.Throws<ArgumentException>(() => CompactJsonWriter.ToJson(map));
        Assert.Contains("bad_member", error.Message);
        Assert.Contains(typeName, error.Message);

        // An abandoned write is left visibly unfinished rather than closed into valid JSON.
        var output = new StringWriter();
        Assert.Throws<ArgumentException>(() => CompactJsonWriter.Write(output, map));
        // The name and its colon are out before the value is refused, and no closing brace
        // follows.
        Assert.Equal("{\"fine\":1,\"bad_member\":", output.ToString());
    }

    [Fact]
    public void ToJson_BadKeysOrSelfContainingMap_ThrowsArgumentException()
    {
        var loop = new Dictionary<string, object?>();
        // Following this reference would never end, so the writer has to notice the cycle and
        // throw.
        loop["self"] = loop;

        Assert.Throws<ArgumentException>(() => CompactJsonWriter.ToJson(loop));
        // Integer keys are refused, not turned into text. The null name below needs a list of
        // pairs, because a Dictionary cannot hold a null key.
        Assert.Throws<ArgumentException>(() => CompactJsonWriter.ToJson(new Dictionary<int, string> { [1] = "x" }));
        Assert.Throws<ArgumentException>(() => CompactJsonWriter.ToJson(new List<KeyValuePair<string, object?>> { new(null!, 1) }));
    }
}
