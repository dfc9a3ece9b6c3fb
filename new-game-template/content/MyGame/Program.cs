using MyGame;
using Vorn.Platform;
using Vorn.Platform.Desktop;
using Vorn.Platform.Desktop.Rendering;
using Vorn.Platform.Desktop.UI;

GameOptions options;
try
{
    options = GameOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(GameOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(GameOptions.Usage);
    return 0;
}

Settings settings;
try
{
    settings = Settings.Load(args);
}
catch (InvalidDataException e)
{
    // A hand-edited settings.json with a typo says so in one line instead of crashing with a stack trace.
    Console.Error.WriteLine($"{e.Message} {e.InnerException?.Message}");
    return 2;
}

var session = new GameSession();
if (options.Headless)
{
    return Game.RunHeadless(Game.Create(options, settings, session), options.Frames);
}

var window = new DesktopOptions { Title = "MyGame", Frames = options.Frames };
try
{
    DesktopHost.OpenWindow(window);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
var engine = Game.Create(options, settings, session);
using var scene = new SceneDrawLayer();
scene.Prepare(engine.Rendering);
var host = new DesktopHost(engine, window);
host.AddLayer(scene);
host.AddLayer(new DesktopUiLayer(engine));
return host.Run();
