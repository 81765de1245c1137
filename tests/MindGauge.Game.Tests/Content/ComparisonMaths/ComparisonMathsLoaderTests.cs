/*
 * Checks the comparison questions at two levels: the shipped content file must load and hold up
 * when its totals are worked out afresh, and broken texts must be refused with a precise fault.
 * The shipped tests go through LoadShipped and recompute answers and difficulty from the
 * expressions instead of relying on the figures stored beside them. The broken texts start from
 * one sound set of answers and questions, in which a helper swaps a single part. Each text is
 * written to a temporary folder and loaded from there, so the loader's file reading is exercised
 * as well.
 */
using MindGauge.Game.Content;
using MindGauge.Game.Content.ComparisonMaths;

namespace MindGauge.Game.Tests.Content.ComparisonMaths;

public sealed class ComparisonMathsLoaderTests
{
    /// <summary>
    /// The order matters: a question's "answer" is an index into this list, so 0 is greater, 1
    /// equal and 2 smaller. It is a bare member without outer braces because ContentText places it
    /// inside the file's object. Some fault rows replace text such as "equal" followed by a blank
    /// and a brace, so a change of spacing here would leave those rows unbroken.
    /// </summary>
    private const string Answers = """
        "answers": [
          { "caption": "> Greater", "relation": "greater" },
          { "caption": "= Equal", "relation": "equal" },
          { "caption": "< Smaller", "relation": "smaller" }
        ]
        """;

    /// <summary>
    /// Five questions that pass all the loader's rules and do not fall in difficulty, so a row that
    /// changes one of them has one fault to find. The fault rows depend on the positions and on the
    /// exact totals. Each text must open with a brace and a blank, which is where Numbered puts the
    /// id. Both "x" and "×" appear, so both ways of writing times are read.
    /// </summary>
    private static readonly string[] GoodQuestions =
    [
        """{ "first": "19 + 26", "firstTotal": 45, "second": "72 - 8", "secondTotal": 64, "answer": 2 }""",
        """{ "first": "9 x 7", "firstTotal": 63, "second": "40 + 6 + 5", "secondTotal": 51, "answer": 0 }""",
        """{ "first": "8 × 6 - 5", "firstTotal": 43, "second": "6 × 9", "secondTotal": 54, "answer": 2 }""",
        """{ "first": "56 ÷ 7 + 30", "firstTotal": 38, "second": "3 × 9 + 2", "secondTotal": 29, "answer": 0 }""",
        """{ "first": "4 × (17 + 8)", "firstTotal": 100, "second": "4 × 17 + 4 × 8", "secondTotal": 100, "answer": 1 }""",
    ];

    /// <summary>
    /// Runs once for each list; the run name only chooses which questions the later checks go
    /// through, while those on the file, the counts and the buttons are the same both times.
    /// </summary>
    [Theory]
    [InlineData("exam")]
    [InlineData("practice")]
    public void The_shipped_file_lies_where_the_scene_reads_it_and_every_question_holds(string run)
    {
        // Comes before the load so that a file absent from the output folder fails under its own
        // name.
        Assert.True(File.Exists(ContentReader.ShippedPath(ComparisonMathsContent.FileName)), ComparisonMathsContent.FileName);
        var loaded = ComparisonMathsLoader.LoadShipped();
        // The joined faults become the failure message, so a bad edit of the content shows what
        // the loader objected to.
        Assert.True(loaded.IsValid, string.Join("\n", loaded.Faults));
        var content = loaded.Content;

        Assert.Equal(ComparisonMathsContent.QuestionCount, content.Questions.Count);
        Assert.Equal(ComparisonMathsContent.QuestionCount, content.Practice.Count);
        // Both sides are sorted, so the buttons may stand in any order, but a missing, doubled or
        // additional relation fails.
        Assert.Equal(new[] { Relation.Greater, Relation.Equal, Relation.Smaller }.Order(), content.Answers.Select(a => a.Relation).Order());
        // Ties the sign the player sees to the relation that is scored; a "<" caption on the
        // greater button would otherwise go unnoticed.
        Assert.All(content.Answers, a => Assert.Contains(a.Relation switch { Relation.Greater => ">", Relation.Equal => "=", _ => "<" }, a.Caption, StringComparison.Ordinal));
        var questions = run == "exam" ? content.Questions : content.Practice;
        Assert.All(questions, q =>
        {
            // The totals come from the expression text here, so a wrong stored total cannot vouch
            // for itself.
            Assert.True(ExpressionEvaluator.TryEvaluate(q.First, out var first, out _));
            Assert.True(ExpressionEvaluator.TryEvaluate(q.Second, out var second, out _));
            Assert.Equal((first, second), (q.FirstTotal, q.SecondTotal));
            // CompareTo gives 1, 0 or -1 for whole numbers, which the switch matches to the
            // relation of the button the answer points at. For 45 against 64 it gives -1, so the
            // answer must be the index of the smaller button.
            Assert.Equal(first.CompareTo(second), content.Answers[q.Answer].Relation switch { Relation.Greater => 1, Relation.Equal => 0, _ => -1 });

            // Only the larger total is held to 10 to 200; the smaller one may lie below 10.
            Assert.InRange(Math.Max(first, second), 10, 200);
        });

        // Each question takes more steps than the one before (the loader asks only that none takes fewer).
        var difficulties = questions.Select(Difficulty).ToList();
        // Sorting and dropping repeats leaves the list unchanged only if it rises strictly: 3, 4,
        // 4 would shrink to 3, 4, and 4, 3 would come back as 3, 4.
        Assert.Equal(difficulties.Order().Distinct(), difficulties);
        // With three buttons, three different answers mean each button is right at least once in
        // the run.
        Assert.Equal(3, questions.Select(q => q.Answer).Distinct().Count());
        // Compares the exact text of both sides together, so one side may recur in a run as long
        // as the pair differs.
        Assert.Equal(questions.Count, questions.Select(q => q.First + q.Second).Distinct().Count());
    }

