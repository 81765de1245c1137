using System.Globalization;
using MindGauge.ResponseTimeBench;

// Response-time accuracy of recorded exam runs, run on demand (needs Xvfb and xdotool):
//   dotnet run -c Release --project bench/MindGauge.ResponseTimeBench [-- --clicks 200]
// Clicks are sent with xdotool at known times on the monotonic clock: half on a still screen (each after the last
// one's turn has settled and the window sleeps, the exam clock ticking once a second), half while the screen is busy
// (a tile's turn still under way, the window drawing every frame). The app's recorded response times, from the
// run's start (the Start click), are compared with the send times from the Start click's; the same clicks sent to a
// bare X window of the bench's own, stamped as they are read, give the injection tool's own spread measured the
// same way. Errors are in milliseconds.
var invariant = CultureInfo.InvariantCulture;
var clicks = Array.IndexOf(args, "--clicks") is var at and >= 0 ? int.Parse(args[at + 1], invariant) : 200;
var perKind = clicks / 2;
const double MatchWindowMs = 60;
var display = BenchDisplay.Start();
var sender = new ClickSender(display.Name);
Console.WriteLine($"Response-time accuracy: {clicks} clicks with xdotool (press and release in one command), {perKind} on a still screen, {perKind} on a busy one.");
Console.WriteLine($"Load average at start: {LoadAverage()}");

try
{
    var still = TimeSpan.FromMilliseconds(700);
    var busy = TimeSpan.FromMilliseconds(120);

    // The tool's own spread: the same clicks on a bare window of ours.
    List<double> toolStill, toolBusy;
    using (var reference = new ReferenceWindow(display.Name, 1500, 780, 300))
    {
        Thread.Sleep(500);
        sender.MoveTo(reference.X + (reference.Size / 2), reference.Y + (reference.Size / 2));
        var anchorSent = sender.Click();
        var anchorSeen = reference.NextRelease(TimeSpan.FromSeconds(5));
        double Error(double sent) => reference.NextRelease(TimeSpan.FromSeconds(5)) - anchorSeen - (sent - anchorSent);
        toolStill = [.. Enumerable.Range(0, perKind).Select(_ => Error(Paced(sender, still)))];
        toolBusy = [.. Enumerable.Range(0, perKind).Select(_ => Error(Paced(sender, busy)))];
        Console.WriteLine($"xdotool's click holds the button {Median(reference.Holds):0.0} ms (median, press to release)");
    }

    // The app: the duplicate pattern exam (its clock runs for the whole exam), a tile on the tray tapped (each tap turns
    // it and is recorded as a turn, timed by its input's arrival).
    List<double> appStill, appBusy;
    int missed;
    using (var app = AppUnderTest.Start(display.Name, "bench@example.org", sender))
    {
        app.Click("Canvas/PasswordPnl/Card/Password");
        app.Type("bench@example.org");
        app.Click("Canvas/PasswordPnl/Card/Submit");
        app.WaitForLog("Password Correct ");
        app.Click("Canvas/WelcomeScreenPnl/TapStart");
        app.Click("Canvas/SelectionScreen/Games/DuplicatePattern");
        app.Click("IntroCanvas/WelcomePnl/Exambtn");
        var start = app.Find("Canvas/GamePlayPnl/ReadyPnl/Card/StartBtn");
        Thread.Sleep(700);
        sender.MoveTo(start.X, start.Y);
        var startSent = sender.Click();
        var tile = app.Find("Pieces/0");
        Thread.Sleep(1000);
        sender.MoveTo(tile.X, tile.Y);
        Thread.Sleep(still);
        var sent = new List<double>();
        for (var i = 0; i < perKind; i++)
        {
            sent.Add(Paced(sender, still));
        }

        for (var i = 0; i < perKind; i++)
        {
            sent.Add(Paced(sender, busy));
        }

        Thread.Sleep(1500);

        // Each click is matched with the recorded response nearest its expected time; a click the game did not take
        // (a frame so late under load that the tap counted as a hold, say) is counted as missed, not matched wrongly.
        var recorded = app.RecordedResponses();
        var errors = new List<double?>();
        var next = 0;
        foreach (var sentAt in sent)
        {
            var expected = sentAt - startSent;
            while (next < recorded.Count && recorded[next] < expected - MatchWindowMs)
            {
                next++;
            }

            errors.Add(next < recorded.Count && recorded[next] <= expected + MatchWindowMs ? recorded[next++] - expected : null);
        }

        missed = errors.Count(e => e is null);
        Console.WriteLine($"The app recorded {recorded.Count} responses for {sent.Count} clicks; {missed} clicks found no response within {MatchWindowMs} ms");
        appStill = [.. errors[..perKind].OfType<double>()];
        appBusy = [.. errors[perKind..].OfType<double>()];
    }

    Console.WriteLine();
    Console.WriteLine($"{"screen",-8} {"what",-26} {"median |error| ms",18} {"worst |error| ms",17} {"median error ms",16}");
    var held = true;
    foreach (var (name, app, tool) in new[] { ("still", appStill, toolStill), ("busy", appBusy, toolBusy) })
    {
        Console.WriteLine($"{name,-8} {"app (recorded)",-26} {Median(app),18:0.000} {Worst(app),17:0.000} {SignedMedian(app),16:+0.000;-0.000}");
        Console.WriteLine($"{name,-8} {"tool (bare X window)",-26} {Median(tool),18:0.000} {Worst(tool),17:0.000} {SignedMedian(tool),16:+0.000;-0.000}");
        var medianGap = Median(app) - Median(tool);
        var worstGap = Worst(app) - Worst(tool);
        Console.WriteLine($"{name,-8} {"app beyond the tool",-26} {medianGap,18:+0.000;-0.000} {worstGap,17:+0.000;-0.000}");
        held &= medianGap <= 1 && worstGap <= 5;
    }

    held &= missed == 0;

    Console.WriteLine();
    Console.WriteLine($"Goal: median within 1 ms and worst within 5 ms of the tool's own spread: {(held ? "held" : "missed")}");
    Console.WriteLine($"Load average at end: {LoadAverage()}");
    return 0;
}
finally
{
    display.Dispose();
}

// Waits out the pace, then clicks; the send time.

static double Paced(ClickSender sender, TimeSpan pace)
{
    Thread.Sleep(pace);
    return sender.Click();
}

static double Median(IEnumerable<double> errors)
{
    var sorted = errors.Select(Math.Abs).Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}

// Late (positive) or early against the send times: a constant shift shows here rather than as spread.
static double SignedMedian(IEnumerable<double> errors)
{
    var sorted = errors.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}

static double Worst(IEnumerable<double> errors) => errors.Max(Math.Abs);

static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
