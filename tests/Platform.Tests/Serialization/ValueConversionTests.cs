/*
 * Pins how ValueConversion turns loosely typed stored values into int, float and bool. Each
 * conversion comes as a throwing method and a Try method, and the tests run both on the rejected
 * values so that the two cannot drift apart. Numbers convert across numeric types, while text is
 * accepted only for the non-finite floats.
 */
using Vorn.Platform.Serialization;

namespace Platform.Tests.Serialization;

public class ValueConversionTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. 2147483647.4 still fits
    /// because it rounds down to int.MaxValue.
    /// </summary>
    public static TheoryData<object, int> Int32Cases => new()
    {
        { 7, 7 },
        { 7L, 7 },
        { (long)int.MinValue, int.MinValue },
        { (short)-3, -3 },
        { 2.5, 2 },
        { 3.5, 4 },
        { -2.5, -2 },
        { 2.4999, 2 },
        { 2.5f, 2 },
        { 2147483647.4, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Int32Cases))]
    public void ToInt32_StoredNumbers_NearestWithHalvesToEven(object stored, int expected)
    {
        Assert.Equal(expected, ValueConversion.ToInt32(stored));
        Assert.True(ValueConversion.TryToInt32(stored, out int converted));
        Assert.Equal(expected, converted);
    }

    /// <summary>
    /// 2147483647.5 lies halfway and its even neighbour is 2147483648, one past the range, so it
    /// overflows. Numbers that do not fit give OverflowException; values that are not numbers, null
    /// included, give InvalidCastException.
    /// </summary>
    public static TheoryData<object?, Type> Int32Failures => new()
    {
        { 2147483648L, typeof(OverflowException) },
        { 2147483647.5, typeof(OverflowException) },
        { double.NaN, typeof(OverflowException) },
        { float.PositiveInfinity, typeof(OverflowException) },
        { ulong.MaxValue, typeof(OverflowException) },
        { "12", typeof(InvalidCastException) },
        { true, typeof(InvalidCastException) },
        { null, typeof(InvalidCastException) },
    };

    [Theory]
    [MemberData(nameof(Int32Failures))]
    public void ToInt32_OutOfRangeOrNotANumber_Throws(object? stored, Type exception)
    {
        // Assert.Throws matches the exact type, so a derived exception would fail here.
        Assert.Throws(exception, () => ValueConversion.ToInt32(stored));
        Assert.False(ValueConversion.TryToInt32(stored, out _));
    }

    public static TheoryData<object, float> SingleCases => new()
    {
        { 80L, 80f },
        { 125.5, 125.5f },
        { 0.1, 0.1f },
        { 3, 3f },
        { 1.5f, 1.5f },
        { "NaN", float.NaN },
        { "Infinity", float.PositiveInfinity },
        { "-Infinity", float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(SingleCases))]
    public void ToSingle_AnyNumberOrNonFiniteText_Converts(object stored, float expected)
    {
        Assert.Equal(expected, ValueConversion.ToSingle(stored));
    }

    /// <summary>
    /// The lower-case "nan" shows that the accepted names are case-sensitive, and "12.5" that
    /// numeric text is not parsed.
    /// </summary>
    [Theory]
    [InlineData("12.5")]
    [InlineData("nan")]
    [InlineData(true)]
    [InlineData(null)]
    public void ToSingle_OtherValues_Throw(object? stored)
    {
        Assert.Throws<InvalidCastException>(() => ValueConversion.ToSingle(stored));
        Assert.False(ValueConversion.TryToSingle(stored, out _));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(1L, false)]
    [InlineData("true", false)]
    [InlineData(null, false)]
    public void ToBoolean_OnlyBooleans(object? stored, bool accepted)
    {
        Assert.Equal(accepted, ValueConversion.TryToBoolean(stored, out bool result));
        if (accepted)
        {
            // stored is a boxed bool here, so this compares the value itself and not merely that
            // the call succeeded.
            Assert.Equal(stored, ValueConversion.ToBoolean(stored));
            Assert.Equal(stored, result);
        }
        else
        {
            Assert.Throws<InvalidCastException>(() => ValueConversion.ToBoolean(stored));
        }
    }
}
