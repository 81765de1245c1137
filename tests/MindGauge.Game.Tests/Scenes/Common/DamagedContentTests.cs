/*
 * Checks what the content-reading scenes do when their file is faulty. Each row of Damaged is
 * turned into a spoilt copy in a temporary folder by Damage, and WithContent rebuilds the scene to
 * read that copy; the test then compares the panel with the log and follows Home. A second test
 * uses reflection to keep the rows complete against the build list, and a third reopens one scene
 * while its file changes between bad and good.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;
using MindGauge.Game.Content;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scenes.ComparisonMaths;
using MindGauge.Game.Scenes.DuplicatePattern;
using MindGauge.Game.Scenes.ErrorSpotting;
using MindGauge.Game.Scenes.Matrix;
using MindGauge.Game.Scenes.ShortestPath;
using MindGauge.Game.Scenes.TargetNumber;
using MindGauge.Game.Scenes.TimedPuzzle;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Content;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.Common;

/// <summary>
/// Every game scene of the build list, opened on a damaged copy of its content file, shows the one failure panel:
/// the same words and places in every game, the file and the fault named, each fault logged, and Home leading where
/// the game's own Home leads. Nothing of the game is built behind it.
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own folder
    /// and Dispose removes it.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("mindgauge-damaged-");

    /// <summary>Build index, the damaged file's name, how the shipped text is damaged, and a part of the fault it must name.</summary>
    public static TheoryData<int, string, string, string> Damaged => new()
    {
        { GameBuildList.ComparisonMaths, "comparison-maths.json", "questions[2].firstTotal=44", "comparison-maths.json: question 3: firstTotal is 44, but \"8 × 6 - 5\" makes 43" },
        { GameBuildList.TimedPuzzle, "timed-puzzles.json", "puzzles=[]", "timed-puzzles.json: the game poses 5 puzzles, \"puzzles\" has 0" },
        { GameBuildList.ShortestPath, "shortest-path.json", "networks[1].fastest=1", "shortest-path.json: network 2: states the fastest total 1, but the search over its states finds 10" },
        { GameBuildList.TargetNumber, "target-number.json", "questions[0].target=1000", "target-number.json: question 1: right answer" },
        { GameBuildList.ErrorSpotting, "error-spotting.json", "[to|two] => [to|]", "error-spotting.json: page 1 ('Notice: Parkside Swimming Pool'), paragraph 1, word 6 '[to|]': the error 'to' has no correction" },
        { GameBuildList.DuplicatePattern, "duplicate-pattern.json", "{ => [", "duplicate-pattern.json: is not valid JSON" },
        { GameBuildList.MatrixLevel(1), "matrix-boards.json", "levels[0].questions[0].board=[9,9]", "matrix-boards.json: level 1, question 1: its board is 9 × 9; this board is played at 4 × 3" },
        { GameBuildList.MatrixLevel(2), "matrix-boards.json", "levels=[]", "matrix-boards.json: has 0 levels; the game has 6" },
        { GameBuildList.MatrixLevel(3), "matrix-boards.json", "levels[2].questions[1].question=4", "matrix-boards.json: level 3, question 2: is numbered 4" },
        { GameBuildList.MatrixLevel(4), "matrix-boards.json", "levels[3].level=7", "matrix-boards.json: level 4: is numbered 7" },
        { GameBuildList.MatrixLevel(5), "matrix-boards.json", "levels[4].questions=[]", "matrix-boards.json: level 5: has 0 questions; a level has 5" },
        { GameBuildList.MatrixLevel(6), "matrix-boards.json", "levels[5].questions[0].blocks[0].colour=\"pink\"", "matrix-boards.json: level 6, question 1, block 0: unknown colour 'pink'" },
        { GameBuildList.MatrixMenu, "matrix-boards.json", "levels[5].practice=[]", "matrix-boards.json: level 6: has 0 practice boards; a practice run plays 5" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_shows_the_one_failure_panel_naming_the_file_and_the_fault_and_the_way_home(int index, string file, string damage, string fault)
    {
        var path = Path.Combine(folder.FullName, file);
        File.WriteAllText(path, Damage(ContentReader.ShippedPath(file), damage));
        var list = GameBuildList.Create(new GameOptions());
        // A small list holding only the scene under test and the scenes that Home may lead to.
        var broken = new BuildList().Add(GameBuildList.MainMenu, list.At(GameBuildList.MainMenu)!);
        // When the matrix menu is itself under test, its index is left free for the damaged
        // version added below.
        if (index != GameBuildList.MatrixMenu)
        {
            broken.Add(GameBuildList.MatrixMenu, list.At(GameBuildList.MatrixMenu)!);
        }

        broken.Add(index, WithContent(list.At(index)!, path));
        using var h = new SceneHarness(broken, new HarnessOptions { AssembliesWithStatics = [typeof(GameOneGamePlay).Assembly] });

        h.Load(index);
        // Three simulated seconds give anything started with a delay time to appear, so the check
        // for game components behind the panel isn't made too early.
        h.Run(3f);

        Assert.True(h.IsShown("Canvas/ContentError"));
        Assert.Equal("This game cannot start", h.LabelText("Canvas/ContentError/Heading"));
        Assert.Equal("Its question file has faults, so its answers could not be judged fairly. Please tell your test organiser.", h.LabelText("Canvas/ContentError/Line"));
        var faults = h.LogLines.Where(l => l.StartsWith("Content fault: ", StringComparison.Ordinal)).Select(l => l["Content fault: ".Length..]).ToList();
        // The rows hold only the beginning of the fault, so one logged fault has to start with it;
        // others may be logged beside it.
        Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
        Assert.All(faults, f => Assert.StartsWith(file + ": ", f, StringComparison.Ordinal));
        // The panel lists at most three faults. Five faults give three lines and then "… and 2
        // more (see the log)"; exactly three give no extra line.
        var shown = faults.Take(3).Concat(faults.Count > 3 ? [$"… and {faults.Count - 3} more (see the log)"] : []);
        Assert.Equal(string.Join("\n", shown), h.LabelText("Canvas/ContentError/Faults"));

        // Nothing of the game stands behind the panel: no component of the game library at all.
        Assert.DoesNotContain(h.Scene.FindAll<Component>(), c => c.GetType().Assembly == typeof(GameOneGamePlay).Assembly);

        h.Click("Canvas/ContentError/Home");
        h.Step();
        // The six level indexes are consecutive from MatrixLevel1, and their Home leads to the
        // matrix menu. The matrix menu itself and the other games lead to the main menu.
        Assert.Equal(index >= GameBuildList.MatrixLevel1 && index < GameBuildList.MatrixLevel1 + 6 ? GameBuildList.MatrixMenu : GameBuildList.MainMenu, h.Runtime.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Every_scene_that_reads_a_content_file_has_a_row_above()
    {
        var rows = Damaged.Select(row => (int)row[0]).ToHashSet();
        var scenes = GameBuildList.Create(new GameOptions()).Entries.Where(e => ContentFileOf(e.Scene) is not null).Select(e => e.Index).ToList();

        // Six single games, six matrix levels and the matrix menu. The fixed count also makes the
        // test fail if the reflection stops finding scenes, since Assert.All would pass on none.
        Assert.Equal(13, scenes.Count);
        Assert.All(scenes, index => Assert.Contains(index, rows));
    }

    [Fact]
    public void A_mended_file_is_taken_up_at_the_next_opening_and_good_content_is_read_once()
    {
        var path = Path.Combine(folder.FullName, "target-number.json");
        File.WriteAllText(path, "{");
        // The same TargetNumberScene object serves all three loads below, so content it keeps from
        // one load can be seen in the next.
        var list = new BuildList()
            .Add(GameBuildList.MainMenu, new MainMenuScene(new GameOptions()))
            .Add(GameBuildList.TargetNumber, new TargetNumberScene(path));
        using var h = new SceneHarness(list, new HarnessOptions { AssembliesWithStatics = [typeof(GameOneGamePlay).Assembly] });
        h.Load(GameBuildList.TargetNumber);
        // The failed read must not be remembered: the next load, after the good file is copied
        // over, has to read the file again.
        Assert.True(h.IsShown("Canvas/ContentError"));

        File.Copy(ContentReader.ShippedPath("target-number.json"), path, overwrite: true);
        h.Load(GameBuildList.TargetNumber);
        h.Run(3f);
        Assert.Null(h.Scene.Find("Canvas/ContentError"));
        Assert.True(h.IsShown("Canvas/WelcomePnl"));

        // Once loaded, the scene keeps its content: a file spoilt afterwards does not take a loaded game away.
        File.WriteAllText(path, "{");
        // The file is broken again here, so a missing error panel shows that the content came from
        // the earlier successful read.
        h.Load(GameBuildList.TargetNumber);
        Assert.Null(h.Scene.Find("Canvas/ContentError"));
    }

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>"a => b" replaces text; anything else is a <see cref="JsonEdit"/> change.</summary>
    private static string Damage(string shipped, string damage)
    {
        // For "{ => [" the arrow is found at index 1, so the text to find is "{" and the
        // replacement, starting four characters later, is "[".
        var arrow = damage.IndexOf(" => ", StringComparison.Ordinal);
        if (arrow < 0)
        {
            return JsonEdit.Changed(shipped, damage);
        }

        var (find, replace) = (damage[..arrow], damage[(arrow + 4)..]);
        var text = File.ReadAllText(shipped);
        // Fails with a clear message when the shipped file no longer contains the text; otherwise
        // the index below would be -1 and the slicing would throw.
        Assert.Contains(find, text, StringComparison.Ordinal);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // Replaces only the first occurrence and leaves later ones as they were.
        return text[..at] + replace + text[(at + find.Length)..];
    }

    /// <summary>The same game scene reading <paramref name="path"/> instead of its shipped file.</summary>
    private static SceneDefinition WithContent(SceneDefinition scene, string path) => scene switch
    {
        ComparisonMathsScene => new ComparisonMathsScene(path),
        TimedPuzzleScene => new TimedPuzzleScene(path),
        ShortestPathScene => new ShortestPathScene(path),
        TargetNumberScene => new TargetNumberScene(path),
        ErrorSpottingScene => new ErrorSpottingScene(path),
        DuplicatePatternScene => new DuplicatePatternScene(path),
        MatrixLevelScene level => new MatrixLevelScene(level.Level, path),
        MatrixMenuScene => new MatrixMenuScene(path),
        _ => throw new ArgumentException($"{scene.Name} reads no content file", nameof(scene)),
    };

    /// <summary>
    /// Looks at the direct base type only and returns null when it isn't a closed
    /// GameSceneDefinition&lt;&gt;. The object type argument merely lets nameof compile; the value
    /// is read from the scene's own base type.
    /// </summary>
    private static string? ContentFileOf(SceneDefinition scene) =>
        scene.GetType().BaseType is { IsGenericType: true } baseType && baseType.GetGenericTypeDefinition() == typeof(GameSceneDefinition<>)
            ? (string)baseType.GetProperty(nameof(GameSceneDefinition<object>.ContentFileName))!.GetValue(scene)!
            : null;
}
