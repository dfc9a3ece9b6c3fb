namespace Vorn.Platform.Storage;

/// <summary>The outcome of <see cref="StoredFile.Read"/>: the state, and the bytes or why there are none.</summary>
/// <param name="State">What was found.</param>
/// <param name="Bytes">The content when <see cref="StoredFileState.Read"/>, otherwise empty.</param>
/// <param name="Problem">For <see cref="StoredFileState.TooLarge"/> and <see cref="StoredFileState.Unreadable"/>, a description for a log line.</param>
public readonly record struct StoredFileContent(StoredFileState State, byte[] Bytes, string? Problem);
