namespace Platform.Tests.Nrbf;

/// <summary>The MS-NRBF files written by a classic runtime's binary formatter, copied next to the tests.</summary>
internal static class GoldenFiles
{
    public const string InstallationId = "0123456789abcdef0123456789abcdef0123";

    public static byte[] Read(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Nrbf", name));

    /// <summary>The two events of list2.bin, built the way they were: literals shared, the identifier one instance.</summary>
    public static List<List<KeyValuePair<string, object?>>> List2Events()
    {
        string installationId = InstallationId;
        return
        [
            [
                new("event_type", "app_open"),
                new("value", null),
                new("installation_id", installationId),
                new("local_ts_millis", 1700000000000L),
                new("online", true),
            ],
            [
                new("event_type", "level_end"),
                new("value", "42"),
                new("installation_id", installationId),
                new("local_ts_millis", 1700000001234L),
                new("online", false),
            ],
        ];
    }

    /// <summary>
    /// The two events of literals.bin. Every text is a literal, so equal texts are one instance: "value" is the
    /// first event's key and value, the second event's value is the key "installation_id", and "id1" is shared.
    /// </summary>
    public static List<List<KeyValuePair<string, object?>>> LiteralEvents() =>
    [
        [new("event_type", "x"), new("value", "value"), new("installation_id", "id1"), new("local_ts_millis", -1L), new("online", true)],
        [new("event_type", "y"), new("value", "installation_id"), new("installation_id", "id1"), new("local_ts_millis", long.MaxValue), new("online", false)],
    ];
}
