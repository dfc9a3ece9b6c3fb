/*
 * Compares three ways of writing the same batch of 300 maps as JSON text. Setup builds the maps
 * once, and the benchmarks only read them, so their order does not matter. JsonConvert is the
 * baseline; the shared writer is timed both driven by hand, map by map, and through its one-call
 * ToJson.
 */
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json;
using Vorn.Platform.Serialization;

namespace Bench.Json;

/// <summary>A batch of 300 event maps written by the shared writer and by JsonConvert.SerializeObject.</summary>
[MemoryDiagnoser]
public class EventBatchJsonBench
{
    private Dictionary<string, object?>[] _events = [];

    [GlobalSetup]
    public void Setup()
    {
        // The payload is itself JSON held as a string value, so each writer must escape its quotes
        // again for every event.
        string payload = CompactJsonWriter.ToJson(new Dictionary<string, object?>
        {
            ["app_key"] = "crater_brawl",
            ["levelId"] = 3,
            ["win"] = true,
            ["total_app_time"] = 125.5f,
            ["total_played_time"] = 80f,
            ["level_time"] = 31.25f,
        });
        _events = new Dictionary<string, object?>[300];
        for (int i = 0; i < _events.Length; i++)
        {
            _events[i] = new Dictionary<string, object?>
            {
                ["event_type"] = "end_level",
                ["value"] = payload,
                ["installation_id"] = "6f1c2a0e-3b4d-4e5f-8a9b-0c1d2e3f4a5b",
                ["local_ts_millis"] = 1718000000000L + i,
                ["online"] = true,
                ["vendor_id"] = "vendor-0001",
                ["apps_flyer_id"] = "1718000000000-1234567",
                ["os_version"] = "Android OS 14 / API-34",
            };
        }
    }

    [Benchmark(Baseline = true)]
    public string SerializeObject() => JsonConvert.SerializeObject(new Dictionary<string, object> { ["events"] = _events });

    [Benchmark]
    public string SharedWriter()
    {
        // Room for 131,072 characters up front spares the builder from growing step by step from
        // its small default.
        var text = new StringWriter(new System.Text.StringBuilder(128 * 1024));
        // The block closes the writer before the text is read below, so that nothing is left
        // unwritten in it.
        using (var writer = CompactJsonWriter.CreateWriter(text))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("events");
            writer.WriteStartArray();
            foreach (var fields in _events)
            {
                CompactJsonWriter.WriteObject(writer, fields);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return text.ToString();
    }

    [Benchmark]
    public string SharedWriterToJson() => CompactJsonWriter.ToJson(new Dictionary<string, object?> { ["events"] = _events });
}
