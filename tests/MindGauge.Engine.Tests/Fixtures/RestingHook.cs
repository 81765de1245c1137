using MindGauge.Engine.Core;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>A component with per-frame hooks that have work of their own only while <see cref="Busy"/>.</summary>
internal sealed class RestingHook : Component
{
    public bool Busy;

    /// <summary>When set, the answer to whether the hooks have work throws.</summary>
    public bool Broken;

    public int Updates;

    public int LateUpdates;

    protected internal override bool NeedsEveryFrame => Broken ? throw new InvalidOperationException("planted in NeedsEveryFrame") : Busy;

    protected override void OnUpdate() => Updates++;

    protected override void OnLateUpdate() => LateUpdates++;
}
