namespace Vorn.PrototypeTemplate;

/// <summary>A difficulty class of chunks and its weight in the random draw of a level.</summary>
[Serializable]
public record struct LevelDifficulty(int Difficulty, int Weight);
