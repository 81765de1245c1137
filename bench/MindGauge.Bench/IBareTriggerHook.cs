namespace MindGauge.Bench;

/// <summary>What the bare programs call on a box's listener, by box number: any code may sit behind it.</summary>
internal interface IBareTriggerHook
{
    void Stay(int other);

    void Exit(int other);
}
