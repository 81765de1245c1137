/*
 * Checks a component that turns a listed group of buttons off and on together. A small scene is
 * built with three listed buttons, one unlisted button and a second component without a list, and
 * the switching is done by clicking buttons bound to the component's operations. Every answer
 * button adds its name to a shared list, so the final order shows which clicks got through.
 */
using System.Numerics;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scripts;

public sealed class StopClicksTests
{
    [Fact]
    public void Off_then_on_leaves_every_listed_button_clickable_and_leaves_others_alone()
    {
        using var h = new SceneHarness(new BuildList(), new HarnessOptions { AssembliesWithStatics = [typeof(StopClicks).Assembly] });
        var clicks = new List<string>();
        h.Load(new ShellFixtureScene("StopClicksFixture", scene =>
        {
            var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
            Button Answer(string name, float x, bool interactable)
            {
                var button = Widgets.Button(canvas, name, name, new Vector2(x, 200f), new Vector2(200f, 90f));
                // B starts out not interactable, which lets the test see that switching on enables
                // the listed buttons whatever their earlier state.
                button.Interactable = interactable;
                button.AddListener(() => clicks.Add(name));
                return button;
            }

            var a = Answer("A", -500f, true);
            var b = Answer("B", -250f, false);
            var c = Answer("C", 0f, true);
            // Outside is deliberately kept out of Btns and must stay clickable while the group is
            // off.
            Answer("Outside", 400f, true);
            var group = scene.CreateObject("Group", canvas).AddComponent<StopClicks>();
            group.Btns = [a, b, c];
            // Its Btns is not set here, so pressing EmptyOff covers switching off with nothing
            // listed.
            var empty = scene.CreateObject("Empty", canvas).AddComponent<StopClicks>();
            Widgets.Button(canvas, "Off", "Off", new Vector2(-300f, -200f)).BindOperation(group, nameof(StopClicks.OffAllbtns));
            Widgets.Button(canvas, "On", "On", new Vector2(100f, -200f)).BindOperation(group, nameof(StopClicks.OnAllbtns));
            Widgets.Button(canvas, "EmptyOff", "Empty", new Vector2(500f, -200f)).BindOperation(empty, nameof(StopClicks.OffAllbtns));
        }));
        h.Step();

        h.Click("Canvas/Off");
        Assert.All(["A", "B", "C"], name => Assert.False(h.TryClick($"Canvas/{name}")));
        Assert.True(h.TryClick("Canvas/Outside"));

        h.Click("Canvas/On");
        // Pressed after On and before the clicks below, so it would show if the empty component
        // disabled buttons that are not its own.
        h.Click("Canvas/EmptyOff");
        Assert.All(["A", "B", "C", "Outside"], name => Assert.True(h.TryClick($"Canvas/{name}")));
        // The first Outside comes from the time the group was off; the refused clicks on A, B and
        // C left no entry.
        Assert.Equal(["Outside", "A", "B", "C", "Outside"], clicks);
    }
}
