namespace Vorn.Platform;

/// <summary>
/// Marks a non-public field of a component as designer data that copies of the object carry over.
/// Public fields and public auto-properties are carried over without it; every other field of a copy
/// starts as the component's constructor leaves it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopyOnInstantiateAttribute : Attribute
{
}
