using MindGauge.Engine.Physics;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests.Core;

/// <summary>
/// When the window may sleep and until when: work that runs every frame keeps it awake, timed work wakes it at its
/// due time, and a driver that steps only at those times (a little late, as a sleeping thread wakes) runs every
/// clock, click, key and delayed call exactly as a loop at sixty frames a second does.
/// </summary>
public sealed class NextWorkDueTests
{
    public static TheoryData<string, Action<SceneHarness>, double> Pending => new()
    {
        { "nothing", _ => { }, double.PositiveInfinity },
        { "a delayed call", h => TickerOf(h).CallLater(nameof(Ticker.Ping), 2.5f), 2.5 },
        { "a cancelled delayed call", h => TickerOf(h).CallLater(nameof(Ticker.Ping), 2.5f).Cancel(), double.PositiveInfinity },
        { "a sequence waiting a second", h => TickerOf(h).StartSequence(nameof(Ticker.Tick)), 1.0 },
        { "a stopped sequence", h => { TickerOf(h).StartSequence(nameof(Ticker.Tick)); TickerOf(h).StopAllSequences(); }, double.PositiveInfinity },
        { "a sequence waiting a frame", h => TickerOf(h).StartSequence(NextFrames()), 0.0 },
        { "a sequence waiting for a task", h => TickerOf(h).StartSequence(ForTask()), 0.0 },
        { "a running tween", h => h.Runtime.Tweens.MoveLocal(TickerOf(h).Owner, Vector3.One, 5f), 0.0 },
        { "a destruction due later", h => h.Runtime.Destroy(TickerOf(h).Owner, 3f), 3.0 },
        { "a shown per-frame hook", h => h.Scene.CreateObject("Hooked").AddComponent<Recorder>(), 0.0 },
        { "a hidden per-frame hook", h => HiddenHook(h), double.PositiveInfinity },
        { "a per-frame hook at rest", h => h.Scene.CreateObject("Resting").AddComponent<RestingHook>(), double.PositiveInfinity },
        { "a busy per-frame hook", h => h.Scene.CreateObject("Busy").AddComponent<RestingHook>().Busy = true, 0.0 },
        { "a hit box", h => h.Scene.CreateObject("Box").AddComponent<BoxHitBox>(), TriggerSystem.StepSeconds },
        { "a queued click", h => h.PressScreen(Vector2.Zero), 0.0 },
        { "a queued key", h => h.Runtime.Keyboard.Press(Engine.Input.UiKey.Tab), 0.0 },
        { "a scene load asked for", h => h.Runtime.Scenes.Load(0), 0.0 },
    };

    [Theory]
    [MemberData(nameof(Pending))]
    public void TheNextWorkIsDueWhenItsEarliestPartIs(string pending, Action<SceneHarness> arrange, double dueIn)
    {
        var list = new Scenes.BuildList();
        list.Add(0, new FixtureScene(_ => { }, "Other"));
        using var harness = new SceneHarness(list);
        harness.Load(new FixtureScene(scene => scene.CreateObject("Ticker").AddComponent<Ticker>()));
        harness.StepFrames(2);
        Assert.True(double.IsPositiveInfinity(harness.Runtime.NextWorkDueSeconds()), "an idle fixture has work due");

        arrange(harness);
        if (pending is "a shown per-frame hook" or "a hit box" or "a per-frame hook at rest" or "a busy per-frame hook")
        {
            // Created in the next frame, which is itself work due now.
            Assert.Equal(harness.NowSeconds, harness.Runtime.NextWorkDueSeconds());
            harness.Step(0.001f);
        }

        var expected = harness.NowSeconds + dueIn;
        var due = harness.Runtime.NextWorkDueSeconds();
        if (pending == "a hit box")
        {
            Assert.InRange(due, harness.NowSeconds, expected + 1e-6);
        }
        else
        {
            Assert.Equal(expected, due, 1e-6);
        }
    }

    /// <summary>A hook at rest lets the window sleep, yet runs in every frame there is, as before.</summary>
    [Fact]
    public void AHookAtRestStillRunsInEveryFrame()
    {
        RestingHook hook = null!;
        using var harness = EngineFixture.Open(scene => hook = scene.CreateObject("Resting").AddComponent<RestingHook>());
        var before = (hook.Updates, hook.LateUpdates);
        harness.StepFrames(3);
        Assert.True(double.IsPositiveInfinity(harness.Runtime.NextWorkDueSeconds()));
        Assert.Equal((before.Updates + 3, before.LateUpdates + 3), (hook.Updates, hook.LateUpdates));
    }

    /// <summary>The loop asks between frames, where a throw would end the window: it is logged and the hooks keep running.</summary>
    [Fact]
    public void AHookWhoseAnswerThrowsKeepsTheLoopAwakeAndIsLogged()
    {
        RestingHook hook = null!;
        using var harness = EngineFixture.Open(scene => hook = scene.CreateObject("Resting").AddComponent<RestingHook>());
        hook.Broken = true;

        Assert.Equal(harness.NowSeconds, harness.Runtime.NextWorkDueSeconds());
        Assert.Contains("Fault: RestingHook.NeedsEveryFrame on 'Resting' in scene 'Fixture': InvalidOperationException: planted in NeedsEveryFrame", harness.LogLines);
        var before = hook.Updates;
        harness.StepFrames(2);
        Assert.Equal(before + 2, hook.Updates);
    }

