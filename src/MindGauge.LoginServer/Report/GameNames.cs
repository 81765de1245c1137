using MindGauge.Login.Results;

namespace MindGauge.LoginServer.Report;

/// <summary>The games' names as their selection buttons show them, by the stable id a run is stored under.</summary>
public static class GameNames
{
    public static string Of(string id) => id switch
    {
        "comparison-maths" => "Comparison Maths",
        "timed-puzzle" => "Timed Puzzles",
        "duplicate-pattern" => "Duplicate Pattern",
        "shortest-path" => "Shortest Path",
        "target-number" => "Target Number",
        "error-spotting" => "Error Spotting",
        _ when id.StartsWith("matrix-", StringComparison.Ordinal) => $"Matrix Fitting: Level {id["matrix-".Length..]}",
        _ => id,
    };

    /// <summary>The games in the order the app lists them.</summary>
    public static int Order(string id)
    {
        var index = GameIds.All.ToList().IndexOf(id);
        return index < 0 ? int.MaxValue : index;
    }
}
