namespace MindGauge.Game.Assessment;

/// <summary>
/// The pace of an intro menu's pop-in: an opening wait, one tween length for every step, and the wait after each
/// step (extra buttons wait <see cref="AfterExtraButton"/> each).
/// </summary>
public sealed record IntroTiming(
    float OpeningWait,
    float TweenSeconds,
    float AfterLogo,
    float AfterTitle,
    float AfterPractice,
    float AfterExam,
    float AfterExtraButton = 0.5f);
