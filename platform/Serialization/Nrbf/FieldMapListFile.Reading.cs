using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Vorn.Platform.Serialization.Nrbf;

public static partial class FieldMapListFile
{
    private const int SmallMapFields = 16;

    /// <summary>How many maps <see cref="Read"/> accepts unless told otherwise.</summary>
    public const int DefaultMaxItems = 65536;

    // A list's spare capacity is a few times its size at most (growth by doubling, a list emptied and refilled);
    // the floor keeps small limits lenient.
    private const int SlotsPerItem = 4;
    private const int MinimumSlotLimit = 1024;

    /// <summary>
    /// Reads one stream holding a list of <paramref name="fieldMapClass"/> objects and returns their field maps in
    /// list order, each as its fields in stream order with values as null, strings or boxed primitives. The slots of
    /// the list past its size are ignored. Maps compared with either the default or the mobile-profile string
    /// comparer are accepted. Empty, truncated or garbled content, another root class, members of unexpected
    /// types, more than <paramref name="maxItems"/> maps and arrays that claim more slots than the content can
    /// fill give a failure instead of an exception.
    /// </summary>
    /// <remarks>
    /// What is allocated is bounded by the length of the content and <paramref name="maxItems"/>: an item array may
    /// claim at most four slots per accepted map (at least 1024), and a pair array no more pairs than the content
    /// has bytes, whatever length their records declare. A stream that cannot seek is read into memory first.
    /// </remarks>
    /// <param name="stream">The source, read from its current position and left open.</param>
    /// <param name="fieldMapClass">The class expected for the list's objects.</param>
    /// <param name="maxItems">The most maps a list may hold.</param>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxItems"/> is negative.</exception>
    public static NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> Read(
        Stream stream,
        FieldMapClass fieldMapClass,
        int maxItems = DefaultMaxItems)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(fieldMapClass);
        ArgumentOutOfRangeException.ThrowIfNegative(maxItems);
        if (!stream.CanSeek)
        {
            var copy = new MemoryStream();
            stream.CopyTo(copy);
            copy.Position = 0;
            stream = copy;
        }

        var limits = new ReadLimits(maxItems, stream.Length - stream.Position);
        SerializationRecord? root = NrbfReading.TryDecode(stream, out string error);
        if (root is null)
        {
            return NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>>.Failure(error);
        }

