using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// What a play screen's Home button asks while an exam run is under way: "Leave the exam? Your answers so far will be
/// lost.", Stay or Leave. The card sits on its own canvas over everything; the exam's clock keeps running while it
/// asks, and if the run ends meanwhile (its clock ran out) the card goes away by itself. Stay is focused when it
/// opens, so Enter and Escape both keep the candidate in the exam. In practice, and before or after the run, Home
/// leaves at once. <see cref="BindHome"/> wires a Home button; the game logic takes part by being an
/// <see cref="IExamRun"/>.
/// </summary>
public sealed class LeaveExamDialog : Component
{
    public const string CanvasName = "DialogCanvas";
    public const string PanelName = "LeaveExamPnl";
    public const string Question = "Leave the exam?";
    public const string Consequence = "Your answers so far will be lost.";

    /// <summary>Over every other canvas of a scene (the duplicate game's intro sits at 20).</summary>
    public const int SortOrder = 100;

    public IExamRun? Run;

    public SceneObject? Dialog;

    public Button? StayBtn;

    private Action? leave;

    public bool IsAsking => Dialog is { IsShown: true };

    /// <summary>
    /// Makes <paramref name="home"/> call <paramref name="operation"/> of <paramref name="logic"/> with
    /// <paramref name="arguments"/>, after asking when the logic is an exam run under way.
    /// </summary>
    public static void BindHome(Button home, Component logic, string operation, params object?[] arguments)
    {
        var leaveNow = ButtonBinding.Operation(logic, operation, arguments);
        if (logic is not IExamRun run)
        {
            home.AddListener(leaveNow);
            return;
        }

        var dialog = For(logic.Owner.Scene ?? throw new InvalidOperationException("The game logic is not in a scene."), run);
        home.AddListener(() => dialog.Ask(leaveNow));
    }

    /// <summary>Leaves at once, or asks first while the exam runs.</summary>
    public void Ask(Action leaveNow)
    {
        if (Run is not { ExamInProgress: true })
        {
            leaveNow();
            return;
        }

        leave = leaveNow;
        Dialog?.SetShown(true);
        Runtime.Keyboard.Focus(StayBtn);
    }

    public void Stay()
    {
        leave = null;
        Dialog?.SetShown(false);
        if (ReferenceEquals(Runtime.Keyboard.Focused, StayBtn))
        {
            Runtime.Keyboard.Focus(null);
        }
    }

    public void Leave()
    {
        var leaveNow = leave;
        Stay();
        if (leaveNow is not null)
        {
            ExamRecorder.Of(Run)?.Left();
        }

        leaveNow?.Invoke();
    }

    // The run can end while the card asks (its clock ran out); otherwise the hook has nothing to watch.
    protected override bool NeedsEveryFrame => IsAsking;

    protected override void OnLateUpdate()
    {
        if (IsAsking && Run is not { ExamInProgress: true })
        {
            Stay();
        }
    }

    /// <summary>The scene's dialog for this run, built on first use.</summary>
    private static LeaveExamDialog For(Scene scene, IExamRun run)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name == CanvasName && root.GetComponent<LeaveExamDialog>() is { } existing && ReferenceEquals(existing.Run, run))
            {
                return existing;
            }
        }

        var canvas = Widgets.Canvas(scene, CanvasName, SortOrder);
        var dialog = canvas.AddComponent<LeaveExamDialog>();
        dialog.Run = run;

        var dim = Widgets.Modal(canvas, PanelName, shown: false);
        var card = Widgets.Panel(dim.Owner, "Card", Vector2.Zero, new Vector2(1000f, 520f));
        Widgets.Image(card.Owner, "Icon", Icons.Clock, new Vector2(0f, 165f), new Vector2(100f, 100f), Palette.Orange);
        Widgets.Label(card.Owner, "Heading", Question, new Vector2(0f, 55f), new Vector2(900f, 80f), TextSize.Heading, Palette.Ink, bold: true);
        Widgets.Label(card.Owner, "Line", Consequence + " The clock keeps running while you decide.", new Vector2(0f, -40f), new Vector2(860f, 100f), TextSize.Body, Palette.InkSoft);
        var stay = Widgets.Button(card.Owner, "Stay", "Stay", new Vector2(-220f, -170f), new Vector2(380f, 100f), Palette.Accent, TextSize.Heading);
        stay.BindOperation(dialog, nameof(Stay));
        var leave = Widgets.Button(card.Owner, "Leave", "Leave", new Vector2(220f, -170f), new Vector2(380f, 100f), Palette.Vermillion.Mix(Rgba.Black, 0.25f), TextSize.Heading);
        leave.BindOperation(dialog, nameof(Leave));
        card.EscapeButton = stay;

        dialog.Dialog = dim.Owner;
        dialog.StayBtn = stay;
        return dialog;
    }
}
