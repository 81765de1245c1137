using System.Text;
using MindGauge.Engine.Input;
using MindGauge.Engine.Ui;
using Raylib_cs;

namespace MindGauge.Desktop.Input;

/// <summary>
/// Typing into the focused input field: letters, Backspace, Delete, the arrows, Home and End (with Shift to select),
/// Ctrl+A, and Ctrl+C / Ctrl+X / Ctrl+V through the system clipboard. Keys held down repeat. Keys and characters are
/// applied in the order they were typed. Typed letters with no field focused are dropped.
/// </summary>
public sealed class KeyboardInput
{
    private readonly StringBuilder typed = new();

    public void Apply(IReadOnlyList<InputEvent> events, PointerRouter pointer)
    {
        var field = pointer.FocusedField;
        if (field is not { IsDestroyed: false } || !field.Owner.IsShown)
        {
            return;
        }

        typed.Clear();
        foreach (var input in events)
        {
            var command = (input.Modifiers & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
            if (input.Kind == InputEventKind.Character)
            {
                if (!command && input.Code is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                {
                    typed.Append(char.ConvertFromUtf32(input.Code));
                }

                continue;
            }

            if (input.Kind != InputEventKind.Key || input.Action == InputAction.Release)
            {
                continue;
            }

            // Characters typed before this key go in before it acts.
            Flush(field);
            Edit(field, (KeyboardKey)input.Code, input.Action == InputAction.Repeat, command, (input.Modifiers & KeyModifiers.Shift) != 0);
        }

        Flush(field);
    }

    private void Flush(InputField field)
    {
        if (typed.Length > 0)
        {
            field.Type(typed.ToString());
            typed.Clear();
        }
    }

    private static void Edit(InputField field, KeyboardKey key, bool repeat, bool command, bool shift)
    {
        switch (key)
        {
            case KeyboardKey.Backspace:
                field.Backspace();
                return;
            case KeyboardKey.Delete:
                field.Delete();
                return;
            case KeyboardKey.Left:
                field.MoveCaret(-1, shift);
                return;
            case KeyboardKey.Right:
                field.MoveCaret(1, shift);
                return;
            case KeyboardKey.Home or KeyboardKey.Up:
                field.Home(shift);
                return;
            case KeyboardKey.End or KeyboardKey.Down:
                field.End(shift);
                return;
        }

        if (!command)
        {
            return;
        }

        switch (key)
        {
            case KeyboardKey.A when !repeat:
                field.SelectAll();
                break;
            case KeyboardKey.C or KeyboardKey.X when !repeat && field.HasSelection:
                Raylib.SetClipboardText(field.SelectedText);
                if (key == KeyboardKey.X)
                {
                    field.Backspace();
                }

                break;
            case KeyboardKey.V:
                // One line only: line breaks in the pasted text are dropped, like every one-line text box does.
                var pasted = Raylib.GetClipboardText_() ?? "";
                field.Type(pasted.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
                break;
        }
    }
}
