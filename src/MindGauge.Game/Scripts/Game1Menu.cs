using MindGauge.Game.Assessment;
namespace MindGauge.Game.Scripts;

/// <summary>The quick intro: every step 0.35 s, the last one 1.5 s after the start.</summary>
public sealed class Game1Menu : IntroMenu
{
    public override IntroTiming Timing => new(0.1f, 0.35f, 0.35f, 0.35f, 0.35f, 0.35f);
}
