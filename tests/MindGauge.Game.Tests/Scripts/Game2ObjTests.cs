/*
 * Plays the target number game through its scene and follows single answer tokens from their
 * making to their removal. Each test opens its own game, starts a mode with Begin, and steps the
 * clock until a token in the wanted state turns up. A token closes by running out or by being
 * tapped, and in both cases its button stops being interactable about a second before its object
 * is destroyed, so the tests read the button to learn when a life ends. The answer lists in Record
 * and the counters in Logic show what a closing counted for.
 */
using System.Numerics;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scripts;
using MindGauge.Testing;
using static MindGauge.Game.Tests.Scenes.TargetNumber.TargetGame;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The answer tokens of the target number game in its real scene: their pop-in, their lives and their taps.</summary>
public sealed class Game2ObjTests
{
    private const float Frame = SceneHarness.DefaultFrameSeconds;

    /// <summary>Mode, kind of answer, and its life in seconds after it came up (null: it waits for its tap).</summary>
    public static TheoryData<bool, bool, float?> Lives => new()
    {
        { true, true, 4f },
        { true, false, 4f },
        { false, false, 5f },

        // A right answer too: none waits for its tap, so nothing still up gives itself away as right.
        { false, true, 5f },
    };

    /// <summary>
    /// Watches the tokens of a whole question and notes when each was made, came up and closed,
    /// then compares the differences with the expected delay and life.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lives))]
    public void A_token_pops_in_with_a_sound_half_a_second_to_a_second_after_it_is_made_and_lives_its_mode_s_time(bool exam, bool right, float? life)
    {
        using var game = Open();
        game.Begin(exam);
        var made = new Dictionary<Game2Obj, double>();
        var shown = new Dictionary<Game2Obj, double>();
        var gone = new Dictionary<Game2Obj, double>();
        game.RunUntil(
            () =>
            {
                foreach (var token in game.Tokens())
                {
                    // The predicate runs again and again over the same tokens, and TryAdd keeps
                    // the first time noted, so each entry is the moment a state was first seen.
                    made.TryAdd(token, game.H.NowSeconds);
                    // A token exists at zero scale while it waits for its pop-in, so the first
                    // other scale marks the moment it comes up.
                    if (token.Owner.LocalScale != Vector3.Zero)
                    {
                        shown.TryAdd(token, game.H.NowSeconds);
                    }

                    if (!token.Owner.GetRequiredComponent<Button>().Interactable)
                    {
                        gone.TryAdd(token, game.H.NowSeconds);
                    }
                }

                // The outcome of this run is not asserted: it ends at the second question or after
                // 14 seconds, and the checks below work on whatever was seen.
                return game.Record.QuesNumber > 1;
            },
            14f);

        // One frame of slack on either side, because a change is noticed only when the predicate
        // next runs.
        Assert.All(shown, s => Assert.InRange(s.Value - made[s.Key], 0.5f - Frame, 1f + Frame));
        Assert.Equal(shown.Count, game.H.Audio.Played.Count(p => p == Sounds.PopIn.Name));
        var ofKind = shown.Keys.Where(t => (t.Check_Right_Wrong == 1) == right).ToList();
        Assert.NotEmpty(ofKind);
        if (life is { } seconds)
        {
            // Tokens still up when the run ended have no closing time and are left out. The next
            // line demands at least one that did close, since Assert.All passes on an empty list.
            Assert.All(ofKind.Where(gone.ContainsKey), t => Assert.Equal(seconds, gone[t] - shown[t], 1));
            Assert.Contains(ofKind, gone.ContainsKey);
        }
        else
        {
            Assert.All(ofKind, t => Assert.False(gone.ContainsKey(t)));
            Assert.Contains(ofKind, t => game.H.NowSeconds - shown[t] > 2 * 5f);
        }

        // Running out records nothing.
        Assert.Empty(game.Record.RightAnswers_1.Concat(game.Record.WrongAnswer_1));
    }

    [Fact]
    public void A_token_that_runs_out_squashes_and_shrinks_away_and_is_removed_a_second_later()
    {
        using var game = Open();
        game.Begin(exam: true);
        Game2Obj? expired = null;
        // The wait of up to 1 s before the pop-in and the exam life of 4 s fit within these 6 s.
        Assert.True(game.RunUntil(() => (expired = game.Tokens().FirstOrDefault(t => !t.Owner.GetRequiredComponent<Button>().Interactable)) is not null, 6f));
        var scale = expired!.Owner.LocalScale;
        // The closing animation starts from a stretched shape, 1 wide and 1.5 high. A tapped token
        // does not take this shape, which tells the two endings apart.
        Assert.Equal(1f, scale.X, 1);
        Assert.Equal(1.5f, scale.Y, 1);
        Assert.Equal(4, game.Logic.show);

        // At 0.8 s the token has shrunk to nothing but still exists; 0.25 s more takes it past the
        // full second, when it is destroyed.
        game.H.Run(0.8f);
        Assert.Equal(Vector3.Zero, expired.Owner.LocalScale);
        Assert.False(expired.IsDestroyed);
        game.H.Run(0.25f);
        Assert.True(expired.IsDestroyed);
        Assert.Empty(game.Record.RightAnswers_1.Concat(game.Record.WrongAnswer_1));
    }

