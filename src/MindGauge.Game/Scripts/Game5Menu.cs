using MindGauge.Game.Assessment;
namespace MindGauge.Game.Scripts;

/// <summary>The even-paced intro: every step 0.5 s, the last one 2.5 s after the start.</summary>
public sealed class Game5Menu : IntroMenu
{
    public override IntroTiming Timing => new(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f);
}
