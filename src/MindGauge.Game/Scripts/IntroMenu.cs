using MindGauge.Engine.Core;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Tweening;
using MindGauge.Game.Assessment;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The intro menu every game scene opens on: logo, title, Practice, Exam, text and home button pop in one after
/// another. The menus differ only in their pace (<see cref="Timing"/>) and, for the matrix level menu, in extra
/// buttons. They never reference the game logic: the scene wires the buttons to it.
/// </summary>
public abstract class IntroMenu : Component
{
    /// <summary>Where the title comes to rest, in its parent's units.</summary>
    public static readonly Vector3 TitlePlace = new(0f, 296f, 0f);

    public SceneObject? WelcomeLogo;

    public SceneObject? Tittle;

    public SceneObject? PracBtn;

    public SceneObject? Exambtn;

    public SceneObject? HomeBtn;

    public SceneObject? txt;

    public abstract IntroTiming Timing { get; }

    /// <summary>Buttons that pop in after <see cref="Exambtn"/>, in order; none for most menus.</summary>
    protected virtual IEnumerable<SceneObject?> ExtraButtons => [];

    protected override void OnCreate() => StartSequence(nameof(WelcomeScreen));

    public IEnumerator<Wait> WelcomeScreen()
    {
        var timing = Timing;
        yield return Wait.Seconds(timing.OpeningWait);
        Grow(WelcomeLogo, timing.TweenSeconds);
        yield return Wait.Seconds(timing.AfterLogo);
        if (EngineObject.Exists(Tittle))
        {
            Runtime.Tweens.MoveLocal(Tittle, TitlePlace, timing.TweenSeconds, Easing.ElasticInOut);
        }

        yield return Wait.Seconds(timing.AfterTitle);
        Grow(PracBtn, timing.TweenSeconds);
        yield return Wait.Seconds(timing.AfterPractice);
        Grow(Exambtn, timing.TweenSeconds);
        yield return Wait.Seconds(timing.AfterExam);
        foreach (var extra in ExtraButtons.ToArray())
        {
            Grow(extra, timing.TweenSeconds);
            yield return Wait.Seconds(timing.AfterExtraButton);
        }

        Grow(txt, timing.TweenSeconds);
        Grow(HomeBtn, timing.TweenSeconds);
        StopSequence(nameof(WelcomeScreen));
    }

    /// <summary>Loads scene build index <paramref name="i"/>: the home button's way back to the main menu.</summary>
    public void LoadScene(int i) => Runtime.Scenes.Load(i);

    private void Grow(SceneObject? target, float seconds)
    {
        // A scene may leave out a piece of the intro; the others still pop in on time.
        if (EngineObject.Exists(target))
        {
            Runtime.Tweens.ScaleLocal(target, Vector3.One, seconds, Easing.ElasticInOut);
        }
    }
}
