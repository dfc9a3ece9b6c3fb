namespace MyGame.Tests;

public sealed class LevelRulesTests
{
    [Theory]
    // taps, then seconds passed (one step each) → outcome
    [InlineData(5, new float[] { 1f }, LevelOutcome.Won)]
    [InlineData(4, new float[] { 3.9f }, LevelOutcome.Playing)]
    [InlineData(4, new float[] { 2f, 2f }, LevelOutcome.Lost)]
    [InlineData(0, new float[] { 10f }, LevelOutcome.Lost)]
    public void FiveTapsInFourSeconds_Win_AndTheClockRunningOut_Loses(int taps, float[] steps, LevelOutcome expected)
    {
        var rules = new LevelRules();
        for (var i = 0; i < taps; i++)
        {
            rules.Tap();
        }
        foreach (var step in steps)
        {
            rules.Advance(step);
        }
        Assert.Equal(expected, rules.Outcome);
    }

    [Fact]
    public void AnOutcome_StaysOnceDecided()
    {
        var lost = new LevelRules();
        lost.Advance(5f);
        for (var i = 0; i < 5; i++)
        {
            lost.Tap();
        }
        Assert.Equal(LevelOutcome.Lost, lost.Outcome);

        var won = new LevelRules(tapsToWin: 1);
        won.Tap();
        won.Advance(10f);
        Assert.Equal(LevelOutcome.Won, won.Outcome);
    }
}
