namespace Vorn.Platform.Debugging;

/// <summary>How much the − and + of a number field in the debug console change the value (1 without it).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class OptionStepAttribute(int step) : Attribute
{
    public int Step { get; } = step;
}
