using System.Globalization;
using BaseKit.Tests.Support;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Platform;
using Vorn.Platform.Devices;
using Vorn.Platform.Net;

namespace BaseKit.Tests.Behavior;

public class DeviceManagerTests
{
    private static DeviceFacts Facts(int width = 540, int height = 960, float dpi = 160f, IJavaBridge? bridge = null) =>
        new("model", new FixedScreen(width, height, dpi), bridge ?? new ScriptedJavaBridge(), new ManualNetworkReachability());

    [Theory]
    [InlineData(1080, 1920, ScreenRatio.ratio_16_9)]
    [InlineData(1920, 1080, ScreenRatio.ratio_16_9)]
    [InlineData(1536, 2048, ScreenRatio.ratio_4_3)]
    [InlineData(2048, 1536, ScreenRatio.ratio_4_3)]
    [InlineData(1080, 2340, ScreenRatio.ratio_18_9)]
    [InlineData(1000, 1700, ScreenRatio.ratio_16_9)] // exactly 1.7
    [InlineData(1700, 1000, ScreenRatio.ratio_16_9)]
    [InlineData(1000, 1699, ScreenRatio.ratio_4_3)]
    [InlineData(1000, 1900, ScreenRatio.ratio_18_9)] // exactly 1.9
    [InlineData(1000, 1899, ScreenRatio.ratio_16_9)]
    [InlineData(1000, 1000, ScreenRatio.ratio_4_3)]
    public void GetScreenRatio_ClassifiesLongOverShortSide_AtTheLimits(int width, int height, ScreenRatio expected)
    {
        Assert.Equal(expected, new DeviceManagerImpl("t", "FR", Facts(width, height)).GetScreenRatio());
    }

    [Theory]
    [InlineData(401f, ScreenQuality.Good)]
    [InlineData(400f, ScreenQuality.Average)]
    [InlineData(200.5f, ScreenQuality.Average)]
    [InlineData(200f, ScreenQuality.Poor)]
    [InlineData(0f, ScreenQuality.Poor)]
    public void ReadScreenQuality_ClassifiesDensity_AtTheLimits(float dpi, ScreenQuality expected)
    {
        Assert.Equal(expected, new DeviceManagerImpl("t", "FR", Facts(dpi: dpi)).ReadScreenQuality());
    }

    [Fact]
    public void ScreenOperations_ReadTheScreenAnewAtEachCall()
    {
        var screen = new FixedScreen(1080, 1920, 420f);
        var device = new DeviceManagerImpl("t", "FR", new DeviceFacts("m", screen, new ScriptedJavaBridge(), new ManualNetworkReachability()));
        Assert.False(device.IsLandscape());

        screen.Resize(2340, 1080);
        screen.Dpi = 240f;

        Assert.True(device.IsLandscape());
        Assert.Equal(ScreenRatio.ratio_18_9, device.GetScreenRatio());
        Assert.Equal(ScreenQuality.Average, device.ReadScreenQuality());
    }

    [Theory]
    [InlineData("FR", "France")]
    [InlineData("CN", "China")]
    [InlineData("US", "United States")]
    [InlineData("", "United States")]
    [InlineData("XX", "United States")]
    [InlineData("FRA", "United States")]
    [InlineData("fr-FR", "United States")]
    public void GetDeviceCountryName_GivesTheEnglishName_OrTheUnitedStatesForNoRegion(string code, string expected)
    {
        Assert.Equal(expected, new DeviceManagerImpl("t", code, Facts()).GetDeviceCountryName());
    }

    [Theory]
    [InlineData("fr", true, "FR")]
    [InlineData("FR", true, "FR")]
    [InlineData("", true, "")]
    [InlineData(null, true, "")]
    [InlineData("fr", false, "")]
    public void GetLocaleCode_UpperCasesTheDefaultLocalesCountry_AndReleasesEveryHandle(string? country, bool hasLocale, string expected)
    {
        var bridge = new ScriptedJavaBridge { Country = country, HasDefaultLocale = hasLocale };

        Assert.Equal(expected, DeviceModule.GetLocaleCode(bridge));
        Assert.Equal(expected, DeviceModule.ProvideDeviceCountry(bridge));
        Assert.Equal(bridge.Opened, bridge.Released);
    }

