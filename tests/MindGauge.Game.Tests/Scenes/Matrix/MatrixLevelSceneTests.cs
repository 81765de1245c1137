using MindGauge.Game.Scripts;

namespace MindGauge.Game.Tests.Scenes.Matrix;

public sealed class MatrixLevelSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void APracticeBoardIsWonByDraggingItsBlocks(int level)
    {
        using var game = MatrixGame.Open(level);
        game.Begin(exam: false);
        game.Solve();
        Assert.Contains("Level Clear : True", game.H.LogLines);
        game.H.Run(3.1f);
        Assert.Equal(MatrixGameLogic.SolvedText, game.Logic.data1[0]);
    }
}
