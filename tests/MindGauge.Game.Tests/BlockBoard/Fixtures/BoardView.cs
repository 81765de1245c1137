using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Game.BlockBoard;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.BlockBoard.Fixtures;

/// <summary>The camera and pointer helpers the fixture boards share.</summary>
internal static class BoardView
{
    /// <summary>
    /// 1/128 world unit per canvas unit: with that power of two, world points on halves and quarters survive the trip
    /// through the pointer's screen coordinates exactly, so a release at x = 0.5 is a release at exactly 0.5.
    /// </summary>
    public const float HalfHeight = 1080f / 256f;

    public static readonly Vector3 CameraPosition = new(4f, 1.5f, 0f);

    public static SceneObject AddCamera(Scene scene)
    {
        var camera = scene.CreateObject("Camera");
        camera.LocalPosition = CameraPosition;
        camera.AddComponent<Camera>().HalfHeight = HalfHeight;
        return camera;
    }

    public static Vector2 At(this DraggableBlock block) => new(block.Owner.Position.X, block.Owner.Position.Y);

    /// <summary>Grabs the block by its first square and lets go over <paramref name="to"/>; 0.8 s is a drag, not a tap.</summary>
    public static void DragBlock(this SceneHarness h, DraggableBlock block, Vector2 to, float seconds = 0.8f) =>
        h.DragWorld(block.At(), to, seconds);

    public static void TapBlock(this SceneHarness h, DraggableBlock block, float seconds = 0.1f) => h.TapWorld(block.At(), seconds);

    public static int[] DrawOrders(this DraggableBlock block) =>
        [.. block.Owner.Children.Select(square => square.GetRequiredComponent<SpriteRenderer>().DrawOrder)];
}
