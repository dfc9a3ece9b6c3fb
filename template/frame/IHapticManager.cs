namespace Vorn.PrototypeTemplate;

/// <summary>Haptic feedback behind a persisted on/off switch.</summary>
public interface IHapticManager
{
    bool IsHapticOn { get; }

    void EnableHaptic();

    void DisableHaptic();

    void Haptic(HapticKind hapticType);

    void ContinuousHaptic(float intensity, float sharpness, float duration);
}