        try
        {
            return ReadList(root, fieldMapClass, limits);
        }
        catch (System.Runtime.Serialization.SerializationException exception)
        {
            // The decoder resolves references when a member is read: one to an id the stream never defined ends here.
            return NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>>.Failure(
                $"The list refers to an object that the stream does not hold: {exception.Message}");
        }
        catch (Exception exception) when (exception is InvalidOperationException or KeyNotFoundException
            or NotSupportedException or ArgumentException or InvalidCastException)
        {
            // The typed getters of the decoder throw these when a member holds a value of another type.
            return NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>>.Failure(
                $"The list has a member of an unexpected type: {exception.Message}");
        }
    }

    private static NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> ReadList(
        SerializationRecord root,
        FieldMapClass fieldMapClass,
        ReadLimits limits)
    {
        static NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> Fail(string error) =>
            NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>>.Failure(error);

        if (root is not ClassRecord list
            || !IsGeneric(list.TypeName, ClassicTypeNames.ListDefinition, out TypeName[] listArguments)
            || listArguments.Length != 1
            || !IsClass(listArguments[0], fieldMapClass))
        {
            return Fail($"The root object is not a list of {fieldMapClass.ClassName} but {root.TypeName.FullName}");
        }

        if (list.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items)
        {
            return Fail("The list has no single-dimension item array");
        }

        int size = list.GetInt32("_size");
        if (size < 0 || size > items.Length)
        {
            return Fail($"The list size {size} does not fit its item array of {items.Length}");
        }

        if (size > limits.MaxItems)
        {
            return Fail($"The list holds {size} items, more than the {limits.MaxItems} it may hold");
        }

        if (items.Length > limits.MaxSlots)
        {
            // Checked before the slots are materialised: a single null-run record can claim billions of them.
            return Fail($"The list's item array claims {items.Length} slots, more than the {limits.MaxSlots} a list of at most {limits.MaxItems} items has");
        }

        SerializationRecord?[] slots = items.GetArray(allowNulls: true);
        var maps = new List<IReadOnlyList<KeyValuePair<string, object?>>>(size);
        var types = new AcceptedTypes();
        for (int index = 0; index < size; index++)
        {
            if (slots[index] is not ClassRecord item || !types.IsItem(item.TypeName, fieldMapClass))
            {
                return Fail($"Item {index} is not a {fieldMapClass.ClassName}");
            }

            string? mapError = ReadMap(item.GetClassRecord(fieldMapClass.FieldsMemberName), types, limits, out List<KeyValuePair<string, object?>> map);
            if (mapError is not null)
            {
                return Fail($"Item {index}: {mapError}");
            }

            maps.Add(map);
        }

        return NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>>.Success(maps);
    }

    private static string? ReadMap(ClassRecord? record, AcceptedTypes types, ReadLimits limits, out List<KeyValuePair<string, object?>> map)
    {
        map = [];
        if (record is null || !types.IsMap(record.TypeName))
        {
            return "the field map is missing or not a map from string to object";
        }

        if (record.HasMember("Comparer") && record.GetClassRecord("Comparer") is { } comparer && !types.IsComparer(comparer.TypeName))
        {
            return $"the field map has an unknown comparer {comparer.TypeName.FullName}";
        }

        if (!record.HasMember("KeyValuePairs"))
        {
            return null;
        }

        if (record.GetArrayRecord("KeyValuePairs") is not SZArrayRecord<SerializationRecord> pairArray)
        {
            return "the field map has no single-dimension pair array";
        }

        if (pairArray.Length > limits.ContentBytes)
        {
            // Every pair takes bytes of its own, so a longer array is filled by null runs.
            return $"the field map's pair array claims {pairArray.Length} pairs in {limits.ContentBytes} bytes of content";
        }

        SerializationRecord?[] elements = pairArray.GetArray(allowNulls: true);
        map.Capacity = elements.Length;
        // Maps of a few fields are checked for repeats by scanning; a set pays off only for long ones.
        HashSet<string>? names = elements.Length > SmallMapFields ? new(StringComparer.Ordinal) : null;
        foreach (SerializationRecord? element in elements)
        {
            if (element is not ClassRecord pair || !types.IsPair(pair.TypeName))
            {
                return "the field map holds an entry that is not a string/object pair";
            }

            if (pair.GetRawValue("key") is not string name)
            {
                return "the field map holds an entry without a string key";
            }

            if (names is null ? ContainsField(map, name) : !names.Add(name))
            {
                return $"the field map repeats the field {name}";
            }

            object? value = pair.GetRawValue("value");
            if (value is not (null or string) && !NrbfPrimitives.TryGetType(value, out _))
            {
                return $"the field {name} has an unsupported value of type {DescribeValue(value)}";
            }

            map.Add(new(name, value));
        }

        return null;
    }

    private static bool ContainsField(List<KeyValuePair<string, object?>> map, string name)
    {
        foreach (KeyValuePair<string, object?> field in map)
        {
            if (string.Equals(field.Key, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsGeneric(TypeName name, string definition, out TypeName[] arguments)
    {
        if (name.IsConstructedGenericType && name.GetGenericTypeDefinition().FullName == definition)
        {
            arguments = [.. name.GetGenericArguments()];
            return true;
        }

        arguments = [];
        return false;
    }

    private static bool IsClass(TypeName name, FieldMapClass fieldMapClass) =>
        name.FullName == fieldMapClass.ClassName
        && string.Equals(name.AssemblyName?.Name, fieldMapClass.LibrarySimpleName, StringComparison.Ordinal);

    private static bool IsStringObjectPair(TypeName[] arguments) =>
        arguments is [{ FullName: "System.String" }, { FullName: "System.Object" }];

    private static bool IsStringComparer(TypeName name) =>
        name.FullName == ClassicTypeNames.MobileComparer
        || (IsGeneric(name, "System.Collections.Generic.GenericEqualityComparer`1", out TypeName[] arguments)
            && arguments is [{ FullName: "System.String" }]);

    private static string DescribeValue(object value) =>
        value is SerializationRecord record ? record.TypeName.FullName : value.GetType().Name;

    /// <summary>The bounds of one read: how many maps, item slots and content bytes there may be.</summary>
    private readonly record struct ReadLimits(int MaxItems, long ContentBytes)
    {
        public long MaxSlots => Math.Max(MinimumSlotLimit, (long)SlotsPerItem * MaxItems);
    }

    /// <summary>
    /// The type names accepted so far in one stream. Records that share their metadata share one type name instance,
    /// so each kind is checked in full once and then recognised by reference.
    /// </summary>
    private sealed class AcceptedTypes
    {
        private TypeName? _item;
        private TypeName? _map;
        private TypeName? _pair;
        private TypeName? _comparer;

        public bool IsItem(TypeName name, FieldMapClass fieldMapClass) =>
            ReferenceEquals(name, _item) || Accept(ref _item, name, IsClass(name, fieldMapClass));

        public bool IsMap(TypeName name) =>
            ReferenceEquals(name, _map)
            || Accept(ref _map, name, IsGeneric(name, ClassicTypeNames.FieldMapDefinition, out TypeName[] arguments) && IsStringObjectPair(arguments));

        public bool IsPair(TypeName name) =>
            ReferenceEquals(name, _pair)
            || Accept(ref _pair, name, IsGeneric(name, ClassicTypeNames.PairDefinition, out TypeName[] arguments) && IsStringObjectPair(arguments));

        public bool IsComparer(TypeName name) =>
            ReferenceEquals(name, _comparer) || Accept(ref _comparer, name, IsStringComparer(name));

        private static bool Accept(ref TypeName? accepted, TypeName name, bool valid)
        {
            if (valid)
            {
                accepted = name;
            }

            return valid;
        }
    }
}
