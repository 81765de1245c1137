/*
 * Plays the error spotting game on its shipped pages and checks its strikes, found errors, clock,
 * popups, records and score. Each test opens its own game, picks exam or practice, and taps words
 * by their number on the current page. The pages come in a shuffled order, so the tests ask the
 * game which page is open and how many errors it has. A page ends by completion, by Next, or in
 * the exam also by a third strike or the clock, and its result is saved before the next page or
 * the results open. The score is static on GamePlay6, so it outlives a scene and has to start
 * afresh with each new one.
 */
using System.Globalization;
using System.Numerics;
using MindGauge.Engine.Ui;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.ErrorSpotting;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes.ErrorSpotting;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The error spotting game through its real scene and shipped pages, played by tapping words.</summary>
public sealed class GamePlay6Tests
{
    /// <summary>
    /// Path prefixes joined directly to a control's name, so they have to end with their own
    /// separator.
    /// </summary>
    private const string Play = ErrorSpottingGame.Play;
    private const string Finish = ErrorSpottingGame.Finish;

    /// <summary>Per page played: errors to find (at most the page's) and correct words to tap; three strikes end a page.</summary>
    public static TheoryData<int[], int[], string> ExamRuns => new()
    {
        // Every error found: 71 of 71.
        { [99, 99, 99, 99, 99], [0, 0, 0, 0, 0], "100.00" },
        // 50 found: 5000 / 71 = 70.4, truncated.
        { [12, 12, 12, 12, 2], [0, 0, 0, 0, 0], "70.00" },
        // Three strikes on the first page and nothing else: -300 / 71 = -4.2, truncated toward zero.
        { [0, 0, 0, 0, 0], [3, 0, 0, 0, 0], "-4.00" },
        // 21 found less 7 strikes: 1400 / 71 = 19.7.
        { [5, 3, 0, 12, 1], [1, 2, 3, 0, 1], "19.00" },
    };

    /// <summary>
    /// The score is errors found less strikes, times 100, divided by 71 and truncated. In the last
    /// row 5 + 3 + 0 + 12 + 1 = 21 and 1 + 2 + 3 + 0 + 1 = 7, so 1400 / 71 = 19.7 shows as 19.00.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExamRuns))]
    public void An_exam_run_scores_errors_found_less_strikes_out_of_71(int[] found, int[] strikes, string score)
    {
        using var game = ErrorSpottingGame.Open();
        game.Exam();

        var rows = new List<string>();
        var played = new List<int>();
        var expectedScore = 0;
        for (var p = 0; p < GamePlay6.PageCount; p++)
        {
            Assert.Equal((p + 1).ToString(CultureInfo.InvariantCulture), game.PageNumber);
            played.Add(game.Logic.useThis);
            var present = game.Page.Errors;
            // Caps the row's figure at what the page holds, since the shuffle decides which page
            // this is; 99 simply means every error.
            var hits = Math.Min(found[p], present);
            game.FindErrors(hits);
            // Strikes come after the finds because a third strike closes the page. A page
            // completed by its finds takes no taps either, so a row must not ask for strikes
            // there.
            game.Strike(strikes[p]);
            Assert.Equal($"{strikes[p]}/3", game.Strikes);
            Assert.Equal($"{hits}/{present}", game.Found);
            Assert.Equal(strikes[p] == 3, game.H.IsShown(ErrorSpottingGame.StrikePopup));
            Assert.Equal(hits == present, game.H.IsShown(ErrorSpottingGame.AllFoundPopup));
            // The way on depends on how the page stands: the strike popup, the popup for all
            // errors found, or the page's own Next control.
            if (strikes[p] == 3)
            {
                game.H.Click(ErrorSpottingGame.StrikeContinue);
            }
            else if (hits == present)
            {
                game.PressOnceTaken(ErrorSpottingGame.AllFoundContinue);
            }
            else
            {
                game.NextPageNow();
            }

            rows.Add($"{hits}/{present}");
            expectedScore += hits - strikes[p];
        }

        // Each page is played once; sorting leaves their order out of it.
        Assert.Equal([0, 1, 2, 3, 4], played.Order());
        Assert.False(game.H.IsShown("Canvas/GamePlayPnl"));
        Assert.True(game.H.IsShown("Canvas/GameFinish"));
        Assert.Equal("Exam Mode", game.H.LabelText(Finish + "ModeName2"));
        // The results list the pages in the order they were played, not by their index.
        Assert.Equal(rows, game.ResultRows);
        Assert.Equal(expectedScore, GamePlay6.Score);
        Assert.Equal(score, game.Score);
        Assert.Equal("out of 100: errors found minus strikes, over all 71 errors", game.H.LabelText(Finish + "ScoreCard/Note"));
        Assert.Single(game.H.LogLines, l => l == "Game Finish");
    }

