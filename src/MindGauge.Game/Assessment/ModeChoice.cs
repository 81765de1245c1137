using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;

namespace MindGauge.Game.Assessment;

/// <summary>
/// What the intro's Practice and Exam buttons do to the screen in every game: the chosen mode's name on each label
/// that carries it, no clock in practice (nothing counts down there), and the play panel in place of the intro.
/// </summary>
internal static class ModeChoice
{
    public const string ExamText = "Exam Mode";
    public const string PracticeText = "Practice Mode";

    public static void Enter(bool exam, SceneObject? intro, SceneObject? play, SceneObject? clock, params TextLabel?[] names)
    {
        foreach (var name in names)
        {
            SceneFields.Write(name, exam ? ExamText : PracticeText);
        }

        if (!exam)
        {
            SceneFields.SetShown(clock, false);
        }

        SceneFields.SetShown(play, true);
        SceneFields.SetShown(intro, false);
    }
}
