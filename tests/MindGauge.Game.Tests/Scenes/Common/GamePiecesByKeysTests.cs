using MindGauge.Engine.Input;
using MindGauge.Engine.Ui;
using MindGauge.Game.Tests.BlockBoard;
using MindGauge.Game.Tests.Scenes.ErrorSpotting;
using MindGauge.Game.Tests.Scenes.ShortestPath;
using MindGauge.Game.Tests.Scenes.TargetNumber;

namespace MindGauge.Game.Tests.Scenes.Common;

/// <summary>
/// Each game's own pieces by the keyboard alone, keys routed by the engine: the path length chips by Tab and Enter,
/// the target number tokens that are up by Tab and Enter, and the error spotting words by the arrows and Enter.
/// </summary>
public sealed class GamePiecesByKeysTests
{
    [Fact]
    public void A_network_is_solved_by_tab_and_enter_on_its_path_length_chips()
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: true);
        foreach (var id in game.Network.Solution)
        {
            var chip = game.H.Get<Button>(game.PathButton(id));
            Assert.True(KeyboardHand.TabTo(game.H, chip), $"Tab never reaches chip {id}");
            Assert.True(chip.IsFocused);
            game.H.PressKey(UiKey.Enter);
            game.H.Run(ShortestPathGame.MoveSeconds);
        }

        Assert.True(game.RunUntil(() => game.H.LabelText(ShortestPathGame.QuesNo) == "2/5", 5f), "the network was not solved");
    }

    [Fact]
    public void Tab_goes_round_only_the_tokens_that_are_up_and_enter_taps_one()
    {
        using var game = TargetGame.Open();
        game.Begin(exam: true);
        Assert.True(game.RunUntil(() => game.Live().Count > 0, 5f));
        var live = game.Live().Select(t => t.Owner.GetRequiredComponent<Button>()).ToHashSet();

        // Every token Tab stops on is up (shown, taking taps, at least on its way in); none still to come or gone is
        // reached, and each that was up when the round began is.
        var reached = new HashSet<Button>();
        for (var press = 0; press < (2 * game.H.Runtime.Keyboard.FocusOrder().Count) + 1; press++)
        {
            game.H.PressKey(UiKey.Tab);
            if (game.H.Runtime.Keyboard.Focused is Button { IsFocused: true } focused && focused.Owner.Tag == Game.Scripts.GamePlay2.AnswerTag)
            {
                Assert.True(focused.Owner.IsShown && focused.Interactable && focused.Owner.LocalScale.X != 0f, $"Tab stopped on a token that is not up: shown {focused.Owner.IsShown}, interactable {focused.Interactable}, scale {focused.Owner.LocalScale.X}");
                reached.Add(focused);
            }
        }

        Assert.Subset(reached, live);

        var right = game.Live().FirstOrDefault(game.MakesTarget);
        Assert.NotNull(right);
        var button = right.Owner.GetRequiredComponent<Button>();
        Assert.True(KeyboardHand.TabTo(game.H, button));
        game.H.PressKey(UiKey.Enter);
        Assert.Contains(TargetGame.AnswerOf(right), game.H.LogLines);
    }

    [Fact]
    public void The_arrows_go_word_by_word_and_line_by_line_to_an_error_and_enter_taps_it()
    {
        using var game = ErrorSpottingGame.Open();
        game.Exam();
        game.H.Run(0.6f);
        // An error a few lines down the page.
        var error = game.ErrorNumbers.First(n => game.H.Get<Button>(game.WordPath(n)).CanvasRect.Center.Y < game.H.Get<Button>(game.WordPath(0)).CanvasRect.Center.Y - 100f);
        var word = game.H.Get<Button>(game.WordPath(error));

        // The first word by Tab, then along the lines with the arrows only.
        var first = game.H.Get<Button>(game.WordPath(0));
        Assert.True(KeyboardHand.TabTo(game.H, first));
        var lines = 0;
        for (var step = 0; step < 400 && !ReferenceEquals(game.H.Runtime.Keyboard.Focused, word); step++)
        {
            // Down while the word is on a lower line (canvas y grows upwards), then along its line.
            var at = ((Button)game.H.Runtime.Keyboard.Focused!).CanvasRect;
            var below = word.CanvasRect.Center.Y < at.Center.Y - (at.Size.Y / 2f);
            lines += below ? 1 : 0;
            game.H.PressKey(below ? UiKey.Down : word.CanvasRect.Center.X > at.Center.X ? UiKey.Right : UiKey.Left);
        }

        Assert.True(word.IsFocused, $"the arrows never reached word {error}");
        Assert.True(lines > 0, "the word was on the first line");
        Assert.StartsWith("0/", game.Found, StringComparison.Ordinal);
        game.H.PressKey(UiKey.Enter);
        game.H.Step();
        Assert.StartsWith("1/", game.Found, StringComparison.Ordinal);
    }
}
