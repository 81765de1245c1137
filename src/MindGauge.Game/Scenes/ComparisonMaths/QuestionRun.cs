using MindGauge.Engine.Core;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.ComparisonMaths;

/// <summary>One run's questions (the exam's or the practice's) with the scene objects that show them.</summary>
internal sealed record QuestionRun(IReadOnlyList<ComparisonQuestion> Questions, SceneObject?[] Shown)
{
    /// <summary>Makes these the questions the logic asks, shows and judges; a run already under way keeps its own.</summary>
    public void Ask(ComparisonMathsLogic logic)
    {
        if (logic.CurrentQues > 0)
        {
            return;
        }

        logic.Quesobjs = Shown;
        logic.AnswerValue = [.. Questions.Select(q => q.Answer)];
        logic.Values1 = [.. Questions.Select(q => q.FirstTotal)];
        logic.Values2 = [.. Questions.Select(q => q.SecondTotal)];
    }
}
