namespace CraterBrawl.Props;

/// <summary>When a component's debug shapes are drawn.</summary>
public enum GizmosDisplay
{
    Never = 0,
    Selected = 1,
    Always = 2,
}
