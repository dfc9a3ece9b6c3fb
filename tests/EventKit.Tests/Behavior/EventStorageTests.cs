/*
 * Checks the queue file down to its bytes, which follow the .NET binary serialization format.
 * Written files are compared with golden files and decoded independently through NrbfDecoder;
 * reading is tried on golden files and on damaged ones, which must be moved aside rather than
 * throw. The storage under test works in a temporary directory, and a second EventStorage on that
 * directory is used where a result must come from the disk.
 */
using System.Formats.Nrbf;
using EventKit.Tests.Support;
using Vorn.Kit.EventKit;
using Vorn.Platform;

namespace EventKit.Tests.Behavior;

public sealed class EventStorageTests : IDisposable
{
    private readonly TemporaryDirectory _dir = new();
    /// <summary>
    /// Prints nothing but still keeps its lines, which the tests read back through Lines.
    /// </summary>
    private readonly ConsoleLog _log = new(output: TextWriter.Null, ansi: false) { Echo = false };
    private readonly EventStorage _storage;

    public EventStorageTests()
    {
        _storage = new EventStorage(_dir.Path, _log);
    }

    public void Dispose() => _dir.Dispose();

    private static List<Event> Events(IEnumerable<IEnumerable<KeyValuePair<string, object?>>> maps)
    {
        // Grown by Add on purpose: two events then give a capacity of 4, and the capacity is
        // written to the file as the number of slots. A list created at its exact size would
        // produce other bytes.
        var list = new List<Event>();
        foreach (var map in maps)
        {
            list.Add(Event.FromFields(map));
        }

        return list;
    }

    [Fact]
    public void FirstStart_GivesAnEmptyQueue_AndCreatesNoFile()
    {
        Assert.Empty(_storage.GetSavedEvents());
        // Looking for saved events must not create the file as a side effect.
        Assert.False(File.Exists(_storage.EventStorageFilePath));
        // Pinned as a literal, since under another name events already on disk would no longer be
        // found.
        Assert.Equal(Path.Combine(_dir.Path, "event-storage-path-4.dat"), _storage.EventStorageFilePath);
    }

    [Theory]
    [InlineData("empty_list.bin")]
    [InlineData("list2.bin")]
    [InlineData("literals.bin")]
    public void SaveEvents_WritesTheClassicFormattersBytes(string golden)
    {
        List<Event> events = golden switch
        {
            "list2.bin" => Events(GoldenFiles.List2Fields()),
            // Built by the kit's own builder from literals ("value" is a name and a value, "id1" one instance), added one by one.
            "literals.bin" => new List<Event>
            {
                new Event.Builder("x", "value").Put("installation_id", "id1").Put("local_ts_millis", -1L).Put("online", true).Build(),
                new Event.Builder("y", "installation_id").Put("installation_id", "id1").Put("local_ts_millis", long.MaxValue).Put("online", false).Build(),
            },
            _ => [],
        };

        _storage.SaveEvents(events);

        Assert.Equal(GoldenFiles.Read(golden), File.ReadAllBytes(_storage.EventStorageFilePath));
    }

    [Fact]
    public void GetSavedEvents_ReadsTheClassicFiles()
    {
        File.Copy(GoldenFiles.PathOf("list2.bin"), _storage.EventStorageFilePath);

        List<Event> events = _storage.GetSavedEvents();

        Assert.Equal(GoldenFiles.List2Fields(), events.Select(e => e.Fields.ToList()));
        File.Copy(GoldenFiles.PathOf("empty_list.bin"), _storage.EventStorageFilePath, overwrite: true);
        Assert.Empty(_storage.GetSavedEvents());
    }

