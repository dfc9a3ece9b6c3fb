namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>One member of an <see cref="NrbfClassObject"/>: its name, declared type and value.</summary>
/// <param name="Name">The member name as written in the stream.</param>
/// <param name="Type">The declared type of the member.</param>
/// <param name="Value">
/// Null, a string, a boxed primitive (see <see cref="NrbfPrimitiveType"/>), an <see cref="NrbfClassObject"/> or an
/// <see cref="NrbfArrayObject"/>; it must fit <paramref name="Type"/>.
/// </param>
public readonly record struct NrbfMember(string Name, NrbfMemberType Type, object? Value);
