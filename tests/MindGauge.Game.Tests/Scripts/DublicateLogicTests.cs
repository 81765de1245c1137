using MindGauge.Game.Tests.Scenes.DuplicatePattern;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The duplicate game's assessment run, played through the real scene by clicks, drags and taps.</summary>
public sealed class DublicateLogicTests
{
    [Fact]
    public void Smoke()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: false);
        game.Play([true, true, true, true, true]);
        Assert.Equal("100%", game.H.LabelText(DuplicateGame.ScoreTxt));
    }
}
