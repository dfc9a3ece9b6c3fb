/*
 * Exercises JsonObjectReader.TryParseObject through its two inputs, UTF-8 bytes and a string, and
 * checks the map it hands back or the error text it reports. The success tests pin the value
 * kinds, the key order and the treatment of repeated names. One test sends a map through
 * CompactJsonWriter and reads it back with ValueConversion, so the three must agree on how numbers
 * are written. The failure tests need a false return, and most of them also look at the error
 * text.
 */
using System.Text;
using Vorn.Platform.Serialization;

namespace Platform.Tests.Serialization;

public class JsonObjectReaderTests
{
    [Fact]
    public void TryParseObject_ValueKinds_LongDoubleBoolStringNullObjectArray()
    {
        // "max" is exactly long.MaxValue and "beyond" has twenty digits, so the pair marks where
        // whole numbers stop being long and become double. "whole" is written 3.0 and must stay a
        // double despite having no fraction, and the date-like text must stay a string.
        const string Text = "{\"i\":1,\"neg\":-5,\"max\":9223372036854775807,\"beyond\":99999999999999999999," +
            "\"f\":1.5,\"e\":1E+08,\"whole\":3.0,\"t\":true,\"n\":null,\"s\":\"a\\\"b\\u2028\"," +
            "\"date\":\"2020-01-01T00:00:00\",\"o\":{\"z\":1,\"a\":2},\"arr\":[1,\"x\",[]]}";

        // Passing error as the assertion message makes a failed parse show the reader's own reason
        // in the test output.
        Assert.True(JsonObjectReader.TryParseObject(Encoding.UTF8.GetBytes(Text), out var result, out var error), error);

        // Keys must come back in text order, neither sorted nor hashed; the nested object repeats
        // the check with z before a.
        Assert.Equal(["i", "neg", "max", "beyond", "f", "e", "whole", "t", "n", "s", "date", "o", "arr"], result.Keys);
        Assert.Equal(1L, result["i"]);
        Assert.Equal(-5L, result["neg"]);
        Assert.Equal(long.MaxValue, result["max"]);
        Assert.Equal(1e20, result["beyond"]);
        Assert.Equal(1.5, result["f"]);
        Assert.Equal(1e8, result["e"]);
        Assert.Equal(3.0, result["whole"]);
        Assert.Equal(true, result["t"]);
        Assert.Null(result["n"]);
        Assert.Equal("a\"b\u2028", result["s"]);
        Assert.Equal("2020-01-01T00:00:00", result["date"]);
        var nested = Assert.IsType<OrderedDictionary<string, object?>>(result["o"]);
        Assert.Equal(["z", "a"], nested.Keys);
        var array = Assert.IsType<List<object?>>(result["arr"]);
        Assert.Equal(1L, array[0]);
        Assert.Equal("x", array[1]);
        Assert.Empty(Assert.IsType<List<object?>>(array[2]));
    }

    [Fact]
    public void TryParseObject_DuplicateName_LastValueWinsAtFirstPosition()
    {
        Assert.True(JsonObjectReader.TryParseObject("{\"a\":1,\"b\":2,\"a\":3}", out var result, out _));

        // The second "a" overwrites the value 1 with 3 but keeps index 0, so "b" still comes
        // second.
        Assert.Equal([new("a", 3L), new KeyValuePair<string, object?>("b", 2L)], result);
    }

    [Fact]
    public void TryParseObject_ByteOrderMark_IsSkipped()
    {
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. "{\"é\":\"ü\"}"u8];

