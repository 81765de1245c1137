/*
 * Plays all five questions of a mode, noting each target and each answer that comes up, and
 * compares both with that mode's pool in the shipped content. Only right answers are tapped; wrong
 * ones are read and left to run out. Practice puts a summary between questions that must be
 * dismissed, while the exam moves on by itself.
 */
using MindGauge.Game.Content.TargetNumber;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Tests.Scenes.TargetNumber;

/// <summary>Which questions each mode plays: practice its own pool, the exam its own, and never one of the other's.</summary>
public sealed class TargetQuestionRunTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_mode_plays_its_own_five_targets_with_their_own_answers(bool exam)
    {
        var content = TargetNumberLoader.LoadShipped().Content!;
        var played = exam ? content.Questions : content.Practice;
        using var game = TargetGame.Open();
        game.Begin(exam);

        var targets = new List<int>();
        // A set, because the same token is read again on each frame it stays live.
        var answers = new HashSet<string>(StringComparer.Ordinal);
        for (var number = 1; number <= TargetNumberContent.QuestionCount; number++)
        {
            Assert.True(game.RunUntil(() => game.Record.QuesNumber == number && game.Live().Count > 0), $"question {number} did not come up");
            targets.Add(game.Target);
            while (!game.QuestionOver)
            {
                foreach (var token in game.Live())
                {
                    answers.Add(TargetGame.AnswerOf(token));
                    if (game.MakesTarget(token))
                    {
                        game.Tap(token);
                    }
                }

                // Time moves only by stepping, so without this the loop would never see the
                // question end.
                game.H.Step();
            }

            if (!exam)
            {
                Assert.True(game.RunUntil(() => game.H.IsShown(TargetGame.SummaryPanel), GamePlay2.AfterLastTokenSeconds + 0.5f));
                game.NextSummary();
            }
        }

        // Sorted on both sides, so the order of play is free but a repeated or missing target
        // still fails.
        Assert.Equal(played.Select(q => q.Target).Order(), targets.Order());
        Assert.Equal(played.SelectMany(q => q.Answers).ToHashSet(), answers);
    }
}
