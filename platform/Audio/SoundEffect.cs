namespace Vorn.Platform.Audio;

/// <summary>The game's sound effects, all synthesised at start by <see cref="SoundSynthesizer"/>.</summary>
public enum SoundEffect
{
    /// <summary>The tone held while a bomb charges; it loops, and the game raises its pitch with the bomb's power.</summary>
    Charge,

    /// <summary>A bomb let go: a short upward chirp.</summary>
    Release,

    /// <summary>The character's dash: a whoosh of filtered noise.</summary>
    Dash,

    /// <summary>A bomb going off: a noise burst over a low thump.</summary>
    Blast,

    /// <summary>A foe falling into a pit or the water: a descending slide.</summary>
    FoeFall,

    /// <summary>The character hit by a foe.</summary>
    Hurt,

    /// <summary>A level won: a rising arpeggio.</summary>
    Win,

    /// <summary>A level lost: a falling phrase.</summary>
    Lose,

    /// <summary>A UI button pressed.</summary>
    Click,

    /// <summary>The menu's music: a calm two-bar phrase that loops without a seam.</summary>
    MenuMusic,

    /// <summary>The music of play: a quicker, brighter two-bar phrase with a pulsing bass that loops without a seam.</summary>
    PlayMusic,
}
