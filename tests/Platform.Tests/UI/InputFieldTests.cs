/*
 * Checks text entry: which field gets typed characters, how they edit its content, and what its
 * label and placeholder show. Focus comes from a click or a direct call, and typed text is queued
 * and handled when a frame runs. The two fields sit 200 pixels above and below the screen centre
 * and write their changes to one shared list, so the order across both can be checked.
 */
using System.Numerics;
using Vorn.Platform.UI;

namespace Platform.Tests.UI;

public sealed class InputFieldTests
{
    private static (UiFixture F, InputField Type, InputField Value, List<string> Changes) TwoFields()
    {
        var f = new UiFixture();
        var changes = new List<string>();
        InputField Field(string name, float y)
        {
            var o = f.Element(name, new Vector2(600, 100), new Vector2(0, y), image: true);
            var field = o.AddComponent<InputField>();
            var label = f.Element(name + "Text", new Vector2(580, 80), parent: o.Transform, image: false).AddComponent<Text>();
            var hint = f.Element(name + "Hint", new Vector2(580, 80), parent: o.Transform, image: false).AddComponent<Text>();
            hint.Content = "type here";
            field.TextComponent = label;
            field.Placeholder = hint;
            field.CharacterLimit = 8;
            field.ValueChanged += text => changes.Add(name + "=" + text);
            return field;
        }

        return (f, Field("Type", 200), Field("Value", -200), changes);
    }

    [Fact]
    public void AClickFocusesTheField_TypingGoesThere_AndAClickElsewhereEndsIt()
    {
        var (f, type, value, changes) = TwoFields();
        Assert.True(type.Placeholder!.Enabled);

        f.Click(new Vector2(540, 960 + 200));
        Assert.True(type.IsFocused);
        // The placeholder goes as soon as the field has focus, though its content is still empty.
        Assert.False(type.Placeholder.Enabled);
        f.Input.Type("ab");
        f.Engine.Frames(1);
        f.Input.Type("c");
        f.Engine.Frames(1);

        f.Click(new Vector2(540, 960 - 200));
        // The characters are applied in order: x, xy, x, xz. The listener hears one change with
        // the final text, not one for each key.
        f.Input.Type("xy\bz");
        f.Engine.Frames(1);

        f.Click(new Vector2(20, 20));
        f.Input.Type("lost");
        f.Engine.Frames(1);

        Assert.Equal(("abc", "xz"), (type.Content, value.Content));
        Assert.False(type.IsFocused || value.IsFocused);
        Assert.Equal(["Type=ab", "Type=abc", "Value=xz"], changes);
        Assert.Equal("abc", type.TextComponent!.Content);
        Assert.False(type.Placeholder.Enabled);
    }

    /// <summary>
    /// The limit is 8, so "ab" takes only six of the ten letters typed. A newline ends editing, so
    /// the d after it is dropped, while tab and other control characters are skipped. The emoji is
    /// two chars in a .NET string, and one backspace must remove both.
    /// </summary>
    [Theory]
    [InlineData("", "\b\b", "")]
    [InlineData("abc", "\b", "ab")]
    [InlineData("ab", "cdefghijkl", "abcdefgh")]
    [InlineData("ab", "c\nd", "abc")]
    [InlineData("ab", "\t\u0001c", "abc")]
    [InlineData("a", "😀\b", "a")]
    [InlineData("a", "é😀", "aé😀")]
    public void Typing_AddsCharacters_BackspaceRemovesTheLast_EnterEnds_AndTheLimitHolds(string start, string typed, string expected)
    {
        var (f, type, _, _) = TwoFields();
        type.Content = start;
        type.Focus();

        f.Input.Type(typed);
        f.Engine.Frames(1);

        Assert.Equal(expected, type.Content);
        Assert.Equal(!typed.Contains('\n'), type.IsFocused);
    }

    [Fact]
    public void ANotInteractableField_TakesNoFocus_AndTheCaretShowsOnlyWhileEditing()
    {
        var (f, type, _, _) = TwoFields();
        type.Content = "abc";
        type.Interactable = false;
        f.Click(new Vector2(540, 960 + 200));
        f.Input.Type("d");
        f.Engine.Frames(1);
        Assert.Equal("abc", type.Content);
        Assert.False(type.IsFocused);

        type.Interactable = true;
        f.Click(new Vector2(540, 960 + 200));
        var shown = new HashSet<string>();
        // 90 frames are 1.5 s, long enough to see the label both with and without the caret.
        for (var i = 0; i < 90; i++)
        {
            f.Engine.Frames(1);
            shown.Add(type.TextComponent!.Content);
        }

        Assert.Equal(["abc", "abc|"], shown.Order());
        // Ending the edit must remove the caret from the label whichever phase of its blinking it
        // was in.
        type.Unfocus();
        Assert.Equal("abc", type.TextComponent!.Content);
    }
}
