namespace Vorn.Platform.Serialization;

/// <summary>
/// Converts a stored value (as put in, or as <see cref="JsonObjectReader"/> gives it back: 64-bit integers
/// and doubles) to the type its reader wants.
/// </summary>
/// <remarks>
/// To <see cref="int"/>: any integer that fits in 32 bits, or any float or double taken to the nearest
/// integer with halves to the even neighbour (and then fitting). To <see cref="float"/>: any number, plus
/// the texts "NaN", "Infinity" and "-Infinity" that <see cref="JsonFloat"/> writes for non-finite values,
/// so those survive a save and a load. To <see cref="bool"/>: a boolean only. Text that merely looks like
/// a number is not converted.
/// </remarks>
public static class ValueConversion
{
    /// <summary>Converts a stored number to a 32-bit integer.</summary>
    /// <exception cref="InvalidCastException">The value is null or not a number.</exception>
    /// <exception cref="OverflowException">The number (after rounding) does not fit in 32 bits, or is not finite.</exception>
    public static int ToInt32(object? value)
    {
        if (TryToInt32(value, out int result))
        {
            return result;
        }

        if (IsNumber(value))
        {
            throw new OverflowException($"The stored value {value} does not fit in a 32-bit integer.");
        }

        throw CannotConvert(value, "Int32");
    }

    /// <summary>Converts a stored number to a 32-bit integer; false when it is not a number or does not fit.</summary>
    public static bool TryToInt32(object? value, out int result)
    {
        switch (value)
        {
            case int number:
                result = number;
                return true;
            case long number when number is >= int.MinValue and <= int.MaxValue:
                result = (int)number;
                return true;
            case short number:
                result = number;
                return true;
            case sbyte number:
                result = number;
                return true;
            case byte number:
                result = number;
                return true;
            case ushort number:
                result = number;
                return true;
            case uint number when number <= int.MaxValue:
                result = (int)number;
                return true;
            case ulong number when number <= int.MaxValue:
                result = (int)number;
                return true;
            case double number:
                return TryRound(number, out result);
            case float number:
                return TryRound(number, out result);
            case decimal number when Math.Round(number, MidpointRounding.ToEven) is >= int.MinValue and <= int.MaxValue:
                result = (int)Math.Round(number, MidpointRounding.ToEven);
                return true;
            default:
                result = 0;
                return false;
        }
    }

    /// <summary>Converts a stored number (or a non-finite float text) to a single-precision float.</summary>
    /// <exception cref="InvalidCastException">The value is null, not a number, and not one of the non-finite texts.</exception>
    public static float ToSingle(object? value) =>
        TryToSingle(value, out float result) ? result : throw CannotConvert(value, "Single");

    /// <summary>Converts a stored number (or a non-finite float text) to a single-precision float; false otherwise.</summary>
    public static bool TryToSingle(object? value, out float result)
    {
        switch (value)
        {
            case float number:
                result = number;
                return true;
            case double number:
                result = (float)number;
                return true;
            case long number:
                result = number;
                return true;
            case int number:
                result = number;
                return true;
            case short number:
                result = number;
                return true;
            case sbyte number:
                result = number;
                return true;
            case byte number:
                result = number;
                return true;
            case ushort number:
                result = number;
                return true;
            case uint number:
                result = number;
                return true;
            case ulong number:
                result = number;
                return true;
            case decimal number:
                result = (float)number;
                return true;
            case JsonFloat.NaNText:
                result = float.NaN;
                return true;
            case JsonFloat.PositiveInfinityText:
                result = float.PositiveInfinity;
                return true;
            case JsonFloat.NegativeInfinityText:
                result = float.NegativeInfinity;
                return true;
            default:
                result = 0;
                return false;
        }
    }

    /// <summary>Converts a stored boolean.</summary>
    /// <exception cref="InvalidCastException">The value is not a boolean.</exception>
    public static bool ToBoolean(object? value) =>
        value is bool flag ? flag : throw CannotConvert(value, "Boolean");

    /// <summary>Converts a stored boolean; false when the value is not a boolean.</summary>
    public static bool TryToBoolean(object? value, out bool result)
    {
        result = value is true;
        return value is bool;
    }

    private static bool TryRound(double number, out int result)
    {
        double rounded = Math.Round(number, MidpointRounding.ToEven);
        if (rounded is >= int.MinValue and <= int.MaxValue)
        {
            result = (int)rounded;
            return true;
        }

        result = 0;
        return false;
    }

    private static bool IsNumber(object? value) => value is sbyte or byte or short or ushort or int or uint or long
        or ulong or float or double or decimal;

    private static InvalidCastException CannotConvert(object? value, string target) =>
        new(value is null
            ? $"Cannot convert a null stored value to {target}."
            : $"Cannot convert a stored value of type {value.GetType().Name} to {target}.");
}
