/*
 * Runs a real receiver on the loopback address and checks it from three sides: the HTTP answer,
 * the lines it prints and the journal it writes. Each server test calls Start first, then Post,
 * and then reads Lines and Journal, which look at the shared writer and at the journal file under
 * the fixture's folder. The remaining tests only parse options and start no server.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json;
using Vorn.Kit.EventKit;
using Vorn.Tools.EventReceiver;

namespace EventReceiver.Tests;

public sealed class ReceiverTests() : ReceiverFixture("cb-receiver-tests")
{
    /// <summary>
    /// Handed to the receiver as its console. xUnit builds a new instance for each test case, so
    /// the line counts below see one test's output only.
    /// </summary>
    private readonly StringWriter _output = new();

    [Fact]
    public async Task Batch_PrintsOneLinePerEvent_AndJournalsTheRequestWhole()
    {
        await Start();
        var batch = Event.ToJson(
        [
            new Event.Builder("application_start", "{}").Put("installation_id", "inst-1").Put("local_ts_millis", 1999L).Build(),
            new Event.Builder("end_level", "{\"levelId\":3,\"win\":true}").Put("installation_id", "inst-1").Put("local_ts_millis", 1_766_000_000_000L).Build(),
        ]);

        using var answer = await Post("/ev", batch, ("X-App-Key", "dev-key"));

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var lines = Lines();
        Assert.Equal(2, lines.Length);
        // The timestamps are milliseconds since 1970 shown in UTC: 1999 becomes 00:00:01.999 on
        // the first day. Both sides of that conversion are fixed, so the machine's time zone must
        // not change the result.
        Assert.Matches(@"ev +application_start +\{\}  installation inst-1  at 1970-01-01 00:00:01\.999Z$", lines[0]);
        Assert.Matches(@"ev +end_level +\{""levelId"":3,""win"":true\}  installation inst-1  at 2025-12-17 19:33:20\.000Z$", lines[1]);
        var entry = Assert.Single(Journal());
        Assert.Equal("/ev", entry.GetProperty("path").GetString());
        Assert.Equal(200, entry.GetProperty("status").GetInt32());
        Assert.Equal("dev-key", entry.GetProperty("headers").GetProperty("X-App-Key").GetString());
        // The body is compared as a string with what was sent, so a journal that parsed and
        // rewrote the JSON could fail here even if the data were equal.
        Assert.Equal(batch, entry.GetProperty("body").GetString());
    }

    [Fact]
    public async Task Ping_PrintsTheSessionHeaders_AndOtherPathsAreNotFoundButJournalled()
    {
        await Start();

        using var ping = await Post("/ping", "", ("X-Installation-Id", "inst-2"), ("X-Device-Type", "android"), ("X-App-Version", "1.0.0"), ("X-Sdk-Version", "3"));
        // Sent only after the ping's answer is back, which is what fixes the order of the printed
        // lines and journal entries below.
        using var other = await Post("/nowhere", "x");

        Assert.Equal(HttpStatusCode.OK, ping.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, other.StatusCode);
        var lines = Lines();
        Assert.EndsWith("ping  installation inst-2  android 1.0.0  sdk 3", lines[0]);
        Assert.Contains("other POST /nowhere", lines[1]);
        Assert.Equal(["/ping", "/nowhere"], Journal().Select(e => e.GetProperty("path").GetString()));
    }

    /// <summary>
    /// The first body fails as JSON. The second is well-formed but names its array "event" instead
    /// of "events", so it gets past parsing and must be refused for its shape.
    /// </summary>
    [Theory]
    [InlineData("not json", "not a JSON batch")]
    [InlineData("{\"event\":[]}", "not a batch: no \"events\" array")]
    public async Task MalformedBatch_IsAnsweredBadRequest_AndSaysWhy(string body, string said)
    {
        await Start();

        using var answer = await Post("/ev", body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains(said, Assert.Single(Lines()));
        Assert.Equal(400, Assert.Single(Journal()).GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task ChosenStatusAndDelay_AreWhatEveryRequestGets()
    {
        await Start("--status", "503", "--delay", "300");
        var clock = Stopwatch.StartNew();

        using var batch = await Post("/ev", "{\"events\":[]}");
        using var ping = await Post("/ping", "");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, batch.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ping.StatusCode);
        // The two posts run one after the other, so two delays of 300 ms add up to about 600 ms;
        // 590 leaves 10 ms for timer inaccuracy.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(590), $"answered after {clock.Elapsed}");
        Assert.All(Journal(), e => Assert.Equal(503, e.GetProperty("status").GetInt32()));
    }

    [Fact]
    public async Task SentValues_CannotWriteControlCodesToTheTerminal()
    {
        await Start();
        var batch = Event.ToJson([new Event.Builder("x\u001b[2J", "a\nb\u0007").Put("installation_id", "i\r").Build()]);

        using var answer = await Post("/ev", batch);

        // A newline printed raw from "a\nb" would split the event over two lines and fail here,
        // before the check for control characters.
        var line = Assert.Single(Lines());
        Assert.DoesNotContain(line, char.IsControl);
        // The escape character comes out as a space and the harmless rest of the sequence stays
        // readable.
        Assert.Contains("x [2J", line);
    }

    [Theory]
    [InlineData(new[] { "--port" }, "--port needs a value")]
    [InlineData(new[] { "--port", "70000" }, "--port needs a whole number from 0 to 65535")]
    [InlineData(new[] { "--status", "42" }, "--status needs a whole number from 100 to 599")]
    [InlineData(new[] { "--delay", "-1" }, "--delay needs a whole number")]
    [InlineData(new[] { "--loud" }, "Unknown argument '--loud'")]
    public void Options_RefuseWhatTheyCannotUse(string[] args, string said) =>
        Assert.StartsWith(said, Assert.Throws<ArgumentException>(() => ReceiverOptions.Parse(args)).Message);

    [Fact]
    public void Options_Defaults_MatchTheGamesDevelopmentEndpoints()
    {
        var o = ReceiverOptions.Parse([]);

        Assert.Equal(5080, o.Port);
        Assert.Equal(200, o.Status);
        Assert.Equal(TimeSpan.Zero, o.Delay);
    }

    private async Task Start(params string[] args)
    {
        // Port 0 lets the system pick a free port, so tests do not collide on a fixed one; the
        // real port is known only from Receiver.Address once the server has started.
        var options = ReceiverOptions.Parse([.. args, "--port", "0", "--journal", Path.Combine(Folder, "journal", "received.jsonl")]);
        Receiver = await Receiver.StartAsync(options, _output);
        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(Receiver.Address.Host)));
    }

    /// <summary>
    /// Needs Start to have run, since the target is resolved against the receiver's address.
    /// Headers go on the request rather than its content, so content headers such as Content-Type
    /// cannot be passed here.
    /// </summary>
    private async Task<HttpResponseMessage> Post(string path, string body, params (string Name, string Value)[] headers)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Receiver!.Address, path))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        foreach (var (name, value) in headers)
        {
            request.Headers.Add(name, value);
        }
        return await Client.SendAsync(request);
    }

    private string[] Lines() => _output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Parses one JSON document per line and throws on a damaged one. Clone detaches each element
    /// from the document it was parsed from.
    /// </summary>
    private JsonElement[] Journal() => File.ReadAllLines(Receiver!.JournalPath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
}
