using MindGauge.Engine.Core;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.ErrorSpotting;

/// <summary>One run's pages (the exam's or the practice's) as built on the sheet, with each page's errors.</summary>
public sealed record PageRun(IReadOnlyList<SceneObject?> Pages, IReadOnlyList<int> Errors)
{
    /// <summary>Makes these the pages the game draws from; a run already under way keeps its own.</summary>
    public void Use(GamePlay6 game)
    {
        if (game.CurrentQues > 0)
        {
            return;
        }

        game.Ques = [.. Pages];
        game.Erros_Ques = [.. Errors];
    }
}
