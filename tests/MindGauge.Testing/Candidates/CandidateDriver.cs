using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Input;
using MindGauge.Engine.Ui;

namespace MindGauge.Testing.Candidates;

/// <summary>
/// Plays a list of candidate events on a harness through the engine's pointer routing and keyboard focus, as the
/// window would hand them over, and checks after every event that nothing escaped the frame loop, that the engine
/// caught no component fault, and that the rules hold. Each aim is resolved when its event happens, from what is on
/// screen then, so the same list always does the same thing on the same build.
/// </summary>
public sealed class CandidateDriver
{
    private readonly SceneHarness h;
    private readonly CandidateSettings settings;
    private readonly ICandidateRules rules;
    /// <summary>
    /// Tallies keyed by milestone line or "opened" plus scene name. The one dictionary is handed to
    /// each outcome, so it keeps counting if Play is called again.
    /// </summary>
    private readonly SortedDictionary<string, int> reached = new(StringComparer.Ordinal);
    /// <summary>
    /// Index of the first log line not yet scanned. It starts at the log's length on construction,
    /// so earlier lines count neither as faults nor as milestones.
    /// </summary>
    private int logChecked;
    /// <summary>
    /// Raised by the SceneLoaded handler and lowered by Run, which uses it to decide whether an
    /// event needs settling frames.
    /// </summary>
    private bool sceneLoaded;

    public CandidateDriver(SceneHarness harness, CandidateSettings settings, ICandidateRules rules)
    {
        h = harness;
        this.settings = settings;
        this.rules = rules;
        logChecked = harness.LogLines.Count;
        harness.Runtime.Scenes.SceneLoaded += scene =>
        {
            sceneLoaded = true;
            Count("opened " + scene.Name);
        };
    }

    public long Frames { get; private set; }

    public CandidateOutcome Play(IReadOnlyList<CandidateEvent> events)
    {
        var start = h.NowSeconds;

        // The rules first look at the scene as it opened, before any event: a rule that remembers when something began
        // (a round's clock) would otherwise take the end of the first event, which may be a wait of seconds, for it.
        if (rules.Check(h) is { } opening)
        {
            return new CandidateOutcome(0, Frames, 0, -1, opening, reached);
        }

        for (var i = 0; i < events.Count; i++)
        {
            var failure = Run(events[i]) ?? Faults() ?? rules.Check(h);
            if (failure is not null)
            {
                return new CandidateOutcome(i + 1, Frames, h.NowSeconds - start, i, failure, reached);
            }
        }

        return new CandidateOutcome(events.Count, Frames, h.NowSeconds - start, null, null, reached);
    }

    private string? Run(CandidateEvent e)
    {
        try
        {
            sceneLoaded = false;
            Do(e);

            // A scene opened by the event's last frame has not run its creation hooks yet: its rules would read the
            // class-wide fields the last scene left.
            for (var i = 0; sceneLoaded && i < 3; i++)
            {
                // Lowered before the frame, so only a load during that frame asks for another. One
                // load costs one extra frame, and a chain of loads at most three.
                sceneLoaded = false;
                Frame(e.FrameMs);
            }

            return null;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // The timeout thrown by Frame also ends up here and is reported as this event's
            // failure.
            return $"an exception escaped the frame loop: {error.GetType().Name}: {error.Message}{Environment.NewLine}{error.StackTrace}";
        }
    }

