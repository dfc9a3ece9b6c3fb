/*
 * Assembles the player object in code and returns its controller. Build makes the physics body,
 * the model and the helper objects first, hands them to PlayerController in one PlayerParts, lets
 * the arena templates tune it, and last points the model's animation events at it. The helpers
 * hang under the player and move with it, save the camera's target group, which hangs under the
 * parent.
 */
using System.Numerics;
using CraterBrawl.Content;
using Vorn.Platform;
using Vorn.Platform.CameraRig;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Scenes;

/// <summary>The player character of the game scene: body on layer 10, animated model, reticle, aim line, bomb anchor and camera group.</summary>
internal static class GameCharacter
{
    public static PlayerController Build(Engine engine, Transform parent, ArenaTemplates templates)
    {
        var o = engine.CreateObject("Player", parent);
        o.Layer = ArenaLayers.Walking;
        var body = o.AddComponent<RigidBody>();
        body.Mass = 2f;
        body.UseGravity = false;
        // With rotation frozen on all axes, collisions cannot tip or spin the capsule.
        body.FrozenRotation = RotationAxes.All;
        var shape = o.AddComponent<CapsuleCollider>();
        shape.Radius = 0.45f;
        shape.Height = 1.8f;
        // Half the height, 1.8 / 2 = 0.9, puts the capsule's lower end at the object's origin, so
        // the origin marks the feet.
        shape.Center = new Vector3(0f, 0.9f, 0f);

        var animator = HeroModel.Build(engine, o, new Material("Hero", Shader.Standard) { Color = Color.FromHex("#FFFFFF") }, 0.9f, 0.85f);
        var model = animator.Model!.SceneObject;
        model.AddComponent<CharacterAnimatorEvent>();

        var reticleObject = engine.CreateObject("Reticle", o.Transform);
        reticleObject.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        reticleObject.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // Zero scale keeps the ring unseen until its transform, passed on as Reticle, is scaled
        // up.
        reticleObject.Transform.LocalScale = Vector3.Zero;
        var reticle = reticleObject.AddComponent<SpriteRenderer>();
        reticle.Sprite = SpriteShape.Ring;
        reticle.Size = Vector2.One;
        reticle.Color = Color.Green;

        var line = engine.CreateObject("Aim Line", o.Transform).AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = 0.12f;
        line.EndWidth = 0.04f;
        // Local points make the line turn with the player, reaching 1.6 units along its forward
        // axis.
        line.UseWorldSpace = false;
        line.SetPosition(0, new Vector3(0f, 0.05f, 0f));
        line.SetPosition(1, new Vector3(0f, 0.05f, 1.6f));

        var locator = engine.CreateObject("Bomb Anchor", o.Transform);
        locator.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);

        var group = engine.CreateObject("Target Group", parent).AddComponent<CameraTargetGroup>();

        var player = o.AddComponent<PlayerController>();
        player.Attach(new PlayerParts
        {
            Body = body,
            Animator = animator,
            Reticle = reticleObject.Transform,
            AimLine = line,
            BombAnchor = locator.Transform,
            Bomb = templates.Bomb,
            CameraGroup = group,
        });
        templates.Tune(player);
        // Linked last, because the controller is added only after the model that carries this
        // component.
        model.GetComponent<CharacterAnimatorEvent>()!.Controller = player;
        return player;
    }
}
