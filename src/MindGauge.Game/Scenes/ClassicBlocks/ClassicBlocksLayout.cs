using MindGauge.Engine.Ui;
using MindGauge.Game.Scenes.DuplicatePattern;

namespace MindGauge.Game.Scenes.ClassicBlocks;

/// <summary>
/// Where the classic mode's world pieces stand. The camera centres the board manager's 4 × 4 area on the screen; the
/// loose blocks wait on two trays, one each side, two blocks to a tray. Every block's squares lie within one unit
/// of its first square whatever its turn, so at its resting scale a block fits a 1.8-unit box round its spawn place
/// and no two resting blocks touch.
/// </summary>
public static class ClassicBlocksLayout
{
    /// <summary>Board cells on a side: the duplicate board manager's 4 × 4 area, drawn as in the duplicate game.</summary>
    public const int Area = DuplicatePatternLayout.Area;

    /// <summary>Half the visible height in world units: 150 canvas units per cell.</summary>
    public const float CameraHalfHeight = 3.6f;

    public static float CanvasUnitsPerCell => ReferenceCanvas.Height / (2f * CameraHalfHeight);

    public static readonly Vector3 CameraPosition = new((Area - 1) / 2f, (Area - 1) / 2f, -10f);

    /// <summary>Distance from the board's middle to each tray's middle, in world units.</summary>
    public const float TrayOffset = 4.1f;

    public static readonly Vector2 TraySize = new(2.4f, 4.4f);

    public static IReadOnlyList<Vector3> TrayCentres { get; } =
    [
        new(((Area - 1) / 2f) - TrayOffset, (Area - 1) / 2f, 0f),
        new(((Area - 1) / 2f) + TrayOffset, (Area - 1) / 2f, 0f),
    ];

    /// <summary>Spawn places: the upper and lower place of the left tray, then of the right one.</summary>
    public static IReadOnlyList<Vector3> SpawnPlaces { get; } =
        [.. TrayCentres.SelectMany(centre => new[] { centre + new Vector3(0f, 1.1f, 0f), centre - new Vector3(0f, 1.1f, 0f) })];

    /// <summary>The canvas point over a world point (the camera does not move in this scene).</summary>
    public static Vector2 CanvasOf(Vector2 world) => (world - new Vector2(CameraPosition.X, CameraPosition.Y)) * CanvasUnitsPerCell;
}
