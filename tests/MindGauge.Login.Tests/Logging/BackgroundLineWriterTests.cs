/*
 * Checks a log writer that takes lines from many threads and passes them to a slower output on a
 * thread of its own. The tests cover order, prompt waking from idle, and the bounded backlog that
 * drops lines when the output stalls. Disposing the writer drains what is queued, so two of the
 * tests dispose it before they read the output.
 */
using System.Text;
using MindGauge.Login.Tests.Support;
using MindGauge.LoginServer.Logging;

namespace MindGauge.Login.Tests.Logging;

public sealed class BackgroundLineWriterTests
{
    [Fact]
    public async Task Lines_from_many_threads_are_all_written_each_thread_in_its_order()
    {
        var output = new ConcurrentStringWriter();
        var writer = new BackgroundLineWriter(output);

        await Task.WhenAll(Enumerable.Range(0, 8).Select(thread => Task.Run(async () =>
        {
            for (var i = 0; i < 2000; i++)
            {
                writer.WriteLine($"{thread}:{i}");
                if (i % 500 == 0)
                {
                    // Let the log thread fall asleep now and then, so waking it is part of the test.
                    await Task.Delay(30);
                }
            }
        })));
        await writer.DisposeAsync();

        var lines = Cli.Lines(output.ToString());
        Assert.Equal(16_000, lines.Length);
        // GroupBy keeps the order in which lines were written, so each group must read 0 to 1999.
        // How the eight threads interleave is left open.
        foreach (var group in lines.Select(line => line.Split(':')).GroupBy(parts => parts[0]))
        {
            Assert.Equal(Enumerable.Range(0, 2000), group.Select(parts => int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    [Fact]
    public async Task Line_written_to_an_idle_writer_is_written_at_once_not_at_the_end()
    {
        var output = new ConcurrentStringWriter();
        await using var writer = new BackgroundLineWriter(output);
        writer.WriteLine("before the pause");
        // Long enough for the writer to run out of work, so the next line has to wake it.
        await Task.Delay(200);

        writer.WriteLine("after the pause");

        // Polls while the writer is still alive, because its disposal would write the line anyway
        // and hide a missed wake-up.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!output.ToString().Contains("after the pause", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
        {
            await Task.Delay(10);
        }

        Assert.Equal(["before the pause", "after the pause"], Cli.Lines(output.ToString()));
    }

    [Fact]
    public async Task Lines_beyond_the_backlog_of_a_stalled_output_are_dropped_and_counted()
    {
        var output = new StalledWriter();
        var writer = new BackgroundLineWriter(output);
        writer.WriteLine("first");
        // Once the output hangs, "first" has left the backlog, which is then empty. Without this
        // wait the number of dropped lines would vary.
        Assert.True(output.Stalled.Wait(TimeSpan.FromSeconds(10)));

        for (var i = 0; i < 65_536 + 5; i++)
        {
            writer.WriteLine("line " + i);
        }

        output.Release.Set();
        await writer.DisposeAsync();

        var lines = Cli.Lines(output.ToString());
        // The notice comes as soon as the output moves again, ahead of the queued lines. The total
        // is "first", the notice and 65,536 kept lines.
        Assert.Equal(["first", "(5 log lines dropped: output too slow)", "line 0"], lines[..3]);
        Assert.Equal("line 65535", lines[^1]);
        Assert.Equal(2 + 65_536, lines.Length);
    }

    /// <summary>An output whose first write hangs until the test lets it go, as a full pipe would.</summary>
    private sealed class StalledWriter : TextWriter
    {
        private readonly StringBuilder _text = new();
        private bool _first = true;

        public ManualResetEventSlim Stalled { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public override Encoding Encoding => Encoding.UTF8;

        /// <summary>
        /// Only whole lines are captured. Text sent through a Write overload would be lost, as the
        /// base class discards it.
        /// </summary>
        public override void WriteLine(string? value)
        {
            if (_first)
            {
                _first = false;
                Stalled.Set();
                Release.Wait();
            }

            _text.Append(value).Append('\n');
        }

        public override string ToString() => _text.ToString();
    }
}
