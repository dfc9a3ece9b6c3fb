namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>
/// Writes an object graph as one MS-NRBF stream, assigning ids and ordering records the way the classic binary
/// formatter did, so that readers of that format (and byte comparisons with its files) accept the result.
/// </summary>
/// <remarks>
/// One counter from 1 serves every identity look-up: the root, each string, each class or array value of a
/// member or element, and the first use of each library. A new object keeps the number it drew; an object seen
/// before is written as a reference and the number is spent, except that a look-up of the very object looked up
/// last answers from a one-entry cache and draws nothing (the same string as a pair's key and value, one comparer
/// for maps in a row). Value-type objects take the negated next number, leave that cache alone, and
/// are written inline. Strings are written inline at their first occurrence; class and array objects are written
/// as references in place and follow later in the order of their first reference. Strings, like objects, are
/// identified by reference: equal strings built separately are written twice.
/// </remarks>
public static class NrbfWriter
{
    /// <summary>Writes <paramref name="root"/> as a complete stream, header to end record.</summary>
    /// <param name="stream">The destination; left open.</param>
    /// <param name="root">A string, an <see cref="NrbfClassObject"/> or an <see cref="NrbfArrayObject"/>.</param>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    /// <exception cref="ArgumentException">The graph holds a value that does not fit its declared type.</exception>
    /// <exception cref="IOException">The stream failed.</exception>
    public static void Write(Stream stream, object root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        // Built in memory first so that a bad graph leaves the destination untouched.
        using NrbfRecordWriter records = WriteGraph(root);
        stream.Write(records.Written);
    }

    /// <summary>Writes <paramref name="root"/> as a complete stream and returns its bytes.</summary>
    /// <inheritdoc cref="Write(Stream, object)"/>
    public static byte[] ToBytes(object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        using NrbfRecordWriter records = WriteGraph(root);
        return records.Written.ToArray();
    }

    private static NrbfRecordWriter WriteGraph(object root)
    {
        if (root is not (string or NrbfClassObject or NrbfArrayObject))
        {
            throw new ArgumentException("The root must be a string, a class object or an array object", nameof(root));
        }

        var records = new NrbfRecordWriter();
        try
        {
            new GraphState(records).WriteRoot(root);
            return records;
        }
        catch
        {
            records.Dispose();
            throw;
        }
    }

    private sealed class GraphState(NrbfRecordWriter records)
    {
        private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> _libraryIds = new(StringComparer.Ordinal);
        private readonly Dictionary<NrbfClassObject, int> _metadataIds = new(new ShapeComparer());
        private readonly Queue<(object Value, int Id)> _pending = new();
        private int _nextId = 1;

        // The object of the latest look-up and its id: a repeat of that look-up draws no number.
        private object? _previous;
        private int _previousId;

        public void WriteRoot(object root)
        {
            int rootId = _nextId++;
            _ids.Add(root, rootId);
            Remember(root, rootId);
            records.WriteHeader(rootId);
            if (root is string text)
            {
                records.WriteObjectString(rootId, text);
            }
            else
            {
                _pending.Enqueue((root, rootId));
            }

            while (_pending.TryDequeue(out (object Value, int Id) next))
            {
                WriteObject(next.Value, next.Id);
            }

            records.WriteMessageEnd();
        }

        private void WriteObject(object value, int id)
        {
            if (value is NrbfClassObject classObject)
            {
                WriteClass(classObject, id);
            }
            else
            {
                WriteArray((NrbfArrayObject)value, id);
            }
        }

        private void WriteClass(NrbfClassObject value, int id)
        {
            if (_metadataIds.TryGetValue(value, out int metadataId))
            {
                records.WriteClassWithId(id, metadataId);
            }
            else
            {
                if (value.LibraryName is not null)
                {
                    EnsureLibrary(value.LibraryName);
                }

                foreach (NrbfMember member in value.Members)
                {
                    EnsureLibrary(member.Type);
                }

                _metadataIds.Add(value, id);
                records.WriteClassWithMembersAndTypes(id, value, _libraryIds);
            }

            foreach (NrbfMember member in value.Members)
            {
                WriteValue(member.Type, member.Value, member.Name);
            }
        }

        private void WriteArray(NrbfArrayObject value, int id)
        {
            EnsureLibrary(value.ElementType);
            records.WriteSingleArray(id, value.Items.Count, value.ElementType, _libraryIds);
            int nulls = 0;
            foreach (object? item in value.Items)
            {
                if (item is null)
                {
                    nulls++;
                    continue;
                }

                if (nulls > 0)
                {
                    records.WriteNulls(nulls);
                    nulls = 0;
                }

                WriteValue(value.ElementType, item, "array element");
            }

            if (nulls > 0)
            {
                records.WriteNulls(nulls);
            }
        }

