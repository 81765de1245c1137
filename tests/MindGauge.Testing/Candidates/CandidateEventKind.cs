namespace MindGauge.Testing.Candidates;

public enum CandidateEventKind
{
    /// <summary>Press, hold for a number of frames, release at the same point.</summary>
    Tap,

    /// <summary>Press and keep holding.</summary>
    Press,

    /// <summary>Move the pointer, held or not.</summary>
    Move,

    /// <summary>Let go, wherever the pointer is sent.</summary>
    Release,

    /// <summary>Press, move in equal steps over a number of frames, release at the end.</summary>
    Drag,

    /// <summary>Type text into whatever field has the keyboard focus (none: the keys go nowhere).</summary>
    Type,

    /// <summary>Select everything in the focused field and type over it.</summary>
    Retype,

    /// <summary>Backspace in the focused field.</summary>
    Backspace,

    /// <summary>A key that moves or uses the keyboard focus: "Tab", "Shift+Tab", "Enter", "Space", "Escape", an arrow ("Left"…) or "R".</summary>
    Key,

    /// <summary>Do nothing for a while: from one frame to longer than a question's clock.</summary>
    Wait,

    /// <summary>Click a home button on screen, if one can be clicked.</summary>
    Home,

    /// <summary>Come back to the scene under test from wherever the candidate went (as its selection card does).</summary>
    Reopen,
}
