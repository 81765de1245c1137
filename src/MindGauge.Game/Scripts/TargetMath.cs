using MindGauge.Engine.Core;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The target number game's question pool, as the scene authors it: per question index a target and its right,
/// wrong and shown answers, each list one text with the answers separated by vertical bars. <see cref="QuesNo"/>
/// holds the indices still to play and shrinks as questions are drawn.
/// </summary>
public sealed class TargetMath : Component
{
    public int[] QuesNo = [];

    public string[] TargetAnswer = [];

    public string[] RightAnswer = [];

    public string[] WrongAnswer = [];

    public string[] AllAnswer = [];
}
