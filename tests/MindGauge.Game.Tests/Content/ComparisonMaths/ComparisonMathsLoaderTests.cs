using MindGauge.Engine.Scenes;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Content.ComparisonMaths;

public sealed class ComparisonMathsLoaderTests
{
    private const string Answers = """
        "answers": [
          { "caption": "> Greater", "relation": "greater" },
          { "caption": "= Equal", "relation": "equal" },
          { "caption": "< Smaller", "relation": "smaller" }
        ]
        """;

    private static readonly string[] GoodQuestions =
    [
        """{ "first": "18 + 7 x 3", "firstTotal": 39, "second": "9 x 5 - 6", "secondTotal": 39, "answer": 1 }""",
        """{ "first": "64 ÷ 8 + 15", "firstTotal": 23, "second": "4 × 6 - 2", "secondTotal": 22, "answer": 0 }""",
        """{ "first": "(12 + 9) × 2", "firstTotal": 42, "second": "50 - 3 × 2", "secondTotal": 44, "answer": 2 }""",
        """{ "first": "45 - 3 × 9", "firstTotal": 18, "second": "2 × 8 + 1", "secondTotal": 17, "answer": 0 }""",
        """{ "first": "7 × 8 - 19", "firstTotal": 37, "second": "5 × 7 + 3", "secondTotal": 38, "answer": 2 }""",
    ];

