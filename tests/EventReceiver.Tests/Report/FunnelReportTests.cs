/*
 * Checks the path from a journal file to the funnel report, mostly through ReportCommand.Run,
 * whose exit code, output and error text are compared. Small builders at the end make events whose
 * clock is a number of seconds, and the receiver's own RequestJournal writes them, so the reader
 * meets the real line format. WriteJournal builds the shared scenario, and its batches, levels and
 * times determine the figures expected in the tests. Exit code 0 means success, 1 a file that
 * cannot be read or written, and 2 unusable arguments.
 */
using System.Globalization;
using Vorn.Kit.EventKit;
using Vorn.Tools.EventReceiver;
using Vorn.Tools.EventReceiver.Report;

namespace EventReceiver.Tests.Report;

/// <summary>The funnel report over a small journal written by the receiver's own journal, with batches made by the event kit.</summary>
public sealed class FunnelReportTests : IDisposable
{
    private readonly string _folder = TestFolders.Create("cb-funnel-tests");

    public void Dispose() => TestFolders.Delete(_folder);

    /// <summary>
    /// Ann wins level 1, loses then wins level 2 and leaves in the middle of level 3; Bob opens the game and never
    /// starts a level; Cy wins level 1 and comes back for a second session. One of Ann's batches is journalled twice
    /// (sent again after its answer was lost), one is refused with 503 and then accepted, a line in the middle is
    /// damaged and the last one is cut off.
    /// </summary>
    private string WriteJournal()
    {
        string path = Path.Combine(_folder, "received.jsonl");
        // The block disposes the journal before the file is read back and damaged below.
        using (var journal = new RequestJournal(path))
        {
            void Batch(int status, params Event[] events) =>
                journal.Append(DateTimeOffset.UtcNow, "POST", "/ev", [], status, Event.ToJson([.. events]));

            // Levels are zero-based in events and one-based in the report, so level 0 here is row
            // 1. The same array is appended twice, which makes the repeated events identical in
            // content and time.
            var annFirst = new[] { Start("ann", 0, 0), StartLevel("ann", 0, 1), EndLevel("ann", 0, true, 10, 11) };
            Batch(200, annFirst);
            Batch(200, annFirst);
            journal.Append(DateTimeOffset.UtcNow, "POST", "/ping", [new("X-Installation-Id", "ann")], 200, "");
            // The refused batch holds the same two events that open the next one. The report must
            // pass over it: counting it too would raise the repeated events from 3 to 5.
            Batch(503, StartLevel("ann", 1, 20), EndLevel("ann", 1, false, 5, 25));
            Batch(200, StartLevel("ann", 1, 20), EndLevel("ann", 1, false, 5, 25), StartLevel("ann", 1, 26), EndLevel("ann", 1, true, 7, 33));
            Batch(200, Start("bob", 0, 1));
            Batch(200, StartLevel("ann", 2, 34));
            Batch(200, Start("cy", 0, 0), StartLevel("cy", 0, 1), EndLevel("cy", 0, true, 8, 9));
            Batch(200, Start("cy", 8, 100), Other("cy", 101));
        }
        var lines = File.ReadAllLines(path).ToList();
        // A line left half-written by a receiver that was stopped, before Bob's batch.
        lines.Insert(lines.FindIndex(l => l.Contains("bob", StringComparison.Ordinal)), "{\"received\":\"2027-01-02T00:00:0");
        // Half a JSON object has no closing brace, so the line cannot be parsed. With the line
        // inserted above, the file has ten lines, and the damaged ones are 6 and 10.
        string cut = lines[^1][..(lines[^1].Length / 2)];
        File.WriteAllText(path, string.Join('\n', lines.Take(lines.Count - 1).Append(cut)));
        return path;
    }

