using Vorn.Platform;

namespace CraterBrawl.Tests.Frame;

/// <summary>A headless, seeded engine with a quiet log and its own data folder, for the template's tests.</summary>
internal static class TemplateEngine
{
    public static Engine Create() => new(new EngineOptions
    {
        Seed = 1,
        DataDirectory = TestFolders.NewPath("cb-template-tests"),
        Log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false },
        Exit = (_, _) => { },
    });
}