    [Fact]
    public void ThreeEvents_RoundTrip_WithNamesValuesTypesAndOrder()
    {
        // Covers the awkward values: an empty type, an empty field name, a null, non-ASCII text
        // and the smallest long.
        List<Event> saved =
        [
            new Event.Builder("end_level", "{\"win\":true}").Put("installation_id", "iid").Put("local_ts_millis", 1700000000000L).Put("online", true).Build(),
            new Event.Builder("", "ünïcødé ✓").Put("online", false).Put("nothing", null).Put("", "empty name").Build(),
            new Event.Builder("advertising_id", "ad").Put("local_ts_millis", long.MinValue).Put("configs", "[]").Build(),
        ];

        _storage.SaveEvents(saved);
        List<Event> read = new EventStorage(_dir.Path).GetSavedEvents();

        Assert.Equal(saved.Select(e => e.Fields.ToList()), read.Select(e => e.Fields.ToList()));
        // Compared apart from the values so that a changed type, such as a long read back as an
        // int, shows up as such. A null value gives a null type on both sides.
        Assert.Equal(
            saved.SelectMany(e => e.Fields.Values.Select(v => v?.GetType())),
            read.SelectMany(e => e.Fields.Values.Select(v => v?.GetType())));
    }

    [Fact]
    public void SavingAnEmptyList_ReadsBackEmpty_AndLeavesAFile()
    {
        // Saved first so that the empty list has something to replace; skipping the write would
        // leave this event in the file.
        _storage.SaveEvents([new Event.Builder("a", "b").Build()]);
        _storage.SaveEvents([]);

        Assert.True(File.Exists(_storage.EventStorageFilePath));
        Assert.Empty(_storage.GetSavedEvents());
    }

    [Fact]
    public void AListWithSpareCapacity_IsWrittenWithNullSlots_ThatReadingIgnores()
    {
        // Capacity 10 with two events leaves eight null slots in the written array.
        var events = new List<Event>(10) { new Event.Builder("a", "1").Build(), new Event.Builder("b", "2").Build() };

        _storage.SaveEvents(events);
        var list = (ClassRecord)NrbfDecoder.Decode(File.OpenRead(_storage.EventStorageFilePath));
        SerializationRecord?[] slots = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray(allowNulls: true);

        Assert.Equal(10, slots.Length);
        Assert.All(slots[2..], Assert.Null);
        // This number, not the length of the array, says how many slots hold events.
        Assert.Equal(2, list.GetInt32("_size"));
        Assert.Equal(["a", "b"], _storage.GetSavedEvents().Select(e => e.EventType));
    }

