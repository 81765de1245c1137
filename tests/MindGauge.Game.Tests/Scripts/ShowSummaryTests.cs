/*
 * Checks that the target number game's summary agrees with what was tapped. Two tests write a
 * content file of their own, open the game on it and delete it afterwards; the third plays the
 * shipped questions. The taps made during play are compared with the score line and with the text,
 * colour and mark of the places on the right and wrong cards. In practice the summary is read
 * straight after a question, while in an exam all five questions are played first and NextSummary
 * then walks through their summaries in order.
 */
using System.Globalization;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.TargetNumber;
using MindGauge.Game.Look;
using MindGauge.Game.Tests.Scenes.TargetNumber;
using static MindGauge.Game.Tests.Content.TargetNumber.TargetContentJson;
using static MindGauge.Game.Tests.Scenes.TargetNumber.TargetGame;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The summary screen of the target number game, reached by tapping tokens in questions of the test's own.</summary>
public sealed class ShowSummaryTests
{
    /// <summary>
    /// Both prefixes end in a slash, so a place is addressed by adding Answer0 to Answer5 or Mark0
    /// to Mark5.
    /// </summary>
    private const string RightCard = Summary + "RightCard/";
    private const string WrongCard = Summary + "WrongCard/";

    [Fact]
    public void A_right_answer_listed_twice_and_tapped_once_reads_right_in_both_its_places()
    {
        // "6 × 4" stands at indices 0 and 2, so a single tap has two places to light up.
        var path = Write(Five(Question(right: ["6 × 4", "30 − 6", "6 × 4", "48 ÷ 2", "3 × 8", "19 + 5"])));
        try
        {
            // Declared inside the try block, the game is disposed before the finally block deletes
            // the content file it was opened on.
            using var game = Open(contentPath: path);
            game.Begin(exam: true);
            var tapped = false;
            // The loop ends only when the game itself moves on from question 1, so the question
            // runs its full course after the tap.
            while (game.Record.QuesNumber == 1)
            {
                // Once tapped is set, a second "6 × 4" token is left alone even if it is live,
                // which keeps the record at one entry.
                if (!tapped && game.Live().FirstOrDefault(t => AnswerOf(t) == "6 × 4") is { } twin)
                {
                    game.Tap(twin);
                    tapped = true;
                }
                else
                {
                    game.H.Step();
                }
            }

            Assert.True(tapped);
            Assert.Equal(["6 × 4"], game.Record.RightAnswers_1);
            // The other four questions are played without a tap, because the exam's summary is
            // awaited only after the fifth.
            for (var n = 2; n <= 5; n++)
            {
                game.PlayQuestionThrough(0, 0);
            }

            Assert.True(game.H.IsShown(SummaryPanel));
            // The two marked places count as one right answer. One of six is 16.67 percent, and
            // the expected text keeps the whole 16 and drops the fraction.
            Assert.Equal("1-0=1 out of 6 =16.00%", game.H.LabelText(Summary + "ScoreCard/CalTxt"));
            for (var i = 0; i < 6; i++)
            {
                var twinLabel = i is 0 or 2;
                Assert.Equal(twinLabel ? Palette.Right : Palette.Ink, game.H.Get<TextLabel>($"{RightCard}Answer{i}").Color);
                Assert.Equal(twinLabel, game.H.IsShown($"{RightCard}Mark{i}"));
            }
        }
        finally
        {
            Delete(path);
        }
    }

