/*
 * Matches the runtime type of a boxed value against the CLR types that have a code in
 * NrbfPrimitiveType; others, such as char, decimal or string, give false.
 */
namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>Maps boxed CLR primitives to the type codes this writer supports.</summary>
internal static class NrbfPrimitives
{
    public static bool TryGetType(object value, out NrbfPrimitiveType type)
    {
        NrbfPrimitiveType? found = value switch
        {
            bool => NrbfPrimitiveType.Boolean,
            byte => NrbfPrimitiveType.Byte,
            double => NrbfPrimitiveType.Double,
            short => NrbfPrimitiveType.Int16,
            int => NrbfPrimitiveType.Int32,
            long => NrbfPrimitiveType.Int64,
            sbyte => NrbfPrimitiveType.SByte,
            float => NrbfPrimitiveType.Single,
            ushort => NrbfPrimitiveType.UInt16,
            uint => NrbfPrimitiveType.UInt32,
            ulong => NrbfPrimitiveType.UInt64,
            _ => null,
        };
        // On failure this is 0, which names no primitive type, so callers must check the result
        // first.
        type = found.GetValueOrDefault();
        return found.HasValue;
    }
}
