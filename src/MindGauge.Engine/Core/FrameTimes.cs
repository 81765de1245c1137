using MindGauge.Engine.Logging;

namespace MindGauge.Engine.Core;

/// <summary>
/// When things happened for the candidate, on the services' <see cref="IMonotonicClock"/> in milliseconds, as
/// opposed to the game time of <see cref="FrameClock"/>, which moves in whole frames: when each input event arrived
/// in the window (not when a frame got round to it), when the current frame began, and when a frame showing a change
/// was presented. A response's time is its input's arrival; what appeared is on screen from the presentation of the
/// first frame drawn after the change.
/// </summary>
public sealed class FrameTimes
{
    private readonly IMonotonicClock clock;
    private readonly DebugLog log;
    private List<Action<double>> waiting = [];
    private List<Action<double>> serving = [];
    private double frameStartedGameSeconds;

    internal FrameTimes(IMonotonicClock clock, DebugLog log)
    {
        this.clock = clock;
        this.log = log;
        FrameStartedMilliseconds = clock.NowMilliseconds;
    }

    /// <summary>The clock's reading now.</summary>
    public double NowMilliseconds => clock.NowMilliseconds;

    /// <summary>When the frame now running (or the last one run) began; before the first, when the engine was made.</summary>
    public double FrameStartedMilliseconds { get; private set; }

    /// <summary>
    /// When the input event being handled now arrived: set while the engine delivers a press, a move, a release, a
    /// key or a text edit, so a pointer hook, a button's click listener (a click by the pointer's release or by
    /// Enter or Space) and a field's edit read it; null outside input delivery (a click made by code, a delayed call).
    /// </summary>
    public double? InputArrivedMilliseconds { get; internal set; }

    /// <summary>When the latest frame was presented (its picture handed to the display); null before the first.</summary>
    public double? PresentedMilliseconds { get; private set; }

    /// <summary>Frames presented so far.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>
    /// Calls <paramref name="onPresented"/> once, with the presentation time of the next frame presented: the first
    /// one that shows what has changed up to now (asked for while a question opens, it gives the moment the question
    /// appeared). A frame the window does not draw because nothing on screen changed is not presented, so the call
    /// waits for the one that is. A call that throws is logged as a fault and the others still run.
    /// </summary>
    public void WhenPresented(Action<double> onPresented)
    {
        ArgumentNullException.ThrowIfNull(onPresented);
        waiting.Add(onPresented);
    }

    /// <summary>
    /// The monotonic time at which a moment of game time came (a delayed call's or a clock tick's due time), through
    /// the current frame: game time moves by the real time between frame starts, so a moment a few frames back
    /// maps to within a frame's rounding.
    /// </summary>
    public double MillisecondsAt(double gameSeconds) => FrameStartedMilliseconds - ((frameStartedGameSeconds - gameSeconds) * 1000.0);

    /// <summary>
    /// The host's word that the frame it drew after the latest step was presented at <paramref name="milliseconds"/>
    /// on the services' clock; the calls waiting for a presentation run now.
    /// </summary>
    public void NotePresented(double milliseconds)
    {
        if (!double.IsFinite(milliseconds))
        {
            throw new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "A presentation happens at a finite time.");
        }

        PresentedMilliseconds = milliseconds;
        PresentedFrames++;
        if (waiting.Count == 0)
        {
            return;
        }

        // Calls asked for while these run wait for the next frame: this one was drawn before they asked.
        (waiting, serving) = (serving, waiting);
        foreach (var call in serving)
        {
            try
            {
                call(milliseconds);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                log.Write($"{ComponentFault.LinePrefix}a call waiting for the frame's presentation threw {error.GetType().Name}: {error.Message}");
            }
        }

        serving.Clear();
    }

    internal void BeginFrame(double gameSeconds)
    {
        FrameStartedMilliseconds = clock.NowMilliseconds;
        frameStartedGameSeconds = gameSeconds;
    }
}
