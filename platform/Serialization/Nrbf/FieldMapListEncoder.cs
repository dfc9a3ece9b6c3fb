namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>
/// Writes the records of a field-map list straight from the maps, with the ids and the order that
/// <see cref="NrbfWriter"/> gives the equivalent object graph, without building that graph (a queue file of a few
/// hundred events would otherwise take thousands of short-lived objects).
/// </summary>
/// <remarks>
/// The layout, in stream order: the list (root, id 1), its library (id 2), the item array (id 3); one reference per
/// item then the empty slots as null runs; the items, whose ids follow the array's, each referencing its map; the
/// maps, each drawing a number for the shared comparer (the first keeps it) and one for its pair array; the
/// comparer; the pair arrays, each pair inline under the negated next number, its key and value strings drawing
/// numbers by instance. A look-up of the object looked up just before draws no number: a string that is a pair's key
/// and its value, a field name that ends one map and starts the next across a null or primitive value, and the
/// comparer of maps without entries in a row.
/// </remarks>
internal static class FieldMapListEncoder
{
    private const int SmallMapFields = 16;
    private const int InitialFields = 256;

    /// <summary>The records of the whole stream, in a buffer the caller disposes.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="maps"/>, a map or <paramref name="fieldMapClass"/> is null.</exception>
    /// <exception cref="ArgumentException">A field name is null or repeated in a map, or a value has an unsupported type.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="capacity"/> is below the number of maps.</exception>
    public static NrbfRecordWriter Encode(
        IEnumerable<IEnumerable<KeyValuePair<string, object?>>> maps,
        FieldMapClass fieldMapClass,
        int? capacity,
        int? version)
    {
        ArgumentNullException.ThrowIfNull(maps);
        ArgumentNullException.ThrowIfNull(fieldMapClass);

        // Every map is read once and checked before anything is written; the maps are needed twice (counts, then pairs).
        var fields = new List<KeyValuePair<string, object?>>(InitialFields);
        var ends = new List<int>();
        HashSet<string>? names = null;
        foreach (IEnumerable<KeyValuePair<string, object?>> map in maps)
        {
            ArgumentNullException.ThrowIfNull(map, nameof(maps));
            int start = fields.Count;
            names?.Clear();
            foreach ((string name, object? value) in map)
            {
                if (name is null)
                {
                    throw new ArgumentException("A field name is null", nameof(maps));
                }

                int inMap = fields.Count - start;
                if (inMap == SmallMapFields)
                {
                    // Past a few fields a set is cheaper than scanning for repeats.
                    names ??= new HashSet<string>(StringComparer.Ordinal);
                    for (int index = start; index < fields.Count; index++)
                    {
                        names.Add(fields[index].Key);
                    }
                }

                bool repeated = inMap < SmallMapFields ? IsRepeated(fields, start, name) : !names!.Add(name);
                if (repeated)
                {
                    throw new ArgumentException($"The field name is repeated: {name}", nameof(maps));
                }

                if (value is not (null or string) && !NrbfPrimitives.TryGetType(value, out _))
                {
                    throw new ArgumentException($"The field {name} has an unsupported value type: {value.GetType().Name}", nameof(maps));
                }

                fields.Add(new(name, value));
            }

            ends.Add(fields.Count);
        }

        int count = ends.Count;
        int slots = capacity ?? ClassicGrowth.ListCapacity(count);
        ArgumentOutOfRangeException.ThrowIfLessThan(slots, count, nameof(capacity));

        var records = new NrbfRecordWriter();
        try
        {
            new Layout(records, fieldMapClass, fields, ends).Write(slots, version ?? count);
            return records;
        }
        catch
        {
            records.Dispose();
            throw;
        }
    }

