using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Results;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Tweening;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using static MindGauge.Game.Assessment.SceneFields;

namespace MindGauge.Game.Scripts;

/// <summary>
/// One answer token of the target number game. It pops in a moment after it is made, with a sound, and lives a few
/// seconds unless tapped, right answer or wrong alike (in practice a little longer than in the exam, so a token still
/// up tells nothing and every question comes to its end). A tap is judged by the answer's exact text:
/// the token shrinks away, a tick or cross takes its place and the answer is recorded for the question. Tapped or
/// gone, the token is resolved exactly once and tells <see cref="Code"/>, which brings the next token.
/// </summary>
public sealed class Game2Obj : Component
{
    public const float ExamLifeSeconds = 4f;

    /// <summary>An answer's life in practice, right or wrong.</summary>
    public const float PracticeLifeSeconds = 5f;

    public const float ShowAfterMinSeconds = 0.5f;

    public const float ShowAfterMaxSeconds = 1f;

    /// <summary>A resolved token is removed this long after its tap or its end.</summary>
    public const float RemoveAfterSeconds = 1f;

    private const float PopSeconds = 0.75f;

    private const float TapShrinkSeconds = 0.25f;

    private const float MarkerGrowSeconds = 1f;

    private static readonly Vector3 ExpirySquash = new(1f, 1.5f, 1f);

    private static readonly Vector3 MarkerScale = new(1.25f, 1.25f, 1.25f);

    public GamePlay2? Code;

    /// <summary>Seconds since the token showed itself.</summary>
    public float TimerValue;

    /// <summary>The token's life in seconds.</summary>
    public float TimerOut = ExamLifeSeconds;

    public bool StartTimer;

    /// <summary>1 when the token's answer is on the current question's right list.</summary>
    public int Check_Right_Wrong;

    /// <summary>The marker template: an image, 0 the right and 1 the wrong picture of <see cref="Images"/>.</summary>
    public SceneObject? result;

    public SceneObject? Parent;

    /// <summary>The marker this token's tap made.</summary>
    public SceneObject? temp;

    public Picture?[] Images = [];

    /// <summary>0 right, 1 wrong, 2 the token showing itself.</summary>
    public SoundClip?[] Sounds = [];

    public SoundPlayer? Source;

    private DelayedCallHandle pendingShow;
    private Tween? popIn;
    private bool resolved;

    private Button? Face => Owner.GetComponent<Button>();

    private TextLabel? Answer => Owner.ChildCount > 0 ? Owner.GetChild(0).GetComponent<TextLabel>() : null;

    protected override void OnCreate()
    {
        // A copy's button keeps the template's listeners, which would judge the template; each token binds its own.
        if (Face is { } button && Answer is { } label)
        {
            button.RemoveAllListeners();
            button.AddListener(() => CheckAnswer(label));
        }

        pendingShow = CallLater(nameof(Show), Runtime.Random.Range(ShowAfterMinSeconds, ShowAfterMaxSeconds));
    }

    public void Show()
    {
        if (resolved)
        {
            return;
        }

        popIn = Runtime.Tweens.ScaleLocal(Owner, Vector3.One, PopSeconds, Easing.ElasticInOut);
        TimerValue = 0f;
        Play(At(Sounds, 2));
        Check_Right_Wrong = IsRight(Answer?.Text) ? 1 : 0;

        // A right answer in practice runs out too: waiting for its tap would hold the question for ever, and a token
        // still up after a wrong answer's life would give itself away as right.
        // In the exam a token's life is the exam's clock for that answer, so extra time lengthens it with the question's.
        TimerOut = Code is { GameMode: not 0 } ? ExamCountdown.Length(this, ExamLifeSeconds) : PracticeLifeSeconds;
        StartTimer = true;
    }

    protected override bool NeedsEveryFrame => StartTimer;

    protected override void OnUpdate()
    {
        if (!StartTimer)
        {
            return;
        }

        TimerValue += DeltaSeconds;
        if (TimerValue >= TimerOut)
        {
            Expire();
        }
    }

    public void CheckAnswer(TextLabel Txt)
    {
        if (resolved)
        {
            return;
        }

        resolved = true;
        StartTimer = false;
        SetLive(false);
        var answer = EngineObject.Exists(Txt) ? Txt.Text : "";
        var right = IsRight(answer);
        ExamRecorder.Of(Code)?.Responded(ResponseKind.Tap, answer, right ? Verdict.Right : Verdict.Wrong);
        var record = EngineObject.Exists(Code) ? Code.Owner.GetComponent<DataBaseLevel_2>() : null;
        if (record is not null)
        {
            var n = record.QuesNumber;
            (right ? record.TappedRight(n) : record.TappedWrong(n))?.Add(answer);
            if (n == 1 && right)
            {
                Log(answer);
            }
        }

        var index = right ? 0 : 1;
        if (EngineObject.Exists(result))
        {
            temp = Runtime.Instantiate(result, Vector3.Zero, Quaternion.Identity);
            if (temp.GetComponent<Image>() is { } picture)
            {
                picture.Picture = At(Images, index);
            }
        }

        Play(At(Sounds, index));
        if (EngineObject.Exists(temp))
        {
            temp.SetParent(Parent, keepWorldPosition: false);
            temp.LocalScale = Vector3.Zero;
        }

        // The pop-in may still be running; left alone it would grow the tapped token back.
        popIn?.Cancel();
        Runtime.Tweens.ScaleLocal(Owner, Vector3.Zero, TapShrinkSeconds, Easing.ElasticInOut);
        if (EngineObject.Exists(temp))
        {
            temp.SetShown(true);
            temp.LocalPosition = Owner.LocalPosition;
            Runtime.Tweens.ScaleLocal(temp, MarkerScale, MarkerGrowSeconds, Easing.ElasticInOut);
        }

        Resolved();
    }

    /// <summary>
    /// The question ended under this token (the exam clock ran out): it takes no more taps, does not come up if it
    /// had not yet, and does not run out, so it never counts for the question or brings another token.
    /// </summary>
    public void Close()
    {
        resolved = true;
        StartTimer = false;
        pendingShow.Cancel();
        SetLive(false);
    }

    private void Expire()
    {
        resolved = true;
        StartTimer = false;
        TimerValue = 0f;
        SetLive(false);
        popIn?.Cancel();
        Owner.LocalScale = ExpirySquash;
        Runtime.Tweens.ScaleLocal(Owner, Vector3.Zero, PopSeconds, Easing.ElasticInOut);
        Resolved();
    }

    private void Resolved()
    {
        if (EngineObject.Exists(Code))
        {
            Code.visibleobjects += 1;
            Code.Shownext();
        }

        Destroy(Owner, RemoveAfterSeconds);
    }

    private bool IsRight(string? answer) =>
        answer is not null && EngineObject.Exists(Code) && Code.RightAns.Contains(answer, StringComparer.Ordinal);

    private void SetLive(bool live)
    {
        if (Face is { } button)
        {
            button.Interactable = live;
        }
    }

    private void Play(SoundClip? clip)
    {
        if (EngineObject.Exists(Source))
        {
            Source.PlayOnce(clip);
        }
    }
}
