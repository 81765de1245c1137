using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Tests.Fixtures;

namespace MindGauge.Engine.Tests.Scheduling;

/// <summary>
/// The bucketed timeline against the plain definition of its order: of everything due, the least (time, kind,
/// order of adding) first, including work added while work is taken, across bucket edges, long stalls and the
/// four-second ring.
/// </summary>
public sealed class DueTimelineTests
{
    private static readonly Ticker Owner = new();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TakesWorkInTheOrderOfTimeKindAndAddingAndKnowsTheNextTime(int seed)
    {
        var random = new Random(seed);
        var timeline = new DueTimeline();
        var model = new List<(double Time, int Kind, long Order, ScheduledCall Work)>();
        long order = 0;
        var now = 0.0;

        void Add(double time)
        {
            var kind = random.Next(2);
            var work = new ScheduledCall(Owner, "w" + order, _ => { });
            timeline.Add(work, time, kind);
            model.Add((time, kind, order++, work));
        }

        double Delay() => random.Next(8) switch
        {
            0 => 0.0,
            1 => 1.0 / 1024.0,
            2 => random.NextDouble() * 0.002,
            3 => random.NextDouble() * 0.05,
            4 => 1.0,
            5 => 3.999 + (random.NextDouble() * 0.002),
            6 => random.NextDouble() * 60.0,
            _ => random.NextDouble() * 0.5,
        };

        for (var frame = 0; frame < 3000; frame++)
        {
            for (var i = random.Next(4); i > 0; i--)
            {
                Add(now + Delay());
            }

            if (model.Count > 0 && random.Next(5) == 0)
            {
                model[random.Next(model.Count)].Work.Finish();
            }

            var pending = model.Where(m => !m.Work.IsFinished).Select(m => m.Time).DefaultIfEmpty(double.PositiveInfinity).Min();
            Assert.Equal(pending, timeline.NextTime());

            now += random.Next(50) == 0 ? random.NextDouble() * 20.0 : random.NextDouble() * 0.03;
            while (timeline.TryTakeDue(now, out var work, out var time))
            {
                var taken = model.Single(m => ReferenceEquals(m.Work, work));
                Assert.Equal(taken.Time, time);
                Assert.True(time <= now);
                model.Remove(taken);
                if (work.IsFinished)
                {
                    // Cancelled work may come out or be dropped early; it is skipped either way.
                    continue;
                }

                var expected = model.Append(taken).Where(m => m.Time <= now && !m.Work.IsFinished).OrderBy(m => m.Time).ThenBy(m => m.Kind).ThenBy(m => m.Order).First();
                Assert.Same(expected.Work, work);
                if (random.Next(3) == 0)
                {
                    // Work that adds work, as a sequence step parks itself or a delayed call schedules the next.
                    Add(time + (random.Next(2) == 0 ? 0.0 : Delay()));
                }
            }

            Assert.DoesNotContain(model, m => m.Time <= now && !m.Work.IsFinished);
            model.RemoveAll(m => m.Time <= now);
            Assert.InRange(timeline.Count, model.Count(m => !m.Work.IsFinished), model.Count);
        }
    }

    /// <summary>
    /// Work started together falls due together: more items than the short sort handles in one millisecond's bucket,
    /// at distinct instants inside it and at one shared instant, of both kinds, added in a shuffled order.
    /// </summary>
    [Theory]
    [InlineData(33, 1)]
    [InlineData(40, 2)]
    [InlineData(500, 3)]
    public void ManyItemsDueInTheSameMillisecondAreTakenInTheOrderOfTimeKindAndAdding(int count, int seed)
    {
        var random = new Random(seed);
        var timeline = new DueTimeline();
        var model = new List<(double Time, int Kind, long Order, ScheduledCall Work)>();
        const double Bucket = 2.0;
        for (var i = 0; i < count; i++)
        {
            // A third share one instant; the rest spread over 0.9 ms, all inside the bucket that starts at 2 s.
            var time = random.Next(3) == 0 ? Bucket + 0.0005 : Bucket + (random.Next(900) * 1e-6);
            var kind = random.Next(2);
            var work = new ScheduledCall(Owner, "w" + i, _ => { });
            timeline.Add(work, time, kind);
            model.Add((time, kind, i, work));
        }

        var taken = new List<ScheduledWork>();
        Assert.False(timeline.TryTakeDue(Bucket - 0.001, out _, out _));
        while (timeline.TryTakeDue(Bucket + 0.01, out var work, out _))
        {
            taken.Add(work);
        }

        Assert.Equal(model.OrderBy(m => m.Time).ThenBy(m => m.Kind).ThenBy(m => m.Order).Select(m => (ScheduledWork)m.Work), taken);
        Assert.Equal(0, timeline.Count);
    }

    /// <summary>
    /// A scene change clears the timeline while work waits beyond the four-second ring and in it; what the next scene
    /// adds then runs once, at its own time, and nothing of the old scene's comes back in its place.
    /// </summary>
    [Fact]
    public void After_a_clear_nothing_added_before_it_comes_back_near_or_far()
    {
        var timeline = new DueTimeline();
        for (var i = 0; i < 20; i++)
        {
            timeline.Add(new ScheduledCall(Owner, "old near " + i, _ => { }), 0.5 + (i * 0.1), kind: 0);
            timeline.Add(new ScheduledCall(Owner, "old far " + i, _ => { }), 5.0 + i, kind: 1);
        }

        Assert.True(timeline.TryTakeDue(0.5, out _, out _));
        timeline.Clear();
        Assert.Equal(double.PositiveInfinity, timeline.NextTime());

        var fresh = Enumerable.Range(0, 6).Select(i => new ScheduledCall(Owner, "new " + i, _ => { })).ToArray();
        double[] at = [1.0, 3.0, 4.8, 6.5, 9.25, 30.0];
        for (var i = 0; i < fresh.Length; i++)
        {
            timeline.Add(fresh[i], at[i], kind: 0);
        }

        var taken = new List<(string Name, double Time)>();
        for (var now = 0.6; now <= 40.0; now += 0.05)
        {
            Assert.Equal(at.Skip(taken.Count).DefaultIfEmpty(double.PositiveInfinity).First(), timeline.NextTime());
            while (timeline.TryTakeDue(now, out var work, out var time))
            {
                Assert.True(time <= now + 1e-9);
                taken.Add((work.Name, time));
            }
        }

        Assert.Equal(fresh.Select((w, i) => (w.Name, at[i])), taken);
    }
}