    /// <summary>
    /// Page p gets p strikes, so the last two reach 3 and 4, which would close a page in the exam.
    /// Here they only count, shown without "/3", and finding the last error is what moves the run
    /// on.
    /// </summary>
    [Fact]
    public void A_practice_run_counts_bare_strikes_and_moves_on_by_itself_once_a_page_is_complete()
    {
        using var game = ErrorSpottingGame.Open();
        game.Practice();

        Assert.Equal("Practice Mode", game.H.LabelText(Play + "ModeName"));
        Assert.False(game.H.IsShown(Play + "timerObj"));
        Assert.True(game.H.IsShown(Play + "errorsObj"));
        for (var p = 0; p < GamePlay6.PageCount; p++)
        {
            Assert.Equal((p + 1).ToString(CultureInfo.InvariantCulture), game.PageNumber);
            Assert.Equal("0", game.Strikes);
            game.Strike(p);
            Assert.Equal(p.ToString(CultureInfo.InvariantCulture), game.Strikes);
            game.FindAllErrors();
            Assert.Equal($"{game.Page.Errors}/{game.Page.Errors}", game.Found);
            Assert.True(game.H.IsShown(Play + "PageDone"));

            // Brackets the 1.5 s wait: at 1.4 s the finished page is still there, at 1.6 s the
            // next one has opened.
            game.H.Run(1.5f - 0.1f);
            Assert.Equal((p + 1).ToString(CultureInfo.InvariantCulture), game.PageNumber);
            game.H.Run(0.2f);

            // The line that said the next page is coming goes with the page it was about.
            Assert.False(game.H.IsShown(Play + "PageDone"));
        }

        Assert.True(game.H.IsShown("Canvas/GameFinish"));
        Assert.Equal("Practice Mode", game.H.LabelText(Finish + "ModeName2"));
        // The figure before the slash equals the one after it, so each row shows a complete page.
        Assert.All(game.ResultRows, row => Assert.Equal(row[..row.IndexOf('/', StringComparison.Ordinal)], row[(row.IndexOf('/', StringComparison.Ordinal) + 1)..]));
        // The strikes add up to 0 + 1 + 2 + 3 + 4 = 10, and 6100 / 71 = 85.9 is truncated to
        // 85.00.
        Assert.Equal(71 - 10, GamePlay6.Score);
        Assert.Equal("85.00", game.Score);
    }

    /// <summary>
    /// Checks every page and not just the first, because each new page is a fresh chance for a
    /// countdown to start.
    /// </summary>
    [Fact]
    public void No_practice_page_has_a_clock_the_later_ones_neither()
    {
        using var game = ErrorSpottingGame.Open();
        game.Practice();
        for (var p = 1; p <= GamePlay6.PageCount; p++)
        {
            // Longer than the longest page's exam clock (60 s): nothing runs out, the page waits for its errors.
            var clock = game.Clock;
            game.H.Run(65f);
            Assert.Equal(p.ToString(CultureInfo.InvariantCulture), game.PageNumber);
            // Looks at the countdown itself, so a clock running behind its hidden display would be
            // noticed too.
            Assert.Equal(0, game.Logic.RunningSequenceCount(nameof(GamePlay6.TimerCoutDown)));
            Assert.Equal(clock, game.Clock);
            Assert.False(game.H.IsShown(ErrorSpottingGame.TimerPopup));
            Assert.False(game.H.IsShown(ErrorSpottingGame.Cover));
            game.FindAllErrors();
            game.H.Run(1.6f);
        }

        Assert.True(game.H.IsShown("Canvas/GameFinish"));
    }

