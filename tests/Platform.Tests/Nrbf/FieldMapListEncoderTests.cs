/*
 * Compares two ways of writing the same list. Lists supplies maps with an optional capacity and
 * version; the test builds the reference through ClassicListGraph and NrbfWriter, then demands the
 * same bytes from both output methods of FieldMapListFile. The bytes are also read back by the
 * project's own reader and by the .NET decoder, so agreement between the two writers is not the
 * sole evidence.
 */
using System.Formats.Nrbf;
using Vorn.Platform.Serialization.Nrbf;

namespace Platform.Tests.Nrbf;

/// <summary>The list file writes its records directly; these lists pin its bytes to those of the generic graph writer.</summary>
public class FieldMapListEncoderTests
{
    private static readonly FieldMapClass _event = FieldMapClass.EventKitEvent;

    // Each case names what it exercises; a name shows in the test name.
    public static TheoryData<string, List<List<KeyValuePair<string, object?>>>, int?, int?> Lists()
    {
        // One string instance used in several places, so the encoder has to treat repeated strings
        // as the generic writer does.
        string shared = "shared " + new string('x', 40);
        // The list holds this same map three times, yet ClassicListGraph builds a new map object
        // for each item, so the encoder must write it out each time.
        List<KeyValuePair<string, object?>> reused = [new("event_type", "reused"), new("value", shared)];
        List<KeyValuePair<string, object?>> everyType =
        [
            new("s", "text"), new("n", null), new("b", true), new("u8", (byte)200), new("i8", (sbyte)-5), new("i16", (short)-300),
            new("u16", (ushort)60000), new("i32", -7), new("u32", 4000000000u), new("i64", long.MinValue), new("u64", ulong.MaxValue),
            new("f32", 0.1f), new("f64", -1e300), new("same_as_name", "s"),
        ];
        // After the name and the maps come capacity and version; null takes the default, which for
        // version is the item count. One item in 257 slots leaves 256 nulls, and in 256 slots 255.
        // The format's short null-run record counts in one byte, so these two cases lie on either
        // side of its limit.
        var data = new TheoryData<string, List<List<KeyValuePair<string, object?>>>, int?, int?>
        {
            { "empty", [], null, null },
            { "empty_maps_first_and_between", [[], [new("a", 1L)], [], [new("a", shared), new("b", shared)]], null, null },
            { "only_empty_maps", [[], [], []], 300, 9 },
            { "every_value_type", [everyType, everyType], null, null },
            { "map_instance_listed_twice", [reused, reused, reused], null, null },
            { "equal_strings_built_apart", [[new("k", new string('q', 3))], [new(new string('k', 1), new string('q', 3))]], null, null },
            { "unicode_and_lone_surrogate", [[new("ünï ✓", "\ud83d\ude00"), new("\ud800", "x\udc00")]], null, null },
            { "long_null_runs", [[new("a", 1)]], 1 + 256, null },
            { "null_run_of_255", [[new("a", 1)]], 256, 3 },
            { "long_strings_past_initial_buffer", [[new("big", new string('é', 5000))], [new("big", new string('z', 70000))]], null, null },
        };
        // 300 events in 512 slots leave a run of 212 nulls.
        data.Add("full_queue", [.. Enumerable.Range(0, 300).Select(QueueEvent)], 512, 300);
        data.Add("many_fields", [[.. Enumerable.Range(0, 90).Select(index => new KeyValuePair<string, object?>($"f{index}", index))]], null, null);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void ToBytes_EqualsGenericWriterOfClassicGraph(string name, List<List<KeyValuePair<string, object?>>> maps, int? capacity, int? version)
    {
        // The reference gets the same capacity and version, since both end up in the bytes.
        byte[] expected = NrbfWriter.ToBytes(ClassicListGraph.Build(maps, _event, capacity, version));
        var written = new MemoryStream();

        byte[] bytes = FieldMapListFile.ToBytes(maps, _event, capacity, version);
        FieldMapListFile.Write(written, maps, _event, capacity, version);

        // Compared as spans so that a failure names the case.
        Assert.True(expected.AsSpan().SequenceEqual(bytes), $"{name}: the bytes differ from the generic writer's");
        Assert.Equal(expected, written.ToArray());
        Assert.True(FieldMapListFile.Read(new MemoryStream(bytes), _event).IsSuccess, name);
        // Nothing is asserted on the result; the decoder throws if it cannot read the data.
        NrbfDecoder.Decode(new MemoryStream(bytes));
    }

    /// <summary>
    /// The index varies the values: 0 gives online true and a null note, 1 gives false and "n1",
    /// and 3 gives false and null. Neighbouring events thus share some strings and differ in
    /// others.
    /// </summary>
    private static List<KeyValuePair<string, object?>> QueueEvent(int index) =>
    [
        new("event_type", "end_level"),
        new("value", "{\"levelId\":3}"),
        new("installation_id", GoldenFiles.InstallationId),
        new("local_ts_millis", 1718000000000L + index),
        new("online", index % 2 == 0),
        new("note", index % 3 == 0 ? null : $"n{index}"),
    ];
}
