using CsCheck;

namespace MindGauge.Testing.Candidates;

/// <summary>
/// The random candidate's habits, as generators: mostly taps and drags at what is on screen, sometimes at empty
/// space; presses held across other events, stray moves and releases; typing and the focus keys (Tab, Enter, Space,
/// Escape); waits from one frame to longer than a question's clock; now and then a home button, and coming back to
/// the scene under test.
/// </summary>
public static class CandidateGen
{
    private static readonly Gen<int> FrameMs = Gen.Int[CandidateEvent.ShortestFrameMs, CandidateEvent.LongestFrameMs];

    /// <summary>Hundredths, so a printed list stays short.</summary>
    private static readonly Gen<float> Across = Gen.Int[-45, 45].Select(static i => i / 100f);

    private static readonly Gen<float> Screen = Gen.Int[-50, 50].Select(static i => i / 100f);

    private static readonly Gen<int> Pick = Gen.Int[0, 63];

    public static readonly Gen<Aim> Target = Gen.Frequency(
        (45, Gen.Select(Pick, Across, Across, static (pick, x, y) => Aim.Control(pick, x, y))),
        (30, Gen.Select(Pick, Across, Across, static (pick, x, y) => Aim.Piece(pick, x, y))),
        (15, Gen.Select(Screen, Screen, static (x, y) => Aim.Cell(x, y))),
        (10, Gen.Select(Screen, Screen, static (x, y) => Aim.Anywhere(x, y))));

    /// <summary>A pause: most under half a second, some of seconds, a few past a 40-second question clock.</summary>
    private static readonly Gen<float> Pause = Gen.Frequency(
        (70, Gen.Int[0, 50]),
        (25, Gen.Int[50, 500]),
        (5, Gen.Int[500, 5000])).Select(static centiseconds => centiseconds / 100f);

    /// <summary>Frames a tap is held: mostly a quick tap, sometimes a long press past the half second that turns a block.</summary>
    private static readonly Gen<int> Hold = Gen.Frequency((80, Gen.Int[1, 8]), (20, Gen.Int[9, 40]));

    /// <summary>Frames a drag takes: mostly a flick, sometimes a slow, careful move.</summary>
    private static readonly Gen<int> Stroke = Gen.Frequency((70, Gen.Int[1, 15]), (30, Gen.Int[16, 60]));

    public static Gen<CandidateEvent> Event(CandidateSettings settings)
    {
        var text = Gen.OneOf(settings.Texts.ToArray());
        return Gen.Frequency(
            (30, Gen.Select(Target, Hold, FrameMs, static (at, frames, ms) => CandidateEvent.Tap(at, frames, ms))),
            (6, Gen.Select(Target, FrameMs, static (at, ms) => CandidateEvent.Press(at, ms))),
            (6, Gen.Select(Target, FrameMs, static (at, ms) => CandidateEvent.Move(at, ms))),
            (6, Gen.Select(Target, FrameMs, static (at, ms) => CandidateEvent.Release(at, ms))),
            (22, Gen.Select(Target, Target, Stroke, FrameMs, static (from, to, frames, ms) => CandidateEvent.Drag(from, to, frames, ms))),
            (3, Gen.Select(text, FrameMs, static (typed, ms) => CandidateEvent.Type(typed, ms))),
            (2, Gen.Select(text, FrameMs, static (typed, ms) => CandidateEvent.Retype(typed, ms))),
            (1, FrameMs.Select(static ms => CandidateEvent.Backspace(ms))),
            (3, Gen.Select(Gen.OneOf(CandidateEvent.FocusKeys.ToArray()), FrameMs, static (key, ms) => CandidateEvent.Key(key, ms))),
            (22, Gen.Select(Pause, FrameMs, static (seconds, ms) => CandidateEvent.Wait(seconds, ms))),
            (1, FrameMs.Select(static ms => CandidateEvent.Home(ms))),
            (2, FrameMs.Select(static ms => CandidateEvent.Reopen(ms))));
    }

    public static Gen<CandidateEvent[]> Events(CandidateSettings settings, int count) => Event(settings).Array[count];

    /// <summary>The list a seed stands for: the same seed gives the same list on every machine.</summary>
    public static CandidateEvent[] Draw(CandidateSettings settings, int count, ulong seed) =>
        Events(settings, count).Generate(new PCG(1, seed), null, out _);
}
