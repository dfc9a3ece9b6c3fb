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
        return NrbfWriter.ToBytes(BuildGraph(maps, fieldMapClass, capacity, version));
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
        stream.Write(ToBytes(maps, fieldMapClass, capacity, version));
    }

    private static NrbfClassObject BuildGraph(
        IEnumerable<IEnumerable<KeyValuePair<string, object?>>> maps,
        FieldMapClass fieldMapClass,
        int? capacity,
        int? version)
    {
        ArgumentNullException.ThrowIfNull(maps);
        ArgumentNullException.ThrowIfNull(fieldMapClass);

        // A classic map built without a comparer shares the one default comparer instance.
        var comparer = new NrbfClassObject(ClassicTypeNames.Comparer, null, []);
        var fieldsMember = NrbfMemberType.SystemClass(ClassicTypeNames.FieldMap);
        var items = new List<object?>();
        foreach (IEnumerable<KeyValuePair<string, object?>> map in maps)
        {
            ArgumentNullException.ThrowIfNull(map, nameof(maps));
            items.Add(new NrbfClassObject(
                fieldMapClass.ClassName,
                fieldMapClass.LibraryName,
                [new NrbfMember(fieldMapClass.FieldsMemberName, fieldsMember, BuildMap(map, comparer))]));
        }

        int count = items.Count;
        int slots = capacity ?? ClassicGrowth.ListCapacity(count);
        ArgumentOutOfRangeException.ThrowIfLessThan(slots, count, nameof(capacity));
        while (items.Count < slots)
        {
            items.Add(null);
        }

        var array = new NrbfArrayObject(NrbfMemberType.Class(fieldMapClass.ClassName, fieldMapClass.LibraryName), items);
        var int32 = NrbfMemberType.Primitive(NrbfPrimitiveType.Int32);
        return new NrbfClassObject(
            ClassicTypeNames.List(fieldMapClass.ClassName, fieldMapClass.LibraryName),
            null,
            [
                new NrbfMember("_items", NrbfMemberType.Class(fieldMapClass.ClassName + "[]", fieldMapClass.LibraryName), array),
                new NrbfMember("_size", int32, count),
                new NrbfMember("_version", int32, version ?? count),
            ]);
    }

    private static NrbfClassObject BuildMap(IEnumerable<KeyValuePair<string, object?>> map, NrbfClassObject comparer)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var pairs = new List<object?>();
        var pairMembers = new[] { NrbfMemberType.String, NrbfMemberType.Object };
        foreach ((string name, object? value) in map)
        {
            if (name is null)
            {
                throw new ArgumentException("A field name is null", nameof(map));
            }

            if (!names.Add(name))
            {
                throw new ArgumentException($"The field name is repeated: {name}", nameof(map));
            }

            if (value is not (null or string) && !NrbfPrimitives.TryGetType(value, out _))
            {
                throw new ArgumentException($"The field {name} has an unsupported value type: {value.GetType().Name}", nameof(map));
            }

            pairs.Add(new NrbfClassObject(
                ClassicTypeNames.Pair,
                null,
                [new NrbfMember("key", pairMembers[0], name), new NrbfMember("value", pairMembers[1], value)],
                isValueType: true));
        }

        var int32 = NrbfMemberType.Primitive(NrbfPrimitiveType.Int32);
        var members = new List<NrbfMember>
        {
            new("Version", int32, pairs.Count),
            new("Comparer", NrbfMemberType.SystemClass(ClassicTypeNames.Comparer), comparer),
            new("HashSize", int32, ClassicGrowth.HashSize(pairs.Count)),
        };

        // A classic map that never received an entry has no bucket storage and writes no pair array.
        if (pairs.Count > 0)
        {
            members.Add(new("KeyValuePairs", NrbfMemberType.SystemClass(ClassicTypeNames.PairArray),
                new NrbfArrayObject(NrbfMemberType.SystemClass(ClassicTypeNames.Pair), pairs)));
        }

        return new NrbfClassObject(ClassicTypeNames.FieldMap, null, members);
    }
}
