/*
 * Checks how the CheckerPos of a network node tracks the piece standing on it and how the finish
 * is reported. NetworkView builds a two-node board tied to a ShortestPath component, clicks on
 * path A-F move Me between the nodes, and then OnPos, One and the log lines are read. Three frames
 * run before the first check, which expects the start node to have noticed Me.
 */
using MindGauge.Engine.Scenes;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scenes.ShortestPath;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The nodes' trigger reports, on a two-node network built by the game's own network builder.</summary>
public sealed class CheckerPosTests
{
    /// <summary>
    /// The path must not be one-way, since Me has to come back from F to A over it.
    /// </summary>
    private static readonly PathNetwork TwoNodes = new(
        "two-nodes",
        1,
        [new NetworkNode("A", 0, 0), new NetworkNode("F", 3, 0)],
        [new NetworkPath("A", "F", 4, OneWay: false)],
        Finish: "F",
        Me: "A",
        Blocks: [],
        Fastest: 4,
        Solution: ["A-F"]);

    [Fact]
    public void TheFinishReportsMeOnceEvenWhenMeLeavesAndComesBack()
    {
        using var h = new SceneHarness(new BuildList(), new HarnessOptions { AssembliesWithStatics = [typeof(ShortestPath).Assembly] });
        h.Load(new ShellFixtureScene("TwoNodes", scene =>
        {
            var canvas = Widgets.Canvas(scene);
            var logic = scene.CreateObject("Logic", canvas).AddComponent<ShortestPath>();
            NetworkView.Build(canvas, "Net", TwoNodes, logic, forPlay: true).Root.SetShown(true);
        }));
        h.StepFrames(3);
        var start = h.Get<CheckerPos>("Canvas/Net/Board/A");
        var finish = h.Get<CheckerPos>("Canvas/Net/Board/F");
        Assert.Equal("Me", start.OnPos?.Name);
        Assert.Null(finish.OnPos);

        // Three moves take Me to F, back to A and to F again, so F is entered twice while "Game
        // Finished" may be logged once. The 1.3 s lets a move end before the next click.
        foreach (var _ in Enumerable.Range(0, 3))
        {
            h.Click("Canvas/Net/Paths/A-F");
            h.Run(1.3f);
        }

        Assert.Equal(1, h.LogLines.Count(l => l == "Game Finished"));
        Assert.True(finish.One);
        Assert.Equal("Me", finish.OnPos?.Name);
        Assert.Null(start.OnPos);
    }
}
