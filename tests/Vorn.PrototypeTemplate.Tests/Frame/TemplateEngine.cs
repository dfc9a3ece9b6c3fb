using Vorn.Platform;

namespace Vorn.PrototypeTemplate.Tests.Frame;

/// <summary>A headless, seeded engine with a quiet log and its own data folder, for the template's tests.</summary>
internal static class TemplateEngine
{
    public static Engine Create() => QuietEngine.Create(seed: 1);
}
