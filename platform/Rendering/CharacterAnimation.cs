using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// The character's procedural animation: a bobbing run driven by the float "Movement", and the triggers
/// "Dash" (a quick forward lean), "Death" (falling over, held) and "Dance" (a hopping spin, held).
/// </summary>
public static class CharacterAnimation
{
    /// <summary>The idle and running state, the one the character starts in.</summary>
    public const string Locomotion = "Locomotion";

    /// <summary>Adds the character's states and transitions to <paramref name="animator"/>.</summary>
    /// <exception cref="ArgumentNullException">No animator is given.</exception>
    public static void Setup(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.AddState(new AnimatorState(Locomotion, static (a, t) =>
        {
            var m = Math.Clamp(MathF.Abs(a.GetFloat("Movement")), 0f, 1f);
            var bob = MathF.Abs(MathF.Sin(t * 12f)) * 0.12f * m;
            var breathe = 1f + (MathF.Sin(t * 3f) * 0.02f * (1f - m));
            return new AnimatorPose(new Vector3(0f, bob, 0f), new Vector3(8f * m, 0f, MathF.Sin(t * 12f) * 4f * m), new Vector3(1f, breathe, 1f));
        }));
        animator.AddState(new AnimatorState("Dash", static (_, t) =>
        {
            var k = MathF.Sin(Math.Clamp(t / 0.3f, 0f, 1f) * MathF.PI);
            return new AnimatorPose(Vector3.Zero, new Vector3(25f * k, 0f, 0f), new Vector3(1f - (0.1f * k), 1f - (0.15f * k), 1f + (0.25f * k)));
        }, duration: 0.3f, next: "Locomotion"));
        animator.AddState(new AnimatorState("Death", static (_, t) =>
        {
            var k = Math.Clamp(t / 0.5f, 0f, 1f);
            return new AnimatorPose(new Vector3(0f, -0.3f * k, 0f), new Vector3(0f, 0f, 90f * k * k), Vector3.One);
        }));
        animator.AddState(new AnimatorState("Dance", static (_, t) =>
            new AnimatorPose(new Vector3(0f, MathF.Abs(MathF.Sin(t * 6f)) * 0.35f, 0f), new Vector3(0f, t * 360f, 0f), Vector3.One)));
        animator.AddTransition("Dash", "Dash");
        animator.AddTransition("Death", "Death");
        animator.AddTransition("Dance", "Dance");
    }
}
