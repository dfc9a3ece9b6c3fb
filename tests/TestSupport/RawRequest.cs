namespace TestSupport;

/// <summary>One request exactly as it crossed the wire: the request line, the header lines in order, the body bytes.</summary>
public sealed record RawRequest(string RequestLine, IReadOnlyList<string> HeaderLines, byte[] Body);
