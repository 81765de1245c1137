/*
 * Cuts the section between two headings out of README.md and checks the repository paths quoted
 * there against the disk and against the build list. Both tests get their paths from MapPaths,
 * which reads the README under Root, the folder found once by walking up from the test output. The
 * regex and the prefix filter together decide what counts as a path.
 */
using System.Text.RegularExpressions;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;

namespace MindGauge.Game.Tests;

/// <summary>The README's map of the house stays true: every path it names exists, and it names every content file.</summary>
public sealed partial class ReadmeMapTests
{
    private static readonly string Root = FindRoot();

    [Fact]
    public void Every_path_the_map_names_exists()
    {
        var paths = MapPaths();

        // Assert.All passes on an empty list, so this floor makes a map that yields few or no
        // paths fail.
        Assert.True(paths.Count >= 60, $"the map names only {paths.Count} paths; is its heading still \"### Map of the house\"?");
        Assert.All(paths, path => Assert.True(File.Exists(Path.Combine(Root, path)) || Directory.Exists(Path.Combine(Root, path)), $"the README's map names {path}, which does not exist"));
    }

    [Fact]
    public void The_map_names_the_content_file_of_every_scene_that_reads_one()
    {
        var paths = MapPaths();
        // A scene counts when its direct base type is a closed GameSceneDefinition<T>; T's public
        // static FileName is then read by reflection. Distinct works on T, so scenes sharing a
        // content type give one file.
        var files = GameBuildList.Create(new GameOptions()).Entries
            .Select(e => e.Scene.GetType().BaseType)
            .Where(t => t is { IsGenericType: true } && t.GetGenericTypeDefinition() == typeof(GameSceneDefinition<>))
            .Select(t => t!.GenericTypeArguments[0])
            .Distinct()
            .Select(content => (string)content.GetField("FileName")!.GetValue(null)!)
            .ToList();

        Assert.Equal(7, files.Count);
        Assert.All(files, file => Assert.Contains("src/MindGauge.Game/Content/" + file, paths));
    }

    /// <summary>Every backticked path in the map's section, up to the scene table.</summary>
    private static List<string> MapPaths()
    {
        var readme = File.ReadAllText(Path.Combine(Root, "README.md"));
        var start = readme.IndexOf("### Map of the house", StringComparison.Ordinal);
        var end = readme.IndexOf("### Scenes (build list)", StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "the README has no map section before its scene table");
        // Quoted text containing an angle bracket never matches the regex, and text without a
        // known top folder is dropped by IsRepositoryPath.
        return [.. Backticked().Matches(readme[start..end]).Select(m => m.Groups[1].Value).Where(IsRepositoryPath).Distinct()];
    }

    private static bool IsRepositoryPath(string text) =>
        text.StartsWith("src/", StringComparison.Ordinal) || text.StartsWith("tests/", StringComparison.Ordinal) ||
        text.StartsWith("bench/", StringComparison.Ordinal) || text.StartsWith("scripts/", StringComparison.Ordinal);

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "MindGauge.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The tests run outside the repository: no MindGauge.slnx above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex("`([^`<>]+)`")]
    private static partial Regex Backticked();
}
