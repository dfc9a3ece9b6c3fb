/*
 * Loads each named assembly and fails if a direct reference has Raylib in its name, in any letter
 * case; indirect references are not looked at.
 */
using System.Reflection;

namespace CraterBrawl.Tests.Architecture;

public class RaylibReferenceTests
{
    [Theory]
    [InlineData("Platform")]
    [InlineData("BaseKit")]
    [InlineData("EventKit")]
    public void OnlyTheDesktopLayerReferencesRaylib(string assembly)
    {
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain(references, n => n is not null && n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
