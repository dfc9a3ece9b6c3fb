/*
 * Checks how an installation id is made, stored and read back, by placing bytes at the path the
 * provider uses and then looking at the id, the files and the log. xUnit builds a new instance per
 * test, so each test has its own rig and data folder. The parameterless provider works in that
 * folder, so the rig must exist before a provider is made. Stored files come from NrbfStringFile
 * or from fixtures, and a damaged one must end up beside its replacement with one warning.
 */
using System.Buffers.Binary;
using System.Text;
using BaseKit.Tests.Support;
using Vorn.Kit.BaseKit;
using Vorn.Platform;
using Vorn.Platform.Serialization.Nrbf;

namespace BaseKit.Tests.Behavior;

public sealed class InstallationIdProviderTests : IDisposable
{
    private static readonly byte[] _golden = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "string_root.bin"));

    private readonly TestEngine _rig = new();

    private string FilePath => Path.Combine(_rig.DataDirectory, "game_event_iid.dat");

    [Fact]
    public void FirstRun_WritesTheSixtyByteStream_OfTheClassicFormatter()
    {
        var id = new InstallationIdProvider().GetInstallationId();

        var bytes = File.ReadAllBytes(FilePath);
        // 17 header bytes, 1 record type, 4 object id, 1 length, 36 characters and 1 end marker
        // make 60. The length 0x24 is 36, so the text fills bytes 23 to 58.
        Assert.Equal(60, bytes.Length);
        Assert.Equal(0x00, bytes[0]);
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1)));
        Assert.Equal(-1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(5)));
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(9)));
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(13)));
        Assert.Equal(0x06, bytes[17]);
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(18)));
        Assert.Equal(0x24, bytes[22]);
        Assert.Equal(id, Encoding.ASCII.GetString(bytes, 23, 36));
        Assert.Equal(0x0B, bytes[59]);

        // Byte for byte what the classic formatter wrote, once its identifier is swapped for ours.
        var expected = (byte[])_golden.Clone();
        // Writes into the copy because the static array is shared with
        // ClassicFormatterFile_IsRead.
        Encoding.ASCII.GetBytes(id).CopyTo(expected, 23);
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void GeneratedIdentifier_IsALowerCaseVersion4Uuid()
    {
        var id = new InstallationIdProvider().GetInstallationId();

        // The 4 that opens the third group is the UUID version; 8, 9, a or b opening the fourth
        // holds the variant bits 10.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id);
    }

    [Fact]
    public void EveryProvider_ReturnsTheSameIdentifier_AndTheFileIsNotRewritten()
    {
        var first = new InstallationIdProvider().GetInstallationId();
        // Taken once the first call has stored the file, so that a rewrite by a later call shows
        // up as a changed time.
        var written = File.GetLastWriteTimeUtc(FilePath);

        Assert.Equal(first, new InstallationIdProvider().GetInstallationId());
        Assert.Equal(first, new InstallationIdProvider(_rig.DataDirectory, _rig.Log).GetInstallationId());
        Assert.Equal(first, InstallationIdProvider.GetOrGenerateInstallationId());
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath));
        Assert.Equal(FilePath, InstallationIdProvider.InstallationIdFilePath);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("not a uuid at all, but what was stored")]
    public void StoredText_IsTheIdentifier_WhateverItHolds(string stored)
    {
        File.WriteAllBytes(FilePath, NrbfStringFile.ToBytes(stored));

        Assert.Equal(stored, new InstallationIdProvider().GetInstallationId());
        // A readable stream with text of another form is not damage, so nothing may be set aside.
        Assert.False(File.Exists(FilePath + ".corrupt"));
    }

    [Fact]
    public void ClassicFormatterFile_IsRead()
    {
        File.WriteAllBytes(FilePath, _golden);

        // The fixture's text has no hyphens, unlike a generated id, so a match can only come from
        // the file.
        Assert.Equal("0123456789abcdef0123456789abcdef0123", new InstallationIdProvider().GetInstallationId());
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // The full stream is 60 bytes: [..17] stops before the string record, [..40] keeps 17 of
        // the 36 characters and [..59] loses just the end marker.
        var valid = NrbfStringFile.ToBytes("0123456789abcdef0123456789abcdef0123");
        var otherRoot = (byte[])valid.Clone();
        otherRoot[17] = 0x08; // a primitive record where the string record belongs
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "header only", valid[..17] },
            { "cut in the text", valid[..40] },
            { "no end record", valid[..59] },
            { "garbage", Encoding.UTF8.GetBytes("{\"installation_id\":\"x\"}") },
            { "another root type", otherRoot },
            { "a list root", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "empty_list.bin")) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsKeptAside_WithAWarning_AndANewIdentifierIsStored(string damage, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        var id = new InstallationIdProvider().GetInstallationId();

        Assert.Matches("^[0-9a-f-]{36}$", id);
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".corrupt"));
        Assert.Equal(60, new FileInfo(FilePath).Length);
        // Reads the replacement back. The single warning asserted next covers this call too, which
        // must add none.
        Assert.Equal(id, new InstallationIdProvider().GetInstallationId());
        var warning = Assert.Single(_rig.Log.Lines(LogSeverity.Warning));
        Assert.Contains("game_event_iid.dat.corrupt", warning, StringComparison.Ordinal);
        // The warning carries the reader's own reason for this damage, so a user can tell what was wrong.
        string? reason = NrbfStringFile.Read(new MemoryStream(content)).Error;
        Assert.True(!string.IsNullOrWhiteSpace(reason), $"{damage}: the reader gives no reason");
        Assert.Contains($"could not be read ({reason});", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void UnwritableDirectory_GivesAFreshIdentifierForThisRun_WithOneWarning()
    {
        // This folder is not created, so the id can be generated but not stored.
        var missing = Path.Combine(_rig.DataDirectory, "gone");

        var id = new InstallationIdProvider(missing, _rig.Log).GetInstallationId();

        Assert.Matches("^[0-9a-f-]{36}$", id);
        Assert.Contains("this run uses a new installation id", Assert.Single(_rig.Log.Lines(LogSeverity.Warning)), StringComparison.Ordinal);
    }

    public void Dispose() => _rig.Dispose();
}
