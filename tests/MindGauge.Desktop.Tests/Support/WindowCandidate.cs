using System.Diagnostics;
using System.Globalization;
using MindGauge.Testing.Candidates;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// A random candidate at the real window: the same events as the headless candidates (<see cref="CandidateGen"/>),
/// sent as real X input (xdotool) at what the UI snapshot shows, with a window resize or an F11 every
/// <see cref="ResizeEvery"/> events. Holds and drags take half their headless time and waits at most
/// <see cref="LongestWaitSeconds"/>, so a few thousand events fit in minutes. After every event the app must be
/// running and its snapshot sane; every <see cref="LogCheckEvery"/> events and at the end its log must hold no
/// component fault.
/// </summary>
/// <param name="route">The element to click in each scene on the way to the game under test ("Reopen").</param>
public sealed class WindowCandidate(AppSession app, string scene, IReadOnlyDictionary<string, string> route)
{
    public const int ResizeEvery = 150;

    public const int LogCheckEvery = 50;

    public const float LongestWaitSeconds = 1.5f;

    /// <summary>Events spent outside the scene under test before the candidate heads back to it.</summary>
    public const int WanderEvents = 5;

    private const string FaultPrefix = "Fault: ";

    private const string SelectionCards = "Canvas/SelectionScreen/Games/";

    /// <summary>How long the app gets to settle (a block let go on its way back) before what is outside the window counts.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(500);

    private readonly Dictionary<string, int> sent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> scenes = new(StringComparer.Ordinal);
    private UiSnapshot? last;
    private bool held;

    public WindowCandidateReport Play(IReadOnlyList<CandidateEvent> events, ulong seed)
    {
        var clock = Stopwatch.StartNew();
        var random = new Random(unchecked((int)seed));
        var (resizes, fullScreens, inScene, outside) = (0, 0, 0, 0);
        for (var i = 0; i < events.Count; i++)
        {
            if (i > 0 && i % ResizeEvery == 0)
            {
                if (random.Next(3) == 0)
                {
                    app.PressKeyInstantly("F11");
                    fullScreens++;
                }
                else
                {
                    app.ResizeWindow(random.Next(640, 1921), random.Next(400, 1081));
                    resizes++;
                }
            }

            Send(events[i]);
            var problem = Problem(i % LogCheckEvery == LogCheckEvery - 1 || i == events.Count - 1);
            if (problem is not null)
            {
                return new WindowCandidateReport(scene, seed, i + 1, events.Count, resizes, fullScreens, inScene, clock.Elapsed, sent, scenes, problem);
            }

            inScene += last?.Scene == scene ? 1 : 0;
            scenes[last?.Scene ?? "?"] = scenes.GetValueOrDefault(last?.Scene ?? "?") + 1;

            // A candidate who has wandered off for a while finds the way back, one step after each event.
            outside = last?.Scene == scene ? 0 : outside + 1;
            if (outside >= WanderEvents && last is not null)
            {
                Reopen();
            }
        }

        return new WindowCandidateReport(scene, seed, events.Count, events.Count, resizes, fullScreens, inScene, clock.Elapsed, sent, scenes, null);
    }

    private void Send(CandidateEvent e)
    {
        last = app.Snapshot() ?? last;
        if (last is null)
        {
            return;
        }

        sent[e.Kind.ToString()] = sent.GetValueOrDefault(e.Kind.ToString()) + 1;
        switch (e.Kind)
        {
            case CandidateEventKind.Tap:
                var (x, y) = Resolve(e.At);
                if (e.Frames <= 2)
                {
                    XDo("mousemove", x, y, "click", "1");
                }
                else
                {
                    XDo("mousemove", x, y, "mousedown", "1", "sleep", Seconds(e.Frames * e.FrameMs), "mouseup", "1");
                }

                held = false;
                break;
            case CandidateEventKind.Press:
                var press = Resolve(e.At);
                XDo("mousemove", press.X, press.Y, "mousedown", "1");
                held = true;
                break;
            case CandidateEventKind.Move:
                var move = Resolve(e.At);
                XDo("mousemove", move.X, move.Y);
                break;
            case CandidateEventKind.Release:
                var release = Resolve(e.At);
                XDo("mousemove", release.X, release.Y, "mouseup", "1");
                held = false;
                break;
            case CandidateEventKind.Drag:
                Drag(e);
                break;
            case CandidateEventKind.Type:
                XDo("type", "--delay", "5", "--", e.Text);
                break;
            case CandidateEventKind.Retype:
                XDo("key", "--delay", "5", "ctrl+a", "type", "--delay", "5", "--", e.Text);
                break;
            case CandidateEventKind.Backspace:
                XDo("key", "--delay", "5", "BackSpace");
                break;
            case CandidateEventKind.Key:
                XDo("key", "--delay", "5", e.Text switch
                {
                    "Shift+Tab" => "shift+Tab",
                    "Enter" => "Return",
                    "Space" => "space",
                    "Escape" => "Escape",
                    "Left" or "Right" or "Up" or "Down" => e.Text,
                    "R" => "r",
                    _ => "Tab",
                });
                break;
            case CandidateEventKind.Wait:
                Thread.Sleep(TimeSpan.FromSeconds(Math.Min(e.Seconds, LongestWaitSeconds)));
                break;
            case CandidateEventKind.Home:
                ClickFirst(IsHome);
                break;
            default:
                Reopen();
                break;
        }
    }

