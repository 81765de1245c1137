using System.Globalization;
using Xunit.Abstractions;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// Seeded random candidates play every scene of the build list, 10,000 events a seed, and every rule of the scene
/// they are in must hold after every event. The fixed seeds repeat a run exactly; the fresh seed (from the
/// environment variable <see cref="SeedVariable"/>, which scripts/test.sh sets and prints, or drawn here and written
/// to the test's output) keeps looking for new faults. A failing report gives the shrunk event list as code.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class RandomCandidateTests(ITestOutputHelper output)
{
    public const int EventsPerSeed = 10_000;

    public const string SeedVariable = "MINDGAUGE_CANDIDATE_SEED";

    /// <summary>Overrides the events per seed, for a longer soak on demand (CI keeps the default).</summary>
    public const string EventsVariable = "MINDGAUGE_CANDIDATE_EVENTS";

    public static readonly ulong[] FixedSeeds = [17, 2024, 90210];

    public static TheoryData<int, ulong> FixedRuns()
    {
        var runs = new TheoryData<int, ulong>();
        foreach (var scene in CandidateApp.SceneIndices)
        {
            foreach (var seed in FixedSeeds)
            {
                runs.Add(scene, seed);
            }
        }

        return runs;
    }

    public static TheoryData<int> Scenes() => [.. CandidateApp.SceneIndices];

    [Theory]
    [MemberData(nameof(FixedRuns))]
    public void EveryRuleHoldsForASeededRandomCandidate(int scene, ulong seed) => Explore(scene, seed);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryRuleHoldsForARandomCandidateOfAFreshSeed(int scene) => Explore(scene, FreshSeed());

    [Fact]
    public void EveryGameSceneOfTheBuildListComesWithItsRules()
    {
        var missing = CandidateApp.BuildList().Entries
            .Where(entry => !GameRules.PerScene.ContainsKey(entry.Index) && !GameRules.WithoutRun.Contains(entry.Index))
            .Select(entry => $"{entry.Index} {entry.Scene.Name}");
        Assert.Empty(missing);
    }

    private static ulong FreshSeed() =>
        ulong.TryParse(Environment.GetEnvironmentVariable(SeedVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var given)
            ? given
            : (ulong)Random.Shared.NextInt64(1, long.MaxValue);

    private void Explore(int scene, ulong seed)
    {
        var events = int.TryParse(Environment.GetEnvironmentVariable(EventsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0
            ? asked
            : EventsPerSeed;
        var report = CandidateApp.For(scene).Explore(seed, events);
        output.WriteLine(report.ToString());
        Assert.True(report.Passed, report.ToString());
    }
}
