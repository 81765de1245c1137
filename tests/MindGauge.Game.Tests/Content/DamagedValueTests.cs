using System.Text.Json.Nodes;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Content.TargetNumber;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.ComparisonMaths;
using MindGauge.Game.Scenes.DuplicatePattern;
using MindGauge.Game.Scenes.ErrorSpotting;
using MindGauge.Game.Scenes.Matrix;
using MindGauge.Game.Scenes.ShortestPath;
using MindGauge.Game.Scenes.TargetNumber;
using MindGauge.Game.Scenes.TimedPuzzle;
using MindGauge.Game.Tests.Scenes;

namespace MindGauge.Game.Tests.Content;

/// <summary>
/// Every shipped content file damaged in every place it can be: each value in turn replaced by a value of every other
/// kind (null, numbers whole, negative, huge and fractional, texts empty and not, an empty list, an empty object, a
/// flag) or left out. A damaged file is either taken, and then its scene opens and runs without a fault, or refused
/// with a message that names the file; nothing else may come out of a loader, which is what the scene shows.
/// </summary>
public sealed class DamagedValueTests
{
    private static readonly Func<JsonNode?>[] Replacements =
    [
        () => null, () => 0, () => -1, () => 2000000000, () => 1.5, () => "x", () => "", () => new JsonArray(), () => new JsonObject(), () => true,
    ];

    /// <summary>Each file with how its scene loads it, and the scene made to open such a file instead.</summary>
    private static readonly Dictionary<string, (Func<string, string, bool> Load, Func<string, string, SceneDefinition> Scene)> Files = new()
    {
        [ComparisonMathsContent.FileName] = (static (text, _) => Valid(ComparisonMathsLoader.Parse(text, ComparisonMathsContent.FileName).Faults), static (_, path) => new ComparisonMathsScene(path)),
        [TargetNumberContent.FileName] = (static (text, _) => Valid(TargetNumberLoader.Parse(text, TargetNumberContent.FileName).Faults), static (_, path) => new TargetNumberScene(path)),
        [DuplicatePatternContent.FileName] = (static (text, _) => Valid(DuplicatePatternLoader.Parse(text, DuplicatePatternContent.FileName).Faults), static (_, path) => new DuplicatePatternScene(path)),
        [MatrixContent.FileName] = (static (text, _) => Valid(MatrixContentLoader.Parse(text, MatrixContent.FileName).Faults), static (_, path) => new MatrixLevelScene(2, path)),
        [ShortestPathContent.FileName] = (static (text, _) => Valid(ShortestPathLoader.Parse(text, ShortestPathContent.FileName).Faults), static (_, path) => new ShortestPathScene(path)),
        [ErrorSpottingContent.FileName] = (static (text, _) => Valid(ErrorSpottingLoader.Parse(text, ErrorSpottingContent.FileName).Faults), static (_, path) => new ErrorSpottingScene(path)),
        [TimedPuzzleContent.FileName] = (static (text, _) => Valid(TimedPuzzleLoader.Parse(text, TimedPuzzleContent.FileName).Faults), static (_, path) => new TimedPuzzleScene(path)),
    };

    public static TheoryData<string> FileNames => [.. Files.Keys];

    [Theory]
    [MemberData(nameof(FileNames))]
    public void A_damaged_file_is_refused_naming_the_file_or_taken_and_its_scene_runs_without_a_fault(string fileName)
    {
        var (load, scene) = Files[fileName];
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", fileName));
        var folder = Directory.CreateTempSubdirectory("mindgauge-damaged-");
        try
        {
            var path = Path.Combine(folder.FullName, fileName);
            var taken = new List<string>();
            foreach (var damaged in Damaged(shipped))
            {
                File.WriteAllText(path, damaged);
                if (load(damaged, path))
                {
                    taken.Add(damaged);
                }
            }

            // The files a loader takes all the same are opened and played a little: no component may fail on them.
            foreach (var damaged in taken)
            {
                File.WriteAllText(path, damaged);
                AssertRunsWithoutFault(scene(damaged, path), fileName);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void AssertRunsWithoutFault(SceneDefinition definition, string fileName)
    {
        using var h = Open(definition);
        foreach (var name in new[] { "Exambtn", "StartBtn" })
        {
            if (h.Scene.FindAll<Button>().FirstOrDefault(b => b.Owner.Name == name && b.Owner.IsShown) is { } button)
            {
                h.TryClick(button);
                h.Run(1f);
            }
        }

        h.Run(4f);
        Assert.False(h.LogLines.Any(l => l.StartsWith("Fault", StringComparison.Ordinal)), $"{fileName}: {string.Join(" | ", h.LogLines.Where(l => l.StartsWith("Fault", StringComparison.Ordinal)))}");
    }

    /// <summary>The app's build list with the scene under test in the place of its own, opened on it.</summary>
    private static Testing.SceneHarness Open(SceneDefinition definition)
    {
        var list = new BuildList();
        var index = -1;
        foreach (var (i, scene) in GameBuildList.Create(new GameOptions()).Entries)
        {
            var ours = scene.GetType() == definition.GetType() && (scene is not MatrixLevelScene level || level.Level == 2);
            list.Add(i, ours ? definition : scene);
            index = ours ? i : index;
        }

        return GameScenes.Open(index, list: list);
    }

    /// <summary>The shipped text with one value replaced by each kind of other value, or left out, place by place.</summary>
    private static IEnumerable<string> Damaged(string shipped)
    {
        var places = new List<Func<JsonNode, (JsonNode Parent, object Key)>>();
        Places(JsonNode.Parse(shipped)!, [], places);
        foreach (var place in places)
        {
            foreach (var replacement in Replacements.Append(null))
            {
                var root = JsonNode.Parse(shipped)!;
                var (parent, key) = place(root);
                switch (parent, key, replacement)
                {
                    case (JsonArray list, int index, null):
                        list.RemoveAt(index);
                        break;
                    case (JsonArray list, int index, { } value):
                        list[index] = value();
                        break;
                    case (JsonObject entry, string name, null):
                        entry.Remove(name);
                        break;
                    case (JsonObject entry, string name, { } value):
                        entry[name] = value();
                        break;
                }

                yield return root.ToJsonString();
            }
        }
    }

    /// <summary>Every value below the root, as a way to find its parent and key in a fresh copy of the file.</summary>
    private static void Places(JsonNode node, object[] steps, List<Func<JsonNode, (JsonNode Parent, object Key)>> into)
    {
        IEnumerable<(object Key, JsonNode? Child)> children = node switch
        {
            JsonObject entry => entry.Select(p => ((object)p.Key, p.Value)),
            JsonArray list => list.Select((child, i) => ((object)i, child)),
            _ => [],
        };
        foreach (var (key, child) in children.ToList())
        {
            object[] path = [.. steps, key];
            into.Add(root => (Step(root, steps), key));
            if (child is not null)
            {
                Places(child, path, into);
            }
        }
    }

    private static JsonNode Step(JsonNode root, object[] steps) =>
        steps.Aggregate(root, (at, key) => key is int i ? at[i]! : at[(string)key]!);

    private static bool Valid(IReadOnlyList<string> faults) => faults.Aggregate(faults.Count == 0, (taken, fault) => Refused(fault));

    /// <summary>A refusal, which must name the file it refuses; a message that names none fails the test at once.</summary>
    private static bool Refused(string message)
    {
        Assert.True(Files.Keys.Any(name => message.Contains(name, StringComparison.Ordinal)), "a refusal that names no file: " + message);
        return false;
    }
}
