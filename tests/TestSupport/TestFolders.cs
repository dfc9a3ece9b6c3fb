using System.Diagnostics;
using System.Globalization;

namespace TestSupport;

/// <summary>
/// Temporary folders for tests, all under one folder of this test run that is removed when the run's process ends.
/// Folders left by a run that was killed are removed by the next run.
/// </summary>
public static class TestFolders
{
    /// <summary>The folder that holds every test run's folder.</summary>
    public static readonly string Parent = Path.Combine(Path.GetTempPath(), "crater-brawl-tests");

    /// <summary>This run's folder: named after the process, so a later run can tell whether its owner still lives.</summary>
    public static readonly string Run = StartRun();

    /// <summary>A fresh path in this run's folder, not yet made (engines make their data folder themselves).</summary>
    public static string NewPath(string kind) => Path.Combine(Run, kind + "-" + Guid.NewGuid().ToString("N"));

    /// <summary>A fresh, empty folder in this run's folder.</summary>
    public static string Create(string kind) => Directory.CreateDirectory(NewPath(kind)).FullName;

    /// <summary>Removes a folder and what it holds; a file a worker still holds for a moment leaves it to the run's end.</summary>
    public static void Delete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The run's folder goes at the end of the process anyway.
        }
    }

    /// <summary>Copies a folder and all it holds into <paramref name="to"/> (made when missing).</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    /// <summary>Makes a named pipe at <paramref name="path"/> (not on Windows): a file that is not a regular one.</summary>
    public static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
        {
            throw new IOException($"mkfifo {path} failed (exit {mkfifo.ExitCode})");
        }
    }

    private static string StartRun()
    {
        RemoveAbandoned();
        var id = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var run = Directory.CreateDirectory(Path.Combine(Parent, id + "-" + Guid.NewGuid().ToString("N")[..8])).FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Delete(run);
        return run;
    }

    private static void RemoveAbandoned()
    {
        if (!Directory.Exists(Parent))
        {
            return;
        }
        foreach (var folder in Directory.GetDirectories(Parent))
        {
            var name = Path.GetFileName(folder);
            var dash = name.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0 && int.TryParse(name[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && !IsRunning(pid))
            {
                Delete(folder);
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