    [Fact]
    public void Four_right_answers_fill_four_places_and_a_tapped_wrong_answer_reads_wrong_with_its_cross()
    {
        // Only four right answers for six places, so places 4 and 5 of the right card have to stay
        // hidden.
        string[] right = ["6 × 4", "30 − 6", "48 ÷ 2", "3 × 8"];
        string[] wrong = ["5 × 5", "27 − 4", "4 + 4 × 3", "48 − 2", "7 × 3", "20 + 5"];
        var path = Write(Five(Question(right, wrong)));
        try
        {
            using var game = Open(contentPath: path);
            game.Begin(exam: false);
            Assert.Equal((4, 1), game.PlayQuestionThrough(4, 1));

            Assert.Equal("QUESTION 1", game.H.LabelText(Summary + "QuesNo"));
            Assert.Equal("24", game.H.LabelText(Summary + "TargetCard/tragetNumber"));
            // The wrong tap is taken off the right ones, 4 - 1 = 3, and the division is by 6 even
            // though the question lists four right answers: 3 / 6 is 50 percent.
            Assert.Equal("4-1=3 out of 6 =50.00%", game.H.LabelText(Summary + "ScoreCard/CalTxt"));
            Assert.Equal(right, Enumerable.Range(0, 4).Select(i => game.H.LabelText($"{RightCard}Answer{i}")));
            Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(i < 4, game.H.IsShown($"{RightCard}Answer{i}")));
            Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Palette.Right, game.H.Get<TextLabel>($"{RightCard}Answer{i}").Color));
            Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(i < 4, game.H.IsShown($"{RightCard}Mark{i}")));

            // The test does not choose which wrong answer gets tapped, so it takes the one from
            // the record and expects the colour and cross at that place alone.
            var wrongTapped = Assert.Single(game.Record.WrongAnswer_1);
            Assert.Equal(wrong, Enumerable.Range(0, 6).Select(i => game.H.LabelText($"{WrongCard}Answer{i}")));
            for (var i = 0; i < 6; i++)
            {
                var isTapped = wrong[i] == wrongTapped;
                Assert.True(game.H.IsShown($"{WrongCard}Answer{i}"));
                Assert.Equal(isTapped ? Palette.Wrong : Palette.Ink, game.H.Get<TextLabel>($"{WrongCard}Answer{i}").Color);
                Assert.Equal(isTapped, game.H.IsShown($"{WrongCard}Mark{i}"));
            }

            // The next question starts the summary afresh: nothing of the first one's marks is left.
            game.NextSummary();
            // With no wrong tap this time, a cross or colour on the wrong card could only be left
            // over from the first question.
            Assert.Equal((4, 0), game.PlayQuestionThrough(4, 0));
            Assert.All(Enumerable.Range(0, 6), i => Assert.False(game.H.IsShown($"{WrongCard}Mark{i}")));
            Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(Palette.Ink, game.H.Get<TextLabel>($"{WrongCard}Answer{i}").Color));
        }
        finally
        {
            Delete(path);
        }
    }

    [Fact]
    public void Each_exam_summary_shows_its_own_questions_target_answers_and_taps_over_five_different_questions()
    {
        var content = TargetNumberLoader.LoadShipped().Content!;
        // Five distinct targets are a precondition: the target on screen is used below to find out
        // which question was drawn.
        Assert.Equal(5, content.Questions.Select(q => q.Target).Distinct().Count());
        using var game = Open();
        game.Begin(exam: true);

        // Each question played differently, so no two summaries could pass for each other.
        (int Right, int Wrong)[] plan = [(1, 0), (3, 1), (0, 2), (5, 0), (2, 2)];
        var drawn = new List<TargetQuestion>();
        var tapped = new List<List<string>>();
        foreach (var (right, wrong) in plan)
        {
            // The target has to be read before the question is played, since playing it moves the
            // game on.
            drawn.Add(content.Questions.Single(q => q.Target == game.Target));
            tapped.Add([]);
            // One list per question collects right and wrong taps together; each card later looks
            // up only its own answers in it.
            game.PlayQuestionThrough(right, wrong, tapped[^1]);
        }

        for (var n = 1; n <= 5; n++)
        {
            var question = drawn[n - 1];
            var (right, wrong) = plan[n - 1];
            Assert.Equal("QUESTION " + n, game.H.LabelText(Summary + "QuesNo"));
            Assert.Equal(question.Target.ToString(CultureInfo.InvariantCulture), game.H.LabelText(Summary + "TargetCard/tragetNumber"));
            // The net score may be negative: the third plan entry gives "0-2=-2 out of 6 =". The
            // percentage is left out of the comparison.
            Assert.StartsWith($"{right}-{wrong}={right - wrong} out of 6 =", game.H.LabelText(Summary + "ScoreCard/CalTxt"), StringComparison.Ordinal);
            AssertCard(game, RightCard, question.Right, tapped[n - 1], Palette.Right);
            AssertCard(game, WrongCard, question.Wrong, tapped[n - 1], Palette.Wrong);
            game.NextSummary();
        }

        // The fifth NextSummary leads to the finish panel, which may be up already or need a short
        // further run; the run happens only in the second case.
        Assert.True(game.H.IsShown(FinishPanel) || game.RunUntil(() => game.H.IsShown(FinishPanel), 1f));
    }

    /// <summary>The card lists exactly the question's answers of its kind, in the question's order, those tapped in their colour.</summary>
    private static void AssertCard(TargetGame game, string card, IReadOnlyList<string> answers, List<string> tapped, Rgba tappedColour)
    {
        // All six places are visited, so those beyond the answer count are checked to be hidden,
        // not merely skipped.
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(i < answers.Count, game.H.IsShown($"{card}Answer{i}"));
            if (i < answers.Count)
            {
                Assert.Equal(answers[i], game.H.LabelText($"{card}Answer{i}"));
                // An untapped answer must keep the ink colour and show no mark, so a stray
                // highlight fails as surely as a missing one.
                Assert.Equal(tapped.Contains(answers[i]) ? tappedColour : Palette.Ink, game.H.Get<TextLabel>($"{card}Answer{i}").Color);
                Assert.Equal(tapped.Contains(answers[i]), game.H.IsShown($"{card}Mark{i}"));
            }
        }
    }
}
