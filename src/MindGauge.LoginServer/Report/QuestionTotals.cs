namespace MindGauge.LoginServer.Report;

/// <summary>One question's place across the cohort's counted runs: times taken, time-outs, right and wrong responses.</summary>
public sealed class QuestionTotals
{
    public List<double> Seconds { get; } = [];

    public int Runs { get; set; }

    public int TimedOut { get; set; }

    public int Right { get; set; }

    public int Wrong { get; set; }
}
