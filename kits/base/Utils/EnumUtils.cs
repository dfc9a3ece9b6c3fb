using System.Reflection;
using Vorn.Platform;

namespace Vorn.Kit.BaseKit.Utils;

/// <summary>Conversions between enumeration members and the names given by <see cref="EnumCustomStringName"/>.</summary>
public static class EnumUtils
{
    /// <summary>The custom name of <paramref name="enumValue"/>, or its member name when it has none.</summary>
    /// <remarks>A value that names no member gives its number, as <see cref="Enum.ToString()"/> does.</remarks>
    public static string GetEnumCustomStringName<T>(T enumValue)
        where T : struct, Enum
    {
        var memberName = Enum.GetName(enumValue);
        if (memberName is null)
        {
            return enumValue.ToString();
        }
        var field = typeof(T).GetField(memberName, BindingFlags.Public | BindingFlags.Static);
        return field?.GetCustomAttribute<EnumCustomStringName>()?.customName ?? memberName;
    }

    /// <summary>
    /// The member whose custom name is <paramref name="customString"/> (exact comparison); failing that, the member
    /// of that name that has no custom name.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="customString"/> is null.</exception>
    /// <exception cref="ArgumentException">No member carries that name.</exception>
    public static T GetEnumFromCustomStringName<T>(string customString)
        where T : struct, Enum
    {
        Precondition.CheckNotNull(customString);
        T? byMemberName = null;
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var custom = field.GetCustomAttribute<EnumCustomStringName>()?.customName;
            if (custom == customString)
            {
                return (T)field.GetValue(null)!;
            }
            if (custom is null && field.Name == customString)
            {
                byMemberName ??= (T)field.GetValue(null)!;
            }
        }
        return byMemberName ?? throw new ArgumentException($"No member of {typeof(T).Name} is named {customString}", nameof(customString));
    }
}