    /// <summary>
    /// Takes an early page and the last one, since the last has its own message and its Continue
    /// leads to the results instead of another page.
    /// </summary>
    [Theory]
    [InlineData(1, ErrorSpottingPlayScreen.StrikeText)]
    [InlineData(5, GamePlay6.LastPageStrikeText)]
    public void The_third_strike_covers_the_page_stops_its_clock_and_shows_the_strike_popup(int pageNumber, string message)
    {
        using var game = ErrorSpottingGame.Open();
        game.Exam();
        for (var p = 1; p < pageNumber; p++)
        {
            game.NextPageNow();
        }

        game.Strike(2);
        // Two strikes must leave the page open even after a while, so that it is the third one
        // that closes it.
        game.H.Run(2f);
        Assert.False(game.H.IsShown(ErrorSpottingGame.StrikePopup));
        game.Strike(1);

        Assert.True(game.H.IsShown(ErrorSpottingGame.StrikePopup));
        Assert.True(game.H.IsShown(ErrorSpottingGame.Cover));
        Assert.Equal(message, game.H.LabelText(ErrorSpottingGame.StrikePopup + "/Card/Text"));
        var clock = game.Clock;
        game.H.Run(3f);
        // The clock is read once the popup is up and again three seconds later, when it must show
        // the same figure.
        Assert.Equal(clock, game.Clock);
        Assert.Equal(0, game.Logic.RunningSequenceCount(nameof(GamePlay6.TimerCoutDown)));
        // The word tapped here is an error not yet found, so only the closed page can be the
        // reason for the refusal.
        Assert.False(game.Tap(game.ErrorNumbers.First()));
        Assert.Equal("3/3", game.Strikes);

        game.H.Click(ErrorSpottingGame.StrikeContinue);
        Assert.False(game.H.IsShown(ErrorSpottingGame.StrikePopup));
        Assert.Equal(pageNumber == GamePlay6.PageCount, game.H.IsShown("Canvas/GameFinish"));
        if (pageNumber < GamePlay6.PageCount)
        {
            Assert.Equal((pageNumber + 1).ToString(CultureInfo.InvariantCulture), game.PageNumber);
            Assert.Equal("0/3", game.Strikes);
        }
    }

    /// <summary>
    /// Lets a page run out with one error found, on an early page and on the last. That error must
    /// still be in the record once Continue is pressed.
    /// </summary>
    [Theory]
    [InlineData(2, ErrorSpottingPlayScreen.TimeText)]
    [InlineData(5, GamePlay6.LastPageTimeText)]
    public void A_page_whose_clock_runs_out_is_covered_and_shows_the_time_popup(int pageNumber, string message)
    {
        using var game = ErrorSpottingGame.Open();
        game.Exam();
        for (var p = 1; p < pageNumber; p++)
        {
            game.NextPageNow();
        }

        // The long page can turn up at any position, so the clock's length follows from the page
        // that is open.
        var seconds = game.Logic.useThis == GamePlay6.LongPageIndex ? 60 : 45;
        var present = game.Page.Errors;
        game.FindErrors(1);
        // On a page of 45 seconds this runs 44.4 s, after 44 ticks, so the clock reads 1. The
        // second run below carries it past the end.
        game.H.Run(seconds - 0.6f);
        Assert.Equal("1", game.Clock);
        Assert.False(game.H.IsShown(ErrorSpottingGame.TimerPopup));

        game.H.Run(1f);
        Assert.True(game.H.IsShown(ErrorSpottingGame.TimerPopup));
        Assert.True(game.H.IsShown(ErrorSpottingGame.Cover));
        Assert.Equal("", game.Clock);
        Assert.Equal(message, game.H.LabelText(ErrorSpottingGame.TimerPopup + "/Card/Text"));
        // Earlier pages may have logged ticks of their own, so only the last ones are taken: for
        // 45 seconds, 44 down to 0. The label goes blank at the end, but the log still has the 0.
        var ticks = game.H.LogLines.Where(l => int.TryParse(l, out _)).TakeLast(seconds);
        Assert.Equal(Enumerable.Range(0, seconds).Reverse().Select(s => s.ToString(CultureInfo.InvariantCulture)), ticks);

        game.H.Click(ErrorSpottingGame.TimerContinue);
        Assert.Equal($"1/{present}", game.Records.ElementAt(pageNumber - 1));
        Assert.Equal(pageNumber == GamePlay6.PageCount, game.H.IsShown("Canvas/GameFinish"));
    }

