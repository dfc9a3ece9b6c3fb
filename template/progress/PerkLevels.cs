namespace Vorn.PrototypeTemplate;

/// <summary>The level rules shared by the code-built and the asset-built perks.</summary>
internal static class PerkLevels
{
    public static int Clamp(int level, int maxLevel, string perkName)
    {
        if (level < 0)
        {
            // No parameter name: the message is the fixed text alone.
            throw new ArgumentOutOfRangeException(null, "Cannot set a negative level for the perk " + perkName);
        }
        return level > maxLevel ? maxLevel : level;
    }

    /// <summary>The stored level, or 0 (with a warning) when it is not a usable level.</summary>
    public static int ReadStored(IDataManager store, string key)
    {
        if (!store.HasData(key))
        {
            return 0;
        }
        var level = StoredValue.ReadInt32(store, key);
        if (level < 0)
        {
            StoredValue.Warn(key, level, "a perk level", "0");
            return 0;
        }
        return level;
    }

    public static int Cost(int baseCost, int level, int costPerLevel) => unchecked(baseCost + (level * costPerLevel));
}
