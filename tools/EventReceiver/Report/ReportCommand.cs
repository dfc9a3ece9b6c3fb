namespace Vorn.Tools.EventReceiver.Report;

/// <summary>
/// <c>report [JOURNAL] [--png FILE]</c>: the funnel of the journal's events (received.jsonl by default), as a table on
/// the output and a picture (funnel.png beside the journal by default).
/// </summary>
internal static class ReportCommand
{
    public const string Usage =
        "usage: dotnet run --project tools/EventReceiver -- report [JOURNAL] [--png FILE]\n" +
        "  JOURNAL     the receiver's journal (received.jsonl)\n" +
        "  --png FILE  where the funnel's picture goes (funnel.png beside the journal)";

    /// <summary>Runs the report; 0 when it was made, 1 when the journal cannot be read or the picture cannot be written, 2 for a command line not understood.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? journal = null;
        string? png = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--png" when i + 1 < args.Count:
                    png = args[++i];
                    break;
                case "--png":
                    errors.WriteLine("report: --png needs the picture's FILE after it");
                    errors.WriteLine(Usage);
                    return 2;
                case "--help" or "-h":
                    output.WriteLine(Usage);
                    return 0;
                case var a when a.StartsWith('-') || journal is not null:
                    errors.WriteLine($"report: '{a}' is not understood");
                    errors.WriteLine(Usage);
                    return 2;
                default:
                    journal = args[i];
                    break;
            }
        }
        journal ??= "received.jsonl";
        if (journal.Length == 0 || png is { Length: 0 })
        {
            errors.WriteLine("report: a journal or picture path may not be empty");
            errors.WriteLine(Usage);
            return 2;
        }
        png ??= Path.Combine(Path.GetDirectoryName(Path.GetFullPath(journal)) ?? ".", "funnel.png");

        JournalReadout readout;
        try
        {
            using var reader = new StreamReader(journal);
            readout = JournalReader.Read(reader);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            errors.WriteLine($"report: no journal at {Path.GetFullPath(journal)} (run the receiver, play with --events local, then report)");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"report: the journal {Path.GetFullPath(journal)} cannot be read: {e.Message}");
            return 1;
        }

        var funnel = FunnelQuery.Run(readout.Events);
        output.Write(FunnelText.Render(funnel));
        if (FunnelText.Damaged(readout) is { } damaged)
        {
            output.WriteLine(damaged);
        }
        try
        {
            FunnelPlot.Save(png, funnel);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The table is already out: only the picture is missing.
            errors.WriteLine($"report: the picture {Path.GetFullPath(png)} cannot be written: {e.Message}");
            return 1;
        }
        output.WriteLine($"picture: {png}");
        return 0;
    }
}
