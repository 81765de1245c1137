/*
 * Checks how the game menus' welcome panels appear and what their buttons do, on a harness whose
 * clock the tests step themselves. The pace test builds each menu type through BuildIntro, samples
 * every piece once per frame with a Track, and compares the observed start and settling times with
 * a schedule summed from the row's waits. The click test builds one menu directly and checks that
 * its buttons refuse clicks before they have grown and work afterwards. Tracks must be created
 * before the first step, because they take the authored state as their baseline.
 */
using System.Numerics;
using System.Reflection;
using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scripts;

public sealed class IntroMenuTests
{
    /// <summary>
    /// Five milliseconds per step; the timing checks below allow at most two of these, so a coarser
    /// step would also loosen them.
    /// </summary>
    private const float Frame = 1f / 200f;

    /// <summary>
    /// The last column repeats the sum of the waits as a cross-check: for Game2Menu, 0.5 + 0.75 + 1
    /// + 0.5 + 1 = 3.75.
    /// </summary>
    public static TheoryData<Type, float, float, float, float, float, float, int, float> Paces => new()
    {
        // menu, opening wait, tween, after logo, after title, after Practice, after Exam, extra buttons, last step at
        { typeof(Game1Menu), 0.1f, 0.35f, 0.35f, 0.35f, 0.35f, 0.35f, 0, 1.5f },
        { typeof(Game2Menu), 0.5f, 0.75f, 0.75f, 1f, 0.5f, 1f, 0, 3.75f },
        { typeof(Game6Menu), 0.5f, 0.75f, 0.75f, 1f, 0.5f, 1f, 0, 3.75f },
        { typeof(Game3Menu), 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 2.5f },
        { typeof(Game4Menu), 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 2.5f },
        { typeof(Game5Menu), 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 2.5f },
        { typeof(MatrixGameMenu), 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 2.5f },
        { typeof(MatrixMenu), 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 4, 4.5f },
    };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Pieces_pop_in_one_after_another_on_the_menus_pace(
        Type menuType, float opening, float tween, float afterLogo, float afterTitle, float afterPractice, float afterExam, int extraCount, float lastStepAt)
    {
        var extras = Enumerable.Range(1, extraCount).Select(i => $"Level {i}").ToArray();
        using var h = new SceneHarness(new BuildList(), new HarnessOptions { AssembliesWithStatics = [typeof(IntroMenu).Assembly] });
        h.Load(new ShellFixtureScene("IntroFixture", scene => BuildIntro(menuType, Widgets.Canvas(scene, backdrop: Palette.Backdrop), extras)));
        var panel = "Canvas/WelcomePnl/";
        // The order must match the order of appearance, since pieces are paired with start times
        // by position.
        var pieces = new[] { "WelcomeLogo", "Tittle", "PracBtn", "Exambtn" }
            .Concat(extras.Select((_, i) => $"PracBtn{i + 1}"))
            .Concat(["txt", "HomeBtn"])
            .Select(name => new Track(h.Find(panel + name)))
            .ToArray();
        var title = h.Find(panel + "Tittle");
        var authoredTitle = title.LocalPosition;

        h.Step(Frame);
        // Times count from the end of the first step, not from loading.
        var opened = h.NowSeconds;
        // The extra half second after the last tween lets a piece that keeps moving too long show
        // up in LastChange.
        while (h.NowSeconds < opened + lastStepAt + tween + 0.5)
        {
            h.Step(Frame);
            foreach (var piece in pieces)
            {
                piece.Observe(h.NowSeconds - opened);
            }
        }

        var starts = new List<double> { opening };
        // Each start is the previous one plus a wait. With four extra buttons the starts run 0.5,
        // 1, 1.5 and so on to 4.5, the last being the text's.
        foreach (var wait in new[] { afterLogo, afterTitle, afterPractice }.Concat(Enumerable.Repeat(afterExam, 1)).Concat(Enumerable.Repeat(0.5f, extraCount)))
        {
            starts.Add(starts[^1] + wait);
        }

        // Three decimals absorb the rounding of float waits such as 0.35f added up as doubles.
        Assert.Equal(lastStepAt, starts[^1], 3);
        starts.Add(starts[^1]); // the home button starts in the same step as the text
        Assert.All(pieces.Zip(starts), pair =>
        {
            var (piece, start) = pair;
            // The pattern also fails a piece that never moved, whose FirstMove is still null.
            Assert.True(piece.FirstMove is { } moved && moved > start && moved <= start + (2 * Frame), $"{piece.Name} began moving at {piece.FirstMove}, expected just after {start}");
            // For Game1Menu's title, starting at 0.45 with a 0.35 tween, the last change must fall
            // between 0.795 and 0.81.
            Assert.True(piece.LastChange is { } done && done >= start + tween - Frame && done <= start + tween + (2 * Frame), $"{piece.Name} settled at {piece.LastChange}, expected at {start + tween}");
        });
        // Without this, a title authored at its final place would pass the position check without
        // moving.
        Assert.NotEqual(IntroMenu.TitlePlace, authoredTitle);
        Assert.Equal(new Vector3(0f, 296f, 0f), title.LocalPosition);
        Assert.All(pieces.Where(p => p.Name != "Tittle"), p => Assert.Equal(Vector3.One, p.Target.LocalScale));
        Assert.Equal(0, h.Scene.FindAll<IntroMenu>().Single().RunningSequenceCount(nameof(IntroMenu.WelcomeScreen)));
    }

