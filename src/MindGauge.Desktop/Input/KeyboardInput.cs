using MindGauge.Engine.Input;
using MindGauge.Engine.Ui;
using Raylib_cs;

namespace MindGauge.Desktop.Input;

/// <summary>
/// The keyboard as the engine takes it, in the order it was typed. Tab and Shift+Tab move the focus, the arrows move it
/// to the nearest control that way (or move a picked-up block), Enter and Space press, R turns the focused block,
/// Escape dismisses (see <see cref="KeyboardRouter"/>). In the focused field: letters, Backspace, Delete, the arrows,
/// Home and End (with Shift to select), Ctrl+A, and Ctrl+C / Ctrl+X / Ctrl+V through the system clipboard. Keys held
/// down repeat (the arrows too; R, Enter, Space and Escape do not). Typed letters with no field focused are dropped.
/// </summary>
public static class KeyboardInput
{
    private static readonly Action<InputField> Backspace = field => field.Backspace();
    private static readonly Action<InputField> Delete = field => field.Delete();
    private static readonly Action<InputField> SelectAll = field => field.SelectAll();
    private static readonly Action<InputField> Copy = field => CopySelection(field, cut: false);
    private static readonly Action<InputField> Cut = field => CopySelection(field, cut: true);
    private static readonly Action<InputField> Paste = PasteClipboard;

    /// <summary>Hands one key transition or typed character to the engine, stamped with its arrival.</summary>
    public static void Handle(InputEvent input, KeyboardRouter keyboard)
    {
        var command = (input.Modifiers & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
        if (input.Kind == InputEventKind.Character)
        {
            if (!command && input.Code is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                keyboard.Type(char.ConvertFromUtf32(input.Code), input.ArrivedMilliseconds);
            }

            return;
        }

        if (input.Kind != InputEventKind.Key || input.Action == InputAction.Release)
        {
            return;
        }

        Key(keyboard, (KeyboardKey)input.Code, input.Action == InputAction.Repeat, command, (input.Modifiers & KeyModifiers.Shift) != 0, input.ArrivedMilliseconds);
    }

    private static void Key(KeyboardRouter keyboard, KeyboardKey key, bool repeat, bool command, bool shift, double arrived)
    {
        switch (key)
        {
            case KeyboardKey.Tab:
                keyboard.Press(UiKey.Tab, shift, arrived);
                return;
            case KeyboardKey.Enter or KeyboardKey.KpEnter when !repeat:
                keyboard.Press(UiKey.Enter, arrivedMilliseconds: arrived);
                return;
            case KeyboardKey.Space when !repeat:
                keyboard.Press(UiKey.Space, arrivedMilliseconds: arrived);
                return;
            case KeyboardKey.Escape when !repeat:
                keyboard.Press(UiKey.Escape, arrivedMilliseconds: arrived);
                return;
            case KeyboardKey.Backspace:
                keyboard.EditField(Backspace, arrived);
                return;
            case KeyboardKey.Delete:
                keyboard.EditField(Delete, arrived);
                return;
            case KeyboardKey.Left or KeyboardKey.Right or KeyboardKey.Up or KeyboardKey.Down:
                // In a field they move the caret (Up to the start, Down to the end); elsewhere the focus or a piece.
                keyboard.Press(Arrow(key), shift, arrived);
                return;
            case KeyboardKey.Home:
                keyboard.EditField(shift ? static f => f.Home(true) : static f => f.Home(), arrived);
                return;
            case KeyboardKey.End:
                keyboard.EditField(shift ? static f => f.End(true) : static f => f.End(), arrived);
                return;
            case KeyboardKey.R when !repeat && !command:
                keyboard.Press(UiKey.R, shift, arrived);
                return;
        }

        if (!command)
        {
            return;
        }

        switch (key)
        {
            case KeyboardKey.A when !repeat:
                keyboard.EditField(SelectAll, arrived);
                break;
            case KeyboardKey.C when !repeat:
                keyboard.EditField(Copy, arrived);
                break;
            case KeyboardKey.X when !repeat:
                keyboard.EditField(Cut, arrived);
                break;
            case KeyboardKey.V:
                keyboard.EditField(Paste, arrived);
                break;
        }
    }

    private static UiKey Arrow(KeyboardKey key) => key switch
    {
        KeyboardKey.Left => UiKey.Left,
        KeyboardKey.Right => UiKey.Right,
        KeyboardKey.Up => UiKey.Up,
        _ => UiKey.Down,
    };

    private static void CopySelection(InputField field, bool cut)
    {
        if (!field.HasSelection)
        {
            return;
        }

        Raylib.SetClipboardText(field.SelectedText);
        if (cut)
        {
            field.Backspace();
        }
    }

    private static void PasteClipboard(InputField field)
    {
        // One line only: line breaks in the pasted text are dropped, like every one-line text box does.
        var pasted = Raylib.GetClipboardText_() ?? "";
        field.Type(pasted.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
    }
}
