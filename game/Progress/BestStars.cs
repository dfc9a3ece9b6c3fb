using Vorn.Platform.Serialization;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Progress;

/// <summary>The best stars of each level number, kept in the main save store beside the level and the coins.</summary>
internal static class BestStars
{
    public static string Key(int level) => "Stars_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_best";

    /// <summary>The best stars stored for <paramref name="level"/> (0 when none, or when the stored value is not a number from 0 to 3).</summary>
    public static int Read(IDataManager store, int level)
    {
        var key = Key(level);
        return store.HasData(key) && ValueConversion.TryToInt32(store.GetData(key), out var stars) && stars is >= 0 and <= 3 ? stars : 0;
    }

    /// <summary>Keeps <paramref name="stars"/> when it beats the stored best; returns the best after.</summary>
    public static int Offer(IDataManager store, int level, int stars)
    {
        var best = Read(store, level);
        if (stars > best)
        {
            store.SetData(Key(level), stars);
            return stars;
        }
        return best;
    }
}
