using MindGauge.Engine.Core;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>A component with per-frame hooks that have work of their own only while <see cref="Busy"/>.</summary>
internal sealed class RestingHook : Component
{
    public bool Busy;

    public int Updates;

    public int LateUpdates;

    protected internal override bool NeedsEveryFrame => Busy;

    protected override void OnUpdate() => Updates++;

    protected override void OnLateUpdate() => LateUpdates++;
}
