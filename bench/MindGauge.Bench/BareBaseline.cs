namespace MindGauge.Bench;

/// <summary>
/// The same amount of work written by hand with no engine: enumerators advanced on their due times, lerps, and box
/// overlap tests over plain arrays.
/// </summary>
internal sealed class BareBaseline
{
    private readonly IEnumerator<float>[] routines = new IEnumerator<float>[BenchScene.Sequences];
    private readonly double[] due = new double[BenchScene.Sequences];
    private readonly float[] from = new float[BenchScene.TweenCount];
    private readonly float[] value = new float[BenchScene.TweenCount];
    private readonly (float MinX, float MinY, float MaxX, float MaxY)[] boxes = new (float, float, float, float)[BenchScene.TriggerPairs * 2];
    private double now;
    private float physics;
    public long Hits;

    public BareBaseline()
    {
        for (var i = 0; i < routines.Length; i++)
        {
            routines[i] = Loop(0.03f + (i % 10 * 0.01f));
            routines[i].MoveNext();
            due[i] = routines[i].Current;
        }

        for (var i = 0; i < boxes.Length; i++)
        {
            var x = i / 2 * 3f;
            var y = -10f + (i % 2 * 0.4f);
            boxes[i] = (x - 0.5f, y - 0.5f, x + 0.5f, y + 0.5f);
        }
    }

    public void Step(float seconds)
    {
        now += seconds;
        for (var i = 0; i < routines.Length; i++)
        {
            while (due[i] <= now)
            {
                routines[i].MoveNext();
                due[i] += routines[i].Current;
            }
        }

        for (var i = 0; i < value.Length; i++)
        {
            value[i] = from[i] + ((2f - from[i]) * (float)(now / 1e6));
        }

        physics += seconds;
        while (physics >= 0.02f)
        {
            physics -= 0.02f;
            for (var i = 0; i < boxes.Length; i++)
            {
                for (var j = i + 1; j < boxes.Length; j++)
                {
                    var a = boxes[i];
                    var b = boxes[j];
                    if (a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY)
                    {
                        Hits++;
                    }
                }
            }
        }
    }

    private static IEnumerator<float> Loop(float period)
    {
        while (true)
        {
            yield return period;
        }
    }
}
