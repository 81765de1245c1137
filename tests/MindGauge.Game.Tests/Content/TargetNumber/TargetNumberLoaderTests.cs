/*
 * Checks that the target-number loader keeps a sound file as written and refuses one whose
 * questions break the rules or their own arithmetic. The JSON texts come from the
 * TargetContentJson helpers, which start from one sound question of target 24 and let a test
 * replace its lists or its target. Most tests pass such a text straight to Parse; only the
 * missing-file test goes through Load and the disk. Refusals are judged by the loader's fault
 * list, where each entry must begin with the file name.
 */
using MindGauge.Game.Content.TargetNumber;
using static MindGauge.Game.Tests.Content.TargetNumber.TargetContentJson;

namespace MindGauge.Game.Tests.Content.TargetNumber;

public sealed class TargetNumberLoaderTests
{
    /// <summary>
    /// Parse is given this only as a name for its messages and reads no such file.
    /// </summary>
    private const string Source = "target-number.json";

    [Fact]
    public void A_sound_file_loads_every_question_as_written()
    {
        // The shown answers start with a wrong one, an order that joining the right and wrong
        // lists would not give, so the check of Answers[0] proves that the order in the file is
        // kept.
        var loaded = TargetNumberLoader.Parse(FiveWith(Question(answers: ["5 × 5", .. Right, "27 − 4", "4 + 4 × 3", "48 − 2"])), Source);
        Assert.True(loaded.IsValid, string.Join("\n", loaded.Faults));
        var first = loaded.Content.Questions[0];
        // The text has no number field; the expected numbers, 1 here and 5 below, follow the
        // question's place in the list.
        Assert.Equal((1, 24), (first.Number, first.Target));
        Assert.Equal(Right, first.Right);
        Assert.Equal(Wrong, first.Wrong);
        Assert.Equal("5 × 5", first.Answers[0]);
        Assert.Equal(5, loaded.Content.Questions[4].Number);
    }

    /// <summary>A spoilt first question (or file) and a part of the fault it must be refused with.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { FiveWith(Question(right: ["6 × 5", .. Right[1..]], answers: ["6 × 5", .. Right[1..], .. Wrong])), "question 1: right answer \"6 × 5\" makes 30, not the target 24" },
        { FiveWith(Question(wrong: ["12 × 2", .. Wrong[1..]])), "question 1: wrong answer \"12 × 2\" makes the target 24" },
        { FiveWith(Question(answers: [.. Right, "7 × 7", .. Wrong[1..]])), "question 1: answer \"7 × 7\" is on neither the right nor the wrong list" },
        { FiveWith(Question(answers: [.. Right, "7 × 7", .. Wrong[1..]])), "question 1: wrong answer \"5 × 5\" is not among the answers shown" },
        { FiveWith(Question(answers: [.. Right, "6 × 4", .. Wrong[1..]])), "question 1: answer \"6 × 4\" is shown more often than the right and wrong lists give it" },
        { FiveWith(Question(wrong: ["5 ×", .. Wrong[1..]])), "question 1: answer \"5 ×\" ends where a number is expected" },
        { FiveWith(Question(wrong: ["50 ÷ 4", .. Wrong[1..]])), "question 1: answer \"50 ÷ 4\" has a division that does not come out whole" },
        { FiveWith(Question(wrong: ["5 | 5", .. Wrong[1..]])), "question 1: answer \"5 | 5\" holds '|'" },
        { FiveWith(Question(wrong: ["", .. Wrong[1..]])), "question 1, wrong entry 1: must be a non-empty text" },
        { FiveWith(Question(wrong: Wrong[1..])), "question 1: \"answers\" must hold 10 answers, but it has 9" },
        { FiveWith(Question(right: [.. Right, "12 + 12"], wrong: Wrong[1..])), "question 1: \"right\" has 7 answers, but its summary lists 6 at the most" },
        { FiveWith(Question(right: [], wrong: [.. Wrong, "1 + 1", "2 + 2"])), "question 1: \"right\" is empty" },
        { FiveWith(Question(target: "24.5")), "question 1: \"target\" must be a whole number" },
        { FiveWith("""{ "target": 24, "right": [] }"""), "question 1: has no \"wrong\"" },
        { FiveWith("[]"), "question 1: must be an object" },
        { File(Question(), Question(), Question(), Question()), "a run asks 5 questions, but \"questions\" has 4" },
        { WithPractice(Enumerable.Repeat(Question(), 5), Enumerable.Repeat(Question(), 6)), "a run asks 5 questions, but \"practice\" has 6" },
        { WithPractice(Enumerable.Repeat(Question(), 5), [Question(), Question(), Question(target: "25"), Question(), Question()]), "practice question 3: right answer \"6 × 4\" makes 24, not the target 25" },
        { """{ "questions": 5 }""", "\"questions\" must be a list, not a number" },
        { "{ \"questions\": [", "is not valid JSON" },
    };

    /// <summary>
    /// FiveWith adds four sound questions, so the count of five holds and the fault found is that
    /// of the first question.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_question_that_disagrees_with_its_arithmetic_is_refused_naming_the_file_question_and_answer(string json, string fault)
    {
        var loaded = TargetNumberLoader.Parse(json, Source);
        Assert.False(loaded.IsValid);
        Assert.All(loaded.Faults, f => Assert.StartsWith(Source + ": ", f, StringComparison.Ordinal));
        // One match is enough because a single edit can cause several faults: showing "7 × 7"
        // instead of "5 × 5" brings in an unlisted answer and also leaves a wrong one out. Two
        // rows share that text, one for each message.
        Assert.Contains(loaded.Faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void Faults_in_several_questions_are_all_named()
    {
        // "6 × 5" replaces "6 × 4" in the right list and among the shown answers alike, so the
        // lists still agree and the total of 30 is the only fault.
        var spoilt = Question(right: ["6 × 5", .. Right[1..]], answers: ["6 × 5", .. Right[1..], .. Wrong]);
        var loaded = TargetNumberLoader.Parse(File(Question(), spoilt, Question(), spoilt, Question()), Source);
        // Compares the whole list: one fault for each spoilt question, in file order, and none for
        // the sound ones. A loader that stopped at the first fault would fail here.
        Assert.Equal([$"{Source}: question 2: right answer \"6 × 5\" makes 30, not the target 24", $"{Source}: question 4: right answer \"6 × 5\" makes 30, not the target 24"], loaded.Faults);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        // The folder itself does not exist, so reading must fail. The message is still expected to
        // start with the bare file name, without the folder.
        var loaded = TargetNumberLoader.Load(Path.Combine(Path.GetTempPath(), $"no-such-folder-{Guid.NewGuid():N}", Source));
        Assert.StartsWith(Source + ": cannot be read", Assert.Single(loaded.Faults), StringComparison.Ordinal);
    }
}
