using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Ui;

/// <summary>
/// A one-line text entry. The caret and the selection are positions between characters; the selection runs from
/// <see cref="SelectionAnchor"/> to <see cref="Caret"/>. Text beyond <see cref="MaxLength"/> is cut off as it comes in.
/// </summary>
public sealed class InputField : UiElement
{
    private string text = "";

    public int MaxLength;

    public string Placeholder = "";

    public float FontSize = 36f;

    public Rgba TextColor = new(20, 24, 32);

    public Rgba BackgroundColor = Rgba.White;

    /// <summary>The button Enter presses while the field has the focus: the form's submit button.</summary>
    public Button? SubmitButton;

    public override bool BlocksPointer => true;

    public string Text
    {
        get => text;
        set
        {
            text = Limit(value ?? "");
            Caret = Math.Min(Caret, text.Length);
            SelectionAnchor = Caret;
        }
    }

    public int Caret { get; private set; }

    public int SelectionAnchor { get; private set; }

    public bool IsFocused { get; internal set; }

    public bool HasSelection => SelectionAnchor != Caret;

    public (int Start, int Length) Selection => (Math.Min(SelectionAnchor, Caret), Math.Abs(SelectionAnchor - Caret));

    public string SelectedText => text.Substring(Selection.Start, Selection.Length);

    public void Type(string typed)
    {
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        if (clean.Length == 0)
        {
            return;
        }

        DeleteSelection();
        var room = MaxLength > 0 ? Math.Max(0, MaxLength - text.Length) : clean.Length;
        var inserted = clean[..Math.Min(room, clean.Length)];
        text = text.Insert(Caret, inserted);
        Caret += inserted.Length;
        SelectionAnchor = Caret;
    }

    public void Backspace()
    {
        if (DeleteSelection() || Caret == 0)
        {
            return;
        }

        text = text.Remove(Caret - 1, 1);
        Caret--;
        SelectionAnchor = Caret;
    }

    public void Delete()
    {
        if (DeleteSelection() || Caret >= text.Length)
        {
            return;
        }

        text = text.Remove(Caret, 1);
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
            Caret = position < Caret ? start : start + length;
            SelectionAnchor = Caret;
            return;
        }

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

        var (start, length) = Selection;
        text = text.Remove(start, length);
        Caret = start;
        SelectionAnchor = start;
        return true;
    }

    private string Limit(string value) => MaxLength > 0 && value.Length > MaxLength ? value[..MaxLength] : value;
}