    private void Do(CandidateEvent e)
    {
        var pointer = h.Runtime.Pointer;
        switch (e.Kind)
        {
            case CandidateEventKind.Tap:
                var at = Resolve(e.At);
                pointer.Press(at);
                for (var i = 0; i < Math.Max(1, e.Frames); i++)
                {
                    Frame(e.FrameMs);
                }

                pointer.Release(at);
                Frame(e.FrameMs);
                break;
            case CandidateEventKind.Press:
                pointer.Press(Resolve(e.At));
                Frame(e.FrameMs);
                break;
            case CandidateEventKind.Move:
                pointer.MoveTo(Resolve(e.At));
                Frame(e.FrameMs);
                break;
            case CandidateEventKind.Release:
                pointer.Release(Resolve(e.At));
                Frame(e.FrameMs);
                break;
            case CandidateEventKind.Drag:
                Drag(e);
                break;
            case CandidateEventKind.Type:
                h.Runtime.Keyboard.Type(e.Text);
                Frame(e.FrameMs);
                break;
            case CandidateEventKind.Retype:
                h.Runtime.Keyboard.EditField(field =>
                {
                    field.SelectAll();
                    field.Type(e.Text);
                });
                Frame(e.FrameMs);
                break;
            case CandidateEventKind.Backspace:
                h.Runtime.Keyboard.EditField(static field => field.Backspace());
                Frame(e.FrameMs);
                break;
            case CandidateEventKind.Key:
                h.Runtime.Keyboard.Press(
                    e.Text switch
                    {
                        "Enter" => UiKey.Enter,
                        "Space" => UiKey.Space,
                        "Escape" => UiKey.Escape,
                        "Left" => UiKey.Left,
                        "Right" => UiKey.Right,
                        "Up" => UiKey.Up,
                        "Down" => UiKey.Down,
                        "R" => UiKey.R,
                        _ => UiKey.Tab,
                    },
                    shift: e.Text == "Shift+Tab");
                Frame(e.FrameMs);
                break;
            case CandidateEventKind.Wait:
                Wait(e.Seconds, e.FrameMs);
                break;
            case CandidateEventKind.Home:
                if (HomeButton() is { } home)
                {
                    var center = home.CanvasRect.Center;
                    pointer.Press(center);
                    Frame(e.FrameMs);
                    pointer.Release(center);
                }

                Frame(e.FrameMs);
                break;
            default:
                if (h.Runtime.Scenes.ActiveBuildIndex != settings.Scene && (settings.CanReopen?.Invoke(h) ?? true))
                {
                    h.Runtime.Scenes.Load(settings.Scene);
                }

                Frame(e.FrameMs);
                break;
        }
    }

    private void Drag(CandidateEvent e)
    {
        var pointer = h.Runtime.Pointer;
        var from = Resolve(e.At);
        // Both ends are fixed before the press, so whatever the press changes on screen cannot
        // shift the destination.
        var to = Resolve(e.To);
        pointer.Press(from);
        Frame(e.FrameMs);
        var steps = Math.Max(1, e.Frames);
        for (var i = 1; i <= steps; i++)
        {
            // Four steps give 1/4, 2/4, 3/4 and 4/4 of the way, so the pointer has already spent a
            // frame at the end point before the release.
            pointer.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Frame(e.FrameMs);
        }

        pointer.Release(to);
        Frame(e.FrameMs);
    }

    /// <summary>Frames of jittered length (5 to 60 ms, drawn from the event itself) until the time has passed.</summary>
    private void Wait(float seconds, int frameMs)
    {
        var end = h.NowSeconds + seconds;
        var k = 0;
        // The test comes after the frame, so a wait of zero seconds still runs one.
        do
        {
            var span = CandidateEvent.LongestFrameMs - CandidateEvent.ShortestFrameMs + 1;
            // The span is 56, so a frameMs of 20 gives 9, 26, 43, then 60 ms. No random source is
            // involved, which keeps a replay identical.
            var ms = CandidateEvent.ShortestFrameMs + (((frameMs * 31) + (k++ * 17)) % span);
            Frame(ms);
        }
        while (h.NowSeconds < end);
    }

    private void Frame(int ms)
    {
        h.Step(ms / 1000f);
        Frames++;
        // Login replies are settled before anything else happens, so the frame in which one lands
        // does not depend on real time.
        if (!h.SettleReplies())
        {
            throw new TimeoutException("a login reply did not arrive in time, so the run cannot be replayed exactly");
        }
    }

    private string? Faults()
    {
        var lines = h.LogLines;
        for (var i = logChecked; i < lines.Count; i++)
        {
            if (settings.Milestones.Contains(lines[i]))
            {
                Count(lines[i].Trim());
            }

            if (lines[i].StartsWith(ComponentFault.LinePrefix, StringComparison.Ordinal))
            {
                // The line logged after the fault is added to the message when there is one.
                var origin = i + 1 < lines.Count ? Environment.NewLine + lines[i + 1] : "";
                logChecked = lines.Count;
                return "the engine caught a component fault: " + lines[i] + origin;
            }
        }

        logChecked = lines.Count;
        return null;
    }