    [Fact]
    public void ASleepingDriverRunsClocksCallsClicksAndKeysAsASixtyHertzLoopDoes()
    {
        var steady = Journey(sleeps: false);
        var sleepy = Journey(sleeps: true);

        Assert.Equal(steady.Journal, sleepy.Journal);
        Assert.Contains("tick 40 at 40.000", sleepy.Journal);
        Assert.Contains("ping at 12.500", sleepy.Journal);
        Assert.Contains("click at 7.300", sleepy.Journal);
        Assert.Contains("typed ab in focus at 20.100", sleepy.Journal);

        // Each sleep ended at the work it waited for: a frame per tick and per input, not sixty a second.
        Assert.InRange(sleepy.Frames, 40, 200);
        Assert.True(steady.Frames > 2000);
    }

    /// <summary>
    /// A forty-second clock, a delayed call and a click and two typed letters that come while nothing is due. The
    /// sleeping driver steps only when work is due (a random 0 to 4 ms late, as a sleeping thread wakes) or input
    /// comes; the steady one every 1/60 s. Input times are chosen to fall between the steady loop's frames.
    /// </summary>
    private static (List<string> Journal, int Frames) Journey(bool sleeps)
    {
        Ticker ticker = null!;
        Button button = null!;
        InputField field = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var buttonObject = scene.CreateObject("Button", canvas);
            buttonObject.LocalPosition = new Vector3(-500f, 0f, 0f);
            button = buttonObject.AddComponent<Button>();
            var fieldObject = scene.CreateObject("Field", canvas);
            fieldObject.LocalPosition = new Vector3(500f, 0f, 0f);
            field = fieldObject.AddComponent<InputField>();
            ticker = scene.CreateObject("Ticker").AddComponent<Ticker>();
        });
        var start = harness.NowSeconds;
        button.AddListener(() => ticker.Journal.Add($"click at {ticker.Now - start:F3}"));
        ticker.ChainLength = 40;
        ticker.StartSequence(nameof(Ticker.Tick));
        ticker.CallLater(nameof(Ticker.Ping), 12.5f);
        var inputs = new Queue<(double At, Action Send)>(
        [
            (7.3, () => { harness.PressScreen(new Vector2(-500f, 0f)); harness.ReleaseScreen(new Vector2(-500f, 0f)); }),
            (19.9, () => { harness.PressScreen(new Vector2(500f, 0f)); harness.ReleaseScreen(new Vector2(500f, 0f)); }),
            (20.1, () =>
            {
                field.Type("ab");
                ticker.Journal.Add($"typed {field.Text} {(field.IsFocused ? "in focus" : "out of focus")} at {ticker.Now - start:F3}");
            }),
        ]);

        var random = new Random(5);
        var frames = 0;
        while (harness.NowSeconds - start < 41.0)
        {
            var now = harness.NowSeconds - start;
            var next = sleeps ? harness.Runtime.NextWorkDueSeconds() - start + (random.NextDouble() * 0.004) : now + (1.0 / 60.0);
            if (inputs.TryPeek(out var input) && input.At <= next)
            {
                // Input wakes the sleeper at once; the steady loop finds it when its frame ends. Either way the
                // window hands it over before the frame that follows.
                next = sleeps ? Math.Max(now, input.At) : next;
                harness.Step((float)(next - now));
                frames++;
                inputs.Dequeue().Send();
                continue;
            }

            harness.Step((float)Math.Min(next - now, 41.0 - now));
            frames++;
        }

        // The journal of the ticker holds logical times (from its start); clicks and typing hold the frame's time,
        // which only the sleeper has at the instant of the input: keep the order of events and the clock times.
        var journal = ticker.Journal.Select(l => l.StartsWith("tick", StringComparison.Ordinal) || l.StartsWith("ping", StringComparison.Ordinal) ? Shift(l, start) : Round(l)).ToList();
        return (journal, frames);
    }

    private static string Shift(string line, double start)
    {
        var at = line.LastIndexOf(" at ", StringComparison.Ordinal);
        var time = double.Parse(line[(at + 4)..], System.Globalization.CultureInfo.InvariantCulture) - start;
        return line[..at] + " at " + time.ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A click or key is handled in the first frame after it came: at most one steady frame after it.</summary>
    private static string Round(string line)
    {
        var at = line.LastIndexOf(" at ", StringComparison.Ordinal);
        var time = double.Parse(line[(at + 4)..], System.Globalization.CultureInfo.InvariantCulture);
        return line[..at] + " at " + (Math.Floor(time * 10.0) / 10.0).ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Ticker TickerOf(SceneHarness harness) => harness.Find("Ticker").GetRequiredComponent<Ticker>();

    private static void HiddenHook(SceneHarness harness)
    {
        var hidden = harness.Scene.CreateObject("Hidden");
        hidden.SetShown(false);
        hidden.AddComponent<Recorder>();
    }

    private static IEnumerator<Wait> NextFrames()
    {
        while (true)
        {
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<Wait> ForTask()
    {
        yield return Wait.ForTask(new TaskCompletionSource().Task);
    }
}
