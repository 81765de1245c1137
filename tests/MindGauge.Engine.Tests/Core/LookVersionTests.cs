/*
 * Checks a scene's LookVersion by reading it, making a change and reading it again: it must be
 * greater after a visible change and equal after none. Component properties are found by
 * reflection, so a new settable property on a listed type is covered without a new row, and
 * Different supplies the second value to set. Tables of labelled actions cover scene graph changes
 * and input field edits, while hover, focus, tweens and idle frames have tests of their own. Each
 * test case opens its own harness, so no version number carries over.
 */
using System.Reflection;
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;
using MindGauge.Testing;
using Image = MindGauge.Engine.Ui.Image;

namespace MindGauge.Engine.Tests.Core;

/// <summary>
/// The window draws again only when the scene's look version has moved on, so every change to what it draws must
/// move it, and frames in which nothing changes must not.
/// </summary>
public sealed class LookVersionTests
{
    /// <summary>
    /// Types are not searched for: a new component that the window draws is covered only once it is
    /// added to this list.
    /// </summary>
    public static TheoryData<Type> DrawnComponents =>
    [
        typeof(TextLabel), typeof(Image), typeof(Panel), typeof(Button), typeof(InputField), typeof(SpriteRenderer), typeof(Camera), typeof(Canvas),
    ];

    [Theory]
    [MemberData(nameof(DrawnComponents))]
    public void EveryDrawnPropertyNotesANewValueAndOnlyANewOne(Type type)
    {
        // A public field could be set without the scene hearing of it: the window would keep showing the old look.
        // Links to other controls (which button Enter or Escape presses) are not drawn.
        string[] notDrawn = [nameof(InputField.SubmitButton), nameof(Panel.EscapeButton)];
        // Exceptions are matched by name alone, so a name in notDrawn is passed over on each type
        // tested, not just on the one that declares it.
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => f.Name).Except(notDrawn).ToArray();
        Assert.True(fields.Length == 0, $"{type.Name} has public fields {string.Join(", ", fields)}: make them properties that note the change.");

