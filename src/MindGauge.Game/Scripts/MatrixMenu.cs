using MindGauge.Engine.Core;
using MindGauge.Game.Assessment;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The matrix game's intro: the even-paced pop-in with four more buttons after Exam (the scene binds them, usually
/// to <see cref="IntroMenu.LoadScene"/> with a level's scene), the last step 4.5 s after the start.
/// </summary>
public sealed class MatrixMenu : IntroMenu
{
    public SceneObject? PracBtn1;

    public SceneObject? PracBtn2;

    public SceneObject? PracBtn3;

    public SceneObject? PracBtn4;

    public override IntroTiming Timing => new(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, AfterExtraButton: 0.5f);

    protected override IEnumerable<SceneObject?> ExtraButtons => [PracBtn1, PracBtn2, PracBtn3, PracBtn4];
}
