using System.Diagnostics.CodeAnalysis;

namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>The outcome of reading a file shape: the value, or a description of why the content was rejected.</summary>
/// <typeparam name="T">The type of the value read.</typeparam>
public sealed class NrbfReadResult<T>
    where T : class
{
    private NrbfReadResult(T? value, string? error)
    {
        Value = value;
        Error = error;
    }

    /// <summary>Whether the content was read; <see cref="Value"/> is then set.</summary>
    [MemberNotNullWhen(true, nameof(Value))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool IsSuccess => Value is not null;

    /// <summary>The value read, or null on failure.</summary>
    public T? Value { get; }

    /// <summary>Why the content was rejected, or null on success.</summary>
    public string? Error { get; }

    internal static NrbfReadResult<T> Success(T value) => new(value, null);

    internal static NrbfReadResult<T> Failure(string error) => new(null, error);
}
