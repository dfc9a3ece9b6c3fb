using System.Security.Cryptography;
using System.Text;

namespace CraterBrawl.Replay;

/// <summary>The hash of the content files (levels and tuning) a run is played with, so a recording knows its content.</summary>
internal static class ContentHash
{
    /// <summary>The first 16 hex digits of a SHA-256 over every text file under <paramref name="folder"/>, by path; line ends do not count.</summary>
    public static string Of(string folder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.txt", SearchOption.AllDirectories)
                .Select(f => (Name: Path.GetRelativePath(folder, f).Replace('\\', '/'), Path: f))
                .OrderBy(f => f.Name, StringComparer.Ordinal);
            foreach (var (name, path) in files)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
                sha.AppendData(Encoding.UTF8.GetBytes(File.ReadAllText(path).ReplaceLineEndings("\n")));
                sha.AppendData([0]);
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }
}
