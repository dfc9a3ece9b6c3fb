namespace CraterBrawl.Progress;

/// <summary>A won level as the win panel shows it.</summary>
/// <param name="Level">The won level's number (0-based).</param>
/// <param name="FoeCoins">What the foes paid during the level.</param>
/// <param name="StarCoins">The bonus for the stars, paid at the win.</param>
/// <param name="BestStars">The best stars of this level so far, this win included.</param>
internal sealed record LevelResult(int Level, int Foes, float Seconds, int BestCombo, int FoeCoins, int StarCoins, int Stars, int BestStars)
{
    public int Coins => FoeCoins + StarCoins;
}
