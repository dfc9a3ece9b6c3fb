using System.Numerics;
using System.Runtime.CompilerServices;
using Core.Controller;
using CraterBrawl.Content;
using Vorn.Platform;
using Vorn.Platform.CameraRig;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;
using Vorn.PrototypeTemplate.Demo;

namespace CraterBrawl.Scenes;

/// <summary>
/// The arena scene: one root kept across loads with the registry, the flow trio, the market distribution, the
/// cameras and their manager, the windows with the tutorial hint, the on-screen joystick, the red health
/// overlay, the ambience manager and the player character; the level templates come from the content files,
/// read while the boot scene's loading screen draws.
/// </summary>
internal static class GameScene
{
    public const string Name = "game";

    /// <summary>The exit code of a start stopped by a wrong content file.</summary>
    public const int ContentErrorExitCode = 2;

    private static readonly ConditionalWeakTable<Engine, ArenaContent> _prepared = [];
    private static readonly ConditionalWeakTable<Engine, ContentException> _refused = [];

    /// <summary>The setting that points the game at another content folder.</summary>
    public const string ContentFolderKey = "Content:Folder";

    /// <summary>The content folder, unless the setting <see cref="ContentFolderKey"/> names another.</summary>
    public static string ContentFolder => ArenaContent.DefaultFolder;

    /// <summary>The game's keys among the prototypes, for the coordinator's events.</summary>
    public static FlowKeys Keys { get; } = new() { PrototypeKey = "crater_brawl", IosStoreId = "4711930268" };

    public static SceneDefinition Definition { get; } = new(Name, Build) { Prepare = Prepare };

    /// <summary>Reads the content in steps; a wrong file stops the start with one line naming it.</summary>
    public static IEnumerable<float> Prepare(Engine engine)
    {
        // The load is asked for as the loading screen starts, and its first step runs at the end of the first frame on
        // screen: it does nothing, so that frame is shown before the work begins.
        yield return 0f;
        // The first frames of the game scene start hundreds of components: compile their code meanwhile (after the
        // first frame has been shown, so the window's start is not slowed).
        if (!engine.IsHeadless)
        {
            CodeWarmup.Once(typeof(GameScene).Assembly, typeof(TemplateGraph).Assembly, typeof(Vorn.Kit.EventKit.EventSender).Assembly, typeof(Vorn.Kit.BaseKit.Devices.DeviceModule).Assembly, typeof(Engine).Assembly);
        }
        // A designer may point the game at a copy of the content to try changes without touching the install.
        var folder = engine.Settings.GetString(ContentFolderKey, string.Empty) is { Length: > 0 } given ? given : ContentFolder;
        var steps = ArenaContent.Steps(engine, folder, c => _prepared.AddOrUpdate(engine, c)).GetEnumerator();
        while (true)
        {
            try
            {
                if (!steps.MoveNext())
                {
                    break;
                }
            }
            catch (ContentException e)
            {
                _refused.AddOrUpdate(engine, e);
                engine.Log.LogError($"The game cannot start: {e.Message}");
                engine.Application.Quit(ContentErrorExitCode);
                yield break;
            }
            yield return steps.Current;
        }
        if (_prepared.TryGetValue(engine, out var content) && content.Levels.Count > 0)
        {
            // One throw-away copy of the first level, made under an inactive holder so nothing of it runs: the copier
            // learns the level's types now, so the copy the flow makes at the menu costs a frame much less.
            var holder = engine.CreateObject("Warm-up");
            holder.SetActive(false);
            engine.Instantiate(content.Levels[0], holder.Transform);
            engine.Destroy(holder);
            yield return 1f;
        }
    }

