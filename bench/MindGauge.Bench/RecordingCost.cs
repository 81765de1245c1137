using System.Diagnostics;
using MindGauge.Desktop.Results;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Ui;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Bench;

/// <summary>
/// What recording an exam costs a frame: the comparison maths exam played headless, a question answered each time it
/// opens, once with a session token (every opening, response and result written to the app's own outbox: a journal
/// in a temporary folder, appended on the frame loop, flushed on the journal thread) and once without (nothing is
/// recorded), the same frames in both. The difference per frame is the recording's cost.
/// </summary>
internal static class RecordingCost
{
    private const float Frame = 1f / 60f;
    private const int FramesPerExam = 1500;
    private const string Play = "Canvas/GamePlayPnl/";

    public static void Print(int rounds)
    {
        var folder = Directory.CreateTempSubdirectory("mindgauge-bench-recording-").FullName;
        try
        {
            // Warm both paths first, then alternate, so neither gets the machine's better moments.
            Measure(folder, record: true, rounds: 1);
            Measure(folder, record: false, rounds: 1);
            var with = new List<double>();
            var without = new List<double>();
            var records = 0;
            for (var round = 0; round < rounds; round++)
            {
                var (samples, written) = Measure(folder, record: true, rounds: 1);
                with.AddRange(samples);
                records += written;
                without.AddRange(Measure(folder, record: false, rounds: 1).Samples);
            }

            var medianWith = Median(with);
            var medianWithout = Median(without);
            var meanWith = with.Average();
            var meanWithout = without.Average();
            Console.WriteLine();
            Console.WriteLine($"Recording an exam (comparison maths, headless, {rounds} exams of {FramesPerExam} frames each way; {records / rounds} records an exam into the app's journal):");
            Console.WriteLine($"  frame median  {medianWith,8:0.00} us recording, {medianWithout,8:0.00} us not: {medianWith - medianWithout,7:+0.00;-0.00} us a frame");
            Console.WriteLine($"  frame mean    {meanWith,8:0.00} us recording, {meanWithout,8:0.00} us not: {meanWith - meanWithout,7:+0.00;-0.00} us a frame ({(meanWith - meanWithout) / (1e6 / 60) * 100:0.000}% of a 60 Hz frame)");
            Console.WriteLine($"  p99           {Percentile(with, 0.99),8:0.00} us recording, {Percentile(without, 0.99),8:0.00} us not");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (List<double> Samples, int Records) Measure(string folder, bool record, int rounds)
    {
        var samples = new List<double>(FramesPerExam * rounds);
        var records = 0;
        for (var round = 0; round < rounds; round++)
        {
            var settings = Path.Combine(folder, Guid.NewGuid().ToString("N"));
            var log = new DebugLog();
            var delivery = new ResultsDelivery(settings, log);
            var counting = new CountingOutbox(delivery.Outbox);
            using (var h = new SceneHarness(GameBuildList.Create(new GameOptions { LoginUrl = () => "" }), new HarnessOptions { Results = counting, AssembliesWithStatics = [typeof(MainMenu).Assembly] }))
            {
                if (record)
                {
                    h.Runtime.Session.Confirm("bench@example.org", "mg1.YmVuY2g.1800000000.1800086400.benchbenchbenchbenchbenchbenchbenchbenchben", 1);
                }

                h.Load(GameBuildList.ComparisonMaths);

                // The intro's buttons pop in, the Ready card with them.
                h.Run(2f);
                h.Click("Canvas/WelcomePnl/Exambtn");
                h.Run(1f);
                h.Click(Play + "ReadyPnl/StartBtn");
                for (var i = 0; i < FramesPerExam; i++)
                {
                    // A candidate answers each question as soon as it can.
                    var answer = h.Scene.Find(Play + "Answers/Answer0")?.GetComponent<Button>();
                    if (answer is not null && answer.Interactable && answer.Owner.IsShown)
                    {
                        h.TryClick(answer);
                    }

                    var start = Stopwatch.GetTimestamp();
                    h.Step(Frame);
                    samples.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                }
            }

            delivery.QuitAsync().GetAwaiter().GetResult();
            delivery.DisposeAsync().AsTask().GetAwaiter().GetResult();
            records += counting.Records;
        }

        return (samples, records);
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Min(sorted.Length - 1, sorted.Length * share)];
    }

    /// <summary>Passes everything on to the app's outbox, counting the records.</summary>
    private sealed class CountingOutbox(Engine.Results.IResultsOutbox inner) : Engine.Results.IResultsOutbox
    {
        public int Records { get; private set; }

        public void Begin(Engine.Results.RunHeader header)
        {
            Records++;
            inner.Begin(header);
        }

        public void Record(Guid run, Engine.Results.RunRecord record)
        {
            Records++;
            inner.Record(run, record);
        }

        public void Flush(Guid run) => inner.Flush(run);

        public void End(Guid run, Engine.Results.RunEnd end)
        {
            Records++;
            inner.End(run, end);
        }
    }
}
