namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>
/// A file holding one MS-NRBF stream whose root is a generic list of objects of a <see cref="FieldMapClass"/>,
/// each holding a map from field name to value (the event queue file). The graph is laid out as a classic
/// runtime's binary formatter wrote it for a list and maps filled by additions only.
/// </summary>
/// <remarks>
/// Field values are null, strings and the boxed primitives bool, byte, sbyte, short, ushort, int, uint, long,
/// ulong, float and double. Strings are identified by reference: an instance used twice (a field name shared by
/// many maps) is written once and referenced afterwards.
/// </remarks>
public static partial class FieldMapListFile
{
    /// <summary>The bytes of a stream holding <paramref name="maps"/> as a list of <paramref name="fieldMapClass"/> objects.</summary>
    /// <param name="maps">The field maps in list order, each as its fields in insertion order.</param>
    /// <param name="fieldMapClass">The class of the list's objects.</param>
    /// <param name="capacity">
    /// The list's capacity, at least the number of maps; by default the capacity that adding the maps one by one to a
    /// new list gives (0, 4, 8, 16 ...). The slots past the maps are written as nulls.
    /// </param>
    /// <param name="version">The list's modification counter; by default the number of maps.</param>
    /// <exception cref="ArgumentNullException"><paramref name="maps"/>, a map or <paramref name="fieldMapClass"/> is null.</exception>
    /// <exception cref="ArgumentException">A field name is null or repeated in a map, or a value has an unsupported type.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="capacity"/> is below the number of maps.</exception>
    public static byte[] ToBytes(
        IEnumerable<IEnumerable<KeyValuePair<string, object?>>> maps,
        FieldMapClass fieldMapClass,
        int? capacity = null,
        int? version = null)
    {
        using NrbfRecordWriter records = FieldMapListEncoder.Encode(maps, fieldMapClass, capacity, version);
        return records.Written.ToArray();
    }

    /// <summary>Writes a stream holding <paramref name="maps"/> as a list of <paramref name="fieldMapClass"/> objects.</summary>
    /// <param name="stream">The destination; left open. Nothing is written when the arguments are rejected.</param>
    /// <param name="maps">The field maps in list order, each as its fields in insertion order.</param>
    /// <param name="fieldMapClass">The class of the list's objects.</param>
    /// <param name="capacity">The list's capacity; by default the one that adding the maps one by one gives.</param>
    /// <param name="version">The list's modification counter; by default the number of maps.</param>
    /// <exception cref="ArgumentNullException">An argument or a map is null.</exception>
    /// <exception cref="ArgumentException">A field name is null or repeated in a map, or a value has an unsupported type.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="capacity"/> is below the number of maps.</exception>
    /// <exception cref="IOException">The stream failed.</exception>
    public static void Write(
        Stream stream,
        IEnumerable<IEnumerable<KeyValuePair<string, object?>>> maps,
        FieldMapClass fieldMapClass,
        int? capacity = null,
        int? version = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Built in memory first so that rejected arguments leave the destination untouched.
        using NrbfRecordWriter records = FieldMapListEncoder.Encode(maps, fieldMapClass, capacity, version);
        stream.Write(records.Written);
    }
}
