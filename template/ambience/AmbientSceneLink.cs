namespace Vorn.PrototypeTemplate;

/// <summary>Links a scene, by name, to the position of an ambient in a preset.</summary>
[Serializable]
public sealed class AmbientSceneLink
{
    /// <summary>A link of <paramref name="sceneName"/> to ambient <paramref name="ambientIndex"/>.</summary>
    public AmbientSceneLink(string sceneName, int ambientIndex)
    {
        SceneName = sceneName;
        AmbientIndex = ambientIndex;
    }

    /// <summary>The name of a scene.</summary>
    public string SceneName { get; set; }

    /// <summary>A position in the preset's ambients (not a reference: removing an ambient leaves it as it is).</summary>
    public int AmbientIndex { get; set; }
}
