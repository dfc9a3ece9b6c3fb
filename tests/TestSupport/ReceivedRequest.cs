using System.Text;

namespace TestSupport;

/// <summary>What the loopback server received for one request, as the server saw it.</summary>
/// <param name="Stamp">The server's <see cref="LoopbackServer.Stamp"/> at arrival (for example the game time), else 0.</param>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body, DateTime ArrivedUtc, double Stamp)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}
