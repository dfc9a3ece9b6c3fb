using System.Numerics;
using Vorn.Platform.Input;

namespace Vorn.Platform.UI;

/// <summary>
/// A one-line text field. A press of the pointer on it (on any graphic of its object or below that catches the
/// pointer) focuses it, a press anywhere else ends the editing. While it is focused, the characters typed are added
/// at the end, a backspace removes the last one and enter ends the editing; the text is shown by
/// <see cref="TextComponent"/> with a blinking caret, and <see cref="Placeholder"/> is shown while the text is empty.
/// </summary>
public sealed class InputField : SceneComponent
{
    private const string Caret = "|";

    private string _content = string.Empty;
    private bool _wasDown;
    private bool _caretShown;

    /// <summary>Whether the field takes focus and typing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The text that shows the content.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>The text shown in place of the content while it is empty and the field is not being edited.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>The most characters the field holds; typing past it is ignored.</summary>
    public int CharacterLimit { get; set; } = 64;

    /// <summary>Whether the field is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Runs with the new content each time typing changes it (not when <see cref="Content"/> is set from code).</summary>
    public event Action<string>? ValueChanged;

    /// <summary>The text of the field; set from code, it is cut to <see cref="CharacterLimit"/>.</summary>
    public string Content
    {
        get => _content;
        set
        {
            var text = value ?? string.Empty;
            _content = text.Length > CharacterLimit ? text[..CharacterLimit] : text;
            Refresh();
        }
    }

    /// <summary>Starts the editing from code, as a press on the field would.</summary>
    public void Focus()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            IsFocused = true;
            Refresh();
        }
    }

    /// <summary>Ends the editing.</summary>
    public void Unfocus()
    {
        IsFocused = false;
        Refresh();
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Refresh();

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        IsFocused = false;
        _wasDown = false;
        Refresh();
    }

    /// <inheritdoc/>
    protected internal override void OnUpdate()
    {
        var input = InputSystem.Of(Engine);
        if (PointerPressed(input) is { } press)
        {
            if (IsUnder(press))
            {
                Focus();
            }
            else if (IsFocused)
            {
                Unfocus();
            }
        }
        if (IsFocused && !Interactable)
        {
            Unfocus();
        }
        if (IsFocused && input.TypedText.Length > 0)
        {
            ApplyTyping(input.TypedText);
        }
        if (IsFocused && CaretPhase() != _caretShown)
        {
            Refresh();
        }
    }

    private void ApplyTyping(string typed)
    {
        var text = _content;
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                // A character made of two halves goes as one.
                var cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
                text = text.Length > 0 ? text[..^cut] : text;
            }
            else if (c is '\n' or '\r')
            {
                IsFocused = false;
                break;
            }
            else if ((!char.IsControl(c) || char.IsSurrogate(c)) && text.Length < CharacterLimit)
            {
                text += c;
            }
        }
        var changed = text != _content;
        _content = text;
        Refresh();
        if (changed)
        {
            ValueChanged?.Invoke(_content);
        }
    }

    // The position of a press that began this frame: the first finger's, else the left mouse button's.
    private Vector2? PointerPressed(InputSystem input)
    {
        bool down;
        Vector2 position;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            down = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            position = t.Position;
        }
        else
        {
            down = input.GetMouseButton(MouseButton.Left);
            position = input.MousePosition;
        }
        var began = down && !_wasDown;
        _wasDown = down;
        return began ? position : null;
    }

    private bool IsUnder(Vector2 position)
    {
        var hit = UiSystem.Of(Engine).Raycast(position, out var interactable);
        return hit is not null && interactable && hit.SceneObject.GetComponentInParent<InputField>() == this;
    }

    private bool CaretPhase() => IsFocused && (int)(Engine.Time.UnscaledTimeAsDouble * 2) % 2 == 0;

    private void Refresh()
    {
        _caretShown = CaretPhase();
        if (TextComponent is { } text)
        {
            text.Content = _caretShown ? _content + Caret : _content;
        }
        if (Placeholder is { } placeholder)
        {
            placeholder.Enabled = _content.Length == 0 && !IsFocused;
        }
    }
}