        Component component = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            var owner = scene.CreateObject("Owner");
            // The type is known only at run time, so the generic AddComponent is bound to it by
            // reflection. GetMethod looks it up by name alone and would throw if SceneObject had
            // two public overloads.
            component = (Component)typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent))!.MakeGenericMethod(type).Invoke(owner, null)!;
        });
        // Properties declared on the two engine base classes are left out; those inherited from
        // other bases, such as a shared UI class, stay in.
        var settable = type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.SetMethod is { IsPublic: true } && p.DeclaringType != typeof(Component) && p.DeclaringType != typeof(EngineObject))
            .ToArray();
        // Without this, a type with no settable property would pass because the loop had nothing
        // to check.
        Assert.NotEmpty(settable);
        foreach (var property in settable)
        {
            var before = harness.Scene.LookVersion;
            var value = property.GetValue(component);
            property.SetValue(component, value);
            Assert.True(harness.Scene.LookVersion == before, $"{type.Name}.{property.Name} set to the value it had counts as a change.");

            // The setter must keep a value that differs from the old one: if it clamped the new
            // value back, nothing would change and the next assertion would fail. The new value
            // stays set while the remaining properties are tested.
            property.SetValue(component, Different(property.PropertyType, value));
            Assert.True(harness.Scene.LookVersion > before, $"{type.Name}.{property.Name} set to a new value is not noted.");
        }
    }

    /// <summary>
    /// Each action receives the item under test and a second object that serves as the new parent.
    /// The action must alter the state the test builds, since setting what is already there is
    /// expected to leave the version alone.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject>> SceneChanges => new()
    {
        { "move", (o, _) => o.LocalPosition += Vector3.UnitX },
        { "move in the world", (o, _) => o.Position += Vector3.UnitY },
        { "turn", (o, _) => o.LocalAngle = 90f },
        { "turn in the world", (o, _) => o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f) },
        { "scale", (o, _) => o.LocalScale = new Vector3(2f) },
        { "hide", (o, _) => o.SetShown(false) },
        { "move to another parent", (o, other) => o.SetParent(other) },
        { "create a child", (o, _) => o.Scene!.CreateObject("Child", o) },
        { "create a top-level object", (o, _) => o.Scene!.CreateObject("Top") },
        { "add a component", (o, _) => o.AddComponent<TextLabel>() },
        { "destroy", (o, _) => o.Scene!.Runtime.DestroyImmediately(o) },
    };

    [Theory]
    [MemberData(nameof(SceneChanges))]
    public void SceneGraphChangesAreNoted(string change, Action<SceneObject, SceneObject> apply)
    {
        SceneObject item = null!;
        SceneObject other = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            other = scene.CreateObject("Other");
            // Away from the origin, so that joining this parent changes the item's local or world
            // position as well as its place in the tree.
            other.LocalPosition = new Vector3(3f, 0f, 0f);
            item = scene.CreateObject("Item");
            item.AddComponent<SpriteRenderer>();
        });
        var before = harness.Scene.LookVersion;
        // No frame is stepped before the check, so the call itself has to move the version.
        apply(item, other);
        Assert.True(harness.Scene.LookVersion > before, change + " is not noted");
    }

    [Fact]
    public void SettingTheSameTransformOrShownFlagAndIdleFramesChangeNothing()
    {
        SceneObject item = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            item = scene.CreateObject("Label", canvas);
            item.LocalPosition = new Vector3(10f, 20f, 0f);
            item.AddComponent<TextLabel>().Text = "Ready";
            scene.CreateObject("Button", canvas).AddComponent<Button>();
        });
        // Lets the newly built scene settle, so that its first frames are not mistaken for
        // changes.
        harness.StepFrames(3);
        var before = harness.Scene.LookVersion;

        // These repeat the values given above; the angle, scale and shown flag repeat what a new
        // object starts with. The single comparison at the end covers both the repeated values and
        // the 30 idle frames.
        item.LocalPosition = new Vector3(10f, 20f, 0f);
        item.LocalAngle = 0f;
        item.LocalScale = Vector3.One;
        item.SetShown(true);
        item.GetRequiredComponent<TextLabel>().Text = "Ready";
        harness.StepFrames(30);

        Assert.Equal(before, harness.Scene.LookVersion);
    }

    [Fact]
    public void HoverIsNotedOnlyWhenItChangesTheButtonsColourAndPressingAlwaysIs()
    {
        Button plain = null!;
        Button lit = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var left = scene.CreateObject("Plain", canvas);
            left.LocalPosition = new Vector3(-400f, 0f, 0f);
            plain = left.AddComponent<Button>();
            // With both colours equal, hovering changes the button's state but nothing that is
            // drawn.
            plain.HoverColor = plain.NormalColor;
            var right = scene.CreateObject("Lit", canvas);
            right.LocalPosition = new Vector3(400f, 0f, 0f);
            lit = right.AddComponent<Button>();
        });

        var before = harness.Scene.LookVersion;
        harness.MoveScreen(new Vector2(-400f, 0f));
        harness.Step();
        // Shows that the pointer really reached the button, so the unchanged version is not just
        // the result of a miss.
        Assert.True(plain.IsHovered);
        Assert.Equal(before, harness.Scene.LookVersion);

        harness.MoveScreen(new Vector2(400f, 0f));
        harness.Step();
        Assert.True(lit.IsHovered);
        Assert.True(harness.Scene.LookVersion > before, "hovering a button with a hover colour is not noted");

        // Read again because the hover above moved it. The next frame both takes the pointer off
        // the lit button and presses the plain one.
        before = harness.Scene.LookVersion;
        harness.MoveScreen(new Vector2(-400f, 0f));
        harness.PressScreen(new Vector2(-400f, 0f));
        harness.Step();
        Assert.True(plain.IsHeld);
        Assert.True(harness.Scene.LookVersion > before, "leaving a lit button and pressing a plain one are not noted");
    }

    [Fact]
    public void MovingTheKeyboardFocusToAButtonIsNoted()
    {
        Button button = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            button = scene.CreateObject("Button", canvas).AddComponent<Button>();
        });
        var before = harness.Scene.LookVersion;
        harness.Runtime.Keyboard.Press(Engine.Input.UiKey.Tab);
        harness.Step();
        // Tab has only one button to go to; this confirms that the focus arrived before the
        // version is judged.
        Assert.True(button.IsFocused);
        Assert.True(harness.Scene.LookVersion > before, "the focus ring moving to a button is not noted");
    }

    public static TheoryData<string, Action<SceneHarness, InputField>> FieldEdits => new()
    {
        { "focus by a click", (h, _) => h.Click("Canvas/Field") },
        { "type", (_, f) => f.Type("a") },
        { "backspace", (_, f) => f.Backspace() },
        { "delete before the end", (_, f) => { f.Home(); f.Delete(); } },
        { "move the caret", (_, f) => f.MoveCaret(-1) },
        { "select all", (_, f) => f.SelectAll() },
        { "set the text", (_, f) => f.Text = "other" },
    };

    [Theory]
    [MemberData(nameof(FieldEdits))]
    public void InputFieldEditsAreNoted(string edit, Action<SceneHarness, InputField> apply)
    {
        InputField field = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            field = scene.CreateObject("Field", canvas).AddComponent<InputField>();
            field.Size = new Vector2(600f, 90f);
            field.Text = "name";
            // Puts the caret after "name", so that backspace has a letter to remove and a move by
            // -1 has somewhere to go.
            field.End();
        });
        var before = harness.Scene.LookVersion;
        apply(harness, field);
        // A frame runs before the check, so an edit may count either in the call itself or in the
        // frame that handles it.
        harness.Step();
        Assert.True(harness.Scene.LookVersion > before, edit + " is not noted");
    }

    [Fact]
    public void RunningTweensChangeTheLookEveryFrameUntilTheyEnd()
    {
        SceneObject item = null!;
        using var harness = EngineFixture.Open(scene => item = scene.CreateObject("Item"));
        harness.Runtime.Tweens.ScaleLocal(item, new Vector3(2f), 0.5f);
        // The 20 frames must fit within the tween's 0.5 s, which allows steps of up to 25 ms; at
        // 1/60 s they take about 0.33 s.
        for (var frame = 0; frame < 20; frame++)
        {
            var before = harness.Scene.LookVersion;
            harness.Step();
            Assert.True(harness.Scene.LookVersion > before, $"frame {frame} of the tween is not noted");
        }

        // Another second is longer than the whole tween, so it has ended before the version is
        // read for the idle check.
        harness.Run(1f);
        var after = harness.Scene.LookVersion;
        harness.StepFrames(10);
        Assert.Equal(after, harness.Scene.LookVersion);
    }

    /// <summary>
    /// Gives a value unequal to the current one, chosen by its run-time type: 1 becomes 2, "Ready"
    /// becomes "Readyx", and a red of 0x0F becomes 0x5A, since XOR with a non-zero constant changes
    /// any byte and stays in range. An enum takes its first other member, so it needs at least two
    /// distinct values. Null carries no type, so the declared type decides there. Anything else, a
    /// null string included, throws and so demands a new arm.
    /// </summary>
    private static object? Different(Type type, object? value) => value switch
    {
        bool b => !b,
        int i => i + 1,
        float f => f + 1.5f,
        string s => s + "x",
        Rgba c => c with { R = (byte)(c.R ^ 0x55) },
        Vector2 v => v + Vector2.One,
        Vector3 v => v + Vector3.One,
        Enum e => Enum.GetValues(type).Cast<object>().First(other => !other.Equals(e)),
        null when type == typeof(Picture) => new Picture("changed", []),
        Picture => null,
        null when type == typeof(UiElement) => new Button(),
        _ => throw new InvalidOperationException($"No different value for a {type.Name}: add one to this test."),
    };
}
