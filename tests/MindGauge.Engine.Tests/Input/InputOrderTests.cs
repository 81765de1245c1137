/*
 * Checks that clicks and keys handed in between two frames take effect in the order they were
 * handed in. Open builds a field with a submit button and a help button, whose listeners write to
 * a journal. A test then queues typing and clicks through the Form helpers without stepping, runs
 * a single frame, and compares the journal and the field's text. A helper that stepped the harness
 * would split the input over several frames and defeat the test.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Input;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests.Input;

/// <summary>
/// A frame takes the pointer's and the keyboard's input in the order it happened, however much of it one frame holds:
/// the fast typist who clicks Continue the moment the last letter is down, and a window that stalled while they did.
/// </summary>
public sealed class InputOrderTests
{
    /// <summary>
    /// Public because the public Frames property and the theory method both take an Action of Form;
    /// a less accessible record would not compile.
    /// </summary>
    public sealed record Form(SceneHarness Harness, InputField Field, Button Submit, Button Help, List<string> Journal) : IDisposable
    {
        public void Dispose() => Harness.Dispose();

        public void TypeEachLetter(string text)
        {
            // One Type call per letter makes each letter an input of its own, as from a real
            // keyboard, instead of one block of text.
            foreach (var letter in text)
            {
                Harness.Runtime.Keyboard.Type(letter.ToString());
            }
        }

        /// <summary>
        /// Passes a canvas position as a screen position, which holds only while the two coordinate
        /// systems agree in this scene.
        /// </summary>
        public void ClickIn(UiElement element) => ClickAt(element.CanvasRect.Center);

        public void ClickAt(Vector2 screen)
        {
            // Press and release are queued with no frame between them, so a whole click fits into
            // the frame under test.
            Harness.PressScreen(screen);
            Harness.ReleaseScreen(screen);
        }
    }

    private static Form Open()
    {
        var journal = new List<string>();
        InputField field = null!;
        Button submit = null!, help = null!;
        var harness = EngineFixture.Open(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            field = Control<InputField>(scene, canvas, "Field", 200f);
            submit = Control<Button>(scene, canvas, "Submit", 0f);
            // Reads the text when the button is pressed, so the entry shows which letters had
            // arrived by then.
            submit.AddListener(() => journal.Add("submit:" + field.Text));
            help = Control<Button>(scene, canvas, "Help", -200f);
            help.AddListener(() => journal.Add("help"));
            field.SubmitButton = submit;
        });
        return new Form(harness, field, submit, help, journal);
    }

    private static T Control<T>(Scene scene, SceneObject parent, string name, float y)
        where T : UiElement, new()
    {
        var holder = scene.CreateObject(name, parent);
        holder.LocalPosition = new Vector3(0f, y, 0f);
        return holder.AddComponent<T>();
    }

    /// <summary>What one frame takes in (in this order), whether the field has the focus before it, and what must come of it.</summary>
    public static TheoryData<string, bool, Action<Form>, string[], string> Frames => new()
    {
        { "letters, then a click on Continue", true, f => { f.TypeEachLetter("n2.typist@example.org"); f.ClickIn(f.Submit); }, ["submit:n2.typist@example.org"], "n2.typist@example.org" },
        { "a click on the field, then letters", false, f => { f.ClickIn(f.Field); f.TypeEachLetter("ab"); }, [], "ab" },
        { "a letter, a click beside the form, a letter", true, f => { f.TypeEachLetter("a"); f.ClickAt(new Vector2(700f, 0f)); f.TypeEachLetter("b"); }, [], "a" },
        { "letters, Enter, more letters, a click on Continue", true, f => { f.TypeEachLetter("ab"); f.Harness.Runtime.Keyboard.Press(UiKey.Enter); f.TypeEachLetter("c"); f.ClickIn(f.Submit); }, ["submit:ab", "submit:abc"], "abc" },
        { "Enter on a focused button, then a click on the field and a letter", false, f => { f.Harness.Runtime.Keyboard.Focus(f.Help); f.Harness.Runtime.Keyboard.Press(UiKey.Enter); f.ClickIn(f.Field); f.TypeEachLetter("x"); }, ["help"], "x" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void One_frame_delivers_clicks_and_keys_in_the_order_they_came(string name, bool fieldFocused, Action<Form> frame, string[] journal, string fieldText)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var form = Open();
        if (fieldFocused)
        {
            // The focusing click is finished before the input under test is queued, so it takes no
            // part in the order being checked.
            form.Harness.Click(form.Field);
        }

        // Taking either device first would break some case. With all keys first, "a", a click
        // beside the form and "b" would leave "ab" instead of "a"; with all clicks first, the
        // submit in the first case would find an empty field.
        frame(form);
        form.Harness.Step();

        Assert.Equal(journal, form.Journal);
        Assert.Equal(fieldText, form.Field.Text);
    }

    [Fact]
    public void A_stalled_window_that_hands_in_a_whole_address_and_the_click_at_once_submits_the_whole_address()
    {
        using var form = Open();
        form.Harness.Click(form.Field);

        // 300 ms with no frame: everything typed and clicked meanwhile comes in one long frame.
        form.TypeEachLetter("Ana.Lopez-92@Example.org");
        form.ClickIn(form.Submit);
        // This letter comes after the click has taken the focus from the field, so it must not
        // reach the submitted text.
        form.TypeEachLetter("x");
        form.Harness.Step(0.3f);

        Assert.Equal(["submit:Ana.Lopez-92@Example.org"], form.Journal);
        // Clicking a button leaves nothing focused; the focus does not move to the button.
        Assert.Null(form.Harness.Runtime.Keyboard.Focused);
    }
}