    [Fact]
    public void TheFunnel_CountsEachPlayerOncePerLevel_ABatchSentTwiceOnce_AndSaysWhichLinesWereSkipped()
    {
        string journal = WriteJournal();
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = ReportCommand.Run([journal, "--png", Path.Combine(_folder, "funnel.png")], output, errors);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, errors.ToString());
        string text = output.ToString();
        // Ann and Cy both start and win level 1, in 10 and 8 seconds, which gives 9.0 s.
        Assert.Contains("| 1 | 2 | 2 | 0 | 0 | 2 | 9.0 s |", text, StringComparison.Ordinal);
        // Ann alone plays level 2, losing in 5 seconds and then winning in 7. She counts once as a
        // starter, once as a winner and once as a loser, while the column before the time counts
        // both attempts.
        Assert.Contains("| 2 | 1 | 1 | 1 | 0 | 2 | 6.0 s |", text, StringComparison.Ordinal);
        // Ann's start of level 3 has no end, so it counts as a quit, and without a finished
        // attempt there is no time to show.
        Assert.Contains("| 3 | 1 | 0 | 0 | 1 | 1 | - |", text, StringComparison.Ordinal);
        Assert.DoesNotContain("| 4 |", text, StringComparison.Ordinal);
        // Cy's last batch is cut off: the second session never reached the journal.
        Assert.Contains("| ann | 1 | 33.0 s | 2 |", text, StringComparison.Ordinal);
        // The 33.0 s above comes from Ann's win at level 2; her later start of level 3 carries a
        // played time of 0.0, so the last event's value alone would not give it.
        Assert.Contains("| bob | 1 | 0.0 s | 0 |", text, StringComparison.Ordinal);
        Assert.Contains("| cy | 1 | 9.0 s | 1 |", text, StringComparison.Ordinal);
        // The 12 are Ann's 3, 4 and 1, Bob's 1 and Cy's 3. The 3 repeats are Ann's first batch
        // again.
        Assert.StartsWith("3 installations, 12 events (3 received twice, counted once)", text, StringComparison.Ordinal);
        Assert.Single(text.Split('\n'), l => l.Contains("damaged", StringComparison.Ordinal));
        Assert.Contains("2 damaged lines skipped (lines 6, 10)", text, StringComparison.Ordinal);
        // The first four bytes of the PNG signature show that a picture was written, not what it
        // shows.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(_folder, "funnel.png"))[..4]);
    }

    [Fact]
    public void TheQuitColumn_FollowsEachPlayersLastEvent_InTheSendersClock_NotTheJournalsOrder()
    {
        // Ann's end of level 1 arrives after her start of level 2 (a queued batch sent late): she quit in level 2.
        var events = JournalReader.Read(new StringReader(string.Join('\n', Lines(
            [StartLevel("ann", 1, 20)],
            [StartLevel("ann", 0, 1), EndLevel("ann", 0, true, 10, 11)])))).Events;

        var funnel = FunnelQuery.Run(events);

        // In journal order Ann's last event is the end of level 1, at second 11. By her own clock
        // it is the start of level 2, at second 20, so the quit belongs to level 2.
        Assert.Equal([(1, 0), (2, 1)], funnel.Levels.Select(l => (l.Level, l.Quit)));
    }

    /// <summary>
    /// A missing file and a missing folder raise different exceptions in .NET, and both must end in
    /// the same message.
    /// </summary>
    [Theory]
    [InlineData("missing.jsonl")]
    [InlineData("no-folder/received.jsonl")]
    public void AMissingJournal_IsOneLine_AndANonZeroExit(string name)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = ReportCommand.Run([Path.Combine(_folder, name)], output, errors);

        Assert.Equal(1, code);
        Assert.Equal(string.Empty, output.ToString());
        Assert.Equal($"report: no journal at {Path.Combine(_folder, name)} (run the receiver, play with --events local, then report)", errors.ToString().TrimEnd());
        Assert.False(File.Exists(Path.Combine(_folder, "funnel.png")));
    }

    [Fact]
    public void APictureThatCannotBeWritten_IsOneLine_AndANonZeroExit_AfterTheTable()
    {
        string journal = WriteJournal();
        // A folder where the picture should go: the file cannot be made there.
        string png = Path.Combine(_folder, "taken.png");
        Directory.CreateDirectory(png);
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = ReportCommand.Run([journal, "--png", png], output, errors);

        Assert.Equal(1, code);
        Assert.Contains("| 1 | 2 | 2 | 0 | 0 | 2 | 9.0 s |", output.ToString(), StringComparison.Ordinal);
        Assert.StartsWith($"report: the picture {png} cannot be written: ", errors.ToString(), StringComparison.Ordinal);
        // Trimming the final line break first leaves exactly one piece, so a stack trace or a
        // second message would fail.
        Assert.Single(errors.ToString().TrimEnd().Split('\n'));
    }

    [Fact]
    public void AnEmptyPicturePath_IsRefused_BeforeTheJournalIsRead()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = ReportCommand.Run([Path.Combine(_folder, "missing.jsonl"), "--png", ""], output, errors);

        // The journal named here does not exist either, so a report that opened it first would
        // return 1 and complain about the journal instead.
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output.ToString());
        Assert.StartsWith("report: a journal or picture path may not be empty", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void APngFlagWithoutItsFile_IsNamedAsSuch()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = ReportCommand.Run([Path.Combine(_folder, "missing.jsonl"), "--png"], output, errors);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output.ToString());
        Assert.StartsWith("report: --png needs the picture's FILE after it", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes each batch as one accepted request, in the order given, and returns the raw lines.
    /// The random file name keeps repeated calls from appending to one another's journal.
    /// </summary>
    private IEnumerable<string> Lines(params Event[][] batches)
    {
        string path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".jsonl");
        using (var journal = new RequestJournal(path))
        {
            foreach (var batch in batches)
            {
                journal.Append(DateTimeOffset.UtcNow, "POST", "/ev", [], 200, Event.ToJson([.. batch]));
            }
        }
        return File.ReadAllLines(path);
    }

    /// <summary>
    /// The played seconds fill both totals, while the event's own time is given separately, so a
    /// session can open late with little time played, as Cy's second does with 8 and 100.
    /// </summary>
    private static Event Start(string who, double played, long second) =>
        Make(who, "application_start", $$"""{"app_key":"t","total_app_time":{{N(played)}},"total_played_time":{{N(played)}}}""", second);

    private static Event StartLevel(string who, int level, long second) =>
        Make(who, "start_level", $$"""{"app_key":"t","levelId":{{level}},"total_app_time":0.0,"total_played_time":0.0}""", second);

    /// <summary>
    /// The played total doubles as the event's time, cut to whole seconds: a played value of 11
    /// gives a timestamp of 11000 ms. The level's own duration is passed separately.
    /// </summary>
    private static Event EndLevel(string who, int level, bool win, double time, double played) =>
        Make(who, "end_level", $$"""{"app_key":"t","levelId":{{level}},"win":{{(win ? "true" : "false")}},"total_app_time":{{N(played)}},"total_played_time":{{N(played)}},"level_time":{{N(time)}}}""", (long)played);

    private static Event Other(string who, long second) => Make(who, "advertising_id", "abc", second);

    private static Event Make(string who, string type, string value, long second) =>
        new Event.Builder(type, value).Put("installation_id", who).Put("local_ts_millis", second * 1000).Build();

    /// <summary>
    /// The invariant culture keeps the decimal point; a comma from the machine's culture would
    /// break the JSON these numbers are placed in.
    /// </summary>
    private static string N(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);
}
