/*
 * Checks the text contract between the game, which writes a level's result with
 * LevelReport.Format, and the balance runner, which reads it with LevelResult.TryParse. The reader
 * gives a result for a well-formed line, null for a line that is no result, and a FormatException
 * for a result line with a broken field.
 */
using CraterBrawl.Balance;
using CraterBrawl.Scenes;

namespace Balance.Tests;

public sealed class ResultLineTests
{
    [Theory]
    [InlineData("won", "Won")]
    [InlineData("lost", "Lost")]
    [InlineData("timeout", "Timeout")]
    public void TheGamesLine_ReadsBack(string outcome, string expected)
    {
        // As the game writes it, behind the log's own prefix, with a name that holds spaces and a '='.
        var line = "[Vorn] " + LevelReport.Format(4, outcome, 23.456f, 12.5f, 7, 9, "No-Dash Alley = hard");
        // The time goes in as 23.456 and comes back as 23.46 because the line carries two
        // decimals.
        Assert.Equal(new LevelResult(4, Enum.Parse<Outcome>(expected), 23.46, 12.5, 7, 9, "No-Dash Alley = hard"), LevelResult.TryParse(line));
    }

    [Fact]
    public void OtherLines_AreNoResult() => Assert.Null(LevelResult.TryParse("level 4 spawned (Level 4: No-Dash Alley)"));

    /// <summary>
    /// The second value is the part of the message that points to the broken field. NaN would parse
    /// as a double, so it has to be refused explicitly.
    /// </summary>
    [Theory]
    [InlineData("level result: level=4 outcome=won time=3.00 lowest_health=1.0 name=X", "'foes'")]
    [InlineData("level result: level=4 outcome=drew time=3.00 lowest_health=1.0 foes=1/2 name=X", "'drew'")]
    [InlineData("level result: level=four outcome=won time=3.00 lowest_health=1.0 foes=1/2 name=X", "'four'")]
    [InlineData("level result: level=4 outcome=won time=NaN lowest_health=1.0 foes=1/2 name=X", "'NaN'")]
    [InlineData("level result: level=4 outcome=won time=3.00 lowest_health=1.0 foes=12 name=X", "foes")]
    [InlineData("level result: level=4 outcome won time=3.00 lowest_health=1.0 foes=1/2 name=X", "'outcome'")]
    public void ABrokenResultLine_IsAnError_SayingWhatIsWrong(string line, string said)
    {
        var e = Assert.Throws<FormatException>(() => LevelResult.TryParse(line));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writer and reader each expose a prefix; if they drifted apart, real results would no longer
    /// be recognised.
    /// </summary>
    [Fact]
    public void ThePrefixes_Agree() => Assert.Equal(LevelReport.Prefix, LevelResult.Prefix);
}
