/*
 * Entry point of a console tool that either reports on a journal or runs the receiver until
 * Ctrl+C. Options are parsed first, then the receiver is started, its banner printed, and the
 * process waits on one shared cancellation token. The exit code is 0 after a normal stop or help,
 * 1 when starting fails on the journal or the listener, and 2 for bad arguments; the report
 * returns its own.
 */
namespace Vorn.Tools.EventReceiver;

internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        // Tested before the help flags, so "report --help" is handled by the report command.
        if (args.Length > 0 && args[0] == "report")
        {
            return Report.ReportCommand.Run(args[1..], Console.Out, Console.Error);
        }
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(ReceiverOptions.Usage);
            return 0;
        }
        ReceiverOptions options;
        try
        {
            options = ReceiverOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(ReceiverOptions.Usage);
            return 2;
        }
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the runtime from ending the process at once, so the receiver can be disposed.
            e.Cancel = true;
            stop.Cancel();
        };
        Receiver receiver;
        try
        {
            receiver = await Receiver.StartAsync(options, Console.Out, stop.Token);
        }
        catch (JournalUnwritableException e)
        {
            // This catch must stay above the IOException one, its base class.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Cannot listen on {options.Listen}:{options.Port}: {e.Message}");
            return 1;
        }
        await using (receiver)
        {
            var answer = options.Delay > TimeSpan.Zero ? $"{options.Status} after {options.Delay.TotalMilliseconds:0} ms" : options.Status.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The addresses come from the started server, so with port 0 the port actually picked
            // is shown.
            Console.WriteLine($"Listening on {string.Join(", ", receiver.Addresses)} (POST /ev, POST /ping); answering {answer}; bodies up to {options.MaxBody} bytes; journal {receiver.JournalPath}. Ctrl+C stops.");
            if (!receiver.IsLoopbackOnly)
            {
                Console.WriteLine($"Not loopback only (--listen {options.Listen}): anything that can reach this address may post to it.");
            }
            try
            {
                await receiver.WaitForShutdownAsync(stop.Token);
            }
            catch (OperationCanceledException)
            {
            }
        }
        return 0;
    }
}
