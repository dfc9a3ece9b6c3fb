/*
 * Starts receivers inside the test process from parsed command-line options and checks them from
 * outside: the addresses they report, the answers to posted bodies and the lines left in the
 * journal. Receiver, Client and Folder come from the base fixture, and a test that gets a receiver
 * running keeps it in Receiver. The tests pass --port 0, so the real address has to be read back
 * from the receiver after the start.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Vorn.Tools.EventReceiver;

namespace EventReceiver.Tests;

/// <summary>Where the receiver listens, how much it takes, and that what it answers with success is journalled.</summary>
public sealed class ServingLimitsTests() : ReceiverFixture("cb-receiver-limits")
{
    private string JournalPath => Path.Combine(Folder, "received.jsonl");

    [Fact]
    public async Task AnEndpointSettingFromTheEnvironment_OpensNoOtherAddress()
    {
        // The port was free a moment ago, so a connection accepted on it later would mean that one
        // of the settings had opened it.
        int port = FreePort();
        string[] names = ["Kestrel__Endpoints__Open__Url", "ASPNETCORE_URLS", "URLS"];
        try
        {
            foreach (string name in names)
            {
                Environment.SetEnvironmentVariable(name, $"http://0.0.0.0:{port}");
            }

            Receiver = await Receiver.StartAsync(ReceiverOptions.Parse(["--port", "0", "--journal", JournalPath, "--quiet"]), TextWriter.Null);
        }
        finally
        {
            // Environment variables belong to the whole process, so they are cleared even when the
            // start throws; otherwise receivers started later would see them too.
            foreach (string name in names)
            {
                Environment.SetEnvironmentVariable(name, null);
            }
        }

        Assert.True(Receiver.IsLoopbackOnly);
        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(Assert.Single(Receiver.Addresses).Host)));
        // Nothing answers on the port the setting named.
        using var probe = new TcpClient();
        await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync(IPAddress.Loopback, port));
    }

    [Fact]
    public async Task ListenNamesAnotherAddress_AndTheReceiverSaysItIsNotLoopbackOnly()
    {
        Receiver = await Receiver.StartAsync(ReceiverOptions.Parse(["--port", "0", "--listen", "0.0.0.0", "--journal", JournalPath, "--quiet"]), TextWriter.Null);

        Assert.False(Receiver.IsLoopbackOnly);
        Assert.Equal("0.0.0.0", Assert.Single(Receiver.Addresses).Host);
        // A host name is refused while the options are parsed, before any receiver exists.
        Assert.StartsWith("--listen needs an IP address", Assert.Throws<ArgumentException>(() => ReceiverOptions.Parse(["--listen", "anywhere"])).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, HttpStatusCode.OK)]
    [InlineData(1, HttpStatusCode.RequestEntityTooLarge)]
    public async Task ABodyPastTheCap_IsAnswered413_AndOneAtTheCapIsTaken(int over, HttpStatusCode expected)
    {
        const int Cap = 64 * 1024;
        Receiver = await Receiver.StartAsync(ReceiverOptions.Parse(["--port", "0", "--max-body", Cap.ToString(System.Globalization.CultureInfo.InvariantCulture), "--journal", JournalPath, "--quiet"]), TextWriter.Null);
        // The last four characters are "}]}, so inserting at Length - 4 lands between the two
        // quotes of the empty value. The body is then Cap + over characters long, 65536 or 65537,
        // and being ASCII it has as many bytes.
        string shell = "{\"events\":[{\"event_type\":\"big\",\"value\":\"\"}]}";
        string body = shell.Insert(shell.Length - 4, new string('x', Cap - shell.Length + over));

        using var answer = await Client.PostAsync(new Uri(Receiver.Address, "/ev"), new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Equal(expected, answer.StatusCode);
        // A refused body leaves no line, yet ReadAllLines throws on a missing file, so the journal
        // must exist even when nothing was taken.
        Assert.Equal(over == 0 ? 1 : 0, File.ReadAllLines(JournalPath).Length);
    }

    [Theory]
    [InlineData("\\ud800")]
    [InlineData("\\udfff and more")]
    [InlineData("\\ud83d\\ude00")]
    public async Task ABatchWithAnEscapeThatIsNotUnicode_IsAnswered_AndJournalled(string escaped)
    {
        Receiver = await Receiver.StartAsync(ReceiverOptions.Parse(["--port", "0", "--journal", JournalPath]), new StringWriter());
        string body = "{\"events\":[{\"event_type\":\"t\",\"value\":\"" + escaped + "\",\"installation_id\":\"" + escaped + "\"}]}";

        using var answer = await Client.PostAsync(new Uri(Receiver.Address, "/ev"), new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        using var entry = JsonDocument.Parse(Assert.Single(File.ReadAllLines(JournalPath)));
        // GetString undoes only the journal's own escaping, so the posted escape must come back
        // still spelled out, character for character.
        Assert.Equal(body, entry.RootElement.GetProperty("body").GetString());
        Assert.Equal(200, entry.RootElement.GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task AJournalThatCannotBeWritten_StopsTheStart_WithOneClearMessage()
    {
        // A folder standing at the journal's path makes opening it as a file fail.
        Directory.CreateDirectory(JournalPath);

        var refused = await Assert.ThrowsAsync<JournalUnwritableException>(() => Receiver.StartAsync(ReceiverOptions.Parse(["--port", "0", "--journal", JournalPath]), TextWriter.Null));

        Assert.StartsWith($"The journal {JournalPath} cannot be written: ", refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose, and the number is known only after Start. Disposing the
        // listener frees the port again, so it is not reserved for the caller.
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
