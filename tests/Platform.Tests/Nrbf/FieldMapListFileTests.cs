/*
 * Pins down how FieldMapListFile turns a list of field maps into an MS-NRBF stream and back. The
 * write tests compare its bytes with golden files and with NrbfWriter run over a ClassicListGraph,
 * or inspect them through the platform's NrbfDecoder. The read tests feed golden, freshly written,
 * crafted and patched streams to Read, which must report bad content in its result instead of
 * throwing. Many patched cases rest on the exact byte layout of list2.bin, so replacing that file
 * means revisiting the patterns and offsets used here.
 */
using System.Formats.Nrbf;
using Vorn.Platform.Serialization.Nrbf;

namespace Platform.Tests.Nrbf;

public class FieldMapListFileTests
{
    private static readonly FieldMapClass _event = FieldMapClass.EventKitEvent;
    /// <summary>
    /// Type of the crafted "_size" members below, so that only their value is wrong and not their
    /// type.
    /// </summary>
    private static readonly NrbfMemberType _int32 = NrbfMemberType.Primitive(NrbfPrimitiveType.Int32);

    /// <summary>
    /// Returns the whole backing array, spare slots included. Those slots are null, so nulls have
    /// to be allowed; GetArray would throw on them otherwise.
    /// </summary>
    private static SerializationRecord?[] Items(ClassRecord list) =>
        ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray(allowNulls: true);

    [Fact]
    public void ToBytes_EqualsClassicFile_ForEmptyList()
    {
        Assert.Equal(GoldenFiles.Read("empty_list.bin"), FieldMapListFile.ToBytes([], _event));
    }

    [Fact]
    public void ToBytes_EqualsClassicFile_ForTwoEventsSharingStrings()
    {
        // Byte equality also fixes every object id, so it holds only while the input shares string
        // instances as the golden file's input did. Equal texts built as separate instances would
        // be written as extra records and shift the ids after them.
        Assert.Equal(GoldenFiles.Read("list2.bin"), FieldMapListFile.ToBytes(GoldenFiles.List2Events(), _event));
    }

    [Fact]
    public void ToBytes_EqualsClassicFile_WhenOneStringIsLookedUpTwiceInARow()
    {
        byte[] golden = GoldenFiles.Read("literals.bin");

        Assert.Equal(golden, FieldMapListFile.ToBytes(GoldenFiles.LiteralEvents(), _event));
        // The same input goes through the general graph writer too, so the direct writer and the
        // graph path are held to one file and cannot drift apart.
        Assert.Equal(golden, NrbfWriter.ToBytes(ClassicListGraph.Build(GoldenFiles.LiteralEvents(), _event)));
    }

    // The end of each stream, worked out by the classic rule: a look-up of the object looked up just before draws no id.
    public static TheoryData<string, List<List<KeyValuePair<string, object?>>>, byte[]> RepeatedLookUps() => new()
    {
        {
            // Each pair array starts with the name that ended the one before: the last pair is -19, not -20.
            "one-field events with null values",
            [[new("a", null)], [new("a", null)], [new("a", null)]],
            [0x01, 0xED, 0xFF, 0xFF, 0xFF, 0xF0, 0xFF, 0xFF, 0xFF, 0x09, 0x11, 0x00, 0x00, 0x00, 0x0A, 0x0B]
        },
        {
            // Maps without entries look the comparer up one after another: the first key string is 13, not 15.
            "maps without entries before a filled one",
            [[], [], [new("a", 1)]],
            [0x06, 0x0D, 0x00, 0x00, 0x00, 0x01, 0x61, 0x08, 0x08, 0x01, 0x00, 0x00, 0x00, 0x0B]
        },
    };

