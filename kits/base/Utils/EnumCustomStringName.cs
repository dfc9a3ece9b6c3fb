namespace Vorn.Kit.BaseKit.Utils;

/// <summary>Gives an enumeration member an alternative name, read by <see cref="EnumUtils"/>.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class EnumCustomStringName : Attribute
{
    /// <summary>Marks a member with <paramref name="customName"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="customName"/> is null.</exception>
    public EnumCustomStringName(string customName)
    {
        Vorn.Platform.Precondition.CheckNotNull(customName);
        this.customName = customName;
    }

    /// <summary>The alternative name of the member.</summary>
    public readonly string customName;
}
