using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Vorn.Kit.EventKit;
using Vorn.Platform.Serialization.Nrbf;
using Vorn.Platform.Storage;

namespace Bench.EventKit;

/// <summary>
/// The stages of saving and reading the 300-event queue file, apart: encoding, the atomic write with and without
/// its flush to disk, reading the file's bytes, the decoder alone, and the walk over the decoded records.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EventQueueStagesBench
{
    private OrderedDictionary<string, object?>[] _maps = [];
    private int _capacity;
    private byte[] _bytes = [];
    private string _directory = string.Empty;
    private string _path = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        List<Event> events = EventKitBench.QueueOf300();
        _maps = [.. events.Select(e => e.FieldMap)];
        _capacity = events.Capacity;
        _bytes = FieldMapListFile.ToBytes(_maps, FieldMapClass.EventKitEvent, _capacity);
        _directory = Directory.CreateTempSubdirectory("eventkit-stages-").FullName;
        _path = Path.Combine(_directory, EventStorage.FileName);
        AtomicFile.WriteAllBytes(_path, _bytes);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_directory, recursive: true);

    [Benchmark]
    public int Encode() => FieldMapListFile.ToBytes(_maps, FieldMapClass.EventKitEvent, _capacity).Length;

    [Benchmark]
    public void AtomicWrite() => AtomicFile.WriteAllBytes(_path, _bytes);

    /// <summary>The same temporary file and rename without the flush to disk, to show what the flush costs.</summary>
    [Benchmark]
    public void WriteAndRenameWithoutFlush()
    {
        string temporary = AtomicFile.TemporaryPathFor(_path);
        File.WriteAllBytes(temporary, _bytes);
        File.Move(temporary, _path, overwrite: true);
    }

    [Benchmark]
    public int ReadFileBytes() => File.ReadAllBytes(_path).Length;

    [Benchmark]
    public int DecodeOnly() => ((ClassRecord)NrbfDecoder.Decode(new MemoryStream(_bytes))).MemberNames.Count();

    [Benchmark]
    public int DecodeAndWalk() => FieldMapListFile.Read(new MemoryStream(_bytes), FieldMapClass.EventKitEvent).Value!.Count;
}
