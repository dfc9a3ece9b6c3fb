using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Vorn.Platform.Serialization.Nrbf;

public static partial class FieldMapListFile
{
    private const int SmallMapFields = 16;

    /// <summary>
    /// Reads one stream holding a list of <paramref name="fieldMapClass"/> objects and returns their field maps in
    /// list order, each as its fields in stream order with values as null, strings or boxed primitives. The slots of
    /// the list past its size are ignored. Maps compared with either the default or the mobile-profile string
    /// comparer are accepted. Empty, truncated or garbled content, another root class and members of unexpected
    /// types give a failure instead of an exception.
    /// </summary>
    /// <param name="stream">The source, read from its current position and left open.</param>
    /// <param name="fieldMapClass">The class expected for the list's objects.</param>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> Read(
        Stream stream,
        FieldMapClass fieldMapClass)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(fieldMapClass);
        SerializationRecord? root = NrbfReading.TryDecode(stream, out string error);
        if (root is null)
        {
            return NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>>.Failure(error);
        }

        try
        {
            return ReadList(root, fieldMapClass);
        }
        catch (Exception exception) when (exception is InvalidOperationException or KeyNotFoundException
            or System.Runtime.Serialization.SerializationException or NotSupportedException or ArgumentException)
        {
            // The typed getters of the decoder throw these when a member holds a value of another type.
            return NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>>.Failure(
                $"The list has a member of an unexpected type: {exception.Message}");
        }
    }

    private static NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> ReadList(
        SerializationRecord root,
        FieldMapClass fieldMapClass)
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

        SerializationRecord?[] slots = items.GetArray(allowNulls: true);
        var maps = new List<IReadOnlyList<KeyValuePair<string, object?>>>(size);
        var types = new AcceptedTypes();
        for (int index = 0; index < size; index++)
        {
            if (slots[index] is not ClassRecord item || !types.IsItem(item.TypeName, fieldMapClass))
            {
                return Fail($"Item {index} is not a {fieldMapClass.ClassName}");
            }

            string? mapError = ReadMap(item.GetClassRecord(fieldMapClass.FieldsMemberName), types, out List<KeyValuePair<string, object?>> map);
            if (mapError is not null)
            {
                return Fail($"Item {index}: {mapError}");
            }

            maps.Add(map);
        }

        return NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>>.Success(maps);
    }

    private static string? ReadMap(ClassRecord? record, AcceptedTypes types, out List<KeyValuePair<string, object?>> map)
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