    /// <summary>
    /// Stops one error short first, to show that the popup waits for the very last one. After that
    /// the page must be closed and the clock still, as after a third strike, but with the strikes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, GamePlay6.AllFoundText)]
    [InlineData(5, GamePlay6.LastPageAllFoundText)]
    public void An_exam_page_whose_last_error_is_found_stops_its_clock_and_offers_the_next_page(int pageNumber, string message)
    {
        using var game = ErrorSpottingGame.Open();
        game.Exam();
        for (var p = 1; p < pageNumber; p++)
        {
            game.NextPageNow();
        }

        var present = game.Page.Errors;
        game.FindErrors(present - 1);
        game.H.Run(2f);
        Assert.False(game.H.IsShown(ErrorSpottingGame.AllFoundPopup));
        game.FindErrors(1);

        Assert.True(game.H.IsShown(ErrorSpottingGame.AllFoundPopup));
        Assert.Equal("All errors found", game.H.LabelText(ErrorSpottingGame.AllFoundPopup + "/Card/Heading"));
        Assert.Equal(message, game.H.LabelText(ErrorSpottingGame.AllFoundPopup + "/Card/Text"));
        Assert.True(game.H.IsShown(ErrorSpottingGame.Cover));

        // The clock stands still, and the page takes no tap that could only cost a strike.
        var clock = game.Clock;
        game.H.Run(3f);
        Assert.Equal(clock, game.Clock);
        Assert.Equal(0, game.Logic.RunningSequenceCount(nameof(GamePlay6.TimerCoutDown)));
        // A correct word would cost a strike on an open page; here the tap is refused and the
        // count stays at 0/3.
        Assert.False(game.Tap(game.CorrectNumbers.First()));
        Assert.Equal("0/3", game.Strikes);
        Assert.Equal($"{present}/{present}", game.Found);

        game.PressOnceTaken(ErrorSpottingGame.AllFoundContinue);
        Assert.False(game.H.IsShown(ErrorSpottingGame.AllFoundPopup));
        Assert.Equal($"{present}/{present}", game.Records.ElementAt(pageNumber - 1));
        Assert.Equal(pageNumber == GamePlay6.PageCount, game.H.IsShown("Canvas/GameFinish"));
        if (pageNumber < GamePlay6.PageCount)
        {
            // The next page opens with its own clock running.
            Assert.Equal((pageNumber + 1).ToString(CultureInfo.InvariantCulture), game.PageNumber);
            var start = game.Clock;
            // Slightly over a second, enough for one tick of the new page's clock.
            game.H.Run(1.05f);
            Assert.NotEqual(start, game.Clock);
        }
    }

