using System.Globalization;

namespace MindGauge.LoginBench;

/// <summary>A list of CPUs in taskset's form ("0-3,8,10-11").</summary>
public static class CpuList
{
    public static IReadOnlyList<int> Parse(string list)
    {
        var cpus = new List<int>();
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            var first = int.Parse(dash < 0 ? part : part[..dash], CultureInfo.InvariantCulture);
            var last = dash < 0 ? first : int.Parse(part[(dash + 1)..], CultureInfo.InvariantCulture);
            for (var cpu = first; cpu <= last; cpu++)
            {
                cpus.Add(cpu);
            }
        }

        return cpus;
    }

    /// <summary>The first <paramref name="count"/> CPUs of the list, in the same form.</summary>
    public static string First(string list, int count) => string.Join(',', Parse(list).Take(count));
}
