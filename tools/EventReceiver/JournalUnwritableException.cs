namespace Vorn.Tools.EventReceiver;

/// <summary>The journal file cannot be opened for writing; the receiver does not start without it.</summary>
internal sealed class JournalUnwritableException(string message, Exception inner) : IOException(message, inner);
