namespace Vorn.Tools.EventReceiver.Report;

/// <summary>What a journal held: its lifecycle events and the numbers of the lines that could not be read.</summary>
internal sealed record JournalReadout(IReadOnlyList<JournalEvent> Events, IReadOnlyList<int> DamagedLines, int Lines);
