/*
 * Queues window events with made-up times, hands them to WindowInput as one frame and checks what
 * the sign-in form did with them. Click, Key and Type only add to the queue and advance the shared
 * clock; nothing reaches the engine until Frame applies the batch and steps the scene.
 */
using System.Numerics;
using MindGauge.Desktop.Drawing;
using MindGauge.Desktop.Input;
using MindGauge.Engine.Scenes;
using MindGauge.Testing;
using Raylib_cs;

namespace MindGauge.Desktop.Tests.Input;

/// <summary>
/// What the window's callbacks took in one frame reaches the engine in that order and with those times: the events a
/// fast typist and a stalled frame leave behind, as the windowing layer reports them.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    private static readonly Letterbox Box = Letterbox.For(1280, 720);
    private readonly SignInForm form = new();
    private readonly SceneHarness harness = new(new BuildList());
    private readonly WindowInput input = new();
    private readonly List<InputEvent> events = [];
    /// <summary>
    /// Milliseconds, moved on by each queued event, so that times strictly increase and every event
    /// can be told from its neighbours.
    /// </summary>
    private double clock = 50_000;

    public WindowInputTests()
    {
        harness.Load(form);
        // One step after loading, before any test asks where the controls are on screen.
        harness.Step();
    }

    public void Dispose() => harness.Dispose();

    private Vector2 OnScreen(Engine.Ui.UiElement element) => Box.CanvasToWindow(element.CanvasRect.Center);

    private void Click(Vector2 window)
    {
        events.Add(new InputEvent(InputEventKind.MouseButton, (int)MouseButton.Left, InputAction.Press, KeyModifiers.None, window, clock += 4));
        events.Add(new InputEvent(InputEventKind.MouseButton, (int)MouseButton.Left, InputAction.Release, KeyModifiers.None, window, clock += 4));
    }

    private void Key(KeyboardKey key, KeyModifiers modifiers = KeyModifiers.None)
    {
        events.Add(new InputEvent(InputEventKind.Key, (int)key, InputAction.Press, modifiers, default, clock += 1));
        events.Add(new InputEvent(InputEventKind.Key, (int)key, InputAction.Release, modifiers, default, clock += 1));
    }

    /// <summary>Each letter as the windowing layer gives it: its key's press, the character, the key's release.</summary>
    private void Type(string text)
    {
        foreach (var letter in text)
        {
            // Capitals and @ carry Shift, as they would on a keyboard where they need it. The key
            // is A for every letter, so the right text can only come from the character events.
            var shifted = char.IsUpper(letter) || letter == '@';
            var modifiers = shifted ? KeyModifiers.Shift : KeyModifiers.None;
            events.Add(new InputEvent(InputEventKind.Key, (int)KeyboardKey.A, InputAction.Press, modifiers, default, clock += 1));
            events.Add(new InputEvent(InputEventKind.Character, letter, InputAction.Press, modifiers, default, clock += 0.1));
            events.Add(new InputEvent(InputEventKind.Key, (int)KeyboardKey.A, InputAction.Release, modifiers, default, clock += 1));
        }
    }

    private void Frame(float seconds = 1f / 60f)
    {
        // The frame's own time is later than every queued event's. The queue is cleared afterwards
        // so that a second frame would not replay it.
        input.Apply(events, harness.Runtime, Box, new Vector2(5f, 5f), clock += 1);
        events.Clear();
        harness.Step(seconds);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    public void A_click_on_the_field_an_address_typed_in_a_burst_and_a_click_on_continue_in_one_frame_send_the_whole_address(float frameSeconds)
    {
        Click(OnScreen(form.Field));
        Type("N2.Typist@Example.org");
        Click(OnScreen(form.Continue));
        // The time of the last release, which is when the button counts as pressed; the frame's
        // later time must not appear in the entry.
        var released = clock;
        Frame(frameSeconds);

        Assert.Equal([$"N2.Typist@Example.org at {released}"], form.Sent);
        Assert.Null(harness.Runtime.Keyboard.Focused);
    }

    [Fact]
    public void Editing_keys_and_enter_act_where_they_came_between_the_letters_and_the_clicks()
    {
        Click(OnScreen(form.Field));
        Type("ab");
        Key(KeyboardKey.Backspace);
        Type("c");
        Key(KeyboardKey.Enter);
        // Key adds 1 for the press and 1 for the release, so one less than the clock is the time
        // of the press, on which Enter acts.
        var entered = clock - 1;
        Type("d");
        // Lands on neither control and takes the focus away, so "lost" must not reach the field,
        // whereas the "d" typed after Enter still does.
        Click(new Vector2(1200f, 40f));
        Type("lost");
        Frame();

        Assert.Equal([$"ac at {entered}"], form.Sent);
        Assert.Equal("acd", form.Field.Text);
    }
}
