using MindGauge.Engine.Core;
using MindGauge.Engine.Input;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>Writes each pointer hook with the arrival time its event carries and the one the engine reports for the input being handled.</summary>
internal sealed class Stamper : Component
{
    public List<(string Hook, double Arrived, double? Handling)> Journal = [];

    protected internal override void OnPointerPressed(PointerEvent pointer) => Note("press", pointer);

    protected internal override void OnPointerDragged(PointerEvent pointer) => Note("drag", pointer);

    protected internal override void OnPointerReleased(PointerEvent pointer) => Note("release", pointer);

    private void Note(string hook, PointerEvent pointer) => Journal.Add((hook, pointer.ArrivedMilliseconds, Runtime.Times.InputArrivedMilliseconds));
}
