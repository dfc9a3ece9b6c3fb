/*
 * Fixes the exact text that Event.ToJson writes, along with the rules of the builder that feeds
 * it. A builder starts with event_type and value, Put adds further fields in order, Build takes a
 * snapshot, and ToJson joins the events into one object. The expected strings are compared whole,
 * so a change of order, spacing, escaping or number form fails a test.
 */
using Vorn.Kit.EventKit;

namespace EventKit.Tests.Api;

public class EventJsonTests
{
    private static string Json(params Event[] events) => Event.ToJson(events);

    [Fact]
    public void ToJson_OfNoEvents_IsAnObjectWithAnEmptyEventsArray()
    {
        Assert.Equal("{\"events\":[]}", Json());
    }

    /// <summary>
    /// An empty field name and a null value are both accepted and written. The type and value come
    /// first because the builder holds them before any Put.
    /// </summary>
    [Fact]
    public void ToJson_WritesEventsInListOrder_AndFieldsInPutOrder_Compactly()
    {
        Event first = new Event.Builder("end_level", "v").Put("installation_id", "iid").Put("local_ts_millis", 1999L)
            .Put("online", true).Put("count", 7).Put("zero", null).Build();
        Event second = new Event.Builder("b", "").Put("", "empty name").Put("neg", -5L).Build();

        Assert.Equal(
            "{\"events\":[{\"event_type\":\"end_level\",\"value\":\"v\",\"installation_id\":\"iid\",\"local_ts_millis\":1999,"
            + "\"online\":true,\"count\":7,\"zero\":null},{\"event_type\":\"b\",\"value\":\"\",\"\":\"empty name\",\"neg\":-5}]}",
            Json(first, second));
    }

    /// <summary>
    /// The value is not embedded as an object: a reader gets a string and has to parse it a second
    /// time.
    /// </summary>
    [Fact]
    public void ToJson_WritesAJsonTextValueAsAQuotedStringWithInnerQuotesEscaped()
    {
        Event e = new Event.Builder("end_level", "{\"app_key\":\"crater_brawl\",\"win\":true}").Build();

        Assert.Equal(
            "{\"events\":[{\"event_type\":\"end_level\",\"value\":\"{\\\"app_key\\\":\\\"crater_brawl\\\",\\\"win\\\":true}\"}]}",
            Json(e));
    }

    /// <summary>
    /// The last row is the counterpart of the others: the slash, accented letters, the check mark
    /// and U+007F must come through unescaped, while U+0085, U+2028 and U+2029 are escaped although
    /// they lie outside the ASCII control range.
    /// </summary>
    [Theory]
    [InlineData("\"\\", "\\\"\\\\")]
    [InlineData("\b\t\n\f\r", "\\b\\t\\n\\f\\r")]
    [InlineData("\u0001\u001f", "\\u0001\\u001f")]
    [InlineData("\u0085\u2028\u2029", "\\u0085\\u2028\\u2029")]
    [InlineData("a/b é ✓ \u007f", "a/b é ✓ \u007f")]
    public void ToJson_EscapesExactlyTheControlSet(string value, string written)
    {
        Assert.Equal("{\"events\":[{\"event_type\":\"t\",\"value\":\"" + written + "\"}]}", Json(new Event.Builder("t", value).Build()));
    }

    /// <summary>
    /// Whole numbers gain ".0", but exponent forms do not: 16777216 stays in plain digits, while
    /// 100000000 becomes 1E+08. NaN and the infinities are quoted because JSON has no number for
    /// them.
    /// </summary>
    [Theory]
    [InlineData(12f, "12.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(100000000f, "1E+08")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(-1.5f, "-1.5")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void ToJson_WritesFloatsInTheSharedForm(float value, string written)
    {
        Assert.Equal("{\"events\":[{\"event_type\":\"t\",\"value\":\"\",\"f\":" + written + "}]}", Json(new Event.Builder("t", "").Put("f", value).Build()));
    }

    [Theory]
    [InlineData(null, "x")]
    [InlineData("x", null)]
    public void Builder_RejectsAbsentTypeOrValue(string? type, string? value)
    {
        var error = Assert.Throws<ArgumentNullException>(() => new Event.Builder(type!, value!));
        // .NET appends the parameter name to the message when one is given, so this exact match
        // holds only if the exception is created without it.
        Assert.Equal("Should not be null", error.Message);
    }

    [Fact]
    public void Put_RejectsAbsentName_AndARepeatedName_KeepingTheFirstValue()
    {
        var builder = new Event.Builder("t", "v");

        Assert.Equal("Should not be null", Assert.Throws<ArgumentNullException>(() => builder.Put(null!, 1)).Message);
        // Assert.Throws accepts only the exact type, so a repeated name has to raise
        // ArgumentException itself and not a derived type.
        Assert.Equal("Key already put: event_type", Assert.Throws<ArgumentException>(() => builder.Put("event_type", "again")).Message);
        Assert.Equal("Key already put: value", Assert.Throws<ArgumentException>(() => builder.Put("value", "again")).Message);
        // The rejected puts must leave no trace: the builder still builds, with its two starting
        // fields and their first values.
        Assert.Equal(["event_type", "value"], builder.Build().Fields.Keys);
        Assert.Equal("t", builder.Build().Fields["event_type"]);
    }

    [Fact]
    public void Build_Twice_GivesIndependentEventsWithEqualContent_AndLaterPutsChangeOnlyTheBuilder()
    {
        var builder = new Event.Builder("t", "v").Put("a", 1L);
        Event first = builder.Build();
        Event second = builder.Build();
        // If an event shared the builder's field table, this put would also appear in first, whose
        // keys are checked below.
        builder.Put("b", 2L);
        Event third = builder.Build();

        Assert.NotSame(first, second);
        Assert.Equal(first.Fields, second.Fields);
        Assert.Equal(Json(first), Json(second));
        Assert.Equal(["event_type", "value", "a"], first.Fields.Keys);
        Assert.Equal(["event_type", "value", "a", "b"], third.Fields.Keys);
    }

    [Fact]
    public void ToJson_RejectsAnAbsentList()
    {
        Assert.Equal("Should not be null", Assert.Throws<ArgumentNullException>(() => Event.ToJson(null!)).Message);
    }
}