    /// <summary>
    /// One step back towards the scene under test: leave an exam that asks, else the route's next control, else Home,
    /// else Escape (which closes whatever card has an escape button).
    /// </summary>
    private void Reopen()
    {
        if (last!.Scene == scene)
        {
            return;
        }

        var next = route.GetValueOrDefault(last.Scene);
        if (!ClickFirst(element => element.Path.EndsWith("/Leave", StringComparison.Ordinal))
            && !(next is not null && ClickFirst(element => element.Path == next))
            && !ClickFirst(IsHome))
        {
            XDo("key", "Escape");
        }
    }

    private void Drag(CandidateEvent e)
    {
        var from = Resolve(e.At);
        var to = Resolve(e.To);
        var steps = Math.Clamp(e.Frames, 1, 8);
        var pause = Seconds(e.Frames * e.FrameMs / steps);
        var command = new List<object> { "mousemove", from.X, from.Y, "mousedown", "1" };
        for (var i = 1; i <= steps; i++)
        {
            command.AddRange(["sleep", pause, "mousemove", from.X + ((to.X - from.X) * i / steps), from.Y + ((to.Y - from.Y) * i / steps)]);
        }

        command.AddRange(["mouseup", "1"]);
        XDo([.. command]);
        held = false;
    }

    /// <summary>A point on the screen for an aim, from the latest snapshot (cells fall back to a point of the window).</summary>
    private (int X, int Y) Resolve(Aim aim)
    {
        var snapshot = last!;
        // Another game's selection card is left out unless the menu itself is under test: back on the menu, the
        // candidate's way is the one to this game (Reopen), so the run stays on the game it is for.
        var controls = snapshot.Elements
            .Where(e => e.Kind is "button" or "input" && e.Clickable && !IsHome(e) && (scene == "MainMenu" || !e.Path.StartsWith(SelectionCards, StringComparison.Ordinal)))
            .ToList();
        var pieces = snapshot.Elements.Where(e => e.Kind == "block" && e.Width > 0 && e.Height > 0).ToList();
        var target = aim.Kind switch
        {
            AimKind.Control when controls.Count > 0 => controls[aim.Pick % controls.Count],
            AimKind.Control or AimKind.Piece when pieces.Count > 0 => pieces[aim.Pick % pieces.Count],
            _ => null,
        };
        var (x, y) = target is null
            ? ((int)((aim.X + 0.5f) * snapshot.WindowWidth), (int)((aim.Y + 0.5f) * snapshot.WindowHeight))
            : (target.X + (int)((aim.X + 0.5f) * target.Width), target.Y + (int)((0.5f - aim.Y) * target.Height));
        return (snapshot.WindowX + Math.Clamp(x, 0, snapshot.WindowWidth - 1), snapshot.WindowY + Math.Clamp(y, 0, snapshot.WindowHeight - 1));
    }

    private bool ClickFirst(Func<UiElementInfo, bool> which)
    {
        if (last!.Elements.FirstOrDefault(e => e.Clickable && which(e)) is not { } element)
        {
            return false;
        }

        var (x, y) = element.Center;
        XDo("mousemove", last.WindowX + x, last.WindowY + y, "click", "1");
        held = false;
        return true;
    }

    /// <summary>What is wrong after an event: the app gone, a snapshot that does not add up, a fault in the log.</summary>
    private string? Problem(bool readLog)
    {
        if (app.HasExited)
        {
            return "the app exited; console: " + string.Join(" | ", app.ConsoleLines.TakeLast(20));
        }

        var snapshot = app.Snapshot();
        if (snapshot is not null)
        {
            last = snapshot;
            if (snapshot.Scene.Length == 0 || snapshot.WindowWidth <= 0 || snapshot.WindowHeight <= 0 || !(snapshot.Scale > 0f))
            {
                return $"the snapshot does not add up: scene '{snapshot.Scene}', window {snapshot.WindowWidth} x {snapshot.WindowHeight}, scale {snapshot.Scale}";
            }

            // A block follows the pointer while it is held and may hang over the window's edge, and the snapshot can
            // be a frame behind the last move; so what sticks out is looked at again once the app has settled, and a
            // held block only needs its centre (where it is grabbed) inside the window.
            if (Outside(snapshot) is not null)
            {
                Thread.Sleep(Settle);
                snapshot = app.Snapshot() ?? snapshot;
                last = snapshot;
                if (Outside(snapshot) is { } outside)
                {
                    return $"the snapshot has a clickable element outside the {snapshot.WindowWidth} x {snapshot.WindowHeight} window{(held ? " (a button held)" : "")}: {outside}";
                }
            }
        }

        return readLog && app.LogLines().FirstOrDefault(line => line.StartsWith(FaultPrefix, StringComparison.Ordinal)) is { } fault ? "the log has a fault: " + fault : null;
    }

    /// <summary>
    /// The first clickable element not inside the window (a twentieth of it spare on each side), or, while the button
    /// is held, the first block whose centre is outside it.
    /// </summary>
    private UiElementInfo? Outside(UiSnapshot snapshot)
    {
        var (width, height) = (snapshot.WindowWidth, snapshot.WindowHeight);
        var (slackX, slackY) = (width / 20, height / 20);
        return snapshot.Elements.FirstOrDefault(e => e.Clickable && (held && e.Kind == "block"
            ? e.Center.X < 0 || e.Center.Y < 0 || e.Center.X >= width || e.Center.Y >= height
            : e.X < -slackX || e.Y < -slackY || e.X + e.Width > width + slackX || e.Y + e.Height > height + slackY));
    }

    private static bool IsHome(UiElementInfo element) =>
        element.Path.EndsWith("/HomeBtn", StringComparison.Ordinal) || element.Path.EndsWith("/Home", StringComparison.Ordinal);

    private static string Seconds(int milliseconds) => (milliseconds / 2000.0).ToString("0.###", CultureInfo.InvariantCulture);

    private void XDo(params object[] arguments) => app.XDoToolCommand(arguments);
}
