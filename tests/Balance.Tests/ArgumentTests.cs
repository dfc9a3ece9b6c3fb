/*
 * Checks how the balance runner's command line becomes settings: NumberRange.Parse expands text
 * into a list of numbers, BalanceOptions.Parse reads the flags, and Strategies.Select looks
 * strategies up by name. Wrong input must raise an ArgumentException, and for flags the message
 * must name the flag at fault. The last two tests walk Strategies.All and hold its game arguments
 * against the game's own script reader and strategy list, so a strategy added there is checked
 * without a new test.
 */
using CraterBrawl.Balance;

namespace Balance.Tests;

public sealed class ArgumentTests
{
    /// <summary>
    /// The list is neither sorted nor allowed to repeat: 7-9,1,8 gives 7 8 9, then 1, and the final
    /// 8 is dropped because the range already listed it. Spaces around numbers, dashes and commas
    /// do not count.
    /// </summary>
    [Theory]
    [InlineData("3", "3")]
    [InlineData("1-4", "1 2 3 4")]
    [InlineData("7-9,1,8", "7 8 9 1")]
    [InlineData(" 2 - 3 , 5", "2 3 5")]
    public void Ranges_ListEachNumberOnce_InTheOrderWritten(string text, string expected) =>
        Assert.Equal(expected, string.Join(' ', NumberRange.Parse("--levels", text, 1)));

    /// <summary>
    /// The last argument of Parse is the smallest number accepted. It is 1 here, so 0 is refused,
    /// while the seeds tests pass 0 and may start there.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("5-3")]
    [InlineData("1-")]
    [InlineData("a-b")]
    [InlineData("1,,2")]
    public void WrongRanges_AreRefused_NamingTheFlag(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => NumberRange.Parse("--levels", text, 1));
        Assert.StartsWith("--levels", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A loop that counts up to and including int.MaxValue can wrap to a negative number and never
    /// end, so the range must stop after exactly two numbers.
    /// </summary>
    [Fact]
    public void ARange_EndingAtTheLargestNumber_Ends() =>
        Assert.Equal([int.MaxValue - 1, int.MaxValue], NumberRange.Parse("--seeds", $"{int.MaxValue - 1}-{int.MaxValue}", 0));

    /// <summary>
    /// 0-2147483647 holds 2147483648 numbers, one more than an int can count, so the size check
    /// must not overflow. The second case holds 50000 and 50001 numbers, which shows that the limit
    /// applies to the sum over the whole list.
    /// </summary>
    [Theory]
    [InlineData("0-2147483647")]
    [InlineData("1-50000,50001-100001")]
    public void AListOfTooManyNumbers_IsRefused_NamingTheFlag(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => NumberRange.Parse("--seeds", text, 0));
        Assert.StartsWith("--seeds", e.Message, StringComparison.Ordinal);
        Assert.Contains($"more than {NumberRange.MaxCount} numbers", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit is inclusive: MaxCount numbers pass, one more does not.
    /// </summary>
    [Fact]
    public void AListOfExactlyTheMostNumbers_IsTaken() =>
        Assert.Equal(NumberRange.MaxCount, NumberRange.Parse("--seeds", $"1-{NumberRange.MaxCount}", 0).Count);

    [Fact]
    public void Defaults_AreEveryLevel_EveryStrategy_Seeds1To20_CoresLessOne()
    {
        var o = BalanceOptions.Parse([]);
        // Null stands for no filter, so every level and every strategy runs.
        Assert.Null(o.Levels);
        Assert.Null(o.Strategies);
        Assert.Equal(Enumerable.Range(1, 20), o.Seeds);
        // Max keeps one job on a machine with a single core, where cores less one would be 0.
        Assert.Equal(Math.Max(1, Environment.ProcessorCount - 1), o.Jobs);
        Assert.Equal(150, o.TimeLimit);
        Assert.Equal(Path.Combine("artifacts", "balance"), o.Out);
    }

    [Fact]
    public void EveryFlag_IsRead()
    {
        var o = BalanceOptions.Parse(["--levels", "2-3", "--seeds", "0,5", "--strategies", "bot,circle", "--jobs", "4", "--time-limit", "90.5", "--out", "x", "--game", "g", "--content", "c"]);
        Assert.Equal([2, 3], o.Levels);
        Assert.Equal([0, 5], o.Seeds);
        Assert.Equal(["bot", "circle"], o.Strategies);
        Assert.Equal((4, 90.5, "x", "g", "c"), (o.Jobs, o.TimeLimit, o.Out, o.Game, o.Content));
        // The word all gives the same null as leaving the flag out.
        Assert.Null(BalanceOptions.Parse(["--levels", "all", "--strategies", "all"]).Strategies);
    }

    /// <summary>
    /// Infinity is a valid double and above zero, so it needs a refusal of its own. A null value
    /// passes the flag alone, as the last argument with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("--jobs", "0")]
    [InlineData("--jobs", "many")]
    [InlineData("--time-limit", "-5")]
    [InlineData("--time-limit", "Infinity")]
    [InlineData("--strategies", ",")]
    [InlineData("--levels", null)]
    [InlineData("--frobnicate", "1")]
    [InlineData("--out", "")]
    [InlineData("--game", "")]
    [InlineData("--content", " ")]
    public void WrongFlags_AreRefused(string flag, string? value)
    {
        var e = Assert.Throws<ArgumentException>(() => BalanceOptions.Parse(value is null ? [flag] : [flag, value]));
        Assert.Contains(flag, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Strategies_AreFoundByName_AndAnUnknownOneListsThem()
    {
        // The result follows the order asked for, not the order of Strategies.All.
        Assert.Equal(["circle", "bot"], Strategies.Select(["circle", "bot"]).Select(s => s.Name));
        var e = Assert.Throws<ArgumentException>(() => Strategies.Select(["dance"]));
        Assert.Contains("tap-goal", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryScriptedStrategy_IsAScriptTheGameReads()
    {
        // The script's path is the argument right after --replay; strategies without that flag are
        // left out.
        var scripts = Strategies.All.Select(s => s.GameArguments).Where(a => a.Contains("--replay")).Select(a => a[a.ToList().IndexOf("--replay") + 1]).ToList();
        // Without this check an empty list would let the loop below pass having tested nothing.
        Assert.NotEmpty(scripts);
        foreach (var path in scripts)
        {
            // The game's own reader: a mistake throws, naming the line.
            Assert.False(Vorn.Platform.Input.Replay.InputScript.Parse(File.ReadAllText(path)).Ended);
        }
    }

    [Fact]
    public void EveryDrivenStrategy_IsOneTheGameKnows()
    {
        foreach (var s in Strategies.All)
        {
            // SingleOrDefault also fails the test if a strategy carries this setting twice. Null
            // means the strategy is not driven this way and is skipped.
            var setting = s.GameArguments.SingleOrDefault(a => a.StartsWith("--Bot:Strategy=", StringComparison.Ordinal));
            if (setting is not null)
            {
                Assert.NotNull(CraterBrawl.Bot.Strategies.CheapStrategies.Find(setting["--Bot:Strategy=".Length..]));
            }
        }
    }
}