        Assert.True(JsonObjectReader.TryParseObject(bytes, out var result, out _));
        Assert.Equal("ü", result["é"]);
    }

    [Fact]
    public void WrittenMap_ReadBack_NumbersConvertToWhatWasPut()
    {
        // The fixed seed yields the same 2000 values on each run, so a failure can be repeated.
        var random = new Random(7);
        var map = new OrderedDictionary<string, object?>();
        for (int i = 0; i < 2000; i++)
        {
            // Random bit patterns reach tiny, huge and negative floats that evenly drawn decimals
            // would seldom hit. They can also form NaN, which Assert.Equal treats as equal to NaN.
            map[$"f{i}"] = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
        }

        map["nan"] = float.NaN;
        map["inf"] = float.NegativeInfinity;
        map["Level_level_level"] = int.MaxValue;

        Assert.True(JsonObjectReader.TryParseObject(CompactJsonWriter.ToJson(map), out var result, out var error), error);

        Assert.Equal(map.Keys, result.Keys);
        Assert.Equal(int.MaxValue, ValueConversion.ToInt32(result["Level_level_level"]));
        // Floats are compared exactly, with no tolerance, so the written digits must be enough to
        // restore the same single. The int entry is skipped here because it was checked above.
        foreach (var (key, value) in map)
        {
            if (value is float single)
            {
                Assert.Equal(single, ValueConversion.ToSingle(result[key]));
            }
        }
    }

    /// <summary>
    /// The second argument is a fragment the error must contain; null means that any non-blank
    /// message will do. The cases cover missing values, roots that are not objects, text cut off at
    /// different points, and content after the closing brace.
    /// </summary>
    [Theory]
    [InlineData("", "no JSON value")]
    [InlineData("  \n ", "no JSON value")]
    [InlineData("null", "null")]
    [InlineData("[]", "array")]
    [InlineData("[{\"a\":1}]", "array")]
    [InlineData("\"text\"", "string")]
    [InlineData("42", "number")]
    [InlineData("true", "boolean")]
    [InlineData("{", "end")]
    [InlineData("{\"a\"", null)]
    [InlineData("{\"a\":", "end")]
    [InlineData("{\"a\":1", "end")]
    [InlineData("{\"a\":1,", "end")]
    [InlineData("{\"a\":[1,2", "end")]
    [InlineData("{\"a\":\"unterminated", null)]
    [InlineData("{\"a\":tru}", null)]
    [InlineData("{\"a\":1}x", null)]
    [InlineData("{\"a\":1}{\"b\":2}", null)]
    [InlineData("{\"a\":1,,\"b\":2}", null)]
    [InlineData("{\"a\":undefined}", "Undefined")]
    [InlineData("{\"a\":new Date(1)}", "StartConstructor")]
    public void TryParseObject_DamagedText_FailsWithReason(string text, string? reason)
    {
        Assert.False(JsonObjectReader.TryParseObject(Encoding.UTF8.GetBytes(text), out var result, out var error));

        Assert.Null(result);
        Assert.False(string.IsNullOrWhiteSpace(error));
        if (reason is not null)
        {
            Assert.Contains(reason, error);
        }
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x61, 0x22, 0x3A, 0x22, 0xC3, 0x28, 0x22, 0x7D })]
    [InlineData(new byte[] { 0x7B, 0x7D, 0xFF })]
    [InlineData(new byte[] { 0x7B, 0x22, 0xE2, 0x82 })]
    [InlineData(new byte[] { 0x7B, 0x22, 0xED, 0xA0, 0x80, 0x22, 0x3A, 0x31, 0x7D })]
    public void TryParseObject_InvalidUtf8_Fails(byte[] bytes)
    {
        Assert.False(JsonObjectReader.TryParseObject(bytes, out _, out var error));
        // Asking for "UTF-8" in the message means these bytes must be reported as an encoding
        // failure, not as a general syntax error.
        Assert.Contains("UTF-8", error);
    }

    [Fact]
    public void TryParseObject_NestingBeyondLimit_FailsWithoutOverflow()
    {
        // The brackets balance, so depth is the only ground for refusal. A stack overflow cannot
        // be caught in .NET and would end the whole test process instead of failing one test.
        string deep = "{\"a\":" + string.Concat(Enumerable.Repeat("[", 10000)) + string.Concat(Enumerable.Repeat("]", 10000)) + "}";

        Assert.False(JsonObjectReader.TryParseObject(deep, out _, out _));
    }
}