    /// <summary>
    /// Leaving a practice page early takes two presses of Next: the first closes the page and shows
    /// what was missed, the second opens the next page. The score and the record must not count the
    /// errors shown this way.
    /// </summary>
    [Fact]
    public void A_practice_page_left_with_errors_shows_them_corrected_before_the_next_page()
    {
        using var game = ErrorSpottingGame.Open();
        game.Practice();
        var present = game.Page.Errors;
        var words = game.Page.Words.ToList();
        // FindErrors(2) is taken to tap the first two error numbers, so the missed ones start at
        // the third.
        var found = game.ErrorNumbers.Take(2).ToList();
        var missed = game.ErrorNumbers.Skip(2).ToList();
        var struck = game.CorrectNumbers.First();
        game.FindErrors(2);
        game.Strike(1);
        game.PressOnceTaken(ErrorSpottingGame.NextPage);

        // The page stays, closed: every error not found reads its correction, bold, in the missed colour, underlined.
        Assert.Equal("1", game.PageNumber);
        Assert.True(game.H.IsShown(ErrorSpottingGame.Cover));
        Assert.True(game.H.IsShown(ErrorSpottingGame.Missed));
        Assert.Equal($"{present - 2} errors missed, shown underlined in blue.", game.H.LabelText(ErrorSpottingGame.Missed + "/Text"));
        Assert.All(missed, n =>
        {
            Assert.Equal(words[n].Correction, game.WordLabel(n).Text);
            Assert.True(game.WordLabel(n).Bold);
            // As these tests use them, the entries of WordColours are 0 for an untouched word, 1
            // for a found error, 2 for a struck word and 3 for a missed error.
            Assert.Equal(PageSheet.WordColours[3], game.WordLabel(n).Color);
            Assert.True(game.H.IsShown(game.WordPath(n) + "/Missed"));
        });

        // What was tapped keeps its own look; nothing more can be tapped, and the record is the page's as it was.
        Assert.All(found, n => Assert.Equal(PageSheet.WordColours[1], game.WordLabel(n).Color));
        Assert.All(found, n => Assert.False(game.H.IsShown(game.WordPath(n) + "/Missed")));
        Assert.Equal(PageSheet.WordColours[2], game.WordLabel(struck).Color);
        Assert.False(game.Tap(missed[0]));
        Assert.Equal($"2/{present}", game.Found);
        // Two found less one strike; the corrections shown add nothing.
        Assert.Equal(1, GamePlay6.Score);
        Assert.Equal($"2/{present}", game.Records.First());

        // The same control leads on, once the shown errors have been up the half second a double click takes.
        game.PressOnceTaken(ErrorSpottingGame.NextPage);
        Assert.Equal("2", game.PageNumber);
        Assert.False(game.H.IsShown(ErrorSpottingGame.Missed));
        Assert.False(game.H.IsShown(ErrorSpottingGame.Cover));
        // A page's record is written when the page is left, so the second one has none yet.
        Assert.Equal("(unset)", game.Records.ElementAt(1));
    }

    /// <summary>
    /// Four strikes are one more than the exam allows. Five seconds later the page must still be
    /// the first, uncovered and open to taps, as the last find shows.
    /// </summary>
    [Fact]
    public void Four_correct_words_tapped_in_practice_show_4_and_end_nothing()
    {
        using var game = ErrorSpottingGame.Open();
        game.Practice();

        game.Strike(4);
        game.H.Run(5f);

        Assert.Equal("4", game.Strikes);
        Assert.Equal("1", game.PageNumber);
        Assert.False(game.H.IsShown(ErrorSpottingGame.StrikePopup));
        Assert.False(game.H.IsShown(ErrorSpottingGame.Cover));
        game.FindErrors(1);
        Assert.Equal($"1/{game.Page.Errors}", game.Found);
    }

