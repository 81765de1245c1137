using System.Globalization;
using System.Text.Json;
using MindGauge.Desktop.Tests.Support;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Content.TargetNumber;
using MindGauge.Game.Content.TimedPuzzle;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// A candidate who cannot use a mouse, in the real window with real X keys and no pointer at all: signs in, plays a
/// question of every game to its result, a whole exam of the duplicate pattern game, and signs out.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class KeyboardOnlyRunTests
{
    private const string Play = "Canvas/GamePlayPnl/";
    private const string Intro = "Canvas/WelcomePnl/";
    private const string BlockIntro = "IntroCanvas/WelcomePnl/";
    private const string CardStart = Play + "ReadyPnl/Card/StartBtn";

    [SkippableTheory]
    [InlineData("ComparisonMaths")]
    [InlineData("TimedPuzzle")]
    [InlineData("DuplicatePattern")]
    [InlineData("MatrixMenu")]
    [InlineData("ShortestPath")]
    [InlineData("TargetNumber")]
    [InlineData("ErrorSpotting")]
    public void A_question_of_the_game_is_played_to_its_result_by_keys_alone(string game)
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.SignInByKeys();
        app.OpenGameByKeys(game);
        switch (game)
        {
            case "ComparisonMaths":
                ComparisonMaths(app);
                break;
            case "TimedPuzzle":
                TimedPuzzle(app);
                break;
            case "DuplicatePattern":
                StartExam(app, BlockIntro, CardStart);
                CopyPattern(app, 1);
                break;
            case "MatrixMenu":
                MatrixBoard(app);
                break;
            case "ShortestPath":
                ShortestPath(app);
                break;
            case "TargetNumber":
                TargetNumber(app);
                break;
            default:
                ErrorSpotting(app);
                break;
        }

        Assert.DoesNotContain(app.LogLines(), l => l.StartsWith("Fault: ", StringComparison.Ordinal));
        Assert.Equal(0, app.Close());
    }

    [SkippableFact]
    public void A_whole_duplicate_pattern_exam_is_played_by_keys_alone_to_its_score()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.SignInByKeys();
        app.OpenGameByKeys("DuplicatePattern");
        StartExam(app, BlockIntro, CardStart);
        for (var pattern = 1; pattern <= 5; pattern++)
        {
            CopyPattern(app, pattern);
        }

        Assert.Equal("100%", app.WaitForElement("Canvas/GameFinish/Card/ScoreBase2/ScoreTxt").Text);
        Assert.Equal(5, app.WaitForLog("Game Complete", 5));
        Assert.Equal(1, app.WaitForLog("Game Finish"));

        // The results' buttons are reached by keys too: Home goes back to the selection screen.
        app.KeyUntilFocused("Tab", "Canvas/GameFinish/Card/HomeBtn");
        app.PressKeys("Return");
        app.WaitForScene("MainMenu");
        Assert.Equal(0, app.Close());
    }

    [SkippableFact]
    public void In_the_classic_round_a_block_is_carried_onto_the_board_and_turned_there_by_keys_alone()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.SignInByKeys();
        app.OpenGameByKeys("ClassicBlocks");
        app.WaitForElement("Canvas/TimedPlayBtn", e => e.Clickable);
        Assert.StartsWith("Keys:", app.WaitForElement("Canvas/Keys").Text, StringComparison.Ordinal);
        app.KeyUntilFocused("Tab", "Canvas/TimedPlayBtn");
        app.PressKeys("Return");
        app.WaitForScene("Game");

        // Block 1 from its tray into the board's corner and one cell up and right, where it is drawn full size.
        const string block = "Pieces/1";
        var resting = app.WaitForElement(block, e => e.Kind == "block" && e.Clickable);
        Carry(app, block, null, new Cell(1, 1), 4);
        var placed = app.WaitForElement(block, e => e.Width > resting.Width);
        Assert.NotEqual(resting.Center, placed.Center);

        // R on a block that lies on the board turns it there, as a tap does.
        app.KeyUntilFocused("Tab", block);
        app.PressKeys("r");
        var turned = app.WaitForElement(block, e => e.Angle != placed.Angle);
        Assert.Equal((placed.Angle + 90) % 360, turned.Angle);

        // It stays on the board, full size, a quarter turn round: its sides change places.
        Thread.Sleep(500);
        var now = app.WaitForElement(block);
        Assert.Equal((placed.Height, placed.Width), (now.Width, now.Height));
        Assert.DoesNotContain(app.LogLines(), l => l.StartsWith("Fault: ", StringComparison.Ordinal));
        Assert.Equal(0, app.Close());
    }

    [SkippableFact]
    public void Sign_out_by_keys_forgets_the_address_and_the_flag_and_brings_the_login_card_back()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.SignInByKeys("first@example.org");
        Assert.Equal("Signed in as first@example.org", app.WaitForElement("Canvas/SelectionScreen/SignedIn/Who").Text);
        var settings = Path.Combine(app.SettingsDir, "settings.json");
        Assert.Equal("first@example.org", Setting(settings, "Email")?.GetString());

        app.KeyUntilFocused("Tab", "Canvas/SelectionScreen/SignedIn/SignOutBtn");
        app.PressKeys("Return");

        // The card is back with its field empty and focused, for the next candidate to type into at once.
        var field = app.WaitForElement(CandidateJourneys.AddressField, e => e.Focused && e.Clickable);
        Assert.Equal("", field.Text);
        app.WaitForLog("Signed out");
        Assert.Null(Setting(settings, "Email"));
        Assert.Equal(0, Setting(settings, "Password")?.GetInt32());

        app.TypeText("second@example.org");
        app.PressKeys("Return");
        app.WaitForLog("Password Correct ");
        Assert.Equal("Signed in as second@example.org", app.WaitForElement("Canvas/SelectionScreen/SignedIn/Who", e => e.Text.Contains("second", StringComparison.Ordinal)).Text);
        Assert.Equal(0, app.Close());
    }

    private static JsonElement? Setting(string file, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        return document.RootElement.TryGetProperty(key, out var value) ? value.Clone() : null;
    }

    /// <summary>Tab to the intro's Exam, Enter; the Ready card comes up with Start focused, Enter starts the clock.</summary>
    private static void StartExam(AppSession app, string intro, string start)
    {
        app.WaitForElement(intro + "Exambtn", e => e.Clickable);
        app.KeyUntilFocused("Tab", intro + "Exambtn");
        app.PressKeys("Return");
        app.WaitForElement(start, e => e.Focused && e.Clickable);
        Assert.StartsWith("Keys:", app.WaitForSnapshot().Elements.First(e => e.Path.EndsWith("/Keys", StringComparison.Ordinal)).Text, StringComparison.Ordinal);
        app.PressKeys("Return");
        app.WaitForElementGone(start);
    }

    private static void ComparisonMaths(AppSession app)
    {
        // Practice, whose first question waits for its answer; the arrows go along the row of answers.
        app.WaitForElement(Intro + "PracBtn", e => e.Clickable);
        app.KeyUntilFocused("Tab", Intro + "PracBtn");
        app.PressKeys("Return");
        var question = ComparisonMathsLoader.LoadShipped().Content!.Practice[0];
        var answer = Play + "Answers/Answer" + question.Answer;
        app.WaitForElement(answer, e => e.Clickable);
        app.KeyUntilFocused("Right", answer);
        app.PressKeys("space");
        app.WaitForLog("Right Answer");
        Assert.Equal($"Total : {question.FirstTotal}", app.WaitForElement(Play + "Total1").Text);
        app.WaitForElement(Play + "NextBtn", e => e.Clickable);
    }

    private static void TimedPuzzle(AppSession app)
    {
        StartExam(app, Intro, Play + "ReadyPnl/StartBtn");
        var puzzle = TimedPuzzleLoader.LoadShipped().Content!.Puzzles[0];
        var candidate = Play + "Puzzle/Candidates/Candidate" + puzzle.Answer;
        // The first picture has the focus once the card is gone; its ring shows half a second after the question opened, when it takes answers.
        app.WaitForElement(Play + "Puzzle/Candidates/Candidate0", e => e.Focused && e.Clickable);
        ArrowTo(app, candidate);
        app.PressKeys("Return");
        Assert.Equal("2/5", app.WaitForElement(Play + "Counter/quesNo", e => e.Text == "2/5").Text);
    }

    /// <summary>Copies exam pattern <paramref name="number"/> tile by tile: Tab to it, pick up, turn, carry, drop.</summary>
    private static void CopyPattern(AppSession app, int number)
    {
        Assert.Equal($"{number}/5", app.WaitForElement(Play + "Counter/quesNo", e => e.Text == $"{number}/5").Text);
        var question = DuplicatePatternLoader.LoadShipped().Content!.Question(number);
        var layout = question.TargetLayout().ToList();
        app.WaitForSnapshot(s => layout.All(t => s.Find("Pieces/" + t.Tile) is { Kind: "block", Covered: false }), what: $"pattern {number}'s tiles");
        var completes = app.LogLines().Count(l => l == "Game Complete");
        foreach (var (tile, _, placement) in layout)
        {
            Carry(app, "Pieces/" + tile, placement.Turn is { } turn ? (int)turn : null, placement.Cell, question.Size);
        }

        Assert.Equal(completes + 1, app.WaitForLog("Game Complete", completes + 1));
    }

    private static void MatrixBoard(AppSession app)
    {
        // The level menu's buttons are a row reached by the arrows; its first is level 1.
        app.WaitForElement(Intro + "PracBtn", e => e.Clickable);
        app.KeyUntilFocused("Right", Intro + "PracBtn");
        app.PressKeys("Return");
        app.WaitForScene("MatrixLevel1");
        StartExam(app, BlockIntro, CardStart);

        var question = MatrixContentLoader.LoadShipped().Content!.Question(1, 1);
        var (width, height) = (4, 4);
        foreach (var piece in question.Pieces)
        {
            var name = "allQues/Ques1/Blocks/Block" + piece.Index;
            var cells = piece.CellsAt(piece.Solution);
            var angle = app.WaitForElement(name, e => e.Kind == "block" && !e.Covered).Angle;
            var turns = Enumerable.Range(0, 4).First(t => piece.FirstSquareCovering(cells, angle + (90 * t)) is not null);
            var target = piece.FirstSquareCovering(cells, angle + (90 * turns))!.Value;
            Carry(app, name, (angle + (90 * turns)) % 360, target, Math.Max(width, height));
        }

        app.WaitForLog("Level Clear : True");
        Assert.Equal("Board filled!", app.WaitForElement(Play + "win/Text").Text);
        Assert.Equal("2/5", app.WaitForElement(Play + "Counter/quesNo", e => e.Text == "2/5", TimeSpan.FromSeconds(10)).Text);
    }

    /// <summary>
    /// One block by keys: Tab until it is focused, Enter picks it up, R until it shows <paramref name="turn"/>, the
    /// arrows into the board's corner and from there to <paramref name="cell"/>, Enter drops it.
    /// </summary>
    private static void Carry(AppSession app, string block, int? turn, Cell cell, int boardSize)
    {
        app.KeyUntilFocused("Tab", block);
        app.PressKeys("Return");
        if (turn is { } wanted)
        {
            var shown = ((wanted % 360) + 360) % 360;
            for (var press = 0; press < 4 && app.WaitForElement(block).Angle != shown; press++)
            {
                var before = app.WaitForElement(block).Angle;
                app.PressKeys("r");
                app.WaitForElement(block, e => e.Angle != before);
            }

            Assert.Equal(shown, app.WaitForElement(block).Angle);
        }

        var keys = new List<string>();
        keys.AddRange(Enumerable.Repeat("Left", boardSize));
        keys.AddRange(Enumerable.Repeat("Down", boardSize));
        keys.AddRange(Enumerable.Repeat("Right", cell.X));
        keys.AddRange(Enumerable.Repeat("Up", cell.Y));
        keys.Add("Return");
        app.PressKeys([.. keys]);
    }

    private static void ShortestPath(AppSession app)
    {
        StartExam(app, Intro, CardStart);
        var network = ShortestPathLoader.LoadShipped().Content!.Network(1);
        foreach (var path in network.Solution)
        {
            var chip = $"{Play}Networks/Network1/Paths/{path}";
            app.WaitForElement(chip, e => e.Clickable, TimeSpan.FromSeconds(10));
            app.KeyUntilFocused("Tab", chip);
            var moves = app.WaitForElement(Play + "RouteTotal/Moves").Text;
            app.PressKeys("Return");
            app.WaitForElement(Play + "RouteTotal/Moves", e => e.Text != moves);
        }

        Assert.Equal("2/5", app.WaitForElement(Play + "Counter/quesNo", e => e.Text == "2/5", TimeSpan.FromSeconds(15)).Text);
    }

    private static void TargetNumber(AppSession app)
    {
        app.WaitForElement(Intro + "Exambtn", e => e.Clickable);
        app.KeyUntilFocused("Tab", Intro + "Exambtn");
        app.PressKeys("Return");
        app.WaitForElement(Play + "Instructions/StartBtn", e => e.Focused && e.Clickable);
        app.PressKeys("Return");

        // Tab goes round the tokens that are up; Enter taps the first that makes the target.
        var target = int.Parse(app.WaitForElement(Play + "TragetNoPnl/TargetTxt", e => e.Text.Length > 0).Text, CultureInfo.InvariantCulture);
        var right = TargetNumberLoader.LoadShipped().Content!.Questions.First(q => q.Target == target).Right;
        string? tapped = null;
        for (var press = 0; press < 60 && tapped is null; press++)
        {
            var focused = app.WaitForSnapshot().Elements.FirstOrDefault(e => e.Focused);
            if (focused is { Kind: "button" } && focused.Path.StartsWith(Play + "Tokens/Ans", StringComparison.Ordinal) && right.Contains(focused.Text))
            {
                app.PressKeys("Return");
                tapped = focused.Text;
                break;
            }

            app.PressKeys("Tab");
            Thread.Sleep(150);
        }

        // The first question logs each right answer tapped.
        Assert.NotNull(tapped);
        app.WaitForLog(tapped);

        // The question's clock runs out and the next one opens.
        app.WaitForElement(Play + "Counter/quesNo", e => e.Text.Contains("2 Of", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
    }

    private static void ErrorSpotting(AppSession app)
    {
        StartExam(app, Intro, Play + "ReadyPnl/StartBtn");
        var content = ErrorSpottingLoader.LoadShipped().Content!;
        var snapshot = app.WaitForSnapshot(s => s.Elements.Any(e => e.Path.Contains("/Sheet/Pages/Page", StringComparison.Ordinal) && e.Clickable));
        var pagePath = snapshot.Elements.First(e => e.Path.Contains("/Sheet/Pages/Page", StringComparison.Ordinal) && e.Clickable).Path;
        var page = int.Parse(pagePath.Split('/')[4]["Page".Length..], CultureInfo.InvariantCulture);
        var error = content.Pages[page].Words.Select((w, i) => (w, i)).First(t => t.w.IsError).i;
        var word = $"{Play}Sheet/Pages/Page{page}/Word{error}";

        // From the header, line by line and word by word to the error.
        app.PressAndWaitForFocus("Tab");
        ArrowTo(app, word);
        app.PressKeys("Return");
        Assert.StartsWith("1/", app.WaitForElement(Play + "Found/Value", e => e.Text.StartsWith("1/", StringComparison.Ordinal)).Text, StringComparison.Ordinal);

        // Down, line by line, to the foot of the page, where Next page closes it with its result.
        app.KeyUntilFocused("Down", Play + "NextPageBtn");
        app.PressKeys("Return");
        Assert.Equal("2", app.WaitForElement(Play + "Counter/quesNo", e => e.Text == "2", TimeSpan.FromSeconds(10)).Text);
    }

    /// <summary>Down or Up while the word is on another line, then Right or Left along its line.</summary>
    private static void ArrowTo(AppSession app, string path)
    {
        for (var step = 0; step < 120; step++)
        {
            var snapshot = app.WaitForSnapshot();
            var target = snapshot.Find(path)!;
            var focused = snapshot.Elements.FirstOrDefault(e => e.Focused);
            if (focused is null)
            {
                // Nothing focused yet: an arrow focuses the first control.
                app.PressAndWaitForFocus("Right");
                continue;
            }

            if (focused.Path == path)
            {
                return;
            }

            var key = target.Center.Y > focused.Y + focused.Height ? "Down"
                : target.Center.Y < focused.Y ? "Up"
                : target.Center.X > focused.Center.X ? "Right" : "Left";
            app.PressAndWaitForFocus(key);
        }

        Assert.Equal(path, app.FocusedPath());
    }
}