    [Fact]
    public void The_shipped_file_lies_where_the_scene_reads_it_and_every_question_holds()
    {
        Assert.True(File.Exists(ComparisonMathsContent.ShippedPath), ComparisonMathsContent.ShippedPath);
        var loaded = ComparisonMathsLoader.LoadShipped();
        Assert.True(loaded.IsValid, string.Join("\n", loaded.Faults));
        var content = loaded.Content;

        Assert.Equal(ComparisonMathsContent.QuestionCount, content.Questions.Count);
        Assert.Equal(new[] { Relation.Greater, Relation.Equal, Relation.Smaller }.Order(), content.Answers.Select(a => a.Relation).Order());
        Assert.All(content.Answers, a => Assert.Contains(a.Relation switch { Relation.Greater => ">", Relation.Equal => "=", _ => "<" }, a.Caption, StringComparison.Ordinal));
        Assert.All(content.Questions, q =>
        {
            Assert.True(ExpressionEvaluator.TryEvaluate(q.First, out var first, out _));
            Assert.True(ExpressionEvaluator.TryEvaluate(q.Second, out var second, out _));
            Assert.Equal((first, second), (q.FirstTotal, q.SecondTotal));
            Assert.Equal(first.CompareTo(second), content.Answers[q.Answer].Relation switch { Relation.Greater => 1, Relation.Equal => 0, _ => -1 });

            // Timed at three seconds, each side takes at least two operations and stays within mental arithmetic.
            Assert.All(new[] { q.First, q.Second }, e => Assert.True(e.Count(c => "+-×x÷/".Contains(c)) >= 2, e));
            Assert.InRange(Math.Max(first, second), 10, 200);
        });
        Assert.Equal(3, content.Questions.Select(q => q.Answer).Distinct().Count());
        Assert.Equal(content.Questions.Count, content.Questions.Select(q => q.First + q.Second).Distinct().Count());
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        // what is broken, the file's text, what the fault must say
        { "a total that its expression does not make", Questions(2, """{ "first": "(12 + 9) × 2", "firstTotal": 41, "second": "50 - 3 × 2", "secondTotal": 44, "answer": 2 }"""), "question 3: firstTotal is 41, but \"(12 + 9) × 2\" makes 42" },
        { "a total counted left to right", Questions(2, """{ "first": "(12 + 9) × 2", "firstTotal": 42, "second": "50 - 3 × 2", "secondTotal": 94, "answer": 0 }"""), "question 3: secondTotal is 94, but \"50 - 3 × 2\" makes 44" },
        { "a right answer that disagrees with the totals", Questions(0, """{ "first": "18 + 7 x 3", "firstTotal": 39, "second": "9 x 5 - 6", "secondTotal": 39, "answer": 0 }"""), "question 1: answer 0 (\"> Greater\") says greater, but 39 equals 39" },
        { "an answer index past the buttons", Questions(4, """{ "first": "7 × 8 - 19", "firstTotal": 37, "second": "5 × 7 + 3", "secondTotal": 38, "answer": 3 }"""), "question 5: answer 3 is not an answer button (0 to 2)" },
        { "an expression that cannot be worked out", Questions(1, """{ "first": "64 ÷ + 15", "firstTotal": 23, "second": "4 × 6 - 2", "secondTotal": 22, "answer": 0 }"""), "question 2: first expression \"64 ÷ + 15\" has '+' at character 6 where a number is expected" },
        { "a division that does not come out whole", Questions(1, """{ "first": "65 ÷ 8 + 15", "firstTotal": 23, "second": "4 × 6 - 2", "secondTotal": 22, "answer": 0 }"""), "question 2: first expression \"65 ÷ 8 + 15\" has a division that does not come out whole" },
        { "a missing total", Questions(3, """{ "first": "45 - 3 × 9", "firstTotal": 18, "second": "2 × 8 + 1", "answer": 0 }"""), "question 4: \"secondTotal\" must be a whole number" },
        { "a total written as text", Questions(3, """{ "first": "45 - 3 × 9", "firstTotal": "18", "second": "2 × 8 + 1", "secondTotal": 17, "answer": 0 }"""), "question 4: \"firstTotal\" must be a whole number" },
        { "an empty expression", Questions(0, """{ "first": " ", "firstTotal": 39, "second": "9 x 5 - 6", "secondTotal": 39, "answer": 1 }"""), "question 1: \"first\" must be a non-empty text" },
        { "four questions", ContentText(Answers, GoodQuestions[..4]), "a run asks 5 questions, but the file has 4" },
        { "two buttons for one relation", ContentText(Answers.Replace("\"equal\" }", "\"smaller\" }", StringComparison.Ordinal), GoodQuestions), "the answers must be one \"greater\", one \"equal\" and one \"smaller\" button; they are greater, smaller, smaller" },
        { "an unknown relation", ContentText(Answers.Replace("\"greater\" }", "\"bigger\" }", StringComparison.Ordinal), GoodQuestions), "answer 0: relation \"bigger\" is not one of greater, equal, smaller" },
        { "no question list", "{ " + Answers + " }", ": \"questions\" must be a list of questions" },
        { "text that is not JSON", "{ \"answers\": [", ": is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_file_is_refused_with_the_file_the_question_and_the_fault(string broken, string text, string fault)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("mindgauge-content-").FullName, ComparisonMathsContent.FileName);
        try
        {
            File.WriteAllText(path, text);
            var loaded = ComparisonMathsLoader.Load(path);

            Assert.False(loaded.IsValid, broken);
            Assert.Null(loaded.Content);
            var found = Assert.Single(loaded.Faults);
            Assert.StartsWith(path, found, StringComparison.Ordinal);
            Assert.Contains(fault, found, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        var path = Path.Combine(Path.GetTempPath(), $"no-such-folder-{Guid.NewGuid():N}", ComparisonMathsContent.FileName);
        var loaded = ComparisonMathsLoader.Load(path);
        Assert.False(loaded.IsValid);
        Assert.StartsWith(path + ": cannot be read", Assert.Single(loaded.Faults), StringComparison.Ordinal);
    }

    [Fact]
    public void The_scene_shows_the_faults_instead_of_the_game_and_logs_them()
    {
        var folder = Directory.CreateTempSubdirectory("mindgauge-content-").FullName;
        var path = Path.Combine(folder, ComparisonMathsContent.FileName);
        try
        {
            File.WriteAllText(path, Questions(2, """{ "first": "(12 + 9) × 2", "firstTotal": 41, "second": "50 - 3 × 2", "secondTotal": 44, "answer": 2 }"""));
            var list = new BuildList()
                .Add(GameBuildList.MainMenu, new MainMenuScene(new GameOptions()))
                .Add(GameBuildList.ComparisonMaths, new ComparisonMathsScene(path));
            using var h = new SceneHarness(list, new HarnessOptions { AssembliesWithStatics = [typeof(ComparisonMathsLogic).Assembly] });
            h.Load(GameBuildList.ComparisonMaths);
            h.Run(3f);

            Assert.True(h.IsShown("Canvas/ContentError"));
            Assert.Contains("question 3: firstTotal is 41", h.LabelText("Canvas/ContentError/Faults"), StringComparison.Ordinal);
            Assert.Contains(path, h.LabelText("Canvas/ContentError/Faults"), StringComparison.Ordinal);
            Assert.Null(h.Scene.Find("Canvas/WelcomePnl"));
            Assert.Null(h.Scene.Find("Canvas/GamePlayPnl"));
            Assert.Contains(h.LogLines, line => line.StartsWith("Comparison maths content fault: " + path, StringComparison.Ordinal));

            h.Click("Canvas/ContentError/Home");
            Assert.Equal("MainMenu", h.Scene.Name);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Questions(int replaced, string question) =>
        ContentText(Answers, [.. GoodQuestions.Select((q, i) => i == replaced ? question : q)]);

    private static string ContentText(string answers, IEnumerable<string> questions) =>
        "{\n" + answers + ",\n\"questions\": [\n" + string.Join(",\n", questions) + "\n]\n}";
}