    /// <summary>
    /// Taps one error with a one-character correction, one with a longer correction and one correct
    /// word, and compares how each looks afterwards. Only the longer correction is centred.
    /// </summary>
    [Fact]
    public void A_found_error_turns_into_its_bold_correction_centred_unless_one_character_and_a_strike_is_marked()
    {
        using var game = ErrorSpottingGame.Open();
        game.Practice();
        // Turns pages until one has a one-character correction, since the shuffle decides when it
        // comes; the loop relies on at least one shipped page having one.
        while (!game.Page.Words.Any(w => w.Correction is { Length: 1 }))
        {
            game.NextPageNow();
        }

        var words = game.Page.Words.ToList();
        var single = words.FindIndex(w => w.Correction is { Length: 1 });
        // The length pattern does not match null, so words without a correction are passed over.
        var longer = words.FindIndex(w => w.Correction is { Length: > 1 });
        var correct = game.CorrectNumbers.First();
        Assert.All(new[] { single, longer, correct }, n => Assert.Equal(PageSheet.WordColours[0], game.WordLabel(n).Color));

        Assert.True(game.Tap(single));
        Assert.True(game.Tap(longer));
        Assert.True(game.Tap(correct));

        foreach (var (number, alignment) in new[] { (single, TextAlignment.Left), (longer, TextAlignment.Center) })
        {
            var label = game.WordLabel(number);
            Assert.Equal(words[number].Correction, label.Text);
            Assert.True(label.Bold);
            Assert.Equal(alignment, label.Alignment);
            Assert.Equal(PageSheet.WordColours[1], label.Color);
            Assert.False(game.H.IsShown(game.WordPath(number) + "/Mark"));
        }

        var struck = game.WordLabel(correct);
        // A struck word keeps its own text, weight and alignment; only its colour and its mark
        // show the strike.
        Assert.Equal(words[correct].Text, struck.Text);
        Assert.False(struck.Bold);
        Assert.Equal(TextAlignment.Left, struck.Alignment);
        Assert.Equal(PageSheet.WordColours[2], struck.Color);
        Assert.True(game.H.IsShown(game.WordPath(correct) + "/Mark"));

        // Each tap squashes the word and springs it back.
        Assert.Equal(ErrorCheck.SquashedScale.Y, game.H.Find(game.WordPath(correct)).LocalScale.Y, 0.2f);
        game.H.Run(0.75f);
        Assert.Equal(Vector3.One, game.H.Find(game.WordPath(correct)).LocalScale);
    }

    /// <summary>
    /// Reads the clock at each page's opening and again just over a second later, so both the
    /// starting figure and the start of the ticking are checked.
    /// </summary>
    [Fact]
    public void The_page_with_index_3_starts_at_60_seconds_and_every_other_page_at_45()
    {
        using var game = ErrorSpottingGame.Open();
        game.Exam();

        var seen = new List<int>();
        for (var p = 0; p < GamePlay6.PageCount; p++)
        {
            var seconds = game.Logic.useThis == GamePlay6.LongPageIndex ? 60 : 45;
            seen.Add(seconds);
            Assert.Equal(seconds.ToString(CultureInfo.InvariantCulture), game.Clock);
            game.H.Run(1.05f);
            Assert.Equal((seconds - 1).ToString(CultureInfo.InvariantCulture), game.Clock);
            game.NextPageNow();
        }

        // Over a whole run exactly one page has the long clock, wherever the shuffle put it.
        Assert.Equal([45, 45, 45, 45, 60], seen.Order());
    }

    /// <summary>
    /// Tries an error and a correct word. A second count would give a score of 2 or -2 where 1 or
    /// -1 is expected.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_word_tapped_twice_counts_once(bool error)
    {
        using var game = ErrorSpottingGame.Open();
        game.Exam();
        var number = (error ? game.ErrorNumbers : game.CorrectNumbers).First();

        Assert.True(game.Tap(number));
        game.H.Run(0.3f);
        Assert.False(game.Tap(number));

        Assert.Equal(error ? $"1/{game.Page.Errors}" : $"0/{game.Page.Errors}", game.Found);
        Assert.Equal(error ? "0/3" : "1/3", game.Strikes);
        Assert.Equal(error ? 1 : -1, GamePlay6.Score);
    }

