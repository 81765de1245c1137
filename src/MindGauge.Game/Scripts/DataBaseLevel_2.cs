using MindGauge.Engine.Core;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The record of one target number run: the questions in the order they were drawn, and per question the right and
/// the wrong answers the candidate tapped, in tapping order. The summaries and the scores are made from it.
/// </summary>
public sealed class DataBaseLevel_2 : Component
{
    /// <summary>Questions drawn so far: the 1-based number of the question on screen.</summary>
    public int QuesNumber;

    public List<string> TargetNumber = [];

    public List<string> QuesNo = [];

    public List<string> RightAnswers_1 = [];

    public List<string> RightAnswers_2 = [];

    public List<string> RightAnswers_3 = [];

    public List<string> RightAnswers_4 = [];

    public List<string> RightAnswers_5 = [];

    public List<string> WrongAnswer_1 = [];

    public List<string> WrongAnswer_2 = [];

    public List<string> WrongAnswer_3 = [];

    public List<string> WrongAnswer_4 = [];

    public List<string> WrongAnswer_5 = [];

    /// <summary>The right answers tapped in question <paramref name="n"/> (1 to 5); null for any other number.</summary>
    public List<string>? TappedRight(int n) => n switch
    {
        1 => RightAnswers_1,
        2 => RightAnswers_2,
        3 => RightAnswers_3,
        4 => RightAnswers_4,
        5 => RightAnswers_5,
        _ => null,
    };

    /// <summary>The wrong answers tapped in question <paramref name="n"/> (1 to 5); null for any other number.</summary>
    public List<string>? TappedWrong(int n) => n switch
    {
        1 => WrongAnswer_1,
        2 => WrongAnswer_2,
        3 => WrongAnswer_3,
        4 => WrongAnswer_4,
        5 => WrongAnswer_5,
        _ => null,
    };

    protected override void OnStart()
    {
        TargetNumber.Clear();
        QuesNo.Clear();
        for (var n = 1; n <= 5; n++)
        {
            TappedRight(n)!.Clear();
            TappedWrong(n)!.Clear();
        }

        QuesNumber = 0;
    }
}
