using System.Text;
using MindGauge.Engine.Input;
using MindGauge.Engine.Ui;
using Raylib_cs;

namespace MindGauge.Desktop.Input;

/// <summary>
/// Typing into the focused input field: letters, Backspace, Delete, the arrows, Home and End (with Shift to select),
/// Ctrl+A, and Ctrl+C / Ctrl+X / Ctrl+V through the system clipboard. Keys held down repeat. Typed letters with no
/// field focused are dropped.
/// </summary>
public sealed class KeyboardInput
{
    public void Poll(PointerRouter pointer)
    {
        var field = pointer.FocusedField;
        var usable = field is { IsDestroyed: false } && field.Owner.IsShown;
        var command = Down(KeyboardKey.LeftControl) || Down(KeyboardKey.RightControl) || Down(KeyboardKey.LeftSuper) || Down(KeyboardKey.RightSuper);
        var typed = new StringBuilder();
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }

        if (!usable)
        {
            return;
        }

        if (typed.Length > 0 && !command)
        {
            field!.Type(typed.ToString());
        }

        Edit(field!, command, Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift));
    }

    private static void Edit(InputField field, bool command, bool shift)
    {
        if (Repeated(KeyboardKey.Backspace))
        {
            field.Backspace();
        }

        if (Repeated(KeyboardKey.Delete))
        {
            field.Delete();
        }

        if (Repeated(KeyboardKey.Left))
        {
            field.MoveCaret(-1, shift);
        }

        if (Repeated(KeyboardKey.Right))
        {
            field.MoveCaret(1, shift);
        }

        if (Repeated(KeyboardKey.Home) || Repeated(KeyboardKey.Up))
        {
            field.Home(shift);
        }

        if (Repeated(KeyboardKey.End) || Repeated(KeyboardKey.Down))
        {
            field.End(shift);
        }

        if (!command)
        {
            return;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.A))
        {
            field.SelectAll();
        }

        if ((Raylib.IsKeyPressed(KeyboardKey.C) || Raylib.IsKeyPressed(KeyboardKey.X)) && field.HasSelection)
        {
            Raylib.SetClipboardText(field.SelectedText);
            if (Raylib.IsKeyPressed(KeyboardKey.X))
            {
                field.Backspace();
            }
        }

        if (Repeated(KeyboardKey.V))
        {
            // One line only: line breaks in the pasted text are dropped, like every one-line text box does.
            var pasted = Raylib.GetClipboardText_() ?? "";
            field.Type(pasted.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
        }
    }

    private static bool Down(KeyboardKey key) => Raylib.IsKeyDown(key);

    private static bool Repeated(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
