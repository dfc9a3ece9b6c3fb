namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>
/// A single-dimension, zero-based array of objects, to be written by <see cref="NrbfWriter"/> as a binary array
/// record. Identified by reference, like <see cref="NrbfClassObject"/>.
/// </summary>
public sealed class NrbfArrayObject
{
    /// <summary>Describes an array whose elements are typed <paramref name="elementType"/>.</summary>
    /// <param name="elementType">The element type; primitive element types are not supported.</param>
    /// <param name="items">The elements; null entries become null records, runs of them one record.</param>
    /// <exception cref="ArgumentNullException"><paramref name="items"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="elementType"/> is primitive.</exception>
    public NrbfArrayObject(NrbfMemberType elementType, IReadOnlyList<object?> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (elementType.Kind == NrbfBinaryType.Primitive)
        {
            throw new ArgumentException("Arrays of primitive elements are not supported", nameof(elementType));
        }

        ElementType = elementType;
        Items = items;
    }

    /// <summary>The declared element type.</summary>
    public NrbfMemberType ElementType { get; }

    /// <summary>The elements; the array length is their count.</summary>
    public IReadOnlyList<object?> Items { get; }
}
