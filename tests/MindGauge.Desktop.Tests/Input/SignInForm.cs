/*
 * Builds a small scene for input tests, with the field and the button 150 units either side of the
 * canvas centre. The control properties are null until Build has run, so load the scene before
 * using them.
 */
using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Ui;

namespace MindGauge.Desktop.Tests.Input;

/// <summary>An address field and its Continue button; each press of Continue notes what it would send and when the press came.</summary>
internal sealed class SignInForm : SceneDefinition
{
    public List<string> Sent { get; } = [];

    public InputField Field { get; private set; } = null!;

    public Button Continue { get; private set; } = null!;

    public override string Name => "SignInForm";

    public override void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var field = scene.CreateObject("Field", canvas);
        field.LocalPosition = new Vector3(0f, 150f, 0f);
        Field = field.AddComponent<InputField>();
        var submit = scene.CreateObject("Continue", canvas);
        submit.LocalPosition = new Vector3(0f, -150f, 0f);
        Continue = submit.AddComponent<Button>();
        // Text and arrival time are read at the press, so later typing doesn't alter an entry.
        Continue.AddListener(() => Sent.Add($"{Field.Text} at {scene.Runtime.Times.InputArrivedMilliseconds}"));
        // Lets Enter in the field press Continue.
        Field.SubmitButton = Continue;
    }
}
