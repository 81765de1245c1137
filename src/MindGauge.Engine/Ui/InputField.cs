/*
 * Keeps the text, caret and selection of a one-line entry and applies edits to them. Typing,
 * Backspace and Delete first remove any selected text, then act at the caret; moves go through
 * PlaceCaret, which either extends the selection or collapses it. An empty selection is one whose
 * anchor equals the caret, so an edit that moves the caret must bring the anchor along. Both
 * positions stay within 0 and the text's length, which the Substring, Insert and Remove calls rely
 * on.
 */
using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Ui;

/// <summary>
/// A one-line text entry. The caret and the selection are positions between characters; the selection runs from
/// <see cref="SelectionAnchor"/> to <see cref="Caret"/>. Text beyond <see cref="MaxLength"/> is cut off as it comes in.
/// </summary>
public sealed class InputField : UiElement
{
    /// <summary>
    /// Zero or less means no limit.
    /// </summary>
    private int maxLength;
    private string placeholder = "";
    private float fontSize = 36f;
    private Rgba textColor = new(20, 24, 32);
    private Rgba backgroundColor = Rgba.White;
    private string text = "";
    private int caret;
    private int selectionAnchor;
    private bool focused;

    public int MaxLength
    {
        get => maxLength;
        // Text already held is not shortened by a lower limit; the limit applies when text is next
        // set or typed.
        set => SetLook(ref maxLength, value);
    }

    public string Placeholder
    {
        get => placeholder;
        set => SetLook(ref placeholder, value);
    }

    public float FontSize
    {
        get => fontSize;
        set => SetLook(ref fontSize, value);
    }

    public Rgba TextColor
    {
        get => textColor;
        set => SetLook(ref textColor, value);
    }

    public Rgba BackgroundColor
    {
        get => backgroundColor;
        set => SetLook(ref backgroundColor, value);
    }

    /// <summary>The button Enter presses while the field has the focus: the form's submit button.</summary>
    public Button? SubmitButton;

    public override bool BlocksPointer => true;

    public string Text
    {
        get => text;
        set
        {
            // The text changes first, because the caret is then clamped to the new length. Null
            // becomes empty text, and any selection is dropped.
            SetLook(ref text, Limit(value ?? ""));
            Caret = Math.Min(Caret, text.Length);
            SelectionAnchor = Caret;
        }
    }

    public int Caret
    {
        get => caret;
        private set => SetLook(ref caret, value);
    }

    public int SelectionAnchor
    {
        get => selectionAnchor;
        private set => SetLook(ref selectionAnchor, value);
    }

    public bool IsFocused
    {
        get => focused;
        internal set => SetLook(ref focused, value);
    }

    public bool HasSelection => SelectionAnchor != Caret;

    /// <summary>
    /// The start is the smaller position whichever way the selection was made: anchor 4 and caret 1
    /// give (1, 3).
    /// </summary>
    public (int Start, int Length) Selection => (Math.Min(SelectionAnchor, Caret), Math.Abs(SelectionAnchor - Caret));

    public string SelectedText => text.Substring(Selection.Start, Selection.Length);

    public void Type(string typed)
    {
        // Control characters, line breaks and tabs among them, are dropped. Input made only of
        // these returns before the selection is touched.
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        if (clean.Length == 0)
        {
            return;
        }

        // Runs before the room is measured, so replaced characters free their places. With
        // MaxLength 5 and "bc" selected in "abcd", typing "xyz" leaves "ad", has room for 3 and
        // gives "axyzd" with the caret at 4.
        DeleteSelection();
        // Held text can exceed a limit lowered later, so the room is kept from going negative.
        var room = MaxLength > 0 ? Math.Max(0, MaxLength - text.Length) : clean.Length;
        var inserted = clean[..Math.Min(room, clean.Length)];
        SetLook(ref text, text.Insert(Caret, inserted));
        Caret += inserted.Length;
        SelectionAnchor = Caret;
    }

    public void Backspace()
    {
        // A selection is removed as the whole edit; only without one does the character before the
        // caret go.
        if (DeleteSelection() || Caret == 0)
        {
            return;
        }

        SetLook(ref text, text.Remove(Caret - 1, 1));
        Caret--;
        SelectionAnchor = Caret;
    }

    public void Delete()
    {
        if (DeleteSelection() || Caret >= text.Length)
        {
            return;
        }

        // The character removed lies after the caret, so neither caret nor anchor has to move.
        SetLook(ref text, text.Remove(Caret, 1));
    }

    public void MoveCaret(int by, bool extendSelection = false) => PlaceCaret(Caret + by, extendSelection);

    public void Home(bool extendSelection = false) => PlaceCaret(0, extendSelection);

    public void End(bool extendSelection = false) => PlaceCaret(text.Length, extendSelection);

    public void SelectAll()
    {
        SelectionAnchor = 0;
        Caret = text.Length;
    }

    private void PlaceCaret(int position, bool extendSelection)
    {
        if (!extendSelection && HasSelection)
        {
            // Like every text box: an arrow without shift collapses the selection to the side it points at.
            var (start, length) = Selection;
            // With anchor 1 and caret 4, a move by -1 lands on 1 and a move by +1 lands on 4, not
            // one step beyond.
            Caret = position < Caret ? start : start + length;
            SelectionAnchor = Caret;
            return;
        }

        // Moves past either end stop there. When extending, the anchor stays put and marks the
        // fixed end of the selection.
        Caret = Math.Clamp(position, 0, text.Length);
        if (!extendSelection)
        {
            SelectionAnchor = Caret;
        }
    }

    private bool DeleteSelection()
    {
        if (!HasSelection)
        {
            return false;
        }

        // Taken once up front, since Selection is computed from the caret and anchor that change
        // below.
        var (start, length) = Selection;
        SetLook(ref text, text.Remove(start, length));
        Caret = start;
        SelectionAnchor = start;
        return true;
    }

    private string Limit(string value) => MaxLength > 0 && value.Length > MaxLength ? value[..MaxLength] : value;
}
