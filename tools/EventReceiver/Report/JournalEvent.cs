namespace Vorn.Tools.EventReceiver.Report;

/// <summary>
/// One lifecycle event found in the journal: who, what, when (the sender's clock, then the journal's order), and the
/// payload members the funnel reads. <see cref="Value"/> is the payload as sent, so a batch sent twice is seen twice
/// with equal keys.
/// </summary>
internal sealed record JournalEvent(
    string Installation,
    string Type,
    string Value,
    long Millis,
    long Sequence,
    int? Level,
    bool? Win,
    double? LevelTime,
    double? PlayedTime);
