/*
 * Checks NrbfStringFile, which stores one string as the root of an NRBF stream, against a fixture,
 * by round trips and with damaged input. Reading reports failure through its result and does not
 * throw.
 */
using Vorn.Platform.Serialization.Nrbf;

namespace Platform.Tests.Nrbf;

public class NrbfStringFileTests
{
    [Fact]
    public void ToBytes_EqualsClassicFile_ForInstallationIdentifier()
    {
        byte[] bytes = NrbfStringFile.ToBytes(GoldenFiles.InstallationId);

        // 17 bytes of header, 1 of record type, 4 of id, 1 of length, 36 of text and 1 end record
        // make 60.
        Assert.Equal(60, bytes.Length);
        Assert.Equal(GoldenFiles.Read("string_root.bin"), bytes);
    }

    [Fact]
    public void Read_ReturnsRootString_OfClassicFile()
    {
        NrbfReadResult<string> result = NrbfStringFile.Read(new MemoryStream(GoldenFiles.Read("string_root.bin")));

        Assert.True(result.IsSuccess, result.Error);
        Assert.Equal(GoldenFiles.InstallationId, result.Value);
    }

    /// <summary>
    /// The rows cover empty text, characters of two to four UTF-8 bytes, and a text over 127 bytes,
    /// where the length prefix grows to two bytes.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("héllo wörld ✓ 🎮")]
    [InlineData("a long text whose UTF-8 length needs a two-byte length prefix ................................................................................")]
    public void WriteThenRead_ReturnsSameString(string value)
    {
        var stream = new MemoryStream();
        NrbfStringFile.Write(stream, value);
        stream.Position = 0;

        NrbfReadResult<string> result = NrbfStringFile.Read(stream);

        Assert.True(result.IsSuccess, result.Error);
        Assert.Equal(value, result.Value);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // The text starts at byte 23, so the cut at 40 keeps 17 of its 36 characters, and the one
        // at 59 drops just the end record.
        byte[] golden = GoldenFiles.Read("string_root.bin");
        var random = new Random(7);
        byte[] garbage = new byte[60];
        random.NextBytes(garbage);
        return new()
        {
            { "empty", [] },
            { "header only", golden[..17] },
            { "cut inside the text", golden[..40] },
            { "no end record", golden[..59] },
            { "garbage", garbage },
            { "text file", "0123456789abcdef0123456789abcdef0123"u8.ToArray() },
            { "list root", GoldenFiles.Read("empty_list.bin") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Read_ReportsFailure_ForDamagedContent(string damage, byte[] content)
    {
        NrbfReadResult<string> result = NrbfStringFile.Read(new MemoryStream(content));

        Assert.False(result.IsSuccess, damage);
        Assert.Null(result.Value);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }
}
