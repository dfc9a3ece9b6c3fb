/*
 * Fixes how floats and doubles are turned into JSON text. Format tries a short precision first, 7
 * digits for a float and 15 for a double, and goes to 9 or 17 when the short text does not read
 * back to the same value. Write sends that text to a JSON writer, as a bare number if finite and
 * as a quoted string otherwise.
 */
using Newtonsoft.Json;
using Vorn.Platform.Serialization;

namespace Platform.Tests.Serialization;

public class JsonFloatTests
{
    /// <summary>
    /// Whole numbers gain ".0" unless they are in exponent form: 12 gives 12.0, but 100000000 gives
    /// 1E+08. Negative zero keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12.5")]
    [InlineData(3f, "3.0")]
    [InlineData(12f, "12.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(-0.00001f, "-1E-05")]
    [InlineData(100000000f, "1E+08")]
    [InlineData(1234567f, "1234567.0")]
    [InlineData(123456.7f, "123456.7")]
    // 7 digits do not read back: 2^24 (1.677722E+07), 1 + 2^-23, the largest float.
    [InlineData(16777216f, "16777216.0")]
    [InlineData(1.00000012f, "1.00000012")]
    [InlineData(float.MaxValue, "3.40282347E+38")]
    [InlineData(float.Epsilon, "1.401298E-45")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Format_Single_ShortestOfSevenOrNineDigits(float value, string expected)
    {
        Assert.Equal(expected, JsonFloat.Format(value));
    }

    /// <summary>
    /// With 15 digits 0.1 + 0.2 would read 0.3, which is another double, so it gets 17. Plain
    /// notation ends at 15 integer digits: 123456789012345 stays plain, 1e15 does not.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(3.0, "3.0")]
    [InlineData(-125.5, "-125.5")]
    [InlineData(0.1 + 0.2, "0.30000000000000004")]
    [InlineData(123456789012345.0, "123456789012345.0")]
    [InlineData(1e15, "1E+15")]
    [InlineData(1e300, "1E+300")]
    [InlineData(-1e-5, "-1E-05")]
    [InlineData(123456789012345678.0, "1.2345678901234568E+17")]
    [InlineData(double.Epsilon, "4.94065645841247E-324")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void Format_Double_ShortestOfFifteenOrSeventeenDigits(double value, string expected)
    {
        Assert.Equal(expected, JsonFloat.Format(value));
    }

    [Fact]
    public void Format_RandomFloatsAndDoubles_ReadBackExactly()
    {
        // The fixed seed makes a failing value come up again on the next run.
        var random = new Random(20240611);
        Span<byte> bytes = stackalloc byte[8];
        for (int i = 0; i < 20000; i++)
        {
            random.NextBytes(bytes);
            // Takes the first four of the eight bytes. Raw bits reach tiny and huge exponents
            // alike, which random numbers between 0 and 1 would hardly do.
            float single = BitConverter.ToSingle(bytes);
            double number = BitConverter.ToDouble(bytes);
            // Random bits can also form NaN or an infinity, which have no digits to compare.
            if (float.IsFinite(single))
            {
                // The invariant culture keeps the point as decimal separator on every machine.
                Assert.Equal(single, float.Parse(JsonFloat.Format(single), System.Globalization.CultureInfo.InvariantCulture));
            }

            if (double.IsFinite(number))
            {
                Assert.Equal(number, double.Parse(JsonFloat.Format(number), System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    [Fact]
    public void Write_NumbersRawAndNonFiniteAsQuotedStrings()
    {
        var text = new StringWriter();
        using (var writer = new JsonTextWriter(text))
        {
            writer.WriteStartArray();
            JsonFloat.Write(writer, 3f);
            JsonFloat.Write(writer, 1e8f);
            // JSON has no number for NaN or the infinities, so these are quoted, while 1E+08 is a
            // valid bare number.
            JsonFloat.Write(writer, float.NaN);
            JsonFloat.Write(writer, double.PositiveInfinity);
            JsonFloat.Write(writer, float.NegativeInfinity);
            JsonFloat.Write(writer, 0.1 + 0.2);
            writer.WriteEndArray();
        }

        Assert.Equal("[3.0,1E+08,\"NaN\",\"Infinity\",\"-Infinity\",0.30000000000000004]", text.ToString());
    }
}
