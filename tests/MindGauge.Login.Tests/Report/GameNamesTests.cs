/*
 * Compares the names and order of all stored game ids with a list written out by hand, so a game
 * that is added, renamed or moved has to be changed here too.
 */
using MindGauge.Login.Results;
using MindGauge.LoginServer.Report;

namespace MindGauge.Login.Tests.Report;

/// <summary>Each stored game id by the name its selection button shows, in the app's order.</summary>
public sealed class GameNamesTests
{
    [Fact]
    public void Every_game_has_its_buttons_name_in_the_apps_order()
    {
        Assert.Equal(
            [
                "Comparison Maths", "Timed Puzzles", "Duplicate Pattern", "Matrix Fitting: Level 1", "Matrix Fitting: Level 2",
                "Matrix Fitting: Level 3", "Matrix Fitting: Level 4", "Matrix Fitting: Level 5", "Matrix Fitting: Level 6",
                "Shortest Path", "Target Number", "Error Spotting",
            ],
            GameIds.All.OrderBy(GameNames.Order).Select(GameNames.Of));
        // An unknown id sorts after the known games and is shown as it stands.
        Assert.Equal(int.MaxValue, GameNames.Order("chess"));
        Assert.Equal("chess", GameNames.Of("chess"));
    }
}
