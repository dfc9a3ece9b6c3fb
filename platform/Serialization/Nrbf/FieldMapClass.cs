namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>
/// Names the serialisable class whose objects a <see cref="FieldMapListFile"/> holds: a class with a single member
/// that keeps a map from field name to value. The class belongs to its caller; <see cref="EventKitEvent"/> is the
/// event kit's.
/// </summary>
public sealed record FieldMapClass
{
    /// <summary>Names the class <paramref name="className"/> of the library <paramref name="libraryName"/>.</summary>
    /// <param name="className">The full class name, for instance "Vorn.Kit.EventKit.Event".</param>
    /// <param name="libraryName">The full library name, with version, culture and public key token.</param>
    /// <param name="fieldsMemberName">The name of the member that holds the field map.</param>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public FieldMapClass(string className, string libraryName, string fieldsMemberName)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(libraryName);
        ArgumentNullException.ThrowIfNull(fieldsMemberName);
        ClassName = className;
        LibraryName = libraryName;
        FieldsMemberName = fieldsMemberName;
    }

    /// <summary>The event kit's event class: <c>Vorn.Kit.EventKit.Event</c> of com.vorn.kit.event-kit, member <c>_fields</c>.</summary>
    public static FieldMapClass EventKitEvent { get; } = new(
        "Vorn.Kit.EventKit.Event",
        "com.vorn.kit.event-kit, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null",
        "_fields");

    /// <summary>The full class name.</summary>
    public string ClassName { get; }

    /// <summary>The full library name.</summary>
    public string LibraryName { get; }

    /// <summary>The simple library name: the full name up to its first comma.</summary>
    public string LibrarySimpleName
    {
        get
        {
            int comma = LibraryName.IndexOf(',', StringComparison.Ordinal);
            return (comma < 0 ? LibraryName : LibraryName[..comma]).Trim();
        }
    }

    /// <summary>The name of the member that holds the field map.</summary>
    public string FieldsMemberName { get; }
}