    /// <summary>
    /// Picks a token that does or does not make the target, taps it, and follows both the token and
    /// the marker it leaves until they are gone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_records_the_answer_and_leaves_a_marker_with_its_sound_that_removes_itself(bool right)
    {
        using var game = Open();
        game.Begin(exam: true);
        Game2Obj? token = null;
        Assert.True(game.RunUntil(() => (token = game.Live().FirstOrDefault(t => game.MakesTarget(t) == right)) is not null, 10f));

        // Tapped while it still pops in: it shrinks away and stays away.
        var answer = AnswerOf(token!);
        // Read before the tap, because the marker must appear where the token stood at that
        // moment.
        var place = token!.Owner.LocalPosition;
        game.Tap(token);
        Assert.Equal(right ? [answer] : [], game.Record.RightAnswers_1);
        Assert.Equal(right ? [] : [answer], game.Record.WrongAnswer_1);
        Assert.Equal(right ? Sounds.Right.Name : Sounds.Wrong.Name, game.H.Audio.Played[^1]);
        Assert.Equal(right, game.H.LogLines.Contains(answer));
        var marker = game.H.Find(Play + "Markers/Result");
        Assert.Equal(right ? Icons.Tick : Icons.Cross, marker.GetRequiredComponent<Image>().Picture);
        Assert.Equal(place, marker.LocalPosition);

        // The token must be at zero scale here, so an unfinished pop-in may not grow it back. It
        // is destroyed by about 1.1 s after the tap, and the marker by about 2.1 s.
        game.H.Run(0.9f);
        Assert.Equal(Vector3.Zero, token.Owner.LocalScale);
        Assert.Equal(1.25f, marker.LocalScale.X, 2);
        game.H.Run(0.2f);
        Assert.True(token.IsDestroyed);
        game.H.Run(1f);
        Assert.True(marker.IsDestroyed);
    }

    [Fact]
    public void A_token_tapped_in_the_frame_before_it_would_run_out_counts_once_as_a_tap()
    {
        using var game = Open();
        game.Begin(exam: true);
        Game2Obj? token = null;
        Assert.True(game.RunUntil(() => (token = game.Live().FirstOrDefault(t => t.StartTimer)) is not null, 2f));

        // The release (and so the click) falls in the very frame in which its life ends.
        while (token!.TimerValue + (2 * Frame) < token.TimerOut)
        {
            // Stops once no more than two frames of life are left, which the press and the release
            // of the tap then use up.
            game.H.Step();
        }

        var others = game.Tokens().Where(t => t != token).ToList();
        var before = (game.Logic.show, game.Logic.visibleobjects);
        game.Tap(token);
        // Other tokens may run out during the tap's own frames and raise the same two counters, so
        // the totals expected below are one for the tap plus one for each of these.
        var othersGone = others.Count(t => !t.Owner.GetRequiredComponent<Button>().Interactable);

        Assert.Single(game.Record.RightAnswers_1.Concat(game.Record.WrongAnswer_1), AnswerOf(token));
        Assert.Equal(before.visibleobjects + 1 + othersGone, game.Logic.visibleobjects);
        Assert.Equal(before.show + 1 + othersGone, game.Logic.show);
        Assert.NotEqual(1.5f, token.Owner.LocalScale.Y, 1);
        Assert.Single(game.H.Scene.Find(Play + "Markers")!.Children);
        game.H.Run(0.5f);
        Assert.Single(game.Record.RightAnswers_1.Concat(game.Record.WrongAnswer_1), AnswerOf(token));
    }

    [Fact]
    public void A_second_tap_on_a_token_finds_it_closed_and_counts_nothing()
    {
        using var game = Open();
        game.Begin(exam: false);
        Game2Obj? token = null;
        Assert.True(game.RunUntil(() => (token = game.Live().FirstOrDefault()) is not null, 2f));
        var before = (game.Logic.show, game.Logic.visibleobjects);

        Assert.True(game.TryTap(token!));
        Assert.False(game.TryTap(token!));
        // Calls the token directly, past its closed button, so the token itself has to refuse a
        // second answer.
        token!.CheckAnswer(token.Owner.GetChild(0).GetRequiredComponent<TextLabel>());

        Assert.Single(game.Record.RightAnswers_1.Concat(game.Record.WrongAnswer_1));
        Assert.Equal((before.show + 1, before.visibleobjects + 1), (game.Logic.show, game.Logic.visibleobjects));
        Assert.Single(game.H.Scene.Find(Play + "Markers")!.Children);
    }
}
