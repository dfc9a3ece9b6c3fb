/*
 * Pins down what DataManagerImpl keeps in memory, writes, reads back and logs. Values set on a
 * store reach the disk only through SaveData, as one JSON object, and a new store on the same name
 * loads that file, which is how the tests act out a restart. File checks go through the test
 * engine, which flushes pending saves before it looks, so they do not race the writer.
 */
using Vorn.Platform;
using Vorn.Platform.Serialization;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Progress.Behavior;

public sealed class SaveStoreFileTests : IDisposable
{
    private readonly TestEngine _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The boxed type decides the form: the float 3 keeps its ".0" while the int 7 stays bare, so a
    /// reload can tell them apart. Non-finite numbers become quoted strings, since JSON has no
    /// literal for them.
    /// </summary>
    public static TheoryData<object, string> ValueTexts => new()
    {
        { 12.5f, "12.5" },
        { 3f, "3.0" },
        { 0.1f, "0.1" },
        { 1E-05f, "1E-05" },
        { 1E+08f, "1E+08" },
        { 16777216f, "16777216.0" },
        // The float just above 1: its 7-digit text "1" reads back as 1.
        { MathF.BitIncrement(1f), "1.00000012" },
        { -0.5f, "-0.5" },
        { 0.1 + 0.2, "0.30000000000000004" },
        { 12.5, "12.5" },
        { float.NaN, "\"NaN\"" },
        { float.PositiveInfinity, "\"Infinity\"" },
        { 7, "7" },
        { -7L, "-7" },
        { true, "true" },
        { "a\"b", "\"a\\\"b\"" },
    };

    // The second save's content is taken when it is asked for, not when the worker gets to it, and it lands after
    // the first; a store opened on the same file then reads it without waiting for anything itself.
    [Fact]
    public void TwoSavesInARow_LandInOrder_AndTheNextStoreReadsTheLast()
    {
        var store = new DataManagerImpl("data");
        store.SetData("Level_level_level", 1);
        store.SaveData();
        store.SetData("Level_level_level", 2);
        store.SaveData();
        // Never saved, so it must show neither in the reopened store nor in the file.
        store.SetData("Level_level_level", 3);

        var reopened = new DataManagerImpl("data");

        Assert.Equal(2L, reopened.GetData("Level_level_level"));
        Assert.Equal("{\"Level_level_level\":2}", _world.FileText("data"));
    }

    [Theory]
    [MemberData(nameof(ValueTexts))]
    public void SaveData_WritesEachValueInTheSharedJsonForm(object value, string expected)
    {
        var store = new DataManagerImpl("data");
        store.SetData("v", value);

        store.SaveData();

        Assert.Equal("{\"v\":" + expected + "}", _world.FileText("data"));
    }

    [Fact]
    public void SaveAndReload_KeepsKeyOrder_AndGivesBackLoadedTypes()
    {
        var store = new DataManagerImpl("data");
        store.SetData("level", 4);
        store.SetData("time", 12.5f);
        store.SetData("whole", 3f);
        store.SetData("on", true);
        // Setting a key again replaces its value but keeps its place, so "level" is still first in
        // the list below.
        store.SetData("level", 5);
        store.SaveData();
        var firstText = _world.FileText("data");

        var reloaded = new DataManagerImpl("data");

        Assert.Equal(["level", "time", "whole", "on"], reloaded.Keys);
        // Types widen on the way through the file: an int comes back as a long and a float as a
        // double. Code that needs the narrower type converts, as the ValueConversion lines do.
        Assert.Equal(5L, Assert.IsType<long>(reloaded.GetData("level")));
        Assert.Equal(12.5, Assert.IsType<double>(reloaded.GetData("time")));
        Assert.Equal(3.0, Assert.IsType<double>(reloaded.GetData("whole")));
        Assert.True(Assert.IsType<bool>(reloaded.GetData("on")));
        Assert.Equal(5, ValueConversion.ToInt32(reloaded.GetData("level")));
        Assert.Equal(12.5f, ValueConversion.ToSingle(reloaded.GetData("time")));

        // Saving the widened values must give the same text again, otherwise the file would drift
        // with each launch.
        reloaded.SaveData();
        Assert.Equal(firstText, _world.FileText("data"));
        Assert.Equal("{\"level\":5,\"time\":12.5,\"whole\":3.0,\"on\":true}", firstText);
    }

    [Fact]
    public void Reload_OfNonFiniteAndSeventeenDigitValues_SavesThemBackUnchanged()
    {
        var store = new DataManagerImpl("data");
        store.SetData("nan", float.NaN);
        store.SetData("fine", 0.1 + 0.2);
        store.SaveData();

        var reloaded = new DataManagerImpl("data");

        Assert.True(float.IsNaN(ValueConversion.ToSingle(reloaded.GetData("nan"))));
        // Compared exactly: with fewer than 17 digits in the file this value would come back as
        // 0.3.
        Assert.Equal(0.1 + 0.2, reloaded.GetData("fine"));
        reloaded.SaveData();
        Assert.Equal("{\"nan\":\"NaN\",\"fine\":0.30000000000000004}", _world.FileText("data"));
    }

    [Fact]
    public void FreshStore_HasNothing_AndWritesNoFileUntilSaved()
    {
        var store = new DataManagerImpl("data");
        Assert.False(store.HasData("k"));
        store.SetData("k", 1);

        // Neither opening a store without a file nor setting a value touches the disk or the log.
        Assert.False(_world.SavedExists(_world.PathOf("data")));
        Assert.Empty(_world.Log.Recent);

        store.SaveData();
        Assert.True(_world.SavedExists(_world.PathOf("data")));
    }

    [Fact]
    public void Path_IsTheDataDirectory_TheName_AndTheExtension()
    {
        var store = new DataManagerImpl("haptics_data");

        // The store adds the extension itself, so callers pass the bare name.
        Assert.Equal(_world.Engine.Application.PersistentDataPath + "/haptics_data.data", store.Path);
    }

    [Fact]
    public void DeleteSave_ThenSaveData_RecreatesTheFileWithTheWholeContent()
    {
        var store = new DataManagerImpl("data");
        store.SetData("a", 1);
        store.SetData("b", 2.5f);
        store.SaveData();

        store.DeleteSave();
        Assert.False(_world.SavedExists(store.Path));
        // Only the file is gone. The value in memory is still the float that was set, not a
        // reloaded double.
        Assert.Equal(2.5f, store.GetData("b"));

        // Nothing was set since the last save, yet the whole content must be written again.
        store.SaveData();
        Assert.Equal("{\"a\":1,\"b\":2.5}", _world.FileText("data"));
    }

    [Fact]
    public void LogLines_CarryTheStoreTagAndColour()
    {
        var store = new DataManagerImpl("data");
        // No file exists yet, so this is logged as a plain line and does not throw.
        store.DeleteSave();
        store.SaveData();
        // Opened only for its load line. The first store found no file and logged nothing on
        // opening.
        _ = new DataManagerImpl("data");
        store.DeleteSave();

        string Line(string text) => "<color=#18E6F1FF>[Vorn][DataManager] " + text + "</color>";
        Assert.Equal(
            [
                Line("No save file to delete"),
                Line("File saved at " + store.Path),
                Line("File loaded at " + store.Path),
                Line("File deleted at " + store.Path),
            ],
            _world.Log.Lines(LogSeverity.Plain));
        // Equal counts mean that no line was logged at another severity.
        Assert.Equal(_world.Log.Recent.Count, _world.Log.Lines(LogSeverity.Plain).Count);
    }
}
