namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>The primitive type codes of MS-NRBF that this writer produces.</summary>
public enum NrbfPrimitiveType : byte
{
    /// <summary>A boolean, one byte.</summary>
    Boolean = 1,

    /// <summary>An unsigned byte.</summary>
    Byte = 2,

    /// <summary>A 64-bit IEEE float.</summary>
    Double = 6,

    /// <summary>A 16-bit signed integer.</summary>
    Int16 = 7,

    /// <summary>A 32-bit signed integer.</summary>
    Int32 = 8,

    /// <summary>A 64-bit signed integer.</summary>
    Int64 = 9,

    /// <summary>A signed byte.</summary>
    SByte = 10,

    /// <summary>A 32-bit IEEE float.</summary>
    Single = 11,

    /// <summary>A 16-bit unsigned integer.</summary>
    UInt16 = 14,

    /// <summary>A 32-bit unsigned integer.</summary>
    UInt32 = 15,

    /// <summary>A 64-bit unsigned integer.</summary>
    UInt64 = 16,
}
