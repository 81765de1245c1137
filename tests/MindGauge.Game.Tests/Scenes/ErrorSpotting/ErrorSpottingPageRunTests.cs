using MindGauge.Engine.Ui;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Tests.Scenes.ErrorSpotting;

/// <summary>Which pages each mode shows: practice its own five, the exam its five, each once, and never one of the other's.</summary>
public sealed class ErrorSpottingPageRunTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_mode_shows_its_own_five_pages_once_each(bool exam)
    {
        var (shown, other) = exam ? (ErrorSpottingGame.Pages, ErrorSpottingGame.PracticePages) : (ErrorSpottingGame.PracticePages, ErrorSpottingGame.Pages);
        using var game = ErrorSpottingGame.Open();
        if (exam)
        {
            game.Exam();
        }
        else
        {
            game.Practice();
        }

        var titles = new List<string>();
        for (var number = 1; number <= GamePlay6.PageCount; number++)
        {
            Assert.True(game.RunUntil(() => game.PageNumber == $"{number}" && game.Logic.TakesTaps, 5f));
            var page = Assert.Single(game.H.Find(ErrorSpottingGame.Play + "Sheet/Pages").Children, p => p.IsShown);
            var title = page.Find("Title")!.GetRequiredComponent<TextLabel>().Text;
            titles.Add(title);
            Assert.Equal(game.Page.Errors, ShownErrorCount(game));

            if (exam)
            {
                game.NextPageNow();
            }
            else
            {
                // Practice moves on by itself once the page's last error is found.
                game.FindAllErrors();
            }
        }

        Assert.True(game.RunUntil(() => game.H.IsShown("Canvas/GameFinish"), 5f));
        Assert.Equal(shown.Select(p => p.Title).Order(), titles.Order());
        Assert.DoesNotContain(titles, t => other.Any(p => p.Title == t));
        Assert.Equal(exam ? "0.00" : "100.00", game.Score);
    }

    /// <summary>The errors the counter says the open page holds ("0/15").</summary>
    private static int ShownErrorCount(ErrorSpottingGame game) => int.Parse(game.Found[(game.Found.IndexOf('/', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture);
}
