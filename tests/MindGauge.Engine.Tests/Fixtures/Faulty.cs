/*
 * Lets a test plant an exception at one chosen point of a component's life. Each hook passes its
 * own name to Fail, which throws only when that name equals ThrowIn. A delayed call and a sequence
 * can be made to fail in the same way, under labels of their own.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Input;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Scheduling;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>A component that throws from the one hook named in <see cref="ThrowIn"/> and does nothing anywhere else.</summary>
internal sealed class Faulty : Component
{
    /// <summary>
    /// Compared exactly with a hook's method name, or with "delayed call Planted" or "sequence
    /// PlantedSequence"; a misspelt value makes nothing throw.
    /// </summary>
    public string ThrowIn = "";

    protected override void OnCreate() => Fail(nameof(OnCreate));

    protected override void OnStart() => Fail(nameof(OnStart));

    protected override void OnUpdate() => Fail(nameof(OnUpdate));

    protected override void OnLateUpdate() => Fail(nameof(OnLateUpdate));

    protected override void OnHidden() => Fail(nameof(OnHidden));

    protected override void OnDestroyed() => Fail(nameof(OnDestroyed));

    protected override void OnAppClosing() => Fail(nameof(OnAppClosing));

    protected internal override void OnPointerPressed(PointerEvent pointer) => Fail(nameof(OnPointerPressed));

    protected internal override void OnPointerDragged(PointerEvent pointer) => Fail(nameof(OnPointerDragged));

    protected internal override void OnPointerReleased(PointerEvent pointer) => Fail(nameof(OnPointerReleased));

    protected internal override void OnTriggerStay(BoxHitBox other) => Fail(nameof(OnTriggerStay));

    protected internal override void OnTriggerExit(BoxHitBox other) => Fail(nameof(OnTriggerExit));

    public void Planted() => Fail("delayed call Planted");

    /// <summary>
    /// The throw comes when the sequence is resumed after its first wait, not when it is started.
    /// Unless it is planted here, a second wait follows before the end.
    /// </summary>
    public IEnumerator<Wait> PlantedSequence()
    {
        yield return Wait.Seconds(0.01f);
        Fail("sequence PlantedSequence");
        yield return Wait.Seconds(0.01f);
    }

    private void Fail(string hook)
    {
        if (hook == ThrowIn)
        {
            // The message carries the label, for example "planted in OnUpdate", so a test can tell
            // this failure from others.
            throw new InvalidOperationException("planted in " + hook);
        }
    }
}