    /// <summary>
    /// Runs the game three times: seed 7 twice, which must give the same order, and seed 8 once.
    /// One of the runs also starts a new game from the results.
    /// </summary>
    [Fact]
    public void Pages_come_in_an_order_the_seed_repeats_and_a_new_scene_starts_the_score_afresh()
    {
        // Plays a whole run and returns the page indexes in the order they opened. One strike a
        // page makes the score -5, so a later 0 can only come from a reset.
        int[] Order(int seed, bool playAgain)
        {
            using var game = ErrorSpottingGame.Open(seed);
            game.Practice();
            var order = new List<int>();
            for (var p = 0; p < GamePlay6.PageCount; p++)
            {
                order.Add(game.Logic.useThis);
                game.Strike(1);
                game.NextPageNow();
            }

            Assert.Equal(-5, GamePlay6.Score);
            if (playAgain)
            {
                game.H.Click(Finish + "AgainBtn");
                game.H.Step();
                Assert.Equal(GameBuildList.ErrorSpotting, game.H.Runtime.Scenes.ActiveBuildIndex);
                // The new scene gets one more frame before its score is read, because the static
                // score still held the old run's -5.
                game.H.Step();
                Assert.Equal(0, GamePlay6.Score);
                Assert.True(game.H.IsShown("Canvas/WelcomePnl"));
            }

            return [.. order];
        }

        var first = Order(7, playAgain: true);
        Assert.Equal([0, 1, 2, 3, 4], first.Order());
        Assert.Equal(first, Order(7, playAgain: false));
        // Five pages have only 120 orders, so two seeds can give the same one; seeds changed here
        // must be checked to differ.
        Assert.NotEqual(first, Order(8, playAgain: false));
    }

    /// <summary>
    /// For 1.5 s after the last error a practice page is complete but still on screen. Taps, Next
    /// and a direct SaveData in that time must neither cost a strike nor move the run on a second
    /// time.
    /// </summary>
    [Fact]
    public void In_practice_a_page_ends_once_whatever_is_tapped_after_its_last_error()
    {
        using var game = ErrorSpottingGame.Open();
        game.Practice();
        var present = game.Page.Errors;
        game.FindAllErrors();

        // The page is covered and its Next control off until the next page opens by itself.
        foreach (var number in game.CorrectNumbers.Take(3))
        {
            Assert.False(game.Tap(number));
        }

        Assert.False(game.H.TryClick(ErrorSpottingGame.NextPage));
        game.Logic.SaveData();
        Assert.Equal("0", game.Strikes);

        game.H.Run(1.5f + 0.1f);
        Assert.Equal("2", game.PageNumber);
        // Four more seconds would bring out a second step still pending, which would open page 3.
        game.H.Run(4f);
        Assert.Equal("2", game.PageNumber);
        Assert.Equal(2, game.Logic.CurrentQues);
        // One record written and four unset: the page was saved once, under its own position.
        Assert.Equal([$"{present}/{present}", "(unset)", "(unset)", "(unset)", "(unset)"], game.Records);
        // Next was switched off with the finished page and has to work again on the new one.
        Assert.True(game.H.Get<Button>(ErrorSpottingGame.NextPage).Interactable);
    }