    /// <summary>
    /// Practice asks questions of the exam's difficulty, one for one, and never one of the exam's: no expression of a
    /// practice question stands in any exam question, whatever its spacing or its way of writing times.
    /// </summary>
    [Fact]
    public void Practice_rises_as_the_exam_does_and_shares_no_expression_with_it()
    {
        var content = ComparisonMathsLoader.LoadShipped().Valid();

        // Compares the two sequences place by place, so the same difficulties in another order
        // would fail.
        Assert.Equal(content.Questions.Select(Difficulty), content.Practice.Select(Difficulty));
        // Both sides of the exam questions go into one set, so a practice expression is caught
        // even where the exam has it on the other side.
        var examSides = content.Questions.SelectMany(q => new[] { Written(q.First), Written(q.Second) }).ToHashSet();
        Assert.All(content.Practice, q => Assert.DoesNotContain(Written(q.First), examSides));
        Assert.All(content.Practice, q => Assert.DoesNotContain(Written(q.Second), examSides));
        Assert.Empty(content.Practice.Select(q => q.Id).Intersect(content.Questions.Select(q => q.Id)));
    }

    /// <summary>
    /// Worked out from the parsed expressions of both sides, since a question carries no difficulty
    /// that could be read instead.
    /// </summary>
    private static int Difficulty(ComparisonQuestion question) => QuickJudgement.Difficulty(Parse(question.First), Parse(question.Second));

    /// <summary>
    /// Reduces an expression to one spelling for comparison: "8 x 6 - 5" and "8*6-5" both become
    /// "8×6-5". The order of the numbers is kept, so "6 × 9" and "9 × 6" still count as different.
    /// </summary>
    private static string Written(string expression) =>
        string.Concat(expression.Where(c => !char.IsWhiteSpace(c))).Replace('x', '×').Replace('*', '×').Replace('/', '÷');

