/*
 * Drives the target number scene through its buttons and labels to check three things a candidate
 * reads: the instruction card in both modes, the exam clock's notice once the tenth answer is out,
 * and the practice summary's marks for tapped and missed answers. Answers are worked out by the
 * game's evaluator, and by a deliberately naive left-to-right reading that shows why the card's
 * wrong example is tempting.
 */
using System.Globalization;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.TargetNumber;
using MindGauge.Game.Scripts;
using static MindGauge.Game.Tests.Scenes.TargetNumber.TargetGame;

namespace MindGauge.Game.Tests.Scenes.TargetNumber;

/// <summary>What the target number screens say and show: the instruction card, the exam clock, practice's end of a question.</summary>
public sealed class TargetScreensTests
{
    private const string Card = Play + "Instructions/";
    private const string Example = Card + "Example/";
    private const string ClockStopped = Play + "ClockStopped";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_instruction_card_says_times_and_divide_come_first_with_an_example_whose_colours_tell_nothing(bool exam)
    {
        using var game = Open();
        // Only the mode is chosen here, without Start, so the instruction card is still up to be
        // read.
        game.H.Click(exam ? ExamButton : PracticeButton);

        // The example: the right answer makes the target by the order of operations, the wrong one only read left to right.
        var target = int.Parse(game.H.LabelText(Example + "Target/Number"), CultureInfo.InvariantCulture);
        var right = game.H.LabelText(Example + "Right/Text");
        var wrong = game.H.LabelText(Example + "Wrong/Text");
        Assert.Equal(target, Evaluate(right));
        Assert.NotEqual(target, Evaluate(wrong));
        // The wrong example must be a believable mistake: 3 + 4 × 2 is 14 read left to right, but
        // 11 with × taken first.
        Assert.Equal(target, LeftToRight(wrong));
        Assert.Equal(Icons.Tick, game.H.Get<Image>(Example + "RightMark").Picture);
        Assert.Equal(Icons.Cross, game.H.Get<Image>(Example + "WrongMark").Picture);
        // The literal steps tie the example to its numbers: 2 + 12 makes the target 14, and 3 + 8
        // makes 11. Changing the example on the card means changing them here too.
        Assert.Equal(
            $"× and ÷ come before + and −:  {right} = 2 + 12 = {target},  but  {wrong} = 3 + 8 = {Evaluate(wrong)}.",
            game.H.LabelText(Example + "Order"));

        // Both tokens wear one colour of play's, as colours mean nothing in play either; the rules say so.
        var colours = new[] { game.H.Get<Image>(Example + "Right").Color, game.H.Get<Image>(Example + "Wrong").Color };
        Assert.Single(colours.Distinct());
        // The shared colour must also be one that play gives its tokens, or the card would show a
        // colour the candidate never meets.
        Assert.Contains(colours[0], game.Logic.AnsColors);
        var rules = game.H.LabelText(Card + "Rules");
        Assert.Contains("Their colours mean nothing.", rules, StringComparison.Ordinal);
        Assert.DoesNotContain("press Start", rules, StringComparison.Ordinal);
        Assert.Contains(exam ? "each vanishes after 4 seconds" : "each vanishes after 5 seconds", rules, StringComparison.Ordinal);
        if (exam)
        {
            Assert.Contains("Each question's clock starts at 15 when its target appears and stops once all ten answers are out; the question ends as the last of them go, or when the clock reaches 0.", rules, StringComparison.Ordinal);
        }
        else
        {
            Assert.StartsWith("Practice mode, without a clock.", rules, StringComparison.Ordinal);
            Assert.EndsWith("its summary follows, with the right answers you missed.", rules, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Once_all_ten_answers_are_out_the_exam_clock_says_it_has_stopped_until_the_next_question()
    {
        using var game = Open();
        game.Begin(exam: true);
        Assert.Equal("15", game.H.LabelText(Clock));

        // Every answer tapped as it comes: the ten are out well before the 15 seconds are.
        var left = "15";
        // A limit in game time, so a notice that never comes fails the test instead of looping for
        // ever.
        var end = game.H.NowSeconds + 15f;
        while (!game.H.IsShown(ClockStopped))
        {
            Assert.True(game.H.NowSeconds < end, "the clock never said it had stopped");
            // At most one token is tapped per frame, right or wrong alike, since only getting all
            // ten resolved early matters here.
            if (game.Live().FirstOrDefault() is { } token)
            {
                game.Tap(token);
            }

            // The label goes blank when the clock stops, so the last reading with text is kept to
            // prove below that time was left.
            left = game.H.LabelText(Clock) is { Length: > 0 } text ? text : left;
            game.H.Step();
        }

        Assert.Equal(GamePlay2.TokensPerQuestion, game.Logic.show);
        // The countdown sequence itself must have ended; a blank label alone could hide one still
        // running towards the time-up notice.
        Assert.Equal(0, game.Logic.RunningSequenceCount(nameof(GamePlay2.TimerCoutDown)));
        Assert.True(int.Parse(left, CultureInfo.InvariantCulture) > 0, $"the clock ran out ({left}) before the ten answers were out");
        Assert.Equal("", game.H.LabelText(Clock));
        Assert.Equal(TargetPlayScreen.ClockStoppedText, game.H.LabelText(ClockStopped + "/Text"));
        Assert.Equal("All ten answers are out: the clock has stopped.", TargetPlayScreen.ClockStoppedText);
        Assert.False(game.H.IsShown(TimeUp));

        // It says so until the next question, whose clock starts again at 15 and counts.
        Assert.True(game.RunUntil(() => game.Record.QuesNumber == 2, 10f));
        Assert.False(game.H.IsShown(ClockStopped));
        Assert.Equal("15", game.H.LabelText(Clock));
        // Just over one second, enough for a single tick from 15 to 14 but not for a second one.
        game.H.Run(1.05f);
        Assert.Equal("14", game.H.LabelText(Clock));
    }

    [Fact]
    public void A_practice_question_whose_answers_are_left_alone_ends_and_its_summary_marks_the_right_answers_missed()
    {
        using var game = Open();
        game.Begin(exam: false);
        var tapped = new List<string>();

        // Two right answers tapped, everything else left alone: right answers run out as wrong ones do.
        game.PlayQuestion(2, 0, tapped: tapped);
        Assert.True(game.QuestionOver);
        // Checks both sides: a summary that appears over 0.05 seconds early fails just as a late
        // one does.
        Assert.True(game.HoldsAfter(() => game.H.IsShown(SummaryPanel), GamePlay2.AfterLastTokenSeconds));
        // Two right less no wrong is 2 of 6, a third, which the card shows as a whole percentage
        // followed by two zeros: 33.00, not 33.33.
        Assert.Equal("2-0=2 out of 6 =33.00%", game.H.LabelText(Summary + "ScoreCard/CalTxt"));

        var rights = Enumerable.Range(0, 6).Select(i => game.H.LabelText($"{Summary}RightCard/Answer{i}")).ToList();
        for (var i = 0; i < rights.Count; i++)
        {
            // Rows are matched to taps by their text, so two rows with the same text would both
            // count as tapped.
            var wasTapped = tapped.Contains(rights[i]);
            Assert.Equal(wasTapped, game.H.IsShown($"{Summary}RightCard/Mark{i}"));
            Assert.Equal(!wasTapped, game.H.IsShown($"{Summary}RightCard/Missed{i}"));
            Assert.Equal(wasTapped ? Palette.Right : Palette.Ink, game.H.Get<TextLabel>($"{Summary}RightCard/Answer{i}").Color);
        }

        // Six right answers less the two tapped leaves four missed.
        Assert.Equal(4, Enumerable.Range(0, 6).Count(i => game.H.IsShown($"{Summary}RightCard/Missed{i}")));
        // Wrong answers left alone are no fault of the candidate, so the wrong card must mark none
        // as missed.
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(game.H.IsShown($"{Summary}WrongCard/Missed{i}")));
        Assert.Equal(Icons.Missed, game.H.Get<Image>(Summary + "Legend/Missed").Picture);
        Assert.Equal("a right answer you missed", game.H.LabelText(Summary + "Legend/MissedText"));

        // Next leads on to the next question.
        game.NextSummary();
        Assert.Equal("QUESTION \n2 Of 5", game.H.LabelText(Caption));
        Assert.True(game.RunUntil(() => game.Live().Count > 0, 2f));
    }

    /// <summary>The answer as the game reads it: × and ÷ before + and −.</summary>
    private static int Evaluate(string expression) =>
        ExpressionEvaluator.TryEvaluate(expression, out var total, out var fault) ? total : throw new InvalidOperationException(fault);

    /// <summary>The answer as a reader who goes left to right would take it.</summary>
    private static int LeftToRight(string expression)
    {
        // Relies on spaces around every operator: "3 + 4 × 2" splits into five parts, with numbers
        // at even places and operators at odd ones.
        var parts = expression.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var total = int.Parse(parts[0], CultureInfo.InvariantCulture);
        // Steps from operator to operator, each applied to the running total: 3 + 4 gives 7, then
        // × 2 gives 14. A lone number skips the loop and is returned as it is.
        for (var i = 1; i < parts.Length; i += 2)
        {
            var next = int.Parse(parts[i + 1], CultureInfo.InvariantCulture);
            // The minus is the typographic sign, not the keyboard hyphen, which would throw here.
            // Division is between integers and drops any remainder.
            total = parts[i] switch
            {
                "+" => total + next,
                "−" => total - next,
                "×" => total * next,
                "÷" => total / next,
                _ => throw new InvalidOperationException($"no operator {parts[i]}"),
            };
        }

        return total;
    }
}
