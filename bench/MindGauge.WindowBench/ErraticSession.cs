using System.Diagnostics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;

namespace MindGauge.WindowBench;

/// <summary>
/// The plan of an erratic session and what it has done so far, shared by the candidate of every scene: first a rest
/// on the opening screen with nobody touching it, then slots of a few seconds, one per scene of the build list in
/// index order (one pass goes through every scene), each opened by the candidate and played erratically, until the
/// session's time is up. It tells its owner when the rest is over, when a slot and a pass end, and when it is done;
/// these are called on the window's thread.
/// </summary>
public sealed class ErraticSession(int seed, double restSeconds, double slotSeconds, double sessionSeconds, IReadOnlyList<int> scenes)
{
    private readonly Stopwatch clock = new();
    private int slot = -1;

    public Random Random { get; } = new(seed);

    public double RestSeconds => restSeconds;

    public double SlotSeconds => slotSeconds;

    public double ElapsedSeconds => clock.Elapsed.TotalSeconds;

    public int Passes => slot < 0 ? 0 : slot / scenes.Count;

    public bool Done { get; private set; }

    public long Actions { get; set; }

    public long Resizes { get; set; }

    public Action<string>? Milestone { get; init; }

    /// <summary>A slot is about to end: the screen on show is the last of that scene's slot.</summary>
    public Action<int>? SlotEnding { get; init; }

    public void StartClock() => clock.Start();

    public bool Resting => slot < 0;

    /// <summary>When the current slot (or the rest) ends, on the session's clock.</summary>
    public double SlotEndsAt => slot < 0 ? restSeconds : restSeconds + ((slot + 1) * slotSeconds);

    /// <summary>Ends the rest or the slot that is over and opens the next scene; ends the session once its time is up.</summary>
    public void Advance(EngineRuntime runtime)
    {
        if (slot < 0)
        {
            Milestone?.Invoke("rest");
            if (sessionSeconds < 0)
            {
                // The rest alone.
                Done = true;
                Milestone?.Invoke("end");
                return;
            }
        }
        else
        {
            SlotEnding?.Invoke(slot);
            if ((slot + 1) % scenes.Count == 0)
            {
                Milestone?.Invoke("pass " + ((slot + 1) / scenes.Count));
            }
        }

        if (ElapsedSeconds >= sessionSeconds && slot >= 0 && (slot + 1) % scenes.Count == 0)
        {
            Done = true;
            Milestone?.Invoke("end");
            return;
        }

        slot++;
        runtime.Scenes.Load(scenes[slot % scenes.Count]);
    }

    /// <summary>Every index of the build list, in order.</summary>
    public static IReadOnlyList<int> AllScenes(BuildList list) => [.. list.Entries.Select(e => e.Index).Order()];
}