    /// <summary>
    /// A row must break one rule only, because the test expects a single fault. So the other
    /// figures stay true: "96 ÷ 12 + 30" does make 38, which leaves the two-digit divisor as the
    /// only thing wrong. The 45 for "2 + 3 × 9" is what counting left to right gives, (2 + 3) × 9,
    /// where precedence gives 29. Rows without a list are put together by hand, as ContentText
    /// writes both lists.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // what is broken, the file's text, what the fault must say
        { "a total that its expression does not make", Questions(4, """{ "first": "4 × (17 + 8)", "firstTotal": 101, "second": "4 × 17 + 4 × 8", "secondTotal": 100, "answer": 1 }"""), "question 5: firstTotal is 101, but \"4 × (17 + 8)\" makes 100" },
        { "a total counted left to right", Questions(3, """{ "first": "56 ÷ 7 + 30", "firstTotal": 38, "second": "2 + 3 × 9", "secondTotal": 45, "answer": 2 }"""), "question 4: secondTotal is 45, but \"2 + 3 × 9\" makes 29" },
        { "a right answer that disagrees with the totals", Questions(4, """{ "first": "4 × (17 + 8)", "firstTotal": 100, "second": "4 × 17 + 4 × 8", "secondTotal": 100, "answer": 0 }"""), "question 5: answer 0 (\"> Greater\") says greater, but 100 equals 100" },
        { "an answer index past the buttons", Questions(2, """{ "first": "8 × 6 - 5", "firstTotal": 43, "second": "6 × 9", "secondTotal": 54, "answer": 3 }"""), "question 3: answer 3 is not an answer button (0 to 2)" },
        { "an expression that cannot be worked out", Questions(3, """{ "first": "56 ÷ + 30", "firstTotal": 38, "second": "3 × 9 + 2", "secondTotal": 29, "answer": 0 }"""), "question 4: first expression \"56 ÷ + 30\" has '+' at character 6 where a number is expected" },
        { "a division that does not come out whole", Questions(3, """{ "first": "57 ÷ 7 + 30", "firstTotal": 38, "second": "3 × 9 + 2", "secondTotal": 29, "answer": 0 }"""), "question 4: first expression \"57 ÷ 7 + 30\" has a division that does not come out whole" },
        { "a missing total", Questions(1, """{ "first": "9 x 7", "firstTotal": 63, "second": "40 + 6 + 5", "answer": 0 }"""), "question 2: has no \"secondTotal\"" },
        { "a total written as text", Questions(1, """{ "first": "9 x 7", "firstTotal": "63", "second": "40 + 6 + 5", "secondTotal": 51, "answer": 0 }"""), "question 2: \"firstTotal\" must be a whole number" },
        { "an empty expression", Questions(0, """{ "first": " ", "firstTotal": 45, "second": "72 - 8", "secondTotal": 64, "answer": 2 }"""), "question 1: \"first\" must be a non-empty text" },
        { "four questions", ContentText(Answers, GoodQuestions[..4]), "a run asks 5 questions, but \"questions\" has 4" },
        { "three practice questions", ContentText(Answers, GoodQuestions, GoodQuestions[..3]), "a run asks 5 questions, but \"practice\" has 3" },
        { "a practice total its expression does not make", ContentText(Answers, GoodQuestions, [.. GoodQuestions[..4], """{ "first": "4 × (17 + 8)", "firstTotal": 99, "second": "4 × 17 + 4 × 8", "secondTotal": 100, "answer": 1 }"""]), "practice question 5: firstTotal is 99, but \"4 × (17 + 8)\" makes 100" },
        { "a practice run that gets easier", ContentText(Answers, GoodQuestions, [GoodQuestions[4], .. GoodQuestions[1..4], GoodQuestions[0]]), "practice question 2 (difficulty 3) is easier than practice question 1 (difficulty 7)" },
        { "two buttons for one relation", ContentText(Answers.Replace("\"equal\" }", "\"smaller\" }", StringComparison.Ordinal), GoodQuestions), "the answers must be one \"greater\", one \"equal\" and one \"smaller\" button; they are greater, smaller, smaller" },
        { "an unknown relation", ContentText(Answers.Replace("\"greater\" }", "\"bigger\" }", StringComparison.Ordinal), GoodQuestions), "answer 0: relation \"bigger\" is not one of greater, equal, smaller" },
        { "no question list", "{ " + Answers + ", \"practice\": [" + Numbered(GoodQuestions, "cm-p") + "] }", ": has no \"questions\"" },
        { "no practice list", "{ " + Answers + ", \"questions\": [" + Numbered(GoodQuestions, "cm-") + "] }", ": has no \"practice\"" },
        { "text that is not JSON", "{ \"answers\": [", ": is not valid JSON" },

