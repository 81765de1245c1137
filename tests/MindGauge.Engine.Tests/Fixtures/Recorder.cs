/*
 * Turns the engine's calls into lines of text, so a test can compare the order of hooks with an
 * expected list. Each hook goes through Note, which puts Label in front of a short word for the
 * event. Recorders given the same Journal list write into one sequence, in which their labels tell
 * them apart. Delayed and Sequence do the same for scheduled work.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Input;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Scheduling;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>Writes every hook the engine calls into a journal shared by the test.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a list of this recorder's own; a test assigns one list to several recorders to see
    /// their calls interleaved.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "r";
    public SceneObject? Partner;
    public int[] Numbers = [1, 2, 3];
    public List<SceneObject> Friends = [];
    public Recorder? PartnerRecorder;
    public SceneObject?[,] Cells = new SceneObject?[2, 2];

    /// <summary>Runs after the press is noted, for tests of what a press handler may change.</summary>
    public Action? WhenPressed;

    /// <summary>
    /// With the default label, creation is noted as "r:create" and contact with an object named Box
    /// as "r:stay Box".
    /// </summary>
    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected override void OnCreate() => Note("create");

    protected override void OnStart() => Note("start");

    protected override void OnUpdate() => Note("update");

    protected override void OnLateUpdate() => Note("late");

    protected override void OnHidden() => Note("hidden");

    protected override void OnDestroyed() => Note("destroyed");

    protected override void OnAppClosing() => Note("closing");

    protected internal override void OnPointerPressed(PointerEvent pointer)
    {
        // Noted before the action runs, so the press stands ahead of anything the action itself
        // causes to be written, and stays in the journal if the action throws.
        Note("press");
        WhenPressed?.Invoke();
    }

    protected internal override void OnPointerDragged(PointerEvent pointer) => Note("drag");

    protected internal override void OnPointerReleased(PointerEvent pointer) => Note("release");

    protected internal override void OnTriggerStay(BoxHitBox other) => Note("stay " + other.Owner.Name);

    protected internal override void OnTriggerExit(BoxHitBox other) => Note("exit " + other.Owner.Name);

    public void Delayed() => Note("delayed");

    /// <summary>
    /// The entry is written only when the sequence is resumed after its wait; starting it writes
    /// nothing.
    /// </summary>
    public IEnumerator<Wait> Sequence()
    {
        yield return Wait.Seconds(0.01f);
        Note("sequence");
    }
}
