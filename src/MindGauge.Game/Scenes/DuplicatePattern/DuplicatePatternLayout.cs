using MindGauge.Engine.Ui;

namespace MindGauge.Game.Scenes.DuplicatePattern;

/// <summary>
/// Where the duplicate game's world pieces stand. The board manager accepts a tile anywhere on its 4 × 4 area, so the
/// camera frames that whole area in the middle of the screen, the target picture sits on the left and the loose tiles
/// wait on a tray on the right, off the area (a tap on a resting tile turns it and sends it back).
/// </summary>
public static class DuplicatePatternLayout
{
    /// <summary>Board cells on the duplicate board (the board manager's 4 × 4 area).</summary>
    public const int Area = 4;

    /// <summary>Half the visible height in world units: 150 canvas units per cell.</summary>
    public const float CameraHalfHeight = 3.6f;

    public static float CanvasUnitsPerCell => ReferenceCanvas.Height / (2f * CameraHalfHeight);

    /// <summary>The camera over the middle of the area, for every question (so also the position for questions 3 to 5).</summary>
    public static readonly Vector3 CameraPosition = new((Area - 1) / 2f, (Area - 1) / 2f, -10f);

    /// <summary>The tray's centre and side, in world units.</summary>
    public static readonly Vector3 TrayCentre = new(Area + 2f, (Area - 1) / 2f, 0f);

    public const float TraySide = 3.4f;

    /// <summary>Spawn anchors of questions 1 and 2: a 2 × 2 block on the tray.</summary>
    public static IReadOnlyList<Vector3> SmallAnchors { get; } = Anchors(2);

    /// <summary>Spawn anchors of questions 3 to 5: a 3 × 3 block on the tray.</summary>
    public static IReadOnlyList<Vector3> LargeAnchors { get; } = Anchors(3);

    private static Vector3[] Anchors(int side)
    {
        var anchors = new Vector3[side * side];
        var first = -(side - 1) / 2f;
        for (var row = 0; row < side; row++)
        {
            for (var column = 0; column < side; column++)
            {
                anchors[(row * side) + column] = TrayCentre + new Vector3(first + column, -(first + row), 0f);
            }
        }

        return anchors;
    }
}
