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
}
