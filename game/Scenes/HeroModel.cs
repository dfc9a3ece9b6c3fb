using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Scenes;

/// <summary>The character's look: a capsule body with a visor, animated by the character's procedural states, and its shadow.</summary>
internal static class HeroModel
{
    /// <summary>Puts the model and the shadow under <paramref name="character"/> and returns its animator (on the character).</summary>
    public static Animator Build(Engine engine, SceneObject character, Material skin, float height, float scale)
    {
        var model = engine.CreateObject("Model", character.Transform);
        model.Transform.LocalPosition = new Vector3(0f, height, 0f);
        model.Transform.LocalScale = new Vector3(scale);
        var body = model.AddComponent<MeshRenderer>();
        body.Mesh = PrimitiveMesh.Capsule;
        body.SharedMaterial = skin;
        var visor = engine.CreateObject("Visor", model.Transform);
        visor.Transform.LocalPosition = new Vector3(0f, 0.45f, 0.38f);
        visor.Transform.LocalScale = new Vector3(0.7f, 0.25f, 0.3f);
        visor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Visor", Shader.Unlit) { Color = Color.FromHex("#23263A") };
        var animator = character.AddComponent<Animator>();
        animator.Model = model.Transform;
        CharacterAnimation.Setup(animator);

        var shadow = engine.CreateObject("Shadow", character.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        shadow.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.Sprite = SpriteShape.Disc;
        shadowSprite.Size = new Vector2(1.1f, 1.1f);
        shadowSprite.Color = new Color(0f, 0f, 0.1f, 0.35f);
        return animator;
    }
}
