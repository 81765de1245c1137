/*
 * Checks that an exception thrown in a component hook, delayed call, sequence or click listener is
 * logged and stops nothing else. The theory plays one scripted session twice through Play, once
 * calm and once with a single hook throwing, then compares what the bystanders wrote and reads the
 * fault lines from the log. Both recorders and the second click listener write to one shared
 * journal, so equal journals mean equal order as well as equal content. A separate test covers
 * what is left of a sequence or delayed call after it threw.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;

namespace MindGauge.Engine.Tests.Core;

public sealed class ComponentFaultTests
{
    /// <summary>The hook that throws, and who the fault line names for it.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "OnCreate", "Faulty.OnCreate on 'Holder/Bad'" },
        { "OnStart", "Faulty.OnStart on 'Holder/Bad'" },
        { "OnUpdate", "Faulty.OnUpdate on 'Holder/Bad'" },
        { "OnLateUpdate", "Faulty.OnLateUpdate on 'Holder/Bad'" },
        { "OnPointerPressed", "Faulty.OnPointerPressed on 'Holder/Bad'" },
        { "OnPointerDragged", "Faulty.OnPointerDragged on 'Holder/Bad'" },
        { "OnPointerReleased", "Faulty.OnPointerReleased on 'Holder/Bad'" },
        { "OnTriggerStay", "Faulty.OnTriggerStay on 'Holder/Bad'" },
        { "OnTriggerExit", "Faulty.OnTriggerExit on 'Holder/Bad'" },
        { "OnHidden", "Faulty.OnHidden on 'Holder/Bad'" },
        { "OnDestroyed", "Faulty.OnDestroyed on 'Holder/Bad'" },
        { "delayed call Planted", "Faulty.delayed call Planted on 'Holder/Bad'" },
        { "sequence PlantedSequence", "Faulty.sequence PlantedSequence on 'Holder/Bad'" },
        { "click listener", "Button.click listener on 'Canvas/Go'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AThrowingComponentIsLoggedWithItsObjectAndSceneAndEveryFrameGoesOnAsWithoutIt(string hook, string where)
    {
        var calm = Play(throwIn: "");
        var faulty = Play(hook);

        // Everything else (the same object's other component, later objects, the click's next listener, later frames) ran as in the calm run.
        Assert.Equal(calm.Journal, faulty.Journal);
        Assert.DoesNotContain(calm.Log, line => line.StartsWith(ComponentFault.LinePrefix, StringComparison.Ordinal));
        var faults = faulty.Log.Where(line => line.StartsWith(ComponentFault.LinePrefix, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(faults);
        // Hooks that run in many frames can log many times, so the text of each line is checked
        // rather than the number of lines.
        Assert.All(faults, line => Assert.Equal($"Fault: {where} in scene 'Fixture': InvalidOperationException: planted in {hook}", line));
        // The line right after the first fault must be a stack frame, which tells a reader of the
        // log where the exception came from.
        var origin = faulty.Log[faulty.Log.ToList().IndexOf(faults[0]) + 1];
        Assert.StartsWith("  at ", origin, StringComparison.Ordinal);
        // The throwing listener is a lambda written in this test class, so its stack frame names
        // this class; the other exceptions are thrown inside Faulty.
        Assert.Contains(hook == "click listener" ? nameof(ComponentFaultTests) : nameof(Faulty), origin, StringComparison.Ordinal);
    }

    [Fact]
    public void ASequenceThatThrewIsOverAndADelayedCallThatThrewHasRun()
    {
        Faulty faulty = null!;
        using var harness = EngineFixture.Open(scene => faulty = scene.CreateObject("Bad").AddComponent<Faulty>());
        faulty.ThrowIn = "sequence PlantedSequence";
        faulty.StartSequence(nameof(Faulty.PlantedSequence));
        // This call shares the object with the throwing sequence but does not throw itself, so
        // exactly one fault is expected after the run.
        faulty.CallLater(nameof(Faulty.Planted), 0.01f);
        harness.Run(0.1f);

        Assert.Equal(0, faulty.RunningSequenceCount(nameof(Faulty.PlantedSequence)));
        Assert.Single(harness.LogLines, line => line.StartsWith(ComponentFault.LinePrefix, StringComparison.Ordinal));

        faulty.ThrowIn = "delayed call Planted";
        faulty.CallLater(nameof(Faulty.Planted), 0.01f);
        harness.Run(0.1f);
        // A call that threw is used up like one that returned, so it is not tried again in later
        // frames.
        Assert.False(faulty.IsCallPending(nameof(Faulty.Planted)));
        // The log still holds the sequence's fault from the first half, so one more makes 2.
        Assert.Equal(2, harness.LogLines.Count(line => line.StartsWith(ComponentFault.LinePrefix, StringComparison.Ordinal)));
    }

    /// <summary>One scripted session through every kind of hook, with <paramref name="throwIn"/> throwing.</summary>
    private static (List<string> Journal, IReadOnlyList<string> Log) Play(string throwIn)
    {
        var journal = new List<string>();
        Faulty faulty = null!;
        SceneObject other = null!;
        var harness = EngineFixture.Open(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            var bad = scene.CreateObject("Bad", scene.CreateObject("Holder"));
            faulty = bad.AddComponent<Faulty>();
            faulty.ThrowIn = throwIn;
            // Added after Faulty on the same object, this recorder shows whether a throw there
            // keeps the object's other component from its turn.
            var same = bad.AddComponent<Recorder>();
            same.Label = "same";
            same.Journal = journal;
            bad.AddComponent<BoxHitBox>().IsTrigger = true;

            other = scene.CreateObject("Other");
            // Half a unit apart, the two boxes overlap, which gives the trigger its stay calls
            // until Other is moved away.
            other.LocalPosition = new Vector3(0.5f, 0f, 0f);
            other.AddComponent<BoxHitBox>();
            var next = other.AddComponent<Recorder>();
            next.Label = "next";
            next.Journal = journal;

            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = scene.CreateObject("Go", canvas);
            go.LocalPosition = new Vector3(-600f, 300f, 0f);
            var button = go.AddComponent<Button>();
            // The listener that may throw is added before the one that writes "clicked", so the
            // journal shows whether the click went on past the exception.
            button.AddListener(() =>
            {
                if (throwIn == "click listener")
                {
                    throw new InvalidOperationException("planted in click listener");
                }
            });
            button.AddListener(() => journal.Add("clicked"));
        });
        using var _ = harness;

        faulty.CallLater(nameof(Faulty.Planted), 0.01f);
        faulty.StartSequence(nameof(Faulty.PlantedSequence));
        // The steps below follow an order: press, drag and release need a frame each, and hiding
        // and destroying come last because they end the hooks before them.
        harness.PressWorld(new Vector2(-0.2f, 0f));
        harness.Step();
        harness.MoveWorld(new Vector2(-0.3f, 0.1f));
        harness.Step();
        harness.ReleaseWorld(new Vector2(-0.3f, 0.1f));
        harness.Step();
        harness.Click("Canvas/Go");
        // Moving Other from 0.5 to 5 ends the overlap, which brings on OnTriggerExit in the frames
        // that follow.
        other.LocalPosition = new Vector3(5f, 0f, 0f);
        harness.StepFrames(2);
        faulty.Owner.SetShown(false);
        harness.Step();
        faulty.Owner.SetShown(true);
        harness.Step();
        harness.Runtime.Destroy(faulty.Owner);
        harness.StepFrames(2);
        // The log is copied because the harness is disposed when this method returns.
        return (journal, harness.LogLines.ToList());
    }
}
