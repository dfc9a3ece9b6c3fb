using System.ComponentModel;
using System.Reflection;

namespace Vorn.Platform.Debugging;

/// <summary>One control of an option page: a button for an operation or a number field for a property.</summary>
public sealed class DebugOption
{
    /// <summary>The category of members that name none.</summary>
    public const string DefaultCategory = "Options";

    private readonly MemberInfo _member;

    private DebugOption(object container, MemberInfo member, DebugOptionKind kind, string category, int step)
    {
        Container = container;
        _member = member;
        Kind = kind;
        Category = category;
        Step = step;
    }

    /// <summary>The page the option belongs to.</summary>
    public object Container { get; }

    public DebugOptionKind Kind { get; }

    /// <summary>The member's name, as shown.</summary>
    public string Name => _member.Name;

    /// <summary>The category heading it is listed under.</summary>
    public string Category { get; }

    /// <summary>The change of a number field's − and +.</summary>
    public int Step { get; }

    /// <summary>
    /// The options of <paramref name="container"/>: its public parameterless operations that return nothing
    /// (buttons), then its public whole-number properties that can be read and written (number fields), in
    /// declaration order. <see cref="CategoryAttribute"/> names the category, <see cref="OptionStepAttribute"/>
    /// the step, and <see cref="BrowsableAttribute"/>(false) hides a member.
    /// </summary>
    public static IReadOnlyList<DebugOption> Of(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // Read once per registration, which happens a few times in a run: no cache is worth keeping.
        return Scan(container.GetType()).Select(m => new DebugOption(container, m.Item1, m.Item2, m.Item3, m.Item4)).ToArray();
    }

    /// <summary>Runs the operation of a button.</summary>
    /// <exception cref="InvalidOperationException">The option is a number field.</exception>
    public void Invoke()
    {
        if (_member is not MethodInfo method)
        {
            throw new InvalidOperationException($"{Name} is not a button");
        }
        Unwrapped(() => method.Invoke(Container, null));
    }

    /// <summary>The value of a number field.</summary>
    /// <exception cref="InvalidOperationException">The option is a button.</exception>
    public int Read() => _member is PropertyInfo p ? (int)p.GetValue(Container)! : throw new InvalidOperationException($"{Name} is not a number field");

    /// <summary>Writes the value of a number field (the property decides what it keeps).</summary>
    /// <exception cref="InvalidOperationException">The option is a button.</exception>
    public void Write(int value)
    {
        if (_member is not PropertyInfo property)
        {
            throw new InvalidOperationException($"{Name} is not a number field");
        }
        Unwrapped(() => property.SetValue(Container, value));
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Category}/{Name}";

    private static void Unwrapped(Action call)
    {
        try
        {
            call();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static (MemberInfo, DebugOptionKind, string, int)[] Scan(Type type)
    {
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var list = new List<(MemberInfo, DebugOptionKind, string, int)>();
        foreach (var m in type.GetMethods(Flags).OrderBy(m => m.MetadataToken))
        {
            if (!m.IsSpecialName && m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition && Shown(m))
            {
                list.Add((m, DebugOptionKind.Button, CategoryOf(m), 1));
            }
        }
        foreach (var p in type.GetProperties(Flags).OrderBy(p => p.MetadataToken))
        {
            if (p.PropertyType == typeof(int) && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0 && Shown(p))
            {
                list.Add((p, DebugOptionKind.Number, CategoryOf(p), p.GetCustomAttribute<OptionStepAttribute>()?.Step ?? 1));
            }
        }
        return [.. list];
    }

    private static bool Shown(MemberInfo m) => m.GetCustomAttribute<BrowsableAttribute>()?.Browsable ?? true;

    private static string CategoryOf(MemberInfo m) => m.GetCustomAttribute<CategoryAttribute>()?.Category ?? DefaultCategory;
}