    /// <summary>
    /// Mode 0 is practice and 1 is the exam. In practice the first click shows the missed errors
    /// and the second must not lead on from them; in the exam the first opens page 2 and the second
    /// must not leave it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_double_click_on_Next_page_saves_one_page_and_leaves_the_next_open(int mode)
    {
        using var game = ErrorSpottingGame.Open();
        if (mode == 0)
        {
            game.Practice();
        }
        else
        {
            game.Exam();
        }

        game.FindErrors(2);
        var present = game.Page.Errors;
        // Waits until the page takes taps, or the first click would be ignored as well and the
        // pair would show nothing.
        game.H.RunUntil(() => game.Logic.TakesTaps);

        // Two clicks at one spot, a frame apart: the second lands on the next page's own Next control (in practice,
        // on the same control, now leading on from the errors it shows).
        var next = game.H.Get<Button>(ErrorSpottingGame.NextPage);
        Assert.True(game.H.TryClick(next));
        Assert.True(game.H.TryClick(next));

        Assert.Equal(mode == 0 ? "1" : "2", game.PageNumber);
        Assert.Equal(mode == 0, game.H.IsShown(ErrorSpottingGame.Missed));
        if (mode == 0)
        {
            game.PressOnceTaken(ErrorSpottingGame.NextPage);
        }

        Assert.Equal("2", game.PageNumber);
        Assert.Equal([$"2/{present}", "(unset)", "(unset)", "(unset)", "(unset)"], game.Records);
        // Ignoring the second click must not last: a later press still opens page 3.
        game.NextPageNow();
        Assert.Equal("3", game.PageNumber);
    }

    [Fact]
    public void A_double_click_on_a_popups_Continue_leaves_the_next_page_as_it_opened()
    {
        // A seed whose second page has a word under the middle of Continue, where the double click's second press lands.
        using var game = ErrorSpottingGame.Open(seed: 4);
        game.Exam();
        game.Strike(3);
        // The middle of Continue is taken while the popup is up, because the second press has to
        // land on the same spot after it has gone.
        var (point, _) = game.H.Get<Button>(ErrorSpottingGame.StrikeContinue).CanvasRect;

        game.H.Click(ErrorSpottingGame.StrikeContinue);
        var under = game.H.Runtime.Pointer.UiElementAt(point);
        // Guards the setup: if no word lay under that point, the press below would hit nothing and
        // the checks would pass without meaning. A change to the layout, the pages or the shuffle
        // may call for another seed.
        Assert.StartsWith("Word", under?.Owner.Name, StringComparison.Ordinal);
        // Press and release fall in separate frames, which makes this a full click at that spot.
        game.H.PressScreen(point);
        game.H.Step();
        game.H.ReleaseScreen(point);
        game.H.Step();

        Assert.Equal("2", game.PageNumber);
        Assert.Equal("0/3", game.Strikes);
        Assert.Equal($"0/{game.Page.Errors}", game.Found);
        // The word is still open to a tap, so the click was neither counted nor used it up.
        Assert.True(((Button)under!).Interactable);
    }

    /// <summary>
    /// Skips four pages and completes the fifth, then calls the steps that save, start and time out
    /// a page. Once the results are up they must change neither the screen, nor the page count, nor
    /// the records.
    /// </summary>
    [Fact]
    public void A_finished_run_stays_finished()
    {
        using var game = ErrorSpottingGame.Open();
        game.Practice();
        for (var p = 0; p < GamePlay6.PageCount - 1; p++)
        {
            game.NextPageNow();
        }

        game.FindAllErrors();
        // Called while the move to the results is still pending, so the last page gets two causes
        // to finish and may do so only once.
        game.Logic.SaveData();
        game.H.Run(1.5f + 0.1f);
        Assert.True(game.H.IsShown("Canvas/GameFinish"));

        game.Logic.SaveData();
        game.Logic.StartGame();
        game.Logic.OnTimer();
        game.H.Run(3f);

        Assert.True(game.H.IsShown("Canvas/GameFinish"));
        Assert.False(game.H.IsShown("Canvas/GamePlayPnl"));
        Assert.Equal(GamePlay6.PageCount, game.Logic.CurrentQues);
        // A second finish would log this line again.
        Assert.Single(game.H.LogLines, l => l == "Game Finish");
        var present = game.Page.Errors;
        // The skipped pages keep their zero finds and only the last record is complete, so the
        // extra saves overwrote nothing.
        Assert.All(game.Records.Take(GamePlay6.PageCount - 1), r => Assert.StartsWith("0/", r, StringComparison.Ordinal));
        Assert.Equal($"{present}/{present}", game.Records.Last());
    }
}