    private void Count(string what) => reached[what] = reached.GetValueOrDefault(what) + 1;

    private Vector2 Resolve(Aim aim)
    {
        var scene = h.Runtime.ActiveScene;
        var camera = PointerRouter.MainCamera(scene);
        // Fractions count from the screen's centre, so (0, 0) is the middle. An aim that falls
        // back to a cell has its fractions reread this way, across the screen.
        var anywhere = new Vector2(aim.X * ReferenceCanvas.Width, aim.Y * ReferenceCanvas.Height);
        switch (aim.Kind)
        {
            case AimKind.Control:
                if (Control(scene, aim.Pick) is { } control)
                {
                    var (center, size) = control.CanvasRect;
                    return center + new Vector2(aim.X * size.X, aim.Y * size.Y);
                }

                goto case AimKind.Piece;
            case AimKind.Piece:
                var pieces = camera is null ? [] : Pieces(scene);
                if (camera is not null && pieces.Count > 0)
                {
                    var (min, max) = pieces[aim.Pick % pieces.Count].WorldBounds;
                    // Bounds from x 2 to 4 with an aim X of 0.25 give 3 + 0.25 * 2 = 3.5.
                    var world = ((min + max) / 2f) + new Vector2(aim.X * (max.X - min.X), aim.Y * (max.Y - min.Y));
                    return camera.WorldToScreen(world);
                }

                goto case AimKind.Cell;
            case AimKind.Cell:
                if (camera is not null)
                {
                    var world = camera.ScreenToWorld(anywhere);
                    // Snaps to the nearest whole world point; exact halves go to the even number,
                    // so 2.5 becomes 2.
                    return camera.WorldToScreen(new Vector2(MathF.Round(world.X), MathF.Round(world.Y)));
                }

                return anywhere;
            default:
                return anywhere;
        }
    }

    /// <summary>
    /// Control number <paramref name="pick"/> (modulo their count) of the shown controls, in hierarchy order, or the
    /// next one after it that a press at its centre would reach; null when none would. Home buttons are left to
    /// <see cref="CandidateEventKind.Home"/>, or a candidate would spend half the run on the way back from the menu.
    /// </summary>
    private UiElement? Control(Scene? scene, int pick)
    {
        if (scene is null)
        {
            return null;
        }

        // The "or" belongs to the type pattern, so the shown and home-button tests apply to
        // buttons and input fields alike.
        var shown = scene.FindAll<UiElement>()
            .Where(element => element is Button { Interactable: true } or InputField && element.Owner.IsShown && !settings.HomeButtons.Contains(element.Owner.Name))
            .ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            // With five controls, pick 7 tries 2, 3, 4, 0, 1. The pick must not be negative, or
            // the index would be too.
            var element = shown[(pick + i) % shown.Count];
            if (Reachable(element))
            {
                return element;
            }
        }

        return null;
    }

    /// <summary>
    /// Keeps the order of the hit box list, since an aim's pick is an index into the result.
    /// </summary>
    private List<Engine.Physics.BoxHitBox> Pieces(Scene? scene)
    {
        var found = new List<Engine.Physics.BoxHitBox>();
        foreach (var box in h.Runtime.Triggers.HitBoxes)
        {
            if (box.Enabled && !box.IsDestroyed && box.Owner.IsShown && ReferenceEquals(box.Owner.Scene, scene))
            {
                found.Add(box);
            }
        }

        return found;
    }

    private Button? HomeButton()
    {
        var scene = h.Runtime.ActiveScene;
        return scene?.FindAll<Button>().FirstOrDefault(b => b.Interactable && b.Owner.IsShown && settings.HomeButtons.Contains(b.Owner.Name) && Reachable(b));
    }

    /// <summary>
    /// Tests only the centre: a control covered there is passed over, while one covered just at an
    /// edge still counts.
    /// </summary>
    private bool Reachable(UiElement element) => ReferenceEquals(h.Runtime.Pointer.UiElementAt(element.CanvasRect.Center), element);
}