    private static bool IsRepeated(List<KeyValuePair<string, object?>> fields, int start, string name)
    {
        for (int index = start; index < fields.Count; index++)
        {
            if (string.Equals(fields[index].Key, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private sealed class Layout(
        NrbfRecordWriter records,
        FieldMapClass fieldMapClass,
        List<KeyValuePair<string, object?>> fields,
        List<int> ends)
    {
        private static readonly NrbfMemberType _int32 = NrbfMemberType.Primitive(NrbfPrimitiveType.Int32);
        private static readonly NrbfMemberType _pairElement = NrbfMemberType.SystemClass(ClassicTypeNames.Pair);

        // Stands for the one comparer object that every map references.
        private static readonly object _comparerLookup = new();

        // Strings are identified by instance, like every object of the graph.
        private readonly Dictionary<string, int> _stringIds = new(ReferenceEqualityComparer.Instance);
        private int _nextId = 1;

        // The string or the comparer of the latest look-up, or null after a look-up of anything else.
        private object? _previous;

        public void Write(int slots, int version)
        {
            int count = ends.Count;
            string library = fieldMapClass.LibraryName;
            var itemType = NrbfMemberType.Class(fieldMapClass.ClassName, library);

            int rootId = _nextId++;
            records.WriteHeader(rootId);
            int libraryId = _nextId++;
            records.WriteLibrary(libraryId, library);
            var libraryIds = new Dictionary<string, int>(StringComparer.Ordinal) { [library] = libraryId };
            records.WriteClassWithMembersAndTypes(rootId, Shape(
                ClassicTypeNames.List(fieldMapClass.ClassName, library),
                null,
                ("_items", NrbfMemberType.Class(fieldMapClass.ClassName + "[]", library)),
                ("_size", _int32),
                ("_version", _int32)), libraryIds);
            int arrayId = _nextId++;
            records.WriteMemberReference(arrayId);
            records.WriteInt32(count);
            records.WriteInt32(version);

            records.WriteSingleArray(arrayId, slots, itemType, libraryIds);
            int firstItemId = _nextId;
            for (int index = 0; index < count; index++)
            {
                records.WriteMemberReference(_nextId++);
            }

            if (slots > count)
            {
                records.WriteNulls(slots - count);
            }

            var mapIds = new int[count];
            for (int index = 0; index < count; index++)
            {
                int itemId = firstItemId + index;
                if (index == 0)
                {
                    records.WriteClassWithMembersAndTypes(itemId, Shape(
                        fieldMapClass.ClassName,
                        library,
                        (fieldMapClass.FieldsMemberName, NrbfMemberType.SystemClass(ClassicTypeNames.FieldMap))), libraryIds);
                }
                else
                {
                    records.WriteClassWithId(itemId, firstItemId);
                }

                mapIds[index] = _nextId++;
                records.WriteMemberReference(mapIds[index]);
            }

            var pairArrayIds = new int[count];
            int comparerId = 0;
            int filledMapMetadataId = 0;
            int emptyMapMetadataId = 0;
            for (int index = 0; index < count; index++)
            {
                int pairs = PairCount(index);
                int mapId = mapIds[index];
                ref int metadataId = ref pairs > 0 ? ref filledMapMetadataId : ref emptyMapMetadataId;
                if (metadataId == 0)
                {
                    metadataId = mapId;
                    records.WriteClassWithMembersAndTypes(mapId, MapShape(withPairs: pairs > 0), libraryIds);
                }
                else
                {
                    records.WriteClassWithId(mapId, metadataId);
                }

                records.WriteInt32(pairs);
                if (!ReferenceEquals(_previous, _comparerLookup))
                {
                    int drawn = _nextId++;
                    if (comparerId == 0)
                    {
                        comparerId = drawn;
                    }

                    _previous = _comparerLookup;
                }

                records.WriteMemberReference(comparerId);
                records.WriteInt32(ClassicGrowth.HashSize(pairs));
                if (pairs > 0)
                {
                    pairArrayIds[index] = _nextId++;
                    _previous = null;
                    records.WriteMemberReference(pairArrayIds[index]);
                }
            }

            if (comparerId != 0)
            {
                records.WriteClassWithMembersAndTypes(comparerId, Shape(ClassicTypeNames.Comparer, null), libraryIds);
            }

            int pairMetadataId = 0;
            for (int index = 0; index < count; index++)
            {
                int pairs = PairCount(index);
                if (pairs == 0)
                {
                    continue;
                }

                records.WriteSingleArray(pairArrayIds[index], pairs, _pairElement, libraryIds);
                int start = index == 0 ? 0 : ends[index - 1];
                for (int field = start; field < ends[index]; field++)
                {
                    int pairId = -_nextId++;
                    if (pairMetadataId == 0)
                    {
                        pairMetadataId = pairId;
                        records.WriteClassWithMembersAndTypes(pairId, Shape(
                            ClassicTypeNames.Pair,
                            null,
                            ("key", NrbfMemberType.String),
                            ("value", NrbfMemberType.Object)), libraryIds);
                    }
                    else
                    {
                        records.WriteClassWithId(pairId, pairMetadataId);
                    }

                    (string name, object? value) = fields[field];
                    WriteString(name);
                    switch (value)
                    {
                        case null:
                            records.WriteNulls(1);
                            break;
                        case string text:
                            WriteString(text);
                            break;
                        default:
                            NrbfPrimitives.TryGetType(value, out NrbfPrimitiveType type);
                            records.WriteMemberPrimitiveTyped(type, value);
                            break;
                    }
                }
            }

            records.WriteMessageEnd();
        }

        private int PairCount(int index) => ends[index] - (index == 0 ? 0 : ends[index - 1]);

        private void WriteString(string text)
        {
            if (ReferenceEquals(_previous, text))
            {
                records.WriteMemberReference(_stringIds[text]);
                return;
            }

            _previous = text;
            int drawn = _nextId++;
            if (_stringIds.TryGetValue(text, out int id))
            {
                records.WriteMemberReference(id);
                return;
            }

            _stringIds.Add(text, drawn);
            records.WriteObjectString(drawn, text);
        }

        private static NrbfClassObject MapShape(bool withPairs) => withPairs
            ? Shape(ClassicTypeNames.FieldMap, null,
                ("Version", _int32),
                ("Comparer", NrbfMemberType.SystemClass(ClassicTypeNames.Comparer)),
                ("HashSize", _int32),
                ("KeyValuePairs", NrbfMemberType.SystemClass(ClassicTypeNames.PairArray)))
            : Shape(ClassicTypeNames.FieldMap, null,
                ("Version", _int32),
                ("Comparer", NrbfMemberType.SystemClass(ClassicTypeNames.Comparer)),
                ("HashSize", _int32));

        // Only the metadata of a shape is written from it; the values stay empty.
        private static NrbfClassObject Shape(string className, string? libraryName, params (string Name, NrbfMemberType Type)[] members) =>
            new(className, libraryName, [.. members.Select(member => new NrbfMember(member.Name, member.Type, null))]);
    }
}
