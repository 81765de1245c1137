using MindGauge.Engine.Core;

namespace MindGauge.Testing.Candidates;

/// <summary>
/// The rules of whatever scene the candidate is in: a fresh set each time a scene opens (rules remember what they saw
/// in that scene, such as the question counter), beside rules that hold everywhere (the settings file).
/// </summary>
public sealed class RuleBook(IReadOnlyDictionary<int, Func<ICandidateRules>> perScene, IReadOnlyList<ICandidateRules> everywhere) : ICandidateRules
{
    private Scene? seen;
    private ICandidateRules? current;

    public string? Check(SceneHarness harness)
    {
        foreach (var rules in everywhere)
        {
            if (rules.Check(harness) is { } broken)
            {
                return broken;
            }
        }

        var scene = harness.Runtime.ActiveScene;
        if (!ReferenceEquals(scene, seen))
        {
            seen = scene;
            current = scene is not null && perScene.TryGetValue(scene.BuildIndex, out var make) ? make() : null;
        }

        return current?.Check(harness) is { } failure ? $"{scene?.Name}: {failure}" : null;
    }
}
