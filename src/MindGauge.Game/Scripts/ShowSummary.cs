using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using static MindGauge.Game.Assessment.SceneFields;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The summary screen of one target number question: its target, its number, the score calculation, and all its
/// right and wrong answers. A right answer the candidate tapped reads in the right colour with a tick beside it, a
/// wrong answer tapped in the wrong colour with a cross, a right answer missed plain with an empty ring beside it;
/// wrong answers left alone stay plain, so colour is never the only cue.
/// </summary>
public sealed class ShowSummary : Component
{
    /// <summary>Labels per kind of answer, always all six hidden first.</summary>
    public const int LabelCount = 6;

    public TextLabel? tragetNumber;

    public TextLabel? QuesNo;

    public TextLabel? CalTxt;

    public TextLabel?[] RightAnswers = [];

    public TextLabel?[] wrongAnswer = [];

    /// <summary>The tick beside each right answer label, shown when that answer was tapped.</summary>
    public SceneObject?[] RightMarks = [];

    /// <summary>The cross beside each wrong answer label, shown when that answer was tapped.</summary>
    public SceneObject?[] WrongMarks = [];

    /// <summary>The ring beside each right answer label, shown when that answer was not tapped.</summary>
    public SceneObject?[] MissedMarks = [];

    public void Show(string targetNum, string QuesNum, string CalNum, string[] RightTxt, string[] WrongTxt, string[] ClickRight, string[] ClickWrong)
    {
        Write(tragetNumber, targetNum);
        Write(QuesNo, "QUESTION " + QuesNum);
        Write(CalTxt, CalNum);
        Fill(RightAnswers, RightMarks, RightTxt, ClickRight, Palette.Right, MissedMarks);
        Fill(wrongAnswer, WrongMarks, WrongTxt, ClickWrong, Palette.Wrong, []);
    }

    private static void Fill(TextLabel?[] labels, SceneObject?[] marks, string[] answers, string[] tapped, Rgba tappedColor, SceneObject?[] untappedMarks)
    {
        for (var i = 0; i < LabelCount; i++)
        {
            SetShown(At(labels, i)?.Owner, false);
            SetShown(At(marks, i), false);
            SetShown(At(untappedMarks, i), false);
        }

        for (var i = 0; i < answers.Length; i++)
        {
            if (At(labels, i) is not { } label || !EngineObject.Exists(label))
            {
                continue;
            }

            // Every label that shows the tapped text is marked, so an answer listed twice and tapped once marks both.
            var wasTapped = tapped.Contains(answers[i], StringComparer.Ordinal);
            label.Owner.SetShown(true);
            label.Text = answers[i];
            label.Color = wasTapped ? tappedColor : Palette.Ink;
            SetShown(At(marks, i), wasTapped);
            SetShown(At(untappedMarks, i), !wasTapped);
        }
    }
}
