namespace EventKit.Tests.Support;

/// <summary>The queue files written by a classic runtime's binary formatter, copied next to the tests.</summary>
internal static class GoldenFiles
{
    public const string InstallationId = "0123456789abcdef0123456789abcdef0123";

    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Nrbf", name);

    public static byte[] Read(string name) => File.ReadAllBytes(PathOf(name));

    /// <summary>The two events of list2.bin, built the way they were: literals shared, the identifier one instance.</summary>
    public static List<List<KeyValuePair<string, object?>>> List2Fields()
    {
        string installationId = new(InstallationId.AsSpan());
        return
        [
            [new("event_type", "app_open"), new("value", null), new("installation_id", installationId), new("local_ts_millis", 1700000000000L), new("online", true)],
            [new("event_type", "level_end"), new("value", "42"), new("installation_id", installationId), new("local_ts_millis", 1700000001234L), new("online", false)],
        ];
    }
}
