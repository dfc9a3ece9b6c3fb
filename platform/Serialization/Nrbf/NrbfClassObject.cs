namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>
/// An object of a serialisable class, to be written by <see cref="NrbfWriter"/>. Objects are identified by
/// reference: an instance met twice in a graph is written once and referenced afterwards.
/// </summary>
public sealed class NrbfClassObject
{
    /// <summary>Describes an object of the class <paramref name="className"/>.</summary>
    /// <param name="className">The full class name, generic arguments included.</param>
    /// <param name="libraryName">The full library name, or null for a class of the base library.</param>
    /// <param name="members">The members in stream order.</param>
    /// <param name="isValueType">
    /// True for a value type: it is written inline where it is used, under a negative id, and never referenced.
    /// </param>
    /// <exception cref="ArgumentNullException"><paramref name="className"/> or <paramref name="members"/> is null.</exception>
    public NrbfClassObject(string className, string? libraryName, IReadOnlyList<NrbfMember> members, bool isValueType = false)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(members);
        ClassName = className;
        LibraryName = libraryName;
        Members = members;
        IsValueType = isValueType;
    }

    /// <summary>The full class name.</summary>
    public string ClassName { get; }

    /// <summary>The full library name, or null for a class of the base library.</summary>
    public string? LibraryName { get; }

    /// <summary>The members in stream order.</summary>
    public IReadOnlyList<NrbfMember> Members { get; }

    /// <summary>Whether the object is written inline under a negative id.</summary>
    public bool IsValueType { get; }
}
