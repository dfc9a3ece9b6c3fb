using System.Collections.Frozen;

namespace CraterBrawl.Content;

/// <summary>
/// The range of every number the game's data files hold, one line a key, and the sizes a file, a line and a floor
/// may reach. A value outside its range is refused when the file is read, before anything is built, with the
/// file, the line and the range in the message: a typo must not reach the physics (a mass of 0, a fling of 1e30)
/// or make a level unplayable (a health of 0). A key read without a line here is a programming error, found by
/// the content tests.
/// </summary>
public static class ContentLimits
{
    /// <summary>The largest data file that is read (the biggest shipped file is a few kilobytes).</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>The longest line of a data file.</summary>
    public const int MaxLineLength = 1024;

    /// <summary>The widest floor picture, in cells.</summary>
    public const int MaxFloorColumns = 64;

    /// <summary>The longest floor picture, in cells.</summary>
    public const int MaxFloorRows = 64;

    /// <summary>The most keys of one curve.</summary>
    public const int MaxCurveKeys = 64;

    /// <summary>Curve key times lie within ± this.</summary>
    public const float MaxCurveTime = 1000f;

    /// <summary>
    /// The ranges, by "section.key" (a named section such as [foe grunt] is "foe"); the foe traits' keys are declared
    /// with their traits (<see cref="FoeTraits"/>).
    /// </summary>
    public static FrozenDictionary<string, ValueLimit> Ranges { get; } = new Dictionary<string, ValueLimit>
    {
        // tuning.txt [player]
        ["player.speed"] = ValueLimit.Above(0f, 50f),
        ["player.health"] = ValueLimit.Above(0f, 10000f),
        ["player.damage"] = ValueLimit.Between(0f, 10000f),
        ["player.regen"] = ValueLimit.Between(0f, 100f),
        ["player.red_zone"] = ValueLimit.Between(0f, 1f),
        ["player.invincible"] = ValueLimit.Between(0f, 60f),
        ["player.bomb_cooldown"] = ValueLimit.Between(0f, 60f),
        ["player.dash_speed"] = ValueLimit.Between(0f, 100f),
        ["player.dash_time"] = ValueLimit.Above(0f, 10f),
        ["player.dash_min_speed"] = ValueLimit.Between(0f, 100f),
        ["player.dash_curve"] = ValueLimit.Between(0f, 10f),
        ["player.reticle_size"] = ValueLimit.Between(0f, 100f),

        // tuning.txt [bomb]
        ["bomb.time_to_max"] = ValueLimit.Above(0f, 60f),
        ["bomb.power"] = ValueLimit.Between(0f, 100f),
        ["bomb.radius"] = ValueLimit.Above(0f, 50f),
        ["bomb.size"] = ValueLimit.Above(0f, 20f),
        ["bomb.life"] = ValueLimit.Above(0f, 60f),
        ["bomb.fall"] = ValueLimit.Between(-10f, 10f),
        ["bomb.small"] = ValueLimit.Between(-20f, 20f),
        ["bomb.big"] = ValueLimit.Between(-20f, 20f),

        // tuning.txt [floor]
        ["floor.shrink_time"] = ValueLimit.Between(0f, 60f),
        ["floor.shrink"] = ValueLimit.Between(0f, 10f),
        ["floor.regen_delay"] = ValueLimit.Between(0f, 600f),
        ["floor.sink_speed"] = ValueLimit.Between(0f, 100f),
        ["floor.spin"] = ValueLimit.Between(-1000f, 1000f),

        // tuning.txt [foe name]
        ["foe.size"] = ValueLimit.Above(0f, 10f),
        ["foe.mass"] = ValueLimit.Above(0f, 1000f),
        ["foe.drag"] = ValueLimit.Between(0f, 100f),
        ["foe.speed"] = ValueLimit.Between(0f, 200f),
        ["foe.max_force"] = ValueLimit.Between(0f, 1000f),
        ["foe.chase"] = ValueLimit.Between(0f, 100f),
        ["foe.push_up"] = ValueLimit.Between(-100f, 100f),
        ["foe.over_push"] = ValueLimit.Between(-100f, 100f),
        ["foe.over_push_scale"] = ValueLimit.Between(-100f, 100f),
        ["foe.fling"] = ValueLimit.Between(-200f, 200f),
        ["foe.fall_force"] = ValueLimit.Between(-1000f, 1000f),
        ["foe.fall_pull"] = ValueLimit.Between(-1000f, 1000f),
        ["foe.fall_swirl"] = ValueLimit.Between(-1000f, 1000f),

        // tuning.txt [foe name]: how a kind looks and weighs (its traits' keys stand with the traits)
        ["foe.threat"] = ValueLimit.Between(0f, 100f),
        ["foe.look"] = ValueLimit.Above(0f, 10f),

        // tuning.txt [coins], [stars], [perk name]
        ["coins.per_foe"] = ValueLimit.Between(0f, 10000f),
        ["coins.combo_step"] = ValueLimit.Between(0f, 10000f),
        ["coins.combo_cap"] = ValueLimit.Between(1f, 1000f),
        ["coins.combo_window"] = ValueLimit.Between(0f, 60f),
        ["coins.star_1"] = ValueLimit.Between(0f, 100000f),
        ["coins.star_2"] = ValueLimit.Between(0f, 100000f),
        ["coins.star_3"] = ValueLimit.Between(0f, 100000f),
        ["stars.health"] = ValueLimit.Between(0f, 1f),
        ["stars.par_base"] = ValueLimit.Between(0f, 3600f),
        ["stars.par_per_foe"] = ValueLimit.Between(0f, 600f),
        ["perk.value"] = ValueLimit.Above(0f, 100f),
        ["perk.value_step"] = ValueLimit.Between(0f, 100f),
        ["perk.cost"] = ValueLimit.Between(0f, 1000000f),
        ["perk.cost_step"] = ValueLimit.Between(0f, 1000000f),
        ["perk.max"] = ValueLimit.Between(0f, 100f),

        // level files
        ["level.time_limit"] = ValueLimit.Between(0f, LevelReader.MaxSeconds),
        ["level.difficulty"] = ValueLimit.Between(0f, LevelReader.MaxDifficulty),
        ["wave.delay"] = ValueLimit.Between(0f, LevelReader.MaxSeconds),
        ["wave.every"] = ValueLimit.Between(0f, LevelReader.MaxSeconds),
        ["wave.repeat"] = ValueLimit.Between(1f, LevelReader.MaxRepeats),

        // Chunks/endless.txt
        ["endless.threat"] = ValueLimit.Above(0f, 1000f),
        ["endless.threat_growth"] = ValueLimit.Between(0f, 1f),
        ["endless.delay_shrink"] = ValueLimit.Between(0f, 1f),
        ["endless.min_delay_scale"] = ValueLimit.Between(0f, 1f),
        ["endless.chunk_delay"] = ValueLimit.Between(0f, LevelReader.MaxSeconds),
        ["endless.time_limit"] = ValueLimit.Between(0f, LevelReader.MaxSeconds),
        ["band.levels"] = ValueLimit.Between(1f, 1000f),
        ["band.chunks"] = ValueLimit.Between(1f, EndlessReader.MaxChunks),

        ["wave.count"] = ValueLimit.Between(0f, LevelReader.MaxFoesPerWave),
        ["wave.at"] = ValueLimit.Between(1f, 9f),
        ["mover.size"] = ValueLimit.Above(0f, 30f),
        ["mover.speed"] = ValueLimit.Between(0f, 100f),
        ["rotator.size"] = ValueLimit.Above(0f, 30f),
        ["rotator.speed"] = ValueLimit.Between(-720f, 720f),
    }.Concat(FoeTraits.Ranges).ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The range of <paramref name="key"/> in a section of <paramref name="kind"/>.</summary>
    /// <exception cref="InvalidOperationException">No range is declared for it.</exception>
    public static ValueLimit For(string kind, string key) =>
        Ranges.TryGetValue(kind + "." + key, out var limit)
            ? limit
            : throw new InvalidOperationException($"No range is declared for \"{key}\" in [{kind}]: add a line to {nameof(ContentLimits)}.{nameof(Ranges)}");
}