        private void WriteValue(NrbfMemberType type, object? value, string where)
        {
            if (type.Kind == NrbfBinaryType.Primitive)
            {
                if (value is null || !NrbfPrimitives.TryGetType(value, out NrbfPrimitiveType actual) || actual != type.PrimitiveType)
                {
                    throw new ArgumentException($"The value of {where} is not a {type.PrimitiveType}");
                }

                records.WritePrimitive(type.PrimitiveType, value);
                return;
            }

            switch (value)
            {
                case null:
                    records.WriteNulls(1);
                    break;
                case string text when type.Kind is NrbfBinaryType.String or NrbfBinaryType.Object:
                    if (Lookup(text, out int textId))
                    {
                        records.WriteObjectString(textId, text);
                    }
                    else
                    {
                        records.WriteMemberReference(textId);
                    }

                    break;
                case NrbfClassObject { IsValueType: true } inline when type.Kind != NrbfBinaryType.String:
                    WriteClass(inline, -_nextId++);
                    break;
                case NrbfClassObject or NrbfArrayObject when type.Kind != NrbfBinaryType.String:
                    if (Lookup(value, out int objectId))
                    {
                        _pending.Enqueue((value, objectId));
                    }

                    records.WriteMemberReference(objectId);
                    break;
                default:
                    if (type.Kind == NrbfBinaryType.Object && NrbfPrimitives.TryGetType(value, out NrbfPrimitiveType boxed))
                    {
                        records.WriteMemberPrimitiveTyped(boxed, value);
                        break;
                    }

                    throw new ArgumentException($"The value of {where} ({value.GetType().Name}) does not fit a {type.Kind} member");
            }
        }

        /// <summary>
        /// Draws the next id. Returns true for a new object, which keeps it; false for a known one, whose old id
        /// comes back (the drawn number is spent). The object of the latest look-up comes back without a draw.
        /// </summary>
        private bool Lookup(object value, out int id)
        {
            if (ReferenceEquals(value, _previous))
            {
                id = _previousId;
                return false;
            }

            int drawn = _nextId++;
            bool isNew = !_ids.TryGetValue(value, out id);
            if (isNew)
            {
                _ids.Add(value, drawn);
                id = drawn;
            }

            Remember(value, id);
            return isNew;
        }

        private void Remember(object? value, int id)
        {
            _previous = value;
            _previousId = id;
        }

        private void EnsureLibrary(NrbfMemberType type)
        {
            if (type.Kind == NrbfBinaryType.Class)
            {
                EnsureLibrary(type.LibraryName!);
            }
        }

        private void EnsureLibrary(string libraryName)
        {
            if (!_libraryIds.ContainsKey(libraryName))
            {
                int id = _nextId++;
                _libraryIds.Add(libraryName, id);
                // A library's look-up is of its own key, never an object of the graph.
                Remember(null, 0);
                records.WriteLibrary(id, libraryName);
            }
        }
    }

    /// <summary>
    /// Compares class objects by what their metadata record holds: class, library, member names and member types.
    /// Objects of one shape share a single metadata record; later ones are written as class-with-id records.
    /// </summary>
    private sealed class ShapeComparer : IEqualityComparer<NrbfClassObject>
    {
        // Class names are long generic names shared by many objects: hash each instance once per graph.
        private readonly Dictionary<string, int> _nameHashes = new(ReferenceEqualityComparer.Instance);

        public bool Equals(NrbfClassObject? x, NrbfClassObject? y)
        {
            if (ReferenceEquals(x, y))
            {
                return true;
            }

            if (x is null || y is null
                || !string.Equals(x.ClassName, y.ClassName, StringComparison.Ordinal)
                || !string.Equals(x.LibraryName, y.LibraryName, StringComparison.Ordinal)
                || x.Members.Count != y.Members.Count)
            {
                return false;
            }

            for (int index = 0; index < x.Members.Count; index++)
            {
                NrbfMember left = x.Members[index];
                NrbfMember right = y.Members[index];
                if (!string.Equals(left.Name, right.Name, StringComparison.Ordinal) || left.Type != right.Type)
                {
                    return false;
                }
            }

            return true;
        }

        // The class name and member count spread the few shapes of a graph; Equals settles the rest.
        public int GetHashCode(NrbfClassObject obj)
        {
            string name = obj.ClassName;
            if (!_nameHashes.TryGetValue(name, out int nameHash))
            {
                nameHash = name.GetHashCode(StringComparison.Ordinal);
                _nameHashes.Add(name, nameHash);
            }

            return HashCode.Combine(nameHash, obj.Members.Count);
        }
    }
}