    [Theory]
    [MemberData(nameof(RepeatedLookUps))]
    public void ToBytes_DrawsNoIdForTheObjectLookedUpJustBefore(string name, List<List<KeyValuePair<string, object?>>> maps, byte[] tail)
    {
        // Only the tail is spelled out: an id drawn too often or too seldom earlier in the stream
        // shifts the last ids, so the end is enough to show it. In the first case the bytes ED FF
        // FF FF are -19 in little-endian order.
        byte[] bytes = FieldMapListFile.ToBytes(maps, _event);

        Assert.True(tail.AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - tail.Length)), name);
        // Compares the whole stream with the graph writer's, which covers the part in front of the
        // tail.
        Assert.Equal(bytes, NrbfWriter.ToBytes(ClassicListGraph.Build(maps, _event)));
    }

    [Fact]
    public void Read_ReturnsFieldMaps_OfClassicFiles()
    {
        NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> empty =
            FieldMapListFile.Read(new MemoryStream(GoldenFiles.Read("empty_list.bin")), _event);
        NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> two =
            FieldMapListFile.Read(new MemoryStream(GoldenFiles.Read("list2.bin")), _event);

        Assert.True(empty.IsSuccess, empty.Error);
        Assert.Empty(empty.Value);
        Assert.True(two.IsSuccess, two.Error);
        // Each map is compared as an ordered list of pairs, so a field that comes back in another
        // position fails the test as a changed value would.
        Assert.Equal(GoldenFiles.List2Events(), two.Value.Select(map => map.ToList()));
        // The values are boxed, so their runtime type is part of what Read returns: field 3 is the
        // timestamp and has to stay a long, field 4 the online flag and has to stay a bool.
        Assert.IsType<long>(two.Value[1][3].Value);
        Assert.IsType<bool>(two.Value[1][4].Value);
        NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> literals =
            FieldMapListFile.Read(new MemoryStream(GoldenFiles.Read("literals.bin")), _event);
        Assert.True(literals.IsSuccess, literals.Error);
        Assert.Equal(GoldenFiles.LiteralEvents(), literals.Value.Select(map => map.ToList()));
    }

    [Fact]
    public void WriteThenRead_KeepsNamesValuesTypesAndOrder()
    {
        // Mixes the accepted value types (string, int, float, long, double, bool, short and null)
        // with edge cases: an empty text, non-ASCII text, the smallest long and an empty field
        // name. An empty name is legal, while a null name is refused, as InvalidMaps shows.
        List<List<KeyValuePair<string, object?>>> maps =
        [
            [new("event_type", "end_level"), new("value", "{\"win\":true}"), new("count", 3), new("ratio", 0.25f)],
            [new("event_type", "a"), new("value", ""), new("", "empty name"), new("big", long.MinValue), new("d", 1e300)],
            [new("event_type", "ünïcødé ✓"), new("value", null), new("online", false), new("small", (short)-2)],
        ];
        var stream = new MemoryStream();

        FieldMapListFile.Write(stream, maps, _event);
        // Write leaves the stream open and positioned behind the last byte, so it has to be
        // rewound before Read can find the header.
        stream.Position = 0;
        NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> read = FieldMapListFile.Read(stream, _event);

        Assert.True(read.IsSuccess, read.Error);
        Assert.Equal(maps, read.Value.Select(map => map.ToList()));
        // Compares the runtime types on their own, field by field, so that a short coming back as
        // an int would be noticed. A null value counts as a null type on both sides.
        Assert.Equal(
            maps.SelectMany(map => map.Select(field => field.Value?.GetType())),
            read.Value.SelectMany(map => map.Select(field => field.Value?.GetType())));
    }

    [Fact]
    public void ToBytes_DecodesAsClassicListOfEvents_WithExpectedClassAndMemberNames()
    {
        byte[] bytes = FieldMapListFile.ToBytes([[new("event_type", "x"), new("value", "y")]], _event);

        var list = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));

        Assert.Equal(
            "System.Collections.Generic.List`1[[Vorn.Kit.EventKit.Event, com.vorn.kit.event-kit, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]",
            list.TypeName.FullName);
        // The order of the names matters as well as their presence, because a class record lists
        // its values in the order of its members.
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        var item = (ClassRecord)Items(list)[0]!;
        Assert.Equal("Vorn.Kit.EventKit.Event", item.TypeName.FullName);
        Assert.Equal("com.vorn.kit.event-kit", item.TypeName.AssemblyName!.Name);
        ClassRecord map = item.GetClassRecord("_fields")!;
        // Only the start is compared, since the rest of the name spells out the type arguments
        // with their assemblies.
        Assert.StartsWith("System.Collections.Generic.Dictionary`2[[System.String,", map.TypeName.FullName);
        // "KeyValuePairs" is there because this map has an entry; a map without entries is written
        // with the first three members only.
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], map.MemberNames);
        Assert.StartsWith("System.Collections.Generic.GenericEqualityComparer`1", map.GetClassRecord("Comparer")!.TypeName.FullName);
    }

    /// <summary>
    /// List capacity starts at 4 and doubles: 5 items need 8 slots, 17 need 32. The hash size
    /// starts at 3 and, when full, moves to the first entry of the framework's prime table that is
    /// at least twice as large: 7 asks for 14 and gets 17, 17 asks for 34 and gets 37. The counts
    /// 4, 8, 18, 38 and 90 each sit one past a full table.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 4, 3)]
    [InlineData(4, 4, 7)]
    [InlineData(5, 8, 7)]
    [InlineData(8, 8, 17)]
    [InlineData(17, 32, 17)]
    [InlineData(18, 32, 37)]
    [InlineData(38, 64, 89)]
    [InlineData(90, 128, 197)]
    public void ToBytes_SizesListAndMaps_AsAdditionsToFreshCollections(int count, int capacity, int hashSize)
    {
        var map = Enumerable.Range(0, count).Select(index => new KeyValuePair<string, object?>($"f{index}", (long)index)).ToList();
        // One count serves twice: the list holds that many maps, and each map has that many
        // fields. One row therefore checks the list's growth and the dictionary's together.
        List<List<KeyValuePair<string, object?>>> maps = [.. Enumerable.Repeat(map, count)];

        var list = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(FieldMapListFile.ToBytes(maps, _event)));

        Assert.Equal(capacity, list.GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(count, list.GetInt32("_size"));
        // Each addition to a fresh list raises its version by one, so the version equals the
        // count. The same holds for the dictionary's "Version" below.
        Assert.Equal(count, list.GetInt32("_version"));
        // With a count of zero there is no item to open, so the hash size of the first row is not
        // compared here. The test for a map without entries covers that zero.
        if (count > 0)
        {
            var item = (ClassRecord)Items(list)[0]!;
            ClassRecord fields = item.GetClassRecord("_fields")!;
            Assert.Equal(count, fields.GetInt32("Version"));
            Assert.Equal(hashSize, fields.GetInt32("HashSize"));
        }
    }

    [Fact]
    public void ToBytes_WritesMapWithoutEntries_WithoutPairArray()
    {
        // The input is a list with one empty map, not an empty list.
        var list = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(FieldMapListFile.ToBytes([[]], _event)));

        var item = (ClassRecord)Items(list)[0]!;
        ClassRecord fields = item.GetClassRecord("_fields")!;
        // The fourth member is missing altogether rather than present with a null value, so a
        // reader must not ask for it before checking.
        Assert.Equal(["Version", "Comparer", "HashSize"], fields.MemberNames);
        Assert.Equal(0, fields.GetInt32("HashSize"));
        NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> read =
            FieldMapListFile.Read(new MemoryStream(FieldMapListFile.ToBytes([[]], _event)), _event);
        Assert.True(read.IsSuccess, read.Error);
        // Assert.Single returns the only map, which then has to be empty: reading must neither
        // drop the map nor fail on the missing pair array.
        Assert.Empty(Assert.Single(read.Value));
    }

    /// <summary>
    /// Covers null runs of different lengths. Without a capacity, 5 items grow to 8 slots and leave
    /// 3 nulls; 6 slots leave a single null; 300 slots for 3 items leave 297, more than a count
    /// held in one byte can express.
    /// </summary>
    [Theory]
    [InlineData(5, null)]
    [InlineData(5, 6)]
    [InlineData(3, 300)]
    public void Read_IgnoresNullSlots_PastListSize(int count, int? capacity)
    {
        List<List<KeyValuePair<string, object?>>> maps =
            [.. Enumerable.Range(0, count).Select(index => new List<KeyValuePair<string, object?>> { new("event_type", $"e{index}") })];
        byte[] bytes = FieldMapListFile.ToBytes(maps, _event, capacity);

        var list = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> read = FieldMapListFile.Read(new MemoryStream(bytes), _event);

        SerializationRecord?[] slots = Items(list);
        Assert.True(slots.Length > count);
        // Confirms that the stream really holds the null tail, so that the comparison of the maps
        // proves Read stopped at the list's size.
        Assert.All(slots.Skip(count), Assert.Null);
        Assert.True(read.IsSuccess, read.Error);
        Assert.Equal(maps, read.Value.Select(map => map.ToList()));
    }

    [Fact]
    public void ToBytes_WritesOneStringInstanceOnce_ButEqualStringsBuiltSeparatelyTwice()
    {
        string shared = new('s', 8);
        // The constructor makes a new instance on each call, whereas two equal literals would be
        // one interned object. The writer tells strings apart by reference, so that difference is
        // what this test depends on.
        string separate1 = new('p', 8);
        string separate2 = new('p', 8);
        List<List<KeyValuePair<string, object?>>> maps =
        [
            [new("a", shared), new("b", separate1)],
            [new("a", shared), new("b", separate2)],
        ];

        NrbfDecoder.Decode(new MemoryStream(FieldMapListFile.ToBytes(maps, _event)), out var records);

        // Counts by text, so one call finds the records of both separately built strings.
        int StringRecords(string text) =>
            records.Values.Count(record => record is PrimitiveTypeRecord<string> value && value.Value == text);
        Assert.Equal(1, StringRecords(shared));
        Assert.Equal(2, StringRecords(separate1));
        // The field name is a literal in both maps, hence one instance and one record.
        Assert.Equal(1, StringRecords("a"));
    }

    /// <summary>
    /// A duplicate has to be found whatever the map's length and the distance between the two
    /// names: f15 repeats right after itself as entry 17, f0 comes back 20 places later, and f3
    /// returns as entry 31.
    /// </summary>
    public static TheoryData<string, List<KeyValuePair<string, object?>>> InvalidMaps() => new()
    {
        { "repeated field", [new("event_type", "a"), new("event_type", "b")] },
        { "null field name", [new(null!, "a")] },
        { "decimal value", [new("event_type", 1.5m)] },
        { "object value", [new("event_type", new object())] },
        { "repeated field in a long map", [.. Fields(30), new("f3", "again")] },
        { "repeated field right at the set threshold", [.. Fields(16), new("f15", "again")] },
        { "repeated first field past the set threshold", [.. Fields(20), new("f0", 1)] },
    };

    /// <summary>
    /// Yields distinct names from f0 up to one below the count, so Fields(16) ends with f15.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, object?>> Fields(int count) =>
        Enumerable.Range(0, count).Select(index => new KeyValuePair<string, object?>($"f{index}", index));

    [Theory]
    [MemberData(nameof(InvalidMaps))]
    public void ToBytes_RejectsInvalidMap(string problem, List<KeyValuePair<string, object?>> map)
    {
        // Writes to a stream instead of asking for an array, because the stream shows whether
        // anything was written before the refusal.
        var stream = new MemoryStream();

        // Assert.Throws wants this exact type: an ArgumentNullException for the null field name
        // would fail the test even though it derives from ArgumentException.
        var refused = Assert.Throws<ArgumentException>(() => FieldMapListFile.Write(stream, [map], _event));
        // The refusal names the caller's argument that holds the bad map.
        Assert.Equal("maps", refused.ParamName);
        // A refused map must leave no partial file behind, so the check has to be finished before
        // the first byte goes out.
        Assert.Equal(0, stream.Length);
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void ToBytes_RejectsCapacityBelowCount()
    {
        // Two maps cannot fit into one slot. The writer has to refuse such a capacity instead of
        // raising it.
        Assert.Throws<ArgumentOutOfRangeException>(() => FieldMapListFile.ToBytes([[], []], _event, capacity: 1));
    }

    [Fact]
    public void Read_AcceptsMobileProfileComparer()
    {
        byte[] bytes = CraftedQueueGraphs.OneEvent(CraftedQueueGraphs.Pair("event_type", "a"));
        // Same single event, but with another comparer class in the dictionary. Read accepts this
        // name next to the usual one, yet still refuses an unknown comparer, as a row of
        // DamagedFiles shows.
        byte[] mobile = CraftedQueueGraphs.List([CraftedQueueGraphs.Event(CraftedQueueGraphs.Map(
            [CraftedQueueGraphs.Pair("event_type", "a")], "System.Collections.Generic.InternalStringComparer"))]);

        Assert.True(FieldMapListFile.Read(new MemoryStream(bytes), _event).IsSuccess);
        NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> read = FieldMapListFile.Read(new MemoryStream(mobile), _event);
        Assert.True(read.IsSuccess, read.Error);
        Assert.Equal("a", Assert.Single(Assert.Single(read.Value)).Value);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        byte[] golden = GoldenFiles.Read("list2.bin");
        byte[] garbage = new byte[golden.Length];
        // The fixed seed gives the same garbage on each run, so a failure can be repeated.
        new Random(11).NextBytes(garbage);
        // The rows go from broken bytes to broken meaning: first streams cut short or filled with
        // garbage, where 17 bytes are just the stream header, then graphs that each break a rule
        // about the root, the size, the items, the comparer or the pairs.
        return new()
        {
            { "empty", [] },
            { "header only", golden[..17] },
            { "cut in the library record", golden[..40] },
            { "cut in the first map", golden[..0x300] },
            { "cut in the pairs", golden[..0x880] },
            { "no end record", golden[..^1] },
            { "garbage", garbage },
            { "garbage after a header", [.. golden[..17], .. garbage[..200]] },
            { "string root", GoldenFiles.Read("string_root.bin") },
            { "list of another class", CraftedQueueGraphs.List([], itemClass: "Vorn.Kit.EventKit.Other") },
            { "root not a list", CraftedQueueGraphs.List([], listName: "System.Collections.Generic.HashSet`1[[Vorn.Kit.EventKit.Event, com.vorn.kit.event-kit]]") },
            { "size a string", CraftedQueueGraphs.List([], size: new NrbfMember("_size", NrbfMemberType.String, "0")) },
            { "size beyond items", CraftedQueueGraphs.List([null], size: new NrbfMember("_size", _int32, 2)) },
            { "negative size", CraftedQueueGraphs.List([null], size: new NrbfMember("_size", _int32, -1)) },
            { "null item within size", CraftedQueueGraphs.List([null]) },
            { "item of another class", CraftedQueueGraphs.List([CraftedQueueGraphs.Event(null, className: "Vorn.Kit.EventKit.Other")]) },
            { "fields null", CraftedQueueGraphs.List([CraftedQueueGraphs.Event(null)]) },
            { "fields a string", CraftedQueueGraphs.List([CraftedQueueGraphs.Event("text", NrbfMemberType.Object)]) },
            { "unknown comparer", CraftedQueueGraphs.List([CraftedQueueGraphs.Event(CraftedQueueGraphs.Map([], "Sample.OtherComparer"))]) },
            { "key not a string", CraftedQueueGraphs.OneEvent(CraftedQueueGraphs.Pair(5, "a", NrbfMemberType.Object)) },
            { "key null", CraftedQueueGraphs.OneEvent(CraftedQueueGraphs.Pair(null, "a")) },
            { "value a class object", CraftedQueueGraphs.OneEvent(CraftedQueueGraphs.Pair("k", new NrbfClassObject("Sample.Thing", null, []))) },
            { "repeated field", CraftedQueueGraphs.OneEvent(CraftedQueueGraphs.Pair("k", 1L), CraftedQueueGraphs.Pair("k", 2L)) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Read_ReportsFailure_ForDamagedContent(string damage, byte[] content)
    {
        // Damage is an expected outcome, so Read has to return normally for each row; an exception
        // would fail the test here. The result must then carry no value and a message that is not
        // empty.
        NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> result =
            FieldMapListFile.Read(new MemoryStream(content), _event);

        Assert.False(result.IsSuccess, damage);
        Assert.Null(result.Value);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    // Arrays of list2.bin: the item array (id 3, four slots) and the first event's pair array (id 9, five pairs).
    private static readonly byte[] _itemArray = [0x07, 0x03, 0, 0, 0, 0x00, 0x01, 0, 0, 0, 0x04, 0, 0, 0];
    /// <summary>
    /// Byte 0 is the record type, bytes 1 to 4 hold the id and bytes 10 to 13 the element count,
    /// low byte first. The array serves as a search pattern in list2.bin.
    /// </summary>
    private static readonly byte[] _firstPairArray = [0x07, 0x09, 0, 0, 0, 0x00, 0x01, 0, 0, 0, 0x05, 0, 0, 0];
    /// <summary>
    /// Id 11, the second event's pair array. Its start marks the end of the first event's pairs,
    /// which is where a null run can be inserted.
    /// </summary>
    private static readonly byte[] _secondPairArray = [0x07, 0x0B, 0, 0, 0, 0x00, 0x01, 0, 0, 0, 0x05, 0, 0, 0];

    /// <summary>
    /// list2.bin with <paramref name="array"/> claiming <paramref name="length"/> elements: its first
    /// <paramref name="kept"/> elements stay, and one null run stands for the rest in place of the
    /// <paramref name="replaced"/> bytes found at <paramref name="runAt"/>.
    /// </summary>
    private static byte[] Stretched(byte[] array, int length, int kept, Func<byte[], int> runAt, int replaced)
    {
        byte[] golden = GoldenFiles.Read("list2.bin");
        // Both positions are looked up in the untouched file, before anything is spliced in.
        int start = golden.AsSpan().IndexOf(array);
        int run = runAt(golden);
        // 0x0E opens a null run with a four-byte count. For two billion slots with 2 kept, the run
        // claims 1,999,999,998 nulls in five bytes, so the stream stays consistent with its header
        // while hardly growing.
        byte[] hostile = [.. golden[..run], 0x0E, .. BitConverter.GetBytes(length - kept), .. golden[(run + replaced)..]];
        // The element count sits 10 bytes into the array record. That record lies in front of the
        // run, so its offset found in the untouched file still holds after the splice.
        BitConverter.TryWriteBytes(hostile.AsSpan(start + 10), length);
        return hostile;
    }

    public static TheoryData<string, byte[], int, string> HostileFiles()
    {
        byte[] golden = GoldenFiles.Read("list2.bin");
        // Each fault goes into its own copy, so a row shows one fault only and the golden bytes
        // stay intact for the rows that use them.
        byte[] dangling = (byte[])golden.Clone();
        // The second event (class record 5 with the layout of 4) refers to its map, 7; make that 99, which nothing defines.
        int secondEvent = golden.AsSpan().IndexOf((byte[])[0x01, 5, 0, 0, 0, 4, 0, 0, 0, 0x09]);
        // Counted from the pattern's start: type at 0, own id at 1, layout id at 5, reference mark
        // at 9, referenced id at 10. Changing the low byte is enough, since the ids here are
        // small.
        dangling[secondEvent + 10] = 99;
        byte[] unknownLayout = (byte[])golden.Clone();
        unknownLayout[secondEvent + 5] = 42;
        byte[] repeatedId = (byte[])golden.Clone();
        // Turns the second event's id 5 into 4, which the first event already has.
        repeatedId[secondEvent + 1] = 4;
        byte[] unknownLibrary = (byte[])golden.Clone();
        // The first event's class record ends with its library id, 2, just before the reference to its map.
        int fieldsMember = golden.AsSpan().IndexOf("_fields"u8);
        // The search starts at the member name, so an equal byte sequence earlier in the file
        // cannot match. Its result is relative to that point, which is why the offset is added
        // back.
        unknownLibrary[fieldsMember + golden.AsSpan(fieldsMember).IndexOf((byte[])[0x02, 0, 0, 0, 0x09])] = 7;
        byte[] unknownRecord = (byte[])golden.Clone();
        // 0x63 is 99 in decimal, the number the error message is expected to show.
        unknownRecord[secondEvent] = 0x63;
        // Each row holds a name, the content, the item limit and a fragment of the expected error.
        // The golden file itself appears with a limit of 1, which makes a valid file of two items
        // one too many.
        return new()
        {
            {
                "an item array of two billion slots: two references, then one null run in place of 0D 02",
                Stretched(_itemArray, 2_000_000_000, 2, g => g.AsSpan().IndexOf((byte[])[0x0D, 0x02]), 2),
                FieldMapListFile.DefaultMaxItems,
                "claims 2000000000 slots"
            },
            {
                "a pair array of two billion slots: five pairs, then one null run",
                Stretched(_firstPairArray, 2_000_000_000, 5, g => g.AsSpan().IndexOf(_secondPairArray), 0),
                FieldMapListFile.DefaultMaxItems,
                "claims 2000000000 pairs"
            },
            { "more items than allowed", golden, 1, "holds 2 items, more than the 1" },
            { "a reference to an object the stream does not hold", dangling, FieldMapListFile.DefaultMaxItems, "does not hold" },
            { "a class record of a library never defined", unknownLibrary, FieldMapListFile.DefaultMaxItems, "names library id 7, which the stream has not defined" },
            { "a record reusing a layout never defined", unknownLayout, FieldMapListFile.DefaultMaxItems, "reuses the class layout of object 42, which the stream has not defined" },
            { "an id defined twice", repeatedId, FieldMapListFile.DefaultMaxItems, "defines id 4 a second time" },
            { "a record of an unknown type", unknownRecord, FieldMapListFile.DefaultMaxItems, "has the unknown record type 99" },
        };
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void Read_RejectsHostileContent_NamingTheFault_WithoutAllocatingWhatItClaims(string hostility, byte[] content, int maxItems, string fault)
    {
        NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> result =
            FieldMapListFile.Read(new MemoryStream(content), _event, maxItems);

        Assert.False(result.IsSuccess, hostility);
        // The fragment shows that the intended check refused the stream. A bare failure could also
        // come from a later check, after the claimed size had already been believed.
        Assert.Contains(fault, result.Error, StringComparison.Ordinal);
    }
}
