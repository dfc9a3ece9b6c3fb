using System.Text;

namespace Vorn.Platform.Net;

/// <summary>
/// An in-memory buffer that receives the whole response body of one <see cref="WebRequest"/>. Empty until the
/// request is done; filled before the request reports done, so a reader that saw <see cref="WebRequest.IsDone"/>
/// sees the body.
/// </summary>
public sealed class DownloadBuffer
{
    private byte[] _data = [];
    private string? _text;

    /// <summary>The response body bytes; empty before completion and for an aborted or failed transfer.</summary>
    public byte[] Data => Volatile.Read(ref _data);

    /// <summary>The response body decoded as UTF-8.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Data);

    internal void Complete(byte[] data)
    {
        _text = null;
        Volatile.Write(ref _data, data);
    }
}
