namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>
/// The declared type of a class member or of array elements, as written in the type information of a record.
/// </summary>
public readonly record struct NrbfMemberType
{
    private NrbfMemberType(NrbfBinaryType kind, NrbfPrimitiveType primitive, string? className, string? libraryName)
    {
        Kind = kind;
        PrimitiveType = primitive;
        ClassName = className;
        LibraryName = libraryName;
    }

    /// <summary>The binary type of the member.</summary>
    public NrbfBinaryType Kind { get; }

    /// <summary>The primitive type when <see cref="Kind"/> is <see cref="NrbfBinaryType.Primitive"/>.</summary>
    public NrbfPrimitiveType PrimitiveType { get; }

    /// <summary>The class name for <see cref="NrbfBinaryType.SystemClass"/> and <see cref="NrbfBinaryType.Class"/>.</summary>
    public string? ClassName { get; }

    /// <summary>The full library name for <see cref="NrbfBinaryType.Class"/>.</summary>
    public string? LibraryName { get; }

    /// <summary>A string member.</summary>
    public static NrbfMemberType String { get; } = new(NrbfBinaryType.String, 0, null, null);

    /// <summary>A member declared as object.</summary>
    public static NrbfMemberType Object { get; } = new(NrbfBinaryType.Object, 0, null, null);

    /// <summary>A primitive member, written raw.</summary>
    public static NrbfMemberType Primitive(NrbfPrimitiveType type) => new(NrbfBinaryType.Primitive, type, null, null);

    /// <summary>A member of a class of the base library.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="className"/> is null.</exception>
    public static NrbfMemberType SystemClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        return new(NrbfBinaryType.SystemClass, 0, className, null);
    }

    /// <summary>A member of a class of the library <paramref name="libraryName"/>.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static NrbfMemberType Class(string className, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(libraryName);
        return new(NrbfBinaryType.Class, 0, className, libraryName);
    }
}
