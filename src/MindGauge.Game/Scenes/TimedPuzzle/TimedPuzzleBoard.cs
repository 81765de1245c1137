using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Results;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TimedPuzzle;

/// <summary>
/// The play screen's puzzle: shows the question <see cref="GameOneGamePlay"/> has open and reports the candidate's
/// choice to it. In the exam the right piece is <see cref="GameOneGamePlay.SaveData"/>, a wrong piece or Skip is
/// <see cref="GameOneGamePlay.SkipPressed"/>, at once and without feedback. In practice a choice (or Skip) reveals
/// the model solution first, and Next reports it. Once the exam clock has run out the pieces take no more answers, and
/// in a question's first half second they take none yet (<see cref="GameOneGamePlay.TakesPresses"/>).
/// </summary>
public sealed class TimedPuzzleBoard : Component
{
    /// <summary>The last seconds of an exam clock, each marked by a soft tick.</summary>
    public const int TickingSeconds = 5;

    public GameOneGamePlay? Game;

    public PuzzleView? View;

    public List<PatternPuzzle> Puzzles = [];

    public Button? SkipBtn;

    public Button? NextBtn;

    /// <summary>The practice verdict: an icon and a line above the candidates.</summary>
    public SceneObject? Feedback;

    public Image? FeedbackIcon;

    public TextLabel? FeedbackText;

    /// <summary>Shown while an exam question's clock stands at zero.</summary>
    public SceneObject? TimeUp;

    public SoundPlayer? Source;

    public SoundClip? RightSnd;

    public SoundClip? WrongSnd;

    public SoundClip? ChosenSnd;

    public SoundClip? TickSnd;

    public Picture? RightIcon;

    public Picture? WrongIcon;

    private int shownQuestion;
    private bool answered;
    private bool answeredRight;
    private int lastSecond = (int)GameOneGamePlay.QuestionSeconds;
    private (int Question, bool TakesAnswers, bool Answered, bool TimeUp, int Second) synced;

    /// <summary>Makes <paramref name="puzzles"/> the ones the run poses, the first drawn at once; a run under way keeps its own.</summary>
    public void Pose(IReadOnlyList<PatternPuzzle> puzzles)
    {
        if (EngineObject.Exists(Game) && Game.CurrentQues > 0)
        {
            return;
        }

        Puzzles = [.. puzzles];
        shownQuestion = 0;
        if (Puzzles.Count > 0)
        {
            View?.Present(Puzzles[0]);
        }
    }

    protected override void OnStart() => Sync();

    // The hook has work only while the board is behind the game logic (a new question, an answer, the clock's second
    // or its end), so between the clock's ticks the window sleeps.
    protected override bool NeedsEveryFrame =>
        EngineObject.Exists(Game)
        && (Followed() != synced || Behind(SkipBtn, TakesAnswers) || Behind(NextBtn, answered)
            || (EngineObject.Exists(TimeUp) && TimeUp.IsShownSelf != (Game.IsExam && Game.TimedOut)));

    // Late, so the screen follows whatever the game logic did this frame (a new question, a clock at zero).

    protected override void OnLateUpdate() => Sync();

    public void Choose(int candidate)
    {
        if (CurrentPuzzle is not { } puzzle || !TakesAnswers || !Game!.TakesPresses)
        {
            return;
        }

        var right = candidate == puzzle.Answer;
        ExamRecorder.Of(Game)?.Responded(ResponseKind.Tap, PuzzleView.Letter(candidate), right ? Verdict.Right : Verdict.Wrong);
        if (Game!.IsExam)
        {
            Source?.PlayOnce(ChosenSnd);
            if (right)
            {
                Game.SaveData();
            }
            else
            {
                Game.SkipPressed();
            }

            return;
        }

        Source?.PlayOnce(right ? RightSnd : WrongSnd);
        Settle(puzzle, right, candidate, right
            ? "Right: this piece fits every rule."
            : $"Not this one: piece {PuzzleView.Letter(puzzle.Answer)} fits every rule.");
    }

    public void Skip()
    {
        if (CurrentPuzzle is not { } puzzle || !TakesAnswers || !Game!.TakesPresses)
        {
            return;
        }

        if (Game!.IsExam)
        {
            ExamRecorder.Of(Game)?.Responded(ResponseKind.Skip);
            Game.SkipPressed();
            return;
        }

        Settle(puzzle, false, null, $"Skipped: piece {PuzzleView.Letter(puzzle.Answer)} fits every rule.");
    }

    /// <summary>Practice: records the revealed question and opens the next one.</summary>
    public void Next()
    {
        if (!answered || !EngineObject.Exists(Game) || Game.IsExam || !Game.QuestionOpen)
        {
            return;
        }

        answered = false;
        if (answeredRight)
        {
            Game.SaveData();
        }
        else
        {
            Game.SkipPressed();
        }

        Sync();
    }

    private PatternPuzzle? CurrentPuzzle =>
        EngineObject.Exists(Game) && Game.CurrentQues >= 1 && Game.CurrentQues <= Puzzles.Count ? Puzzles[Game.CurrentQues - 1] : null;

    /// <summary>What <see cref="Sync"/> follows; it changes nothing while this stays as it was when it last ran.</summary>
    private (int Question, bool TakesAnswers, bool Answered, bool TimeUp, int Second) Followed() =>
        (Game!.CurrentQues, TakesAnswers, answered, Game.IsExam && Game.TimedOut, (int)MathF.Ceiling(Game.TimerValue));

    private static bool Behind(Button? button, bool interactable) => EngineObject.Exists(button) && button.Interactable != interactable;

    private bool TakesAnswers => EngineObject.Exists(Game) && Game.QuestionOpen && !Game.TimedOut && !answered;

    private void Settle(PatternPuzzle puzzle, bool right, int? chosen, string verdict)
    {
        answered = true;
        answeredRight = right;
        View?.Reveal(puzzle, chosen);
        if (EngineObject.Exists(FeedbackIcon))
        {
            FeedbackIcon.Picture = right ? RightIcon : WrongIcon;
        }

        if (EngineObject.Exists(FeedbackText))
        {
            FeedbackText.Text = verdict;
        }

        Feedback?.SetShown(true);
        Sync();
    }

    private void Sync()
    {
        if (!EngineObject.Exists(Game))
        {
            return;
        }

        if (Game.CurrentQues != shownQuestion && CurrentPuzzle is { } puzzle)
        {
            shownQuestion = Game.CurrentQues;
            answered = false;
            lastSecond = (int)GameOneGamePlay.QuestionSeconds;
            View?.Present(puzzle);
            Feedback?.SetShown(false);
        }

        var takesAnswers = TakesAnswers;
        View?.SetAnswering(takesAnswers);
        if (EngineObject.Exists(SkipBtn))
        {
            SkipBtn.Interactable = takesAnswers;
        }

        if (EngineObject.Exists(NextBtn))
        {
            NextBtn.Interactable = answered;
        }

        TimeUp?.SetShown(Game.IsExam && Game.TimedOut);
        if (Game.IsExam && Game.QuestionOpen && !Game.TimedOut)
        {
            var second = (int)MathF.Ceiling(Game.TimerValue);
            if (second != lastSecond)
            {
                lastSecond = second;
                if (second is >= 1 and <= TickingSeconds)
                {
                    Source?.PlayOnce(TickSnd);
                }
            }
        }

        synced = Followed();
    }
}
