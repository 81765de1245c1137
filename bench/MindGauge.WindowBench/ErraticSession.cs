using System.Diagnostics;
using MindGauge.Desktop.Window;
using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;
using Raylib_cs;

namespace MindGauge.WindowBench;

/// <summary>
/// The plan of an erratic session and what it has done so far, shared by the candidate of every scene: first a rest
/// on the opening screen with nobody touching it, then slots of a few seconds, one per scene of the build list in
/// index order (one pass goes through every scene), each opened by the candidate and played erratically, with a
/// pause after each pass in which nobody touches the app, until the session's time is up. It tells its owner when
/// the rest and each pass's pause are over (what the app holds then is what it keeps, not what one moment of play
/// takes), when a slot ends, and when it is done; these are called on the window's thread.
/// </summary>
public sealed class ErraticSession(int seed, double restSeconds, double slotSeconds, double sessionSeconds, IReadOnlyList<int> scenes)
{
    /// <summary>Nobody touches the app for this long after each pass before it is sampled.</summary>
    public const double PauseSeconds = 8;

    private readonly Stopwatch clock = new();
    private int slot = -1;

    private enum Phase
    {
        Rest,
        Play,
        Pause,
    }

    private Phase phase = Phase.Rest;

    public Random Random { get; } = new(seed);

    public double ElapsedSeconds => clock.Elapsed.TotalSeconds;

    /// <summary>Passes through every scene completed (their pause over).</summary>
    public int Passes { get; private set; }

    public bool Done { get; private set; }

    /// <summary>True while nobody should touch the app: the rest and the pauses.</summary>
    public bool Resting => phase != Phase.Play;

    /// <summary>When the rest, the slot or the pause on now ends, on the session's clock.</summary>
    public double PhaseEndsAt { get; private set; } = restSeconds;

    public long Actions { get; set; }

    public long Resizes { get; set; }

    public Action<string>? Milestone { get; init; }

    /// <summary>A slot is about to end: the screen on show is the last of that scene's slot.</summary>
    public Action<int>? SlotEnding { get; init; }

    public void StartClock() => clock.Start();

    /// <summary>
    /// Ends the phase that is over and begins the next: opens the next scene, pauses after a pass, or ends. True when
    /// it opened a scene (whose own candidate goes on).
    /// </summary>
    public bool Advance(EngineRuntime runtime)
    {
        switch (phase)
        {
            case Phase.Rest:
                Milestone?.Invoke("rest");
                if (sessionSeconds < 0)
                {
                    // The rest alone.
                    Finish();
                    return false;
                }

                break;
            case Phase.Play:
                SlotEnding?.Invoke(slot);
                if ((slot + 1) % scenes.Count == 0)
                {
                    // The window goes back to its opening size for the pause: what it holds for its buffers and
                    // fonts depends on its size, and passes are compared at the same one.
                    phase = Phase.Pause;
                    PhaseEndsAt = ElapsedSeconds + PauseSeconds;
                    Raylib.SetWindowSize(WindowOptions.DefaultWidth, WindowOptions.DefaultHeight);
                    return false;
                }

                break;
            default:
                Passes++;
                Milestone?.Invoke("pass " + Passes);
                if (ElapsedSeconds >= sessionSeconds)
                {
                    Finish();
                    return false;
                }

                break;
        }

        slot++;
        phase = Phase.Play;
        PhaseEndsAt = ElapsedSeconds + slotSeconds;
        runtime.Scenes.Load(scenes[slot % scenes.Count]);
        return true;
    }

    /// <summary>Every index of the build list, in order.</summary>
    public static IReadOnlyList<int> AllScenes(BuildList list) => [.. list.Entries.Select(e => e.Index).Order()];

    private void Finish()
    {
        Done = true;
        Milestone?.Invoke("end");
    }
}
