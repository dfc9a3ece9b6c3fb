using System.Runtime.CompilerServices;

namespace Vorn.Platform;

/// <summary>
/// The base of scene objects and components. A destroyed one reads as none: it compares equal to null
/// with <c>==</c>, so game code can keep a reference and test it as it would test an absent one.
/// (<c>is null</c> still looks at the reference itself.)
/// </summary>
public abstract class EngineObject
{
    /// <summary>False once the object has been destroyed (at the end of the frame that destroyed it).</summary>
    public abstract bool IsAlive { get; }

    /// <summary>Whether the reference is absent or the object destroyed.</summary>
    public static bool IsNoneOrDead([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] EngineObject? o) => o is null || !o.IsAlive;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNone = IsNoneOrDead(a);
        var bNone = IsNoneOrDead(b);
        if (aNone || bNone)
        {
            return aNone && bNone;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object.</summary>
    public static implicit operator bool(EngineObject? o) => !IsNoneOrDead(o);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <inheritdoc/>
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