    [Fact]
    public void Buttons_take_clicks_once_grown_and_home_goes_to_the_main_menu()
    {
        var modes = new List<int>();
        var buildList = new BuildList().Add(GameBuildList.MainMenu, new ShellFixtureScene("Landing", _ => { }));
        using var h = new SceneHarness(buildList, new HarnessOptions { AssembliesWithStatics = [typeof(IntroMenu).Assembly] });
        h.Load(new ShellFixtureScene("IntroFixture", scene =>
        {
            var parts = IntroMenuLayout.Build<Game1Menu>(Widgets.Canvas(scene, backdrop: Palette.Backdrop), "Comparison Maths", "Say how two expressions compare.", Icons.Clock);
            parts.PracBtn.AddListener(() => modes.Add(0));
            parts.Exambtn.AddListener(() => modes.Add(1));
        }));

        h.Step();
        Assert.False(h.TryClick("Canvas/WelcomePnl/PracBtn"));
        Assert.False(h.TryClick("Canvas/WelcomePnl/HomeBtn"));
        // Game1Menu's last step comes at 1.5 and its tween takes 0.35, so everything has grown by
        // 1.85.
        h.Run(2.5f);
        h.Click("Canvas/WelcomePnl/PracBtn");
        h.Click("Canvas/WelcomePnl/Exambtn");
        Assert.Equal([0, 1], modes);

        h.Click("Canvas/WelcomePnl/HomeBtn");
        Assert.Equal("Landing", h.Scene.Name);
    }

    private static void BuildIntro(Type menuType, SceneObject canvas, IReadOnlyList<string> extras)
    {
        // The menu type is known only at run time, so the generic method is closed by reflection;
        // the lookup by name relies on there being a single public static Build.
        var build = typeof(IntroMenuLayout).GetMethod(nameof(IntroMenuLayout.Build), BindingFlags.Public | BindingFlags.Static)!.MakeGenericMethod(menuType);
        // Invoke does not fill in optional parameters by itself, so each argument is passed in
        // order.
        build.Invoke(null, [canvas, "A Game", "What the game asks of you.", Icons.Logo, GameBuildList.MainMenu, extras, KeyLists.Menus]);
    }

    /// <summary>When a piece first left its authored state and when it last changed.</summary>
    private sealed class Track(SceneObject target)
    {
        private (Vector3 Position, Vector3 Scale) last = (target.LocalPosition, target.LocalScale);

        public SceneObject Target => target;

        public string Name => target.Name;

        public double? FirstMove { get; private set; }

        public double? LastChange { get; private set; }

        public void Observe(double now)
        {
            var current = (target.LocalPosition, target.LocalScale);
            if (current == last)
            {
                return;
            }

            // Only the first change sets this, while LastChange moves on with each one.
            FirstMove ??= now;
            LastChange = now;
            last = current;
        }
    }
}
