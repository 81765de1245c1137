namespace MindGauge.Testing.Candidates;

/// <summary>What a random candidate knows of the app: the scene it plays, how home buttons are named, what it types.</summary>
public sealed class CandidateSettings
{
    /// <summary>The build index of the scene under test, which <see cref="CandidateEventKind.Reopen"/> comes back to.</summary>
    public required int Scene { get; init; }

    /// <summary>
    /// Whether the scene under test can be come back to now, as its selection card would open it; null for always. A
    /// candidate who signed out has no selection card to press.
    /// </summary>
    public Func<SceneHarness, bool>? CanReopen { get; init; }

    /// <summary>Names of the objects of home buttons.</summary>
    public IReadOnlyList<string> HomeButtons { get; init; } = ["HomeBtn", "Home"];

    /// <summary>What typing may type: a mix of what fits the fields and what does not.</summary>
    public IReadOnlyList<string> Texts { get; init; } = ["a", "7", "@", ".", " ", "é"];

    /// <summary>Log lines that show how far a candidate got (a question answered, a run finished); a report counts them.</summary>
    public IReadOnlyList<string> Milestones { get; init; } = [];
}
