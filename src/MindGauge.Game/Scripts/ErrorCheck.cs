using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Results;
using MindGauge.Engine.Tweening;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;

namespace MindGauge.Game.Scripts;

/// <summary>
/// One tappable word of an error spotting page. A tap on an error turns the word into its correction, bold, in the
/// found colour (centred when the correction is longer than one character); a tap on a correct word colours it and
/// marks it as a strike. Either way the word squashes and springs back, takes no second tap, and the game logic
/// checks the page.
/// </summary>
public sealed class ErrorCheck : Component
{
    public const float SpringSeconds = 0.75f;

    /// <summary>How far below the centre a font's baseline lies, as a share of its size.</summary>
    private const float BaselineShare = 0.3f;

    /// <summary>The scale a tapped word starts its spring from.</summary>
    public static readonly Vector3 SquashedScale = new(1f, 0.5f, 1f);

    /// <summary>This word is a planted error.</summary>
    public bool Error;

    /// <summary>The correction the word turns into when the error is found.</summary>
    public string RightText = "";

    public GamePlay6? Code;

    /// <summary>A mark shown over a correct word that was tapped, so a strike is told by more than its colour.</summary>
    public SceneObject? StrikeMark;

    /// <summary>The line under an error left unfound when practice shows it, so it is told by more than its colour.</summary>
    public SceneObject? MissedMark;

    /// <summary>The size the correction is drawn at (the page's own, or smaller where it would not fit beside its neighbours).</summary>
    public float CorrectionSize;

    public TextLabel? Text_old;

    public Button? YourBtn;

    private bool shownMissed;

    protected override void OnCreate()
    {
        Text_old = Owner.GetComponentsInChildren<TextLabel>().FirstOrDefault();
        YourBtn = Owner.GetComponent<Button>();
        YourBtn?.AddListener(OnClick);
        if (EngineObject.Exists(Text_old) && Code is { Color.Length: > 0 })
        {
            Text_old.Color = Code.Color[0];
        }
    }

    public void OnClick()
    {
        if (!EngineObject.Exists(Code) || !Code.TakesTaps || !EngineObject.Exists(YourBtn) || !YourBtn.Interactable)
        {
            return;
        }

        ExamRecorder.Of(Code)?.Responded(ResponseKind.Tap, EngineObject.Exists(Text_old) ? Text_old.Text : Owner.Name, Error ? Verdict.Right : Verdict.Wrong);
        YourBtn.Interactable = false;
        Owner.LocalScale = SquashedScale;
        Runtime.Tweens.ScaleLocal(Owner, Vector3.One, SpringSeconds, Easing.ElasticInOut);
        if (Error)
        {
            GamePlay6.Score += 1;
            Code.Error += 1;
            ShowCorrection(ColourAt(1));
        }
        else
        {
            GamePlay6.Score -= 1;
            if (EngineObject.Exists(Text_old))
            {
                Text_old.Color = ColourAt(2);
            }

            StrikeMark?.SetShown(true);
            Code.Error_Sequence += 1;
        }

        Code.Check();
    }

    /// <summary>
    /// An error nobody tapped, once practice gives the page up: it shows its correction in the missed colour (the
    /// fourth of the logic's colours), underlined. It counts as no tap (the page is closed and takes none). False for
    /// any other word, and for one already shown.
    /// </summary>
    public bool ShowMissed()
    {
        if (!Error || shownMissed || !EngineObject.Exists(YourBtn) || !YourBtn.Interactable)
        {
            return false;
        }

        shownMissed = true;
        ShowCorrection(ColourAt(3));
        MissedMark?.SetShown(true);
        return true;
    }

    /// <summary>The word becomes its correction, bold, in <paramref name="colour"/>, sized and placed to fit beside its neighbours.</summary>
    private void ShowCorrection(Rgba colour)
    {
        if (!EngineObject.Exists(Text_old))
        {
            return;
        }

        Text_old.Color = colour;
        Text_old.Text = RightText;
        Text_old.Bold = true;
        if (CorrectionSize > 0f && CorrectionSize < Text_old.FontSize)
        {
            // Smaller letters keep the line's baseline: centred as they are, they would sit high.
            var lower = (Text_old.FontSize - CorrectionSize) * BaselineShare;
            Text_old.FontSize = CorrectionSize;
            Text_old.Owner.LocalPosition -= new Vector3(0f, lower, 0f);
        }

        if (RightText.Length > 1)
        {
            Text_old.Alignment = TextAlignment.Center;
        }
    }

    private Rgba ColourAt(int index) =>
        Code is { } code && index < code.Color.Length ? code.Color[index] : Text_old?.Color ?? Rgba.Black;
}
