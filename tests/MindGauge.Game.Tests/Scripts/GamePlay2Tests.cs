/*
 * Plays the target number game from its welcome panel to its results and checks what the player
 * sees against what the logic and its record hold. Each test opens its own game, begins an exam or
 * a practice run, and moves time on by stepping or running the scene. Tokens come up, become
 * tappable and are resolved by a tap or by running out; a question over leads to the next one, to
 * a summary or to the results. The order matters: begin before tapping, finish a question before
 * waiting for what follows it. Several tests also schedule or set things in the logic directly, to
 * reach states that play alone seldom gives.
 */
using System.Numerics;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.TargetNumber;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scenes.TargetNumber;
using MindGauge.Game.Scripts;
using static MindGauge.Game.Tests.Scenes.TargetNumber.TargetGame;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The target number game through its real scene: tokens tapped as they come up, the clock stepped by the test.</summary>
public sealed class GamePlay2Tests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it. A load that fails leaves null
    /// behind the `!`, and shows up as a failure in the tests that use the questions.
    /// </summary>
    private static readonly TargetNumberContent Shipped = TargetNumberLoader.LoadShipped().Content!;

    /// <summary>
    /// Checks the two stages of opening a game: the mode button leads to the rules with no token
    /// up, and only Start draws the question. Both modes run through the same steps, so each mode's
    /// differences stand in the conditional expectations.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_opens_a_drawn_question_with_its_target_caption_and_three_tokens(bool exam)
    {
        using var game = Open();
        game.H.Click(exam ? ExamButton : PracticeButton);
        Assert.False(game.H.IsShown("Canvas/WelcomePnl"));
        Assert.True(game.H.IsShown(Play + "Instructions"));
        Assert.Equal(exam ? TargetPlayScreen.ExamRules : TargetPlayScreen.PracticeRules, game.H.LabelText(Play + "Instructions/Rules"));
        // Nothing may come up while the rules are being read.
        Assert.Empty(game.Tokens());
        Assert.Equal(exam ? 1 : 0, game.Logic.GameMode);

        game.H.Click(StartButton);
        Assert.False(game.H.IsShown(Play + "Instructions"));
        // QuesNumber is an index into the list of the chosen mode, so a draw from the other mode's
        // list shows as a wrong target below.
        var question = (exam ? Shipped.Questions : Shipped.Practice)[game.Logic.QuesNumber];
        // QuesNo holds the numbers still to be drawn. Five less the one just drawn leaves four,
        // and the drawn number must be gone or the same question could come up again.
        Assert.Equal(4, game.Logic.Ques!.QuesNo.Length);
        Assert.DoesNotContain(game.Logic.QuesNumber, game.Logic.Ques.QuesNo);
        Assert.Equal("QUESTION \n1 Of 5", game.H.LabelText(Caption));
        Assert.Equal(question.Target, game.Target);
        Assert.Equal(["1"], game.Record.QuesNo);
        // The record keeps the target as text, so the expected number is formatted without regard
        // to the machine's culture.
        Assert.Equal([question.Target.ToString(System.Globalization.CultureInfo.InvariantCulture)], game.Record.TargetNumber);
        Assert.Equal(3, game.Tokens().Count);
        Assert.All(game.Tokens(), t => Assert.Contains(AnswerOf(t), question.Answers));
        Assert.Equal(exam ? "Exam Mode" : "Practice Mode", game.H.LabelText(Play + "ModeName"));
        Assert.Equal(exam, game.H.IsShown(Play + "timerObj"));
        // The label reads 15 in both modes, though only the exam shows timerObj.
        Assert.Equal("15", game.H.LabelText(Clock));

        // The target pops in; its card and the tokens never overlap, whatever places the shuffle gave them.
        game.H.Run(1f);
        Assert.Equal(1f, game.H.Find(Play + "TragetNoPnl").LocalScale.X, 3);
        var target = game.H.Get<Panel>(Play + "TragetNoPnl").CanvasRect;
        Assert.All(game.Tokens(), t => Assert.False(Overlap(t.Owner.GetRequiredComponent<Button>().CanvasRect, target)));
    }

    /// <summary>
    /// Plays two questions and notes each token when it is first seen, with its answer and the
    /// index of its place in the layout. The two lists are then compared with the listed order, and
    /// the places of one question with those of the other.
    /// </summary>
    [Fact]
    public void Every_question_shuffles_its_answers_and_the_places_they_come_up_at()
    {
        using var game = Open();
        game.Begin(exam: true);
        var placings = new List<int[]>();
        for (var q = 1; q <= 2; q++)
        {
            // Finds the question by the target on screen; Single throws if two exam questions
            // share a target, so this relies on their targets being distinct.
            var question = Shipped.Questions.Single(x => x.Target == game.Target);
            var seen = new List<Game2Obj>();
            var answers = new List<string>();
            var places = new List<int>();
            while (!game.QuestionOver)
            {
                // New tokens are noted before one is tapped, so that none is resolved before its
                // answer and place are in the lists.
                foreach (var token in game.Tokens().Where(t => !seen.Contains(t)))
                {
                    seen.Add(token);
                    answers.Add(AnswerOf(token));
                    var at = new Vector2(token.Owner.LocalPosition.X, token.Owner.LocalPosition.Y);
                    // A token at none of the layout's places gives -1, which makes the comparison
                    // with 0 to 9 below fail.
                    places.Add(TargetNumberLayout.Places.ToList().FindIndex(p => Vector2.Distance(p, at) < 0.01f));
                }

                if (game.Live().FirstOrDefault() is { } live)
                {
                    game.Tap(live);
                }
                else
                {
                    // With nothing to tap yet, only time can bring a token to the point where it
                    // takes a tap.
                    game.H.Step();
                }
            }

            // All ten answers, each once, at ten different places; neither the file's order nor the layout's.
            Assert.Equal(question.Answers.Order(), answers.Order());
            // The sorted comparison above finds a missing or repeated answer, whatever the order;
            // this one looks at the order alone.
            Assert.NotEqual(question.Answers, answers);
            Assert.Equal(Enumerable.Range(0, 10), places.Order());
            Assert.NotEqual(Enumerable.Range(0, 10), places);
            placings.Add([.. places]);
            // Waits for the next question so that the following pass reads its target and tokens,
            // not those of the question just played.
            Assert.True(game.RunUntil(() => game.Record.QuesNumber == q + 1, 3f));
        }

        // Each question shuffles its places afresh.
        Assert.NotEqual(placings[0], placings[1]);
    }

    /// <summary>
    /// Mixes taps with tokens left to run out, so that both ways of resolving a token are seen to
    /// bring up the next one. The loop ends when the record moves on to question 2.
    /// </summary>
    [Fact]
    public void A_question_brings_its_ten_answers_one_by_one_with_never_more_than_three_unresolved()
    {
        using var game = Open();
        game.Begin(exam: true);
        var question = Shipped.Questions[game.Logic.QuesNumber];
        var seen = new Dictionary<Game2Obj, string>();
        var mostUnresolved = 0;
        var tapped = 0;
        while (game.Record.QuesNumber == 1)
        {
            var tokens = game.Tokens();
            foreach (var token in tokens)
            {
                seen.TryAdd(token, AnswerOf(token));
            }

            // Counts the tokens that still take a tap, not those on screen, because a resolved
            // token may still be listed for a while.
            mostUnresolved = Math.Max(mostUnresolved, tokens.Count(t => t.Owner.GetRequiredComponent<Button>().Interactable));

            // Every other token that comes up is tapped, the rest run out.
            var live = game.Live().FirstOrDefault(t => !t.StartTimer || t.TimerValue > 1f);
            // Three tokens are up at the start, an odd count, so the first tap waits until a
            // fourth has come up. At most five are tapped; that leaves at least five of the ten to
            // run out.
            if (live is not null && seen.Count % 2 == 0 && tapped < 5)
            {
                game.Tap(live);
                tapped++;
            }
            else
            {
                game.H.Step();
            }
        }

        // Exactly three: the limit is reached as well as kept, so a game that showed its tokens
        // one at a time would fail too.
        Assert.Equal(3, mostUnresolved);
        Assert.Equal(question.Answers.Order(), seen.Values.Order());
        Assert.Equal("QUESTION \n2 Of 5", game.H.LabelText(Caption));
        // The second question has opened by now, and none of the first one's tokens may be left
        // over in it.
        Assert.All(seen.Keys, t => Assert.True(t.IsDestroyed));
    }

    /// <summary>Per question in drawing order: the right and the wrong answers to tap; the percentages; their mean.</summary>
    public static TheoryData<int[][], string[], string> ExamRuns => new()
    {
        // 6-0, 5-1, 3-0, 0-0 and 5-0: 100, 66, 50, 0 and 83, whose mean is 59.80.
        { [[6, 0], [5, 1], [3, 0], [0, 0], [5, 0]], ["100%", "66%", "50%", "0%", "83%"], "59.80%" },

        // Below zero, truncated toward zero (-2/6 is -33), and a question with every token tapped.
        { [[0, 2], [4, 1], [1, 3], [6, 4], [0, 0]], ["-33%", "50%", "-33%", "33%", "0%"], "3.40%" },
    };

    /// <summary>
    /// Each percentage is truncated before the mean is taken. In the first run 100 + 66 + 50 + 0 +
    /// 83 = 299, and 299 / 5 = 59.80, where the untruncated shares would give 18 / 30 = 60.00. In
    /// the second, -33 + 50 - 33 + 33 + 0 = 17 gives 3.40.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExamRuns))]
    public void An_exam_plays_five_questions_then_their_summaries_then_the_results(int[][] plan, string[] rows, string mean)
    {
        using var game = Open();
        game.Begin(exam: true);
        var targets = new List<string>();
        foreach (var taps in plan)
        {
            // Each question's last token resolved, the next one opens 1.5 s later; after the fifth, the first summary.
            targets.Add(game.H.LabelText(TargetText));
            var number = game.Record.QuesNumber;
            // PlayQuestion returns the taps it made; comparing them with the plan makes sure that
            // the scores below rest on the taps that were asked for.
            Assert.Equal((taps[0], taps[1]), game.PlayQuestion(taps[0], taps[1]));
            Assert.True(game.HoldsAfter(() => game.Record.QuesNumber > number || game.H.IsShown(SummaryPanel), 1.5f));
            // The exam holds its summaries back until the fifth question is over; after the first
            // four the next question opens instead.
            Assert.Equal(number == 5, game.H.IsShown(SummaryPanel));
        }

        // One by the end of the questions and two once the results are up, as checked at the end;
        // a practice run gets only the one.
        Assert.Equal(1, game.Count(Finished));
        Assert.Empty(game.Logic.Ques!.QuesNo);
        for (var n = 1; n <= 5; n++)
        {
            var (right, wrong) = (plan[n - 1][0], plan[n - 1][1]);
            Assert.True(game.H.IsShown(SummaryPanel));
            Assert.Equal($"QUESTION {n}", game.H.LabelText(Summary + "QuesNo"));
            Assert.Equal(targets[n - 1], game.H.LabelText(Summary + "TargetCard/tragetNumber"));
            // For 5 right and 1 wrong the text is "5-1=4 out of 6 =66.00%": the percentage is
            // already truncated, so its decimals are zeros.
            Assert.Equal($"{right}-{wrong}={right - wrong} out of 6 ={rows[n - 1].TrimEnd('%')}.00%", game.H.LabelText(Summary + "ScoreCard/CalTxt"));
            // Each summary logs its own number when it opens, so the latest starred line must be
            // that of the summary now on screen.
            Assert.Equal("*****************Screen " + n, game.H.LogLines.Last(l => l.StartsWith('*')));
            game.NextSummary();
        }

        Assert.True(game.RunUntil(() => game.H.IsShown(FinishPanel), 1f));
        Assert.False(game.H.IsShown(SummaryPanel));
        Assert.False(game.H.IsShown("Canvas/GamePlayPnl"));
        Assert.Equal(rows, Enumerable.Range(1, 5).Select(i => game.H.LabelText($"{Finish}Table/Row{i}/Result")));
        Assert.Equal(mean, game.H.LabelText(MeanScore));
        Assert.Equal("the mean of the five questions,\neach right taps − wrong taps\nout of 6", game.H.LabelText(Finish + "ScoreCard/Note"));
        Assert.Equal("Exam Mode", game.H.LabelText(Finish + "ModeName2"));
        Assert.Equal(2, game.Count(Finished));
    }

    /// <summary>
    /// Taps nothing, so tokens are resolved only by running out. Each change of the clock's text is
    /// noted with its time, until the countdown sequence is no longer running.
    /// </summary>
    [Fact]
    public void The_exam_clock_ticks_each_second_and_stops_once_the_tenth_token_is_up_and_another_resolved()
    {
        using var game = Open();
        game.Begin(exam: true);
        var changes = new List<(double At, string Text)> { (game.H.NowSeconds, game.H.LabelText(Clock)) };
        while (game.Logic.RunningSequenceCount(nameof(GamePlay2.TimerCoutDown)) > 0)
        {
            game.H.Step();
            if (changes[^1].Text != game.H.LabelText(Clock))
            {
                changes.Add((game.H.NowSeconds, game.H.LabelText(Clock)));
            }
        }

        Assert.Equal(GamePlay2.TokensPerQuestion, game.Logic.show);
        // show counts the tokens brought up and visibleobjects those resolved. Three are up at the
        // start, so seven must be resolved to bring up the tenth, and the clock stops at the next
        // one: 10 - 3 + 1 = 8.
        Assert.Equal(GamePlay2.TokensPerQuestion - GamePlay2.TokensAtOnce + 1, game.Logic.visibleobjects);

        // Where it stopped the clock goes blank (the line under the tokens says why) rather than stand at a number.
        Assert.Equal("", changes[^1].Text);
        // The blank text marks the stop and is no tick, so it must not enter the one second
        // spacing or the list of numbers.
        changes.RemoveAt(changes.Count - 1);

        // One second a tick, each in the log, down from 15 to where the clock stopped.
        var ticks = changes.Skip(1).Select(c => c.Text).ToList();
        // Where the clock stops depends on when the tokens come up and run out, so the number of
        // ticks is held to a range and not to one value.
        Assert.InRange(ticks.Count, 10, 14);
        // With 12 ticks, for example, the range is 3 to 14, and reversed it reads 14 down to 3. A
        // skipped or repeated second breaks the match.
        Assert.Equal(Enumerable.Range(15 - ticks.Count, ticks.Count).Reverse().Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture)), ticks);
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.Equal(1.0, pair.Second.At - pair.First.At, 1));
        // The ticks are the lines of the log that parse as whole numbers, which is how the tests
        // here tell them from other output.
        Assert.Equal(ticks, game.H.LogLines.Where(l => int.TryParse(l, out _)));

        // The question lasts until its last token is resolved; the clock counts no more meanwhile.
        Assert.True(game.RunUntil(() => game.Record.QuesNumber == 2, 10f));
        Assert.Equal(ticks, game.H.LogLines.Where(l => int.TryParse(l, out _)));
    }

    /// <summary>
    /// Practice puts each summary right after its question, where the exam keeps them for the end.
    /// On question n all six right answers and n - 1 wrong ones are tapped, so question 3 scores 6
    /// - 2 = 4 out of 6, truncated to 66%.
    /// </summary>
    [Fact]
    public void A_practice_run_shows_each_question_s_summary_before_the_next_and_ends_with_the_results()
    {
        using var game = Open();
        game.Begin(exam: false);

        // Every right answer tapped (a practice question ends only then), and one wrong answer more each time.
        var expected = new[] { "100%", "83%", "66%", "50%", "33%" };
        for (var n = 1; n <= 5; n++)
        {
            Assert.Equal($"QUESTION \n{n} Of 5", game.H.LabelText(Caption));
            var target = game.H.LabelText(TargetText);
            Assert.Equal((6, n - 1), game.PlayQuestion(6, n - 1));
            Assert.True(game.HoldsAfter(() => game.H.IsShown(SummaryPanel), 1.5f));
            Assert.Equal($"QUESTION {n}", game.H.LabelText(Summary + "QuesNo"));
            Assert.Equal(target, game.H.LabelText(Summary + "TargetCard/tragetNumber"));
            Assert.Equal($"6-{n - 1}={7 - n} out of 6 ={expected[n - 1].TrimEnd('%')}.00%", game.H.LabelText(Summary + "ScoreCard/CalTxt"));
            game.NextSummary();
            Assert.False(game.H.IsShown(SummaryPanel));
        }

        Assert.True(game.H.IsShown(FinishPanel));
        Assert.Equal(expected, Enumerable.Range(1, 5).Select(i => game.H.LabelText($"{Finish}Table/Row{i}/Result")));
        // 100 + 83 + 66 + 50 + 33 = 332, and 332 / 5 = 66.40.
        Assert.Equal("66.40%", game.H.LabelText(MeanScore));
        Assert.Equal("Practice Mode", game.H.LabelText(Finish + "ModeName2"));
        Assert.Equal(1, game.Count(Finished));
        // No line of the log is a whole number, so the countdown did not tick in practice.
        Assert.DoesNotContain(game.H.LogLines, l => int.TryParse(l, out _));
    }

    /// <summary>
    /// Covers the second between the time running out and the next question: the old tokens stay in
    /// place but are dead to taps and to their own timers, and only one step to the next question
    /// is pending.
    /// </summary>
    [Fact]
    public void At_the_exam_time_out_the_tokens_stop_taking_taps_and_the_next_question_opens_once_a_second_later()
    {
        using var game = Open();
        game.Begin(exam: true);
        // Waits for three tappable tokens first, so that there is something for the time out to
        // switch off.
        Assert.True(game.RunUntil(() => game.Live().Count == 3, 2f));

        // With two seconds left on the clock (on its own it seldom runs out: the tenth token stops it first).
        game.Logic.TimerValue = 2f;
        Assert.True(game.RunUntil(() => game.H.IsShown(TimeUp), 2.1f));
        var timedOutAt = game.H.NowSeconds;
        var old = game.Tokens();
        var created = game.Logic.show;
        Assert.Equal("", game.H.LabelText(Clock));
        Assert.Equal(["1", "0"], game.H.LogLines.Where(l => int.TryParse(l, out _)).TakeLast(2));

        // In the second before the next question: a tap counts nothing, nothing runs out (not even a token whose life
        // was at its last fifth of a second) and no token comes up.
        Assert.All(old, t => Assert.False(t.Owner.GetRequiredComponent<Button>().Interactable));
        // Picks a token that has grown past 0.3 of its size, so that a refused tap is due to the
        // time out and not to a token still hardly visible.
        var up = old.First(t => t.Owner.LocalScale.X > 0.3f);
        Assert.False(game.TryTap(up));
        // Leaves 0.2 s of its life; the half second run next would use that up if its timer were
        // still going.
        up.TimerValue = up.TimerOut - 0.2f;
        var resolved = game.Logic.visibleobjects;
        game.H.Run(0.5f);
        Assert.Equal(resolved, game.Logic.visibleobjects);
        // Still at full size, so it has not begun to disappear.
        Assert.Equal(Vector3.One, up.Owner.LocalScale);
        Assert.Empty(game.Record.RightAnswers_1.Concat(game.Record.WrongAnswer_1));
        Assert.Equal(created, game.Logic.show);
        Assert.All(old, t => Assert.False(t.IsDestroyed));
        Assert.Equal(1, game.Record.QuesNumber);

        Assert.True(game.RunUntil(() => game.Record.QuesNumber == 2, 1f));
        Assert.Equal(1f, game.H.NowSeconds - timedOutAt, 1);
        game.H.Step();
        // The extra frame above comes after the question has changed, and by then the old tokens
        // must be gone.
        Assert.All(old, t => Assert.True(t.IsDestroyed));
        Assert.Equal("QUESTION \n2 Of 5", game.H.LabelText(Caption));
        Assert.Equal("15", game.H.LabelText(Clock));
        Assert.False(game.H.IsShown(TimeUp));

        // One question was drawn, not two.
        game.H.Run(3f);
        // A second pending step would have opened question 3 within these three seconds and left
        // two numbers to draw instead of 5 - 2 = 3.
        Assert.Equal(2, game.Record.QuesNumber);
        Assert.Equal(3, game.Logic.Ques!.QuesNo.Length);
    }

    /// <summary>
    /// Two right taps give the question some progress to lose. Then the three steps that normally
    /// follow a question are scheduled in the middle of it, and each must leave the number, the
    /// pool and the tokens alone.
    /// </summary>
    [Fact]
    public void A_next_step_falling_due_while_a_question_is_open_changes_nothing()
    {
        using var game = Open();
        game.Begin(exam: false);
        for (var tapped = 0; tapped < 2;)
        {
            if (game.Live().FirstOrDefault(game.MakesTarget) is { } right)
            {
                game.Tap(right);
                tapped++;
            }
            else
            {
                game.H.Step();
            }
        }

        var tokens = game.Tokens();

        // As the old faults made them: a second CreateQuestions, an early summary, a stray Next.
        game.Logic.CallLater(nameof(GamePlay2.CreateQuestions), 0.1f);
        game.Logic.CallLater(nameof(GamePlay2.ShowSummary), 0.2f);
        game.Logic.CallLater(nameof(GamePlay2.Next), 0.3f);
        // Half a second lets all three calls fall due, the last of them at 0.3 s.
        game.H.Run(0.5f);

        Assert.Equal(1, game.Record.QuesNumber);
        Assert.Equal(4, game.Logic.Ques!.QuesNo.Length);
        Assert.False(game.H.IsShown(SummaryPanel));
        Assert.Equal(tokens, game.Tokens());
        Assert.DoesNotContain(game.H.LogLines, l => l.StartsWith('*'));

        // The question still counts its tokens: played out, it ends with its own summary.
        game.PlayQuestionThrough(6, 0);
        Assert.True(game.H.IsShown(SummaryPanel));
        Assert.Equal("QUESTION 1", game.H.LabelText(Summary + "QuesNo"));
    }

    /// <summary>
    /// Each question has one right tap, 1 / 6, which is truncated to 16%. The results must keep
    /// these figures when steps scheduled earlier fall due after they have opened.
    /// </summary>
    [Fact]
    public void Steps_still_pending_when_the_results_show_leave_them_as_they_are()
    {
        using var game = Open();
        game.Begin(exam: true);
        for (var n = 1; n <= 5; n++)
        {
            game.PlayQuestionThrough(1, 0);
        }

        for (var n = 1; n <= 4; n++)
        {
            game.NextSummary();
        }

        // The fifth summary is left by hand, not through NextSummary, so that the calls can be
        // scheduled just before the click. The wait is needed because the click must come when
        // presses are being taken.
        Assert.True(game.RunUntil(() => game.Logic.TakesPresses, 1f));
        game.Logic.CallLater(nameof(GamePlay2.CreateQuestions), 0.5f);
        game.Logic.CallLater(nameof(GamePlay2.ShowSummary), 0.6f);
        game.Logic.CallLater(nameof(GamePlay2.GameFinish), 0.7f);
        game.H.Click(NextButton);
        // The results open within 0.2 s of the click, well before the first scheduled call at 0.5
        // s, so all three meet a finished game.
        Assert.True(game.RunUntil(() => game.H.IsShown(FinishPanel), 0.2f));
        var lines = game.H.LogLines.Count;
        game.H.Run(1f);

        Assert.True(game.H.IsShown(FinishPanel));
        Assert.False(game.H.IsShown(SummaryPanel));
        // No new line in the log means that no step ran far enough to report a summary or a finish
        // again.
        Assert.Equal(lines, game.H.LogLines.Count);
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal("16%", game.H.LabelText($"{Finish}Table/Row{i}/Result")));
        Assert.Equal("16.00%", game.H.LabelText(MeanScore));
    }

    /// <summary>
    /// k is set before the exam begins. The first four questions are played through to the next
    /// one, but the fifth only to its last token, so that the wait for the results can be held to
    /// 1.65 s.
    /// </summary>
    [Fact]
    public void With_k_set_the_exam_goes_from_its_last_question_straight_to_the_results()
    {
        using var game = Open();
        game.Logic.k = 1;
        game.Begin(exam: true);
        for (var n = 1; n <= 4; n++)
        {
            game.PlayQuestionThrough(2, 1);
        }

        game.PlayQuestion(2, 1);
        Assert.True(game.RunUntil(() => game.H.IsShown(FinishPanel), 1.5f + 0.1f + 0.05f));
        Assert.DoesNotContain(game.H.LogLines, l => l.StartsWith('*'));
        Assert.Equal(2, game.Count(Finished));

        // No summary ran, so no question has its percentage worked out.
        Assert.Equal("0.00%", game.H.LabelText(MeanScore));
    }

    /// <summary>
    /// Uses two games, because leaving the first one ends its scene. A frame is stepped after each
    /// click that changes the scene, before the active scene is read.
    /// </summary>
    [Fact]
    public void The_ways_out_lead_home_or_to_a_fresh_game()
    {
        using var game = Open();
        game.Begin(exam: true);

        // During the exam Home asks first (Stay / Leave); Leave goes home.
        game.H.Click(Play + "HomeBtn");
        game.H.Step();
        // The click on Home alone must not leave the exam; the scene is still the game's until
        // Leave is pressed.
        Assert.Equal(GameBuildList.TargetNumber, game.H.Runtime.Scenes.ActiveBuildIndex);
        game.H.Click(LeaveExamDialog.CanvasName + "/" + LeaveExamDialog.PanelName + "/Card/Leave");
        game.H.Step();
        Assert.Equal(GameBuildList.MainMenu, game.H.Runtime.Scenes.ActiveBuildIndex);

        using var finished = Open();
        finished.Begin(exam: false);
        for (var n = 1; n <= 5; n++)
        {
            finished.PlayQuestionThrough(6, 0);
            finished.NextSummary();
        }

        finished.H.Click(Finish + "AgainBtn");
        finished.H.Step();
        Assert.Equal(GameBuildList.TargetNumber, finished.H.Runtime.Scenes.ActiveBuildIndex);
        Assert.True(finished.H.IsShown("Canvas/WelcomePnl"));
        // All five numbers are there to draw again, so nothing was carried over from the finished
        // run.
        Assert.Equal(5, finished.Logic.Ques!.QuesNo.Length);
    }

    /// <summary>
    /// Two rectangles overlap if their centres are closer than half their summed sizes on both
    /// axes. Widths of 100 and 60 meet when the centres are less than 80 apart; edges that just
    /// touch do not count.
    /// </summary>
    private static bool Overlap((System.Numerics.Vector2 Center, System.Numerics.Vector2 Size) a, (System.Numerics.Vector2 Center, System.Numerics.Vector2 Size) b) =>
        MathF.Abs(a.Center.X - b.Center.X) < (a.Size.X + b.Size.X) / 2f && MathF.Abs(a.Center.Y - b.Center.Y) < (a.Size.Y + b.Size.Y) / 2f;
}
