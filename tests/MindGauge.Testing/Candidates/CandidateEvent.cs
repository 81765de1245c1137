namespace MindGauge.Testing.Candidates;

/// <summary>
/// One thing a random candidate does. Every frame it takes lasts <see cref="FrameMs"/> milliseconds (a wait's frames
/// jitter around it), so frame lengths vary from event to event as a busy machine's do. An event prints as the C#
/// that rebuilds it: a failing list, printed, is a regression test.
/// </summary>
public sealed record CandidateEvent(CandidateEventKind Kind, Aim At, Aim To, int Frames, float Seconds, int FrameMs, string Text)
{
    public const int ShortestFrameMs = 5;

    public const int LongestFrameMs = 60;

    /// <summary>The keys a <see cref="CandidateEventKind.Key"/> event presses.</summary>
    public static readonly IReadOnlyList<string> FocusKeys = ["Tab", "Shift+Tab", "Enter", "Space", "Escape", "Left", "Right", "Up", "Down", "R"];

    private static readonly Aim Nowhere = Aim.Anywhere(0f, 0f);

    /// <summary>A press held for <paramref name="frames"/> frames, then a release at the same point.</summary>
    public static CandidateEvent Tap(Aim at, int frames, int frameMs) => new(CandidateEventKind.Tap, at, at, frames, 0f, frameMs, "");

    public static CandidateEvent Press(Aim at, int frameMs) => new(CandidateEventKind.Press, at, at, 1, 0f, frameMs, "");

    public static CandidateEvent Move(Aim to, int frameMs) => new(CandidateEventKind.Move, to, to, 1, 0f, frameMs, "");

    public static CandidateEvent Release(Aim at, int frameMs) => new(CandidateEventKind.Release, at, at, 1, 0f, frameMs, "");

    /// <summary>A press at <paramref name="from"/>, <paramref name="frames"/> frames of moving to <paramref name="to"/>, a release there.</summary>
    public static CandidateEvent Drag(Aim from, Aim to, int frames, int frameMs) => new(CandidateEventKind.Drag, from, to, frames, 0f, frameMs, "");

    public static CandidateEvent Type(string text, int frameMs) => new(CandidateEventKind.Type, Nowhere, Nowhere, 1, 0f, frameMs, text);

    public static CandidateEvent Retype(string text, int frameMs) => new(CandidateEventKind.Retype, Nowhere, Nowhere, 1, 0f, frameMs, text);

    public static CandidateEvent Backspace(int frameMs) => new(CandidateEventKind.Backspace, Nowhere, Nowhere, 1, 0f, frameMs, "");

    /// <summary>One of <see cref="FocusKeys"/>.</summary>
    public static CandidateEvent Key(string key, int frameMs) => new(CandidateEventKind.Key, Nowhere, Nowhere, 1, 0f, frameMs, key);

    public static CandidateEvent Wait(float seconds, int frameMs) => new(CandidateEventKind.Wait, Nowhere, Nowhere, 0, seconds, frameMs, "");

    public static CandidateEvent Home(int frameMs) => new(CandidateEventKind.Home, Nowhere, Nowhere, 1, 0f, frameMs, "");

    public static CandidateEvent Reopen(int frameMs) => new(CandidateEventKind.Reopen, Nowhere, Nowhere, 1, 0f, frameMs, "");

    public override string ToString() => Kind switch
    {
        CandidateEventKind.Tap => $"CandidateEvent.Tap({At}, {Frames}, {FrameMs})",
        CandidateEventKind.Press => $"CandidateEvent.Press({At}, {FrameMs})",
        CandidateEventKind.Move => $"CandidateEvent.Move({At}, {FrameMs})",
        CandidateEventKind.Release => $"CandidateEvent.Release({At}, {FrameMs})",
        CandidateEventKind.Drag => $"CandidateEvent.Drag({At}, {To}, {Frames}, {FrameMs})",
        CandidateEventKind.Type => $"CandidateEvent.Type({Quoted(Text)}, {FrameMs})",
        CandidateEventKind.Retype => $"CandidateEvent.Retype({Quoted(Text)}, {FrameMs})",
        CandidateEventKind.Backspace => $"CandidateEvent.Backspace({FrameMs})",
        CandidateEventKind.Key => $"CandidateEvent.Key({Quoted(Text)}, {FrameMs})",
        CandidateEventKind.Wait => $"CandidateEvent.Wait({Aim.Number(Seconds)}, {FrameMs})",
        CandidateEventKind.Home => $"CandidateEvent.Home({FrameMs})",
        _ => $"CandidateEvent.Reopen({FrameMs})",
    };

    private static string Quoted(string text) =>
        "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
}