    [Fact]
    public void WrittenFile_DecodesAsAClassicListOfEvents()
    {
        _storage.SaveEvents([new Event.Builder("t", "v").Put("online", true).Build(), new Event.Builder("u", "w").Build()]);

        var list = (ClassRecord)NrbfDecoder.Decode(File.OpenRead(_storage.EventStorageFilePath));
        var first = (ClassRecord)((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray(allowNulls: true)[0]!;
        ClassRecord map = first.GetClassRecord("_fields")!;

        // Type and member names are part of the format, and a reader matches on them, so renaming
        // the class, its assembly or a field would make existing files unreadable.
        Assert.Equal(
            "System.Collections.Generic.List`1[[Vorn.Kit.EventKit.Event, com.vorn.kit.event-kit, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]",
            list.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.Equal("Vorn.Kit.EventKit.Event", first.TypeName.FullName);
        Assert.Equal(["_fields"], first.MemberNames);
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], map.MemberNames);
        var pairs = ((SZArrayRecord<SerializationRecord>)map.GetArrayRecord("KeyValuePairs")!).GetArray();
        Assert.Equal(["key", "value"], ((ClassRecord)pairs[0]!).MemberNames);
        // Pairs keep the order of the puts: event_type, value, then online at index 2.
        Assert.Equal(true, ((ClassRecord)pairs[2]!).GetRawValue("value"));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        byte[] list2 = GoldenFiles.Read("list2.bin");
        // Cloned because the other cases below still need the intact bytes.
        byte[] flipped = (byte[])list2.Clone();
        flipped[0] = 0x42;
        // Each entry is a label and the file's content. The last one is well formed and one event
        // over the cap, so it is refused for its count alone. In the garbage case the cast wraps
        // at 256, so i = 7 gives 259 - 256 = 3.
        return new()
        {
            { "empty", [] },
            { "truncated mid-write", list2[..(list2.Length / 2)] },
            { "without its end record", list2[..^1] },
            { "garbage", [.. Enumerable.Range(0, 200).Select(i => (byte)(i * 37))] },
            { "bad header", flipped },
            { "a string root", GoldenFiles.Read("string_root.bin") },
            { "an item array of two billion slots filled by one null run", WithItemSlots(list2, 2_000_000_000) },
            { "an item array of int.MaxValue slots", WithItemSlots(list2, int.MaxValue) },
            { "more events than the queue may hold", QueueOf(EventSender.MaximumNumberOfEventsPersisted + 1) },
        };
    }

    // list2.bin with its item array claiming `slots` slots: the two event references, then one null run for the rest.
    private static byte[] WithItemSlots(byte[] list2, int slots)
    {
        // The last four bytes are the slot count, 4, so the count starts 10 bytes into the
        // pattern.
        byte[] arrayHeader = [0x07, 0x03, 0, 0, 0, 0x00, 0x01, 0, 0, 0, 0x04, 0, 0, 0];
        int array = list2.AsSpan().IndexOf(arrayHeader);
        // Searched from the array onwards, so the same two bytes earlier in the file are not taken
        // for the null run.
        int run = array + list2.AsSpan(array).IndexOf((byte[])[0x0D, 0x02]);
        // Five bytes replace the two of the short run, and the run covers all slots but the two
        // events: 1,999,999,998 for two billion.
        byte[] hostile = [.. list2[..run], 0x0E, .. BitConverter.GetBytes(slots - 2), .. list2[(run + 2)..]];
        // The count lies before the replaced run, so its offset still holds although the file has
        // grown by three bytes.
        BitConverter.TryWriteBytes(hostile.AsSpan(array + 10), slots);
        return hostile;
    }

    private static byte[] QueueOf(int count)
    {
        // The cases are built without a test instance, so there is no _dir to use. The bytes are
        // read before this directory is removed on return.
        using var dir = new TemporaryDirectory();
        var storage = new EventStorage(dir.Path);
        // SaveEvents does not apply the cap itself, which is what makes a file over the limit
        // possible here.
        storage.SaveEvents([.. Enumerable.Range(0, count).Select(i => new Event.Builder("e", i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Build())]);
        return File.ReadAllBytes(storage.EventStorageFilePath);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFile_IsSetAside_WithAWarning_AndTheQueueStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(_storage.EventStorageFilePath, content);

        List<Event> events = _storage.GetSavedEvents();

        Assert.Empty(events);
        // The file is moved, not copied. The label names the failing case in the test output.
        Assert.False(File.Exists(_storage.EventStorageFilePath), what);
        // The set-aside copy must keep the damaged bytes exactly as they were.
        Assert.Equal(content, File.ReadAllBytes(_storage.EventStorageFilePath + ".corrupt"));
        Assert.Equal(1, _storage.DamagedFilesSetAside);
        Assert.Contains(_log.Lines(LogSeverity.Warning), line => line.Contains("event-storage-path-4.dat.corrupt", StringComparison.Ordinal));
        // The same storage must work again straight away, with no restart.
        _storage.SaveEvents([new Event.Builder("next", "start").Build()]);
        Assert.Equal(["next"], new EventStorage(_dir.Path).GetSavedEvents().Select(e => e.EventType));
    }

    [Fact]
    public void AQueueFileOfGigabytes_IsSetAsideUnread()
    {
        // The braces close the stream before the storage touches the file.
        using (var huge = new FileStream(_storage.EventStorageFilePath, FileMode.CreateNew))
        {
            // Sparse: takes no room on disk, but reading it whole would fail or take gigabytes.
            huge.SetLength(3L << 30);
        }

        Assert.Empty(_storage.GetSavedEvents());

        Assert.False(File.Exists(_storage.EventStorageFilePath));
        // 3L << 30 is 3,221,225,472 bytes, more than an int can hold, hence the long. The
        // unchanged length shows that the file was moved whole.
        Assert.Equal(3L << 30, new FileInfo(_storage.EventStorageFilePath + ".corrupt").Length);
        Assert.Contains(_log.Lines(LogSeverity.Warning), line => line.Contains("more than the", StringComparison.Ordinal));
    }
}