    public static void Build(Engine engine)
    {
        if (_refused.TryGetValue(engine, out _))
        {
            return;
        }
        if (!_prepared.TryGetValue(engine, out var content))
        {
            // Built without a load (tests, --scene game): read the content now.
            foreach (var _ in Prepare(engine))
            {
            }
            if (!_prepared.TryGetValue(engine, out content))
            {
                return;
            }
        }
        _prepared.Remove(engine);
        ArenaLayers.Apply(engine.Physics.Layers);

        var root = engine.CreateObject("Game");
        root.SetActive(false);
        var template = TemplateFlow.AddTo(root, Keys);
        var flow = template.Flow;
        // The debug console's cheats act on this game, and its figures page shows the game's figures.
        root.AddComponent<CraterBrawl.Debug.DebugCheats>();
        root.AddComponent<CraterBrawl.Debug.GameFigures>();
        // One line per level for tools, and the settings that make a single-level run.
        root.AddComponent<LevelReport>();
        engine.CreateObject("EventSystem", root.Transform).AddComponent<EventSystem>();

        var b = new UiBuilder(engine, root.Transform);
        var progressTuning = content.Progress!;
        var windows = GameHud.Build(b, engine, [.. progressTuning.Perks.Select(p => (p.Name, p.Title))]);
        template.Windows.Configure(new FlowWindows { Currency = windows.Currency, Level = windows.Level, Tutorial = windows.Tutorial, Win = windows.Win, Lose = windows.Lose });
        // Over everything, and letting every press through, until the level is in.
        var curtain = b.CanvasRoot("Curtain", 1000, out _);
        var curtainGroup = curtain.SceneObject.AddComponent<CanvasGroup>();
        curtainGroup.Interactable = false;
        curtainGroup.BlocksInput = false;
        b.Backdrop(curtain);
        var curtainFade = root.AddComponent<ArenaCurtain>();
        curtainFade.Group = curtainGroup;
        curtainFade.Flow = flow;

        var player = GameCharacter.Build(engine, root.Transform, content.Templates);
        player.Joystick = windows.Joystick;
        template.Levels.Configure(new LevelSetup { Levels = content.Levels, Player = player, ProgressBar = windows.ProgressBar, LevelBeyond = content.EndlessLevel });
        var cameras = BuildCameras(engine, root.Transform, player);
        template.Graph.Configure(template.Services with { Cameras = cameras });
        var feel = root.AddComponent<GameFeel>();
        feel.Player = player;
        feel.Brain = cameras.Brain;
        feel.Flash = windows.Flash;
        feel.ProgressBar = windows.ProgressBar.Transform as RectTransform;
        feel.Blinking = [.. player.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        feel.WinWindow = windows.Win;
        feel.LoseWindow = windows.Lose;
        var keeper = root.AddComponent<CraterBrawl.Progress.ProgressKeeper>();
        keeper.Tuning = progressTuning;
        keeper.Flow = flow;
        keeper.Player = player;
        // The coin counter counts what comes in, so coins earned show as they arrive.
        windows.Currency.CurrencyUI!.CountDuration = CraterBrawl.Feel.WinSummary.CountTime;
        windows.Health.Player = player;
        windows.Summary.Keeper = keeper;
        windows.Popups.Keeper = keeper;
        windows.Banner.Flow = flow;
        windows.Menu.Flow = flow;
        windows.Shop.Keeper = keeper;
        var settings = new CraterBrawl.Feel.GameSettings(engine);
        settings.ApplyTo(feel);
        windows.Settings.Settings = settings;
        windows.Settings.Feel = feel;
        root.AddComponent<CraterBrawl.Feel.MusicPlayer>().Flow = flow;
        BuildAmbience(engine, root.Transform, content);
        CraterBrawl.Guide.GuideHud.Build(b, root.Transform, content, player, cameras, windows.Banner.Group);
        if (engine.Options.Autoplay)
        {
            root.AddComponent<CraterBrawl.Bot.AutoplayBot>().Player = player;
        }
        else if (engine.Settings.Get(CraterBrawl.Bot.Strategies.StrategyDriver.StrategyKey) is { Length: > 0 })
        {
            root.AddComponent<CraterBrawl.Bot.Strategies.StrategyDriver>();
        }
        root.SetActive(true);
    }

    private static DemoCameraManager BuildCameras(Engine engine, Transform root, PlayerController player)
    {
        var cameraObject = engine.CreateObject("Main Camera", root);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 160f;
        var brain = cameraObject.AddComponent<CameraBrain>();
        var normal = engine.CreateObject("Normal Camera", root).AddComponent<VirtualCamera>();
        normal.Priority = 10;
        normal.FollowOffset = new Vector3(0f, 17f, -9f);
        normal.LookAtOffset = new Vector3(0f, 0f, 1.5f);
        normal.FieldOfView = 56f;
        normal.FollowDamping = 0.05f;
        var zoomObject = engine.CreateObject("Zoom Camera", root);
        var zoom = zoomObject.AddComponent<VirtualCamera>();
        zoom.Priority = 20;
        // In front of the character, which turns to the near side to dance (the goal stands by the far wall, so a camera
        // on that side would look at the wall's back), and aimed above it, so the dance shows in the band below the win
        // panel.
        zoom.FollowOffset = new Vector3(0f, 4.6f, -12f);
        zoom.LookAtOffset = new Vector3(0f, 4.6f, 0f);
        zoom.FieldOfView = 45f;
        zoom.Follow = player.Transform;
        zoom.LookAt = player.Transform;
        zoomObject.SetActive(false);
        var manager = engine.CreateObject("Camera Manager", root).AddComponent<DemoCameraManager>();
        manager.Brain = brain;
        manager.ZoomCamera = zoom;
        manager.NormalCamera = normal;
        manager.SetTarget(player.Transform);
        return manager;
    }

    private static void BuildAmbience(Engine engine, Transform root, ArenaContent content)
    {
        var settings = engine.Rendering.Settings;
        settings.Fog = true;
        settings.FogDensity = 0.012f;
        settings.AmbientLight = new Color(0.52f, 0.52f, 0.62f);
        settings.SunColor = new Color(1f, 0.96f, 0.88f);
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.45f));
        var materials = content.Templates.AmbientMaterials;
        var preset = new AmbientPreset { Name = "Arena Ambience", Materials = materials };
        foreach (var (tag, s) in content.Ambiences)
        {
            preset.AddAmbient();
            var ambient = preset.AmbientMaterials[^1];
            ambient.Tag = tag;
            ambient.UseFogColor = ambient.UseSkybox = ambient.UseBackgroundColor = true;
            var sky = new Material($"{tag} sky", Shader.SkyboxGradient);
            sky.SetColor("_TopColor", s.SkyTop);
            sky.SetColor("_HorizonColor", s.SkyHorizon);
            sky.SetColor("_BottomColor", s.SkyBottom);
            ambient.SetSkybox(sky);
            var fog = s.Fog;
            ambient.SetFogColor(fog);
            ambient.SetCameraColor(fog);
            var colours = s.MaterialColours;
            for (var i = 0; i < colours.Length; i++)
            {
                ambient[i].SetColor("_Color", colours[i]);
            }
            if (settings.Skybox is null)
            {
                settings.Skybox = sky;
                settings.FogColor = fog;
            }
        }
        preset.SetSceneLink(Name, 0);
        var ambience = engine.CreateObject("Ambience", root);
        ambience.AddComponent<DemoAmbianceManager>().AmbientPresets = preset;
    }
}
