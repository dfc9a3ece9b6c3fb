/*
 * Feeds NrbfDiagnosis.Describe complete streams from the fixtures and from FieldMapListFile, a
 * stream cut in half and a piece of JSON, and expects null for all of them.
 */
using Vorn.Platform.Serialization.Nrbf;

namespace Platform.Tests.Nrbf;

/// <summary>The record walk names a fault only when it found one: sound streams, and damage it cannot place, give no answer.</summary>
public class NrbfDiagnosisTests
{
    public static TheoryData<string, byte[]> StreamsWithoutANamedFault()
    {
        byte[] list2 = GoldenFiles.Read("list2.bin");
        // The casts pick the boxed type and so the width in the stream. A walk that took a wrong
        // width would lose its place and report a fault in the records after it.
        List<KeyValuePair<string, object?>> everyType =
        [
            new("s", "text"), new("n", null), new("b", true), new("u8", (byte)200), new("i8", (sbyte)-5), new("i16", (short)-300),
            new("u16", (ushort)60000), new("i32", -7), new("u32", 4000000000u), new("i64", long.MinValue), new("u64", ulong.MaxValue),
            new("f32", 0.1f), new("f64", -1e300),
        ];
        return new()
        {
            { "string_root.bin", GoldenFiles.Read("string_root.bin") },
            { "empty_list.bin", GoldenFiles.Read("empty_list.bin") },
            { "list2.bin", list2 },
            { "literals.bin", GoldenFiles.Read("literals.bin") },
            { "every value type, spare slots", FieldMapListFile.ToBytes([everyType, [], everyType], FieldMapClass.EventKitEvent, capacity: 300) },
            { "truncated", list2[..(list2.Length / 2)] },
            { "not a stream", "{\"a\":1}"u8.ToArray() },
        };
    }

    /// <summary>
    /// The row with spare slots puts three maps, one of them empty, into 300 slots, which leaves a
    /// run of 297 nulls.
    /// </summary>
    [Theory]
    [MemberData(nameof(StreamsWithoutANamedFault))]
    public void Describe_NamesNoFault(string stream, byte[] content)
    {
        Assert.True(NrbfDiagnosis.Describe(content) is null, stream);
    }
}
