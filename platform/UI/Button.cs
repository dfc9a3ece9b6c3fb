namespace Vorn.Platform.UI;

/// <summary>
/// A control that runs its <see cref="OnClick"/> listeners when the pointer goes down and comes up again over it
/// (over any graphic on its object or below). It ignores the pointer while it is not <see cref="Interactable"/>,
/// while a canvas group above is not interactable, and where a group above does not block input.
/// </summary>
public sealed class Button : SceneComponent
{
    /// <summary>Whether the button accepts clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The listeners run on every click.</summary>
    public ButtonClickedEvent OnClick { get; } = new();

    /// <summary>Whether the pointer went down on the button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>How much a pressed button shrinks, as a factor of its drawn size.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>
    /// Clicks the button from code, as a pointer would (nothing happens while it is not interactable): first the
    /// UI's <see cref="UiSystem.ButtonClicked"/>, then the listeners.
    /// </summary>
    /// <returns>Whether the listeners ran.</returns>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        UiSystem.Of(Engine).RaiseButtonClicked(this);
        OnClick.Invoke();
        return true;
    }
}
