/*
 * Drives an InputField through its editing calls and checks the text, caret and selection, the
 * length limit, and the dropping of control characters.
 */
using MindGauge.Engine.Ui;

namespace MindGauge.Engine.Tests.Ui;

public sealed class InputFieldTests
{
    [Fact]
    public void EditingMovesTheCaretAndReplacesTheSelection()
    {
        var field = new InputField();
        field.Type("ada@exmple.org");
        // Typing left the caret at 14; eight back is 6, between "ada@ex" and "mple.org", where the
        // missing letter goes.
        field.MoveCaret(-8);
        field.Type("a");
        Assert.Equal("ada@example.org", field.Text);

        field.End();
        field.Backspace();
        field.Home();
        field.Delete();
        Assert.Equal("da@example.or", field.Text);

        field.SelectAll();
        field.Type("x");
        Assert.Equal("x", field.Text);
        Assert.Equal(1, field.Caret);

        field.Home(extendSelection: false);
        // Extending from the start to the end selects the text, so the Backspace below removes the
        // selection.
        field.End(extendSelection: true);
        Assert.Equal("x", field.SelectedText);
        field.Backspace();
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void MaxLengthCutsTypedAndPastedText()
    {
        var field = new InputField { MaxLength = 5 };
        field.Type("abc");
        field.Type("defgh");
        // Only two of the five new characters fit after "abc"; the rest are dropped and the
        // earlier text stays.
        Assert.Equal("abcde", field.Text);

        // Assigning Text directly is held to the same limit as typing.
        field.Text = new string('z', 300);
        Assert.Equal(5, field.Text.Length);
    }

    [Fact]
    public void ControlCharactersAreNotTyped()
    {
        var field = new InputField();
        field.Type("a\r\n\tb\u0007");

        Assert.Equal("ab", field.Text);
    }
}
