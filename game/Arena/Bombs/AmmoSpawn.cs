using Vorn.Platform;

/// <summary>A bomb station: keeps one bomb hovering over an anchor and replaces it after a cool-down.</summary>
public sealed class AmmoSpawn : SceneComponent
{
}
