/*
 * Walks every object of the shipped levels and shared templates and collects those whose layer or
 * tag is not among the arena's constants. The allowed sets are read by reflection, so a newly
 * added constant counts without a change here. Offenders are gathered first and asserted once,
 * which lists them all in a single failure.
 */
using System.Reflection;
using CraterBrawl.Content;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace CraterBrawl.Tests.Arena;

/// <summary>The shipped content puts its objects only on the arena's named layers and tags, so one definition rules them all.</summary>
public class ArenaNamesTests
{
    [Fact]
    public void EveryShippedTemplate_UsesOnlyTheArenasNamedLayersAndTags()
    {
        var world = new ArenaWorld();
        var content = ArenaContent.Load(world.Engine, ArenaContent.DefaultFolder);
        // Integer constants at or above the layer count cannot be layer indices and are dropped;
        // layer 0 is let in besides the named ones.
        var layers = Constants<int>(typeof(ArenaLayers)).Where(l => l < LayerMatrix.LayerCount).Append(0).ToHashSet();
        var tags = Constants<string>(typeof(ArenaTags)).Append(string.Empty).ToHashSet();
        // A shared template that failed to load is null here and makes the loop below throw, so it
        // cannot go unchecked.
        ObjectTemplate[] shared = [.. content.Templates.Foes.Values, content.Templates.Bomb!, content.Templates.Blocker!, content.Templates.Explosion!, content.Templates.SpawnEffect!];

        var wrong = new List<string>();
        foreach (var template in content.Levels.Concat(shared))
        {
            Walk(template.Root.Transform, o =>
            {
                if (!layers.Contains(o.Layer) || !tags.Contains(o.Tag))
                {
                    wrong.Add($"{template.Name}/{o.Name}: layer {o.Layer}, tag '{o.Tag}'");
                }
            });
        }
        Assert.Empty(wrong);
        // The level's pieces do use them: the walk above saw real layers and tags.
        Assert.Contains(content.Levels, l => Any(l.Root.Transform, o => o.Layer == ArenaLayers.Pit));
        Assert.Contains(content.Levels, l => Any(l.Root.Transform, o => o.CompareTag(ArenaTags.Win)));
    }

    /// <summary>
    /// IsLiteral keeps const fields only; a static readonly field would not be picked up.
    /// </summary>
    private static IEnumerable<T> Constants<T>(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(T)).Select(f => (T)f.GetRawConstantValue()!);

    /// <summary>
    /// Visits the object itself before its children, depth first, down to the last descendant.
    /// </summary>
    private static void Walk(Transform t, Action<SceneObject> visit)
    {
        visit(t.SceneObject);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), visit);
        }
    }

    private static bool Any(Transform t, Func<SceneObject, bool> test)
    {
        var found = false;
        // The walk has no early exit: the test runs on every object, even after a match.
        Walk(t, o => found |= test(o));
        return found;
    }
}
