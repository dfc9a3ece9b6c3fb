using System.Numerics;
using Vorn.Kit.BaseKit;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Scenes;

/// <summary>
/// The base kit's sample: its component beside a market distribution whose store comes from the setting
/// "BaseKitSample:Distribution" (Google; Apple shows the forced crash). Until there is an input model the three
/// handlers run once each on start, followed by the device facts the sample was built with. The lines they
/// write to the console also show on the screen.
/// </summary>
public static class BaseKitSampleScene
{
    /// <summary>The setting that chooses the sample's store.</summary>
    public const string DistributionSetting = "BaseKitSample:Distribution";

    /// <summary>Builds the sample object: market distribution, sample component and the stand-in for its buttons.</summary>
    public static void Build(Engine engine)
    {
        var root = engine.CreateObject("BaseKitSample");
        root.SetActive(false);
        var market = root.AddComponent<MarketDistributionBehaviour>();
        market.distribution = Enum.TryParse<StoreDistribution>(engine.Settings.GetString(DistributionSetting, nameof(StoreDistribution.Google)), ignoreCase: false, out var store)
            && Enum.IsDefined(store)
                ? store
                : StoreDistribution.Google;
        root.AddComponent<BaseKitExemple>();
        root.AddComponent<SampleActions>().Report = BuildReport(engine, root.Transform);
        root.SetActive(true);
    }

    /// <summary>A portrait screen with the sample's title and the text box its lines go to.</summary>
    private static Text BuildReport(Engine engine, Transform root)
    {
        var canvasObject = RectTransform.CreateObject(engine, "SampleCanvas", root);
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        var canvas = (RectTransform)canvasObject.Transform;
        var background = Box(engine, "Background", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        background.Color = Color.FromHex("#141A3A");
        background.RaycastTarget = false;
        var title = Box(engine, "Title", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(1000, 106)).AddComponent<Text>();
        title.Content = "BASE KIT SAMPLE";
        title.FontSize = 66;
        title.Color = Color.White;
        title.RaycastTarget = false;
        var report = Box(engine, "Report", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -700), new Vector2(960, 900)).AddComponent<Text>();
        report.FontSize = 36;
        report.Color = Color.FromHex("#B8C2F0");
        report.Alignment = TextAlignment.Left;
        report.RaycastTarget = false;
        return report;
    }

    /// <summary>Breaks a line at spaces into rows of at most <paramref name="width"/> characters where it can.</summary>
    private static string Wrap(string line, int width)
    {
        var rows = new List<string>();
        var row = string.Empty;
        foreach (var word in line.Split(' '))
        {
            if (row.Length > 0 && row.Length + 1 + word.Length > width)
            {
                rows.Add(row);
                row = word;
            }
            else
            {
                row = row.Length == 0 ? word : row + " " + word;
            }
        }
        rows.Add(row);
        return string.Join("\n", rows);
    }

    private static SceneObject Box(Engine engine, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = RectTransform.CreateObject(engine, name, parent);
        var rect = (RectTransform)o.Transform;
        rect.SetLayout(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), size);
        rect.AnchoredPosition = position;
        return o;
    }

    /// <summary>Presses the sample's three buttons once, after the sample has started, and shows what they wrote.</summary>
    private sealed class SampleActions : SceneComponent
    {
        public Text? Report { get; set; }

        protected override void OnStart()
        {
            var sample = GetComponent<BaseKitExemple>()!;
            if (sample.deviceManager is not { } device || sample.marketDistribution is not { } market)
            {
                return;
            }
            var lines = new List<string>();
            void Keep(LogEntry entry) => lines.Add(entry.Text);
            Log.LineWritten += Keep;
            try
            {
                sample.PrintScreenRatio();
                sample.PrintInstallationId();
                sample.PrintMarketDistribution();
                Log.Log($"device type : {device.GetDeviceType()}, country : {device.GetDeviceCountryCode()} ({device.GetDeviceCountryName()}), market : {market.GetCountryDistribution()}");
            }
            finally
            {
                Log.LineWritten -= Keep;
            }
            if (Report is not null)
            {
                Report.Content = string.Join("\n\n", lines.Select(l => Wrap(ConsoleLog.Render(l, ansi: false), 40)));
            }
        }
    }
}