        // Questions that hold but could not be judged in the exam's 3 seconds, and a run that does not rise.
        { "totals too close to tell apart", Questions(0, """{ "first": "19 + 26", "firstTotal": 45, "second": "52 - 6", "secondTotal": 46, "answer": 2 }"""), "question 1: the totals 45 and 46 are only 1 apart; unequal totals need a gap of at least 5" },
        { "equal only when worked out", Questions(4, """{ "first": "5 × (12 + 8)", "firstTotal": 100, "second": "4 × 17 + 4 × 8", "secondTotal": 100, "answer": 1 }"""), "question 5: \"5 × (12 + 8)\" and \"4 × 17 + 4 × 8\" are equal only when worked out" },
        { "a product of two two-digit numbers", Questions(1, """{ "first": "12 x 11", "firstTotal": 132, "second": "40 + 6 + 5", "secondTotal": 51, "answer": 0 }"""), "question 2: \"12 x 11\" multiplies 12 by 11; one factor of every product must be a single digit" },
        { "a division by a two-digit number", Questions(3, """{ "first": "96 ÷ 12 + 30", "firstTotal": 38, "second": "3 × 9 + 2", "secondTotal": 29, "answer": 0 }"""), "question 4: \"96 ÷ 12 + 30\" divides by 12" },
        { "a three-digit number", Questions(0, """{ "first": "100 + 6", "firstTotal": 106, "second": "72 - 8", "secondTotal": 64, "answer": 0 }"""), "question 1: \"100 + 6\" has the number 100" },
        { "a step below zero", Questions(0, """{ "first": "19 - 26 + 50", "firstTotal": 43, "second": "72 - 8", "secondTotal": 64, "answer": 2 }"""), "question 1: \"19 - 26 + 50\" passes through -7" },
        { "a side of four operations", Questions(1, """{ "first": "9 x 7", "firstTotal": 63, "second": "40 + 6 + 5 + 1 - 1", "secondTotal": 51, "answer": 0 }"""), "question 2: \"40 + 6 + 5 + 1 - 1\" takes 4 operations" },
        { "a run that gets easier", ContentText(Answers, [GoodQuestions[4], .. GoodQuestions[1..4], GoodQuestions[0]]), "question 2 (difficulty 3) is easier than question 1 (difficulty 7)" },
        { "a run that stays level", ContentText(Answers, Enumerable.Repeat(GoodQuestions[3], 5)), "every question has difficulty 6; the questions must rise in difficulty" },
    };

    /// <summary>
    /// The first text of a row does no more than name the case when the assertion fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_file_is_refused_with_the_file_the_question_and_the_fault(string broken, string text, string fault)
    {
        // A new folder for each row keeps rows apart while the file keeps its real name, which the
        // fault must begin with.
        var path = Path.Combine(Directory.CreateTempSubdirectory("mindgauge-content-").FullName, ComparisonMathsContent.FileName);
        try
        {
            File.WriteAllText(path, text);
            var loaded = ComparisonMathsLoader.Load(path);

            Assert.False(loaded.IsValid, broken);
            Assert.Null(loaded.Content);
            // Fails on no fault and on two or more, so a sound question that starts to draw a
            // fault of its own shows up here too.
            var found = Assert.Single(loaded.Faults);
            Assert.StartsWith(ComparisonMathsContent.FileName + ": ", found, StringComparison.Ordinal);
            // Looks for part of the fault, so a row can leave out the file name and whatever
            // follows the words it cares about.
            Assert.Contains(fault, found, StringComparison.Ordinal);
        }
        finally
        {
            // Removes the folder made for this row, not just the file in it, even when an
            // assertion has thrown.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        // The folder does not exist either, since its name holds a new GUID. The last part of the
        // path is still the real file name, so the fault can be checked for it.
        var path = Path.Combine(Path.GetTempPath(), $"no-such-folder-{Guid.NewGuid():N}", ComparisonMathsContent.FileName);
        var loaded = ComparisonMathsLoader.Load(path);
        Assert.False(loaded.IsValid);
        Assert.StartsWith(ComparisonMathsContent.FileName + ": cannot be read", Assert.Single(loaded.Faults), StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws with the parser's own fault, so an expression that cannot be read fails the test
    /// instead of counting as some difficulty.
    /// </summary>
    private static ExpressionNode Parse(string expression) =>
        ExpressionParser.TryParse(expression, out var node, out var fault) ? node : throw new InvalidOperationException(fault);

    /// <summary>
    /// The index counts from zero while the faults count from one, so replacing 4 is reported as
    /// "question 5". The practice list keeps its sound questions, so the fault can come only from
    /// the exam list. An index outside 0 to 4 would replace nothing.
    /// </summary>
    private static string Questions(int replaced, string question) =>
        ContentText(Answers, [.. GoodQuestions.Select((q, i) => i == replaced ? question : q)]);

    /// <summary>The file's text with the sound questions for practice unless given, each question given an id by its place ("cm-01", "cm-p01").</summary>
    private static string ContentText(string answers, IEnumerable<string> questions, IEnumerable<string>? practice = null) =>
        "{\n" + answers + ",\n\"questions\": [\n" + Numbered(questions, "cm-") + "\n],\n\"practice\": [\n" + Numbered(practice ?? GoodQuestions, "cm-p") + "\n]\n}";

    /// <summary>
    /// Puts the id in at each brace followed by a blank, so a question must have just one, at its
    /// start; a text without it would get no id and draw a different fault. The place gives the
    /// number, so even five copies of one question get ids of their own, "cm-01" to "cm-05", and
    /// the prefix keeps the two lists from sharing any.
    /// </summary>
    private static string Numbered(IEnumerable<string> questions, string prefix) =>
        string.Join(",\n", questions.Select((q, i) => q.Replace("{ ", $"{{ \"id\": \"{prefix}{i + 1:00}\", ", StringComparison.Ordinal)));
}