    [Theory]
    [InlineData("fr-FR", "FR")]
    [InlineData("zh-Hans-CN", "CN")]
    [InlineData("es-419", "419")]
    [InlineData("fr", "")]
    [InlineData("", "")]
    public void DesktopJavaBridge_AnswersTheLocaleCountryFromTheCulture(string culture, string expected)
    {
        var bridge = new DesktopJavaBridge(34, CultureInfo.GetCultureInfo(culture));

        Assert.Equal(expected, DeviceModule.GetLocaleCode(bridge));
        Assert.Equal(0, bridge.OpenHandles);
        Assert.NotEmpty(bridge.RecentCalls);
    }

    [Fact]
    public void GetDeviceVersion_IsTheApiLevelSetting_ThroughTheDesktopJavaBridge()
    {
        using var rig = new TestEngine([new("Device:AndroidApiLevel", "30")]);
        var device = new DeviceModule().ProvideDeviceManager();

        Assert.Equal("30", device.GetDeviceVersion());
        Assert.Equal(30, DeviceManagerImpl.GetAndroidSDKInt());
        Assert.Equal(0, ((DesktopJavaBridge)DeviceFacts.Of(rig.Engine).JavaBridge).OpenHandles);
    }

    [Fact]
    public void GetDeviceVersion_DefaultsTo34_WithoutTheSetting()
    {
        using var rig = new TestEngine();
        Assert.Equal("34", new DeviceModule().ProvideDeviceManager().GetDeviceVersion());
    }

    [Fact]
    public void GetAndroidSdkInt_RaisesAFailedRead_AfterReleasingTheClass()
    {
        var bridge = new ScriptedJavaBridge { FailSdkRead = true };
        var device = new DeviceManagerImpl("t", "FR", Facts(bridge: bridge));

        Assert.Throws<JavaBridgeException>(device.GetDeviceVersion);
        Assert.Equal(1, bridge.Opened);
        Assert.Equal(1, bridge.Released);
    }

    [Fact]
    public void DesktopJavaBridge_FailsForUnknownClassesAndMembers()
    {
        var bridge = new DesktopJavaBridge(34);
        Assert.Throws<JavaBridgeException>(() => bridge.FindClass("android.os.Build"));
        using var locale = bridge.FindClass(DesktopJavaBridge.LocaleClass);
        Assert.Throws<JavaBridgeException>(() => locale.GetStaticInt("SDK_INT"));
    }

    [Fact]
    public void ProvideDeviceManager_TakesTheModelFromTheOsDescription_AndTheCountryFromTheBridge()
    {
        using var rig = new TestEngine();
        DeviceFacts.Attach(rig.Engine, new DeviceFacts(
            DeviceFacts.DesktopDeviceModel(), new FixedScreen(), new DesktopJavaBridge(34, CultureInfo.GetCultureInfo("de-CH")), new ManualNetworkReachability()));

        var device = new DeviceModule().ProvideDeviceManager();

        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription.Trim(), device.GetDeviceType());
        Assert.DoesNotContain(Environment.MachineName, device.GetDeviceType(), StringComparison.OrdinalIgnoreCase);
        Assert.Equal("CH", device.GetDeviceCountryCode());
        Assert.Equal("Switzerland", device.GetDeviceCountryName());
    }

    [Fact]
    public void BuildFlags_AreThoseOfTheAndroidBuild()
    {
        var device = new DeviceManagerImpl("t", "FR", Facts());

        Assert.False(device.IsEditor());
        Assert.Equal(RuntimeType.Android, device.GetRuntimeType());
        Assert.Equal(DeviceTarget.Android, device.GetDeviceTarget());
#if DEBUG
        Assert.True(device.IsDevelopmentBuild());
#else
        Assert.False(device.IsDevelopmentBuild());
#endif
    }

    [Fact]
    public void DeviceFacts_AreKeptPerEngine_AndTheHeadlessScreenIsAPortraitPhone()
    {
        using var first = new TestEngine();
        using var second = new TestEngine();

        Assert.Same(DeviceFacts.Of(first.Engine), DeviceFacts.Of(first.Engine));
        Assert.NotSame(DeviceFacts.Of(first.Engine), DeviceFacts.Of(second.Engine));
        var screen = DeviceFacts.Of(first.Engine).Screen;
        Assert.Equal((540, 960, 160f), (screen.Width, screen.Height, screen.Dpi));
    }

    [Fact]
    public void CheckNotNull_OfAnAbsentObject_RaisesObjectIsNull()
    {
        var e = Assert.Throws<ArgumentNullException>(() => Precondition.CheckNotNull<object?>(null));
        Assert.Equal("Object is null", e.Message);
    }
}
