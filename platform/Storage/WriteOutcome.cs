namespace Vorn.Platform.Storage;

/// <summary>How one write of a <see cref="BackgroundFileWriter"/> went: <see cref="Failure"/> is null when the file holds the content.</summary>
/// <param name="Path">The file written.</param>
/// <param name="Failure">Why the file keeps its previous content; null on success.</param>
public sealed record WriteOutcome(string Path, Exception? Failure);
