using MindGauge.Game.Scenes;
using MindGauge.Testing.Candidates;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// The rules of each scene of the build list, for the random candidates. A game scene comes with its rules here; the
/// scenes that hold no run (the splash, the menus) are listed as such, and the settings file and access rules hold
/// in every scene.
/// </summary>
internal static class GameRules
{
    public static readonly IReadOnlyDictionary<int, Func<ICandidateRules>> PerScene = new Dictionary<int, Func<ICandidateRules>>
    {
        [GameBuildList.ComparisonMaths] = () => new ComparisonMathsRules(),
        [GameBuildList.TimedPuzzle] = () => new TimedPuzzleRules(),
        [GameBuildList.ShortestPath] = () => new ShortestPathRules(),
        [GameBuildList.TargetNumber] = () => new TargetNumberRules(),
        [GameBuildList.DuplicatePattern] = () => new DuplicatePatternRules(),
        [GameBuildList.ErrorSpotting] = () => new ErrorSpottingRules(),
        [GameBuildList.ClassicGame] = () => new ClassicGameRules(),
        [GameBuildList.MatrixLevel(1)] = () => new MatrixRules(),
        [GameBuildList.MatrixLevel(2)] = () => new MatrixRules(),
        [GameBuildList.MatrixLevel(3)] = () => new MatrixRules(),
        [GameBuildList.MatrixLevel(4)] = () => new MatrixRules(),
        [GameBuildList.MatrixLevel(5)] = () => new MatrixRules(),
        [GameBuildList.MatrixLevel(6)] = () => new MatrixRules(),
    };

    /// <summary>Scenes in which no assessment or round runs: only the rules that hold everywhere apply.</summary>
    public static readonly IReadOnlySet<int> WithoutRun = new HashSet<int> { GameBuildList.Splash, GameBuildList.MainMenu, GameBuildList.MatrixMenu, GameBuildList.ClassicMenu };

    public static RuleBook Book() => new(PerScene, [new SettingsFileRules(), new AccessRules()]);
}
