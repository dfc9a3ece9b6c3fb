using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Flow;

/// <summary>The template's level spawner knows levels and characters only by their contracts: another game's types work.</summary>
public sealed class LevelSceneSeamTests
{
    private sealed class OtherLevel : SceneComponent, ILevelScene
    {
        public List<string> Calls = [];

        public IPlayerCharacter? Player { get; set; }

        /// <summary>
        /// Reads Player at the moment of the call, so the recorded text shows whether the character
        /// was handed over before LevelIn.
        /// </summary>
        public void LevelIn() => Calls.Add($"in with {(Player as SceneComponent)?.SceneObject.Name}");

        public void LevelOut() => Calls.Add("out");
    }

    private sealed class OtherCharacter : SceneComponent, IPlayerCharacter
    {
    }

    [Fact]
    public void TheSpawner_TakesTheArenaOut_AndBringsAnyLevelSceneInAroundAnyCharacter()
    {
        using var rig = new GameRig().Start();
        var arena = rig.Levels.CurrentLevel!;
        var template = new ObjectTemplate("Other level");
        template.Root.AddComponent<OtherLevel>();
        var character = rig.Engine.CreateObject("Other character").AddComponent<OtherCharacter>();
        // Level list and character are both swapped before Reset, which takes the old level out
        // and spawns from whatever is set then.
        rig.Levels.Levels = [template];
        rig.Levels.PlayerController = character;

        rig.Levels.Reset();
        rig.Frames(2);

        var level = Assert.IsType<OtherLevel>(rig.Levels.CurrentLevel);
        // A single entry: the new level was entered once, and the LevelOut of the change did not
        // reach it.
        Assert.Equal(["in with Other character"], level.Calls);
        Assert.Same(character, level.Player);
        Assert.False(arena.IsAlive);
    }

    [Fact]
    public void AnArenaLevel_RefusesACharacterThatIsNotTheArenas()
    {
        using var rig = new GameRig().Start();
        ILevelScene arena = rig.Levels.CurrentLevel!;
        var other = rig.Engine.CreateObject("Other character").AddComponent<OtherCharacter>();

        Assert.Throws<ArgumentException>(() => arena.Player = other);
        // The refused assignment must leave the earlier character in place.
        Assert.Same(rig.Player, arena.Player);
    }
}
