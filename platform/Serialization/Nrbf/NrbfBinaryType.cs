namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>How a member or array element is typed in an MS-NRBF class or array record.</summary>
public enum NrbfBinaryType : byte
{
    /// <summary>A primitive value written raw, with its <see cref="NrbfPrimitiveType"/> as extra information.</summary>
    Primitive = 0,

    /// <summary>A string object.</summary>
    String = 1,

    /// <summary>Any object: strings, boxed primitives, class and array objects, null.</summary>
    Object = 2,

    /// <summary>An object of a class of the base library, named in the type information.</summary>
    SystemClass = 3,

    /// <summary>An object of a class of another library, named together with that library.</summary>
    Class = 4,
}
