/*
 * Tests NrbfWriter on small object graphs built by hand, mostly by decoding its output again with
 * the platform's NrbfDecoder. The cases cover runs of nulls, objects referred to more than once,
 * values that do not fit their declared member type, and classes that share a name but not a
 * layout.
 */
using System.Formats.Nrbf;
using Vorn.Platform.Serialization.Nrbf;

namespace Platform.Tests.Nrbf;

public class NrbfWriterTests
{
    private static readonly NrbfMemberType _element = NrbfMemberType.SystemClass("Sample.Item");

    /// <summary>
    /// The counts sit at the limits of the three null records: 0A stands for one null, 0D carries a
    /// one-byte count and so ends at 255, and 0E carries four bytes, low byte first, which makes
    /// 256 read 00 01 00 00.
    /// </summary>
    [Theory]
    [InlineData(1, new byte[] { 0x0A })]
    [InlineData(2, new byte[] { 0x0D, 0x02 })]
    [InlineData(255, new byte[] { 0x0D, 0xFF })]
    [InlineData(256, new byte[] { 0x0E, 0x00, 0x01, 0x00, 0x00 })]
    public void ToBytes_WritesRunOfNullElements_AsOneRecord(int nulls, byte[] expectedRecord)
    {
        var items = new List<object?> { new NrbfClassObject("Sample.Item", null, []) };
        items.AddRange(Enumerable.Repeat<object?>(null, nulls));

        byte[] bytes = NrbfWriter.ToBytes(new NrbfArrayObject(_element, items));

        // Header (17 bytes), array record (27), reference to the item (5), then the run of nulls.
        const int NullsOffset = 17 + 27 + 5;
        // The 27 bytes of the array record are 14 of type, id, kind, rank and length, 1 of element
        // type, and 12 for the length-prefixed name "Sample.Item". Another element name would move
        // the offset.
        Assert.Equal(expectedRecord, bytes[NullsOffset..(NullsOffset + expectedRecord.Length)]);
        var array = (SZArrayRecord<SerializationRecord>)NrbfDecoder.Decode(new MemoryStream(bytes));
        SerializationRecord?[] decoded = array.GetArray(allowNulls: true);
        Assert.Equal(1 + nulls, decoded.Length);
        Assert.Equal(nulls, decoded.Count(record => record is null));
    }

    /// <summary>
    /// Two members hold the same instance, which must stay one object after decoding.
    /// </summary>
    [Fact]
    public void ToBytes_WritesSharedObjectOnce_AndReferencesIt()
    {
        var shared = new NrbfClassObject("Sample.Leaf", "sample, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null",
            [new NrbfMember("n", NrbfMemberType.Primitive(NrbfPrimitiveType.Int64), 5L)]);
        var leafType = NrbfMemberType.Class("Sample.Leaf", "sample, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
        var root = new NrbfClassObject("Sample.Root", null,
            [new NrbfMember("a", leafType, shared), new NrbfMember("b", leafType, shared), new NrbfMember("c", NrbfMemberType.Object, 2.5f)]);

        var decoded = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.ToBytes(root)), out var records);

        Assert.Same(decoded.GetClassRecord("a"), decoded.GetClassRecord("b"));
        Assert.Equal(5L, decoded.GetClassRecord("a")!.GetInt64("n"));
        Assert.Equal(2.5f, decoded.GetRawValue("c"));
        // The leaf has a library and the root has none, so the root is written as a different
        // record type and does not disturb this count.
        Assert.Single(records.Values, record => record.RecordType == SerializationRecordType.ClassWithMembersAndTypes);
    }

    // The member names say what does not fit; they show in the test names.
    public static TheoryData<NrbfMember> MisfitMembers() =>
    [
        new NrbfMember("long_in_int32", NrbfMemberType.Primitive(NrbfPrimitiveType.Int32), 1L),
        new NrbfMember("null_in_boolean", NrbfMemberType.Primitive(NrbfPrimitiveType.Boolean), null),
        new NrbfMember("number_in_string", NrbfMemberType.String, 3),
        new NrbfMember("string_in_class", NrbfMemberType.SystemClass("Sample.Item"), "text"),
        new NrbfMember("decimal_in_object", NrbfMemberType.Object, 1.5m),
    ];

    /// <summary>
    /// A value must have exactly the declared type: 1L is refused for an Int32 member although the
    /// number would fit.
    /// </summary>
    [Theory]
    [MemberData(nameof(MisfitMembers))]
    public void ToBytes_RejectsValueThatDoesNotFitItsMember(NrbfMember member)
    {
        var root = new NrbfClassObject("Sample.Root", null, [member]);

        Assert.Throws<ArgumentException>(() => NrbfWriter.ToBytes(root));
    }

    /// <summary>
    /// Both classes have the same name and no library, so their members alone tell the layouts
    /// apart. A key made by joining names and types with separators could come out equal for the
    /// two, and the second object would then be decoded with the first one's members.
    /// </summary>
    [Fact]
    public void ToBytes_GivesEachMemberLayoutItsOwnMetadata_EvenWhenNamesContainSeparators()
    {
        // One member whose name spells out a second member, then two real members: once shared one metadata record.
        var oneMember = new NrbfClassObject("Sample.Item", null, [new NrbfMember("a\u00002:0::\u0000b", NrbfMemberType.Object, 1L)]);
        var twoMembers = new NrbfClassObject("Sample.Item", null,
            [new NrbfMember("a", NrbfMemberType.Object, 2L), new NrbfMember("b", NrbfMemberType.Object, 3L)]);
        var root = new NrbfArrayObject(NrbfMemberType.Object, [oneMember, twoMembers]);

        var array = (SZArrayRecord<SerializationRecord>)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.ToBytes(root)));

        SerializationRecord?[] items = array.GetArray(allowNulls: true);
        var second = (ClassRecord)items[1]!;
        Assert.Equal(["a", "b"], second.MemberNames);
        Assert.Equal(3L, second.GetRawValue("b"));
        Assert.Equal(1L, ((ClassRecord)items[0]!).GetRawValue("a\u00002:0::\u0000b"));
    }
}
