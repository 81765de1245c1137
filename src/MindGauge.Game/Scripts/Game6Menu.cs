using MindGauge.Game.Assessment;
namespace MindGauge.Game.Scripts;

/// <summary>The unhurried intro (as <see cref="Game2Menu"/>): the last step 3.75 s after the start.</summary>
public sealed class Game6Menu : IntroMenu
{
    public override IntroTiming Timing => new(0.5f, 0.75f, 0.75f, 1f, 0.5f, 1f);
}
