using System.Text;
using System.Text.Json;

namespace Vorn.Tools.EventReceiver;

/// <summary>Appends every request to a JSON-lines file: time, method, path, headers, status answered and the body as sent.</summary>
internal sealed class RequestJournal : IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;

    /// <summary>Opens (or makes) the journal for appending.</summary>
    /// <exception cref="JournalUnwritableException">The file or its folder cannot be written.</exception>
    public RequestJournal(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            _writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new JournalUnwritableException($"The journal {Path} cannot be written: {e.Message}", e);
        }
    }

    /// <summary>The journal file.</summary>
    public string Path { get; }

    /// <summary>Appends one line; the body is written straight to the file, never copied whole in between.</summary>
    /// <exception cref="IOException">The file cannot be written any more.</exception>
    public void Append(DateTimeOffset received, string method, string path, IEnumerable<KeyValuePair<string, string>> headers, int status, string body)
    {
        lock (_gate)
        {
            _writer.Flush();
            using (var json = new Utf8JsonWriter(_writer.BaseStream, new JsonWriterOptions { SkipValidation = true }))
            {
                json.WriteStartObject();
                json.WriteString("received", received.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                json.WriteString("method", method);
                json.WriteString("path", path);
                json.WriteNumber("status", status);
                json.WriteStartObject("headers");
                foreach (var (name, value) in headers)
                {
                    json.WriteString(name, value);
                }
                json.WriteEndObject();
                json.WriteString("body", body);
                json.WriteEndObject();
            }
            _writer.WriteLine();
        }
    }

    public void Dispose()
    {
        // Taking the lock lets a write in progress finish before the file closes.
        lock (_gate)
        {
            _writer.Dispose();
        }
    }
}
