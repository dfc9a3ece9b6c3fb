using System.Diagnostics;

namespace CraterBrawl.Balance;

/// <summary>Where the game's sources are, and its Release build.</summary>
internal static class Repository
{
    private const string Marker = "CraterBrawl.slnx";

    /// <summary>The repository root above the working folder (or above the tool's own folder), or null.</summary>
    public static string? FindRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, Marker)))
                {
                    return dir.FullName;
                }
            }
        }
        return null;
    }

    /// <summary>Builds the game in Release and gives its output folder, or null (after showing the build's output) when the build fails.</summary>
    public static string? BuildGame(string root)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "build", Path.Combine(root, "game", "CraterBrawl.csproj"), "-c", "Release", "-v", "q", "-nologo" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var build = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
        var output = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            Console.Error.Write(output.Result);
            Console.Error.Write(errors);
            Console.Error.WriteLine("balance: the game did not build");
            return null;
        }
        return Path.Combine(root, "game", "bin", "Release", "net10.0");
    }

    /// <summary>Copies the built game folder to <paramref name="to"/> and gives that.</summary>
    public static string Snapshot(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(target, File.GetUnixFileMode(file));
            }
        }
        return to;
    }

    /// <summary>The hand-made levels, numbered 1 up: one per level file the content folder's order file lists.</summary>
    public static IReadOnlyList<int> HandMadeLevels(string contentFolder)
    {
        var order = Path.Combine(contentFolder, "Levels", "order.txt");
        if (!File.Exists(order))
        {
            return [];
        }
        var count = File.ReadLines(order).Select(l => l.Trim()).Count(l => l.Length > 0 && !l.StartsWith('#') && l.EndsWith(".txt", StringComparison.OrdinalIgnoreCase));
        return [.. Enumerable.Range(1, count)];
    }
}
