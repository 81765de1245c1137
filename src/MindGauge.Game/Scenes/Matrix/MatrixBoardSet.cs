using MindGauge.Engine.Core;
using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// The five boards a run plays, as the board manager takes them: their roots, camera places and blocks, and their
/// own blocked cells (practice boards; null for the exam's, which the manager's table holds).
/// </summary>
public sealed class MatrixBoardSet<TBlock>(SceneObject[] roots, Vector3[] cameraPlaces, TBlock[][] blocks, IReadOnlyList<(int X, int Y)>[]? ownBlocked)
    where TBlock : MatrixBlock
{
    /// <summary>Gives <paramref name="manager"/> these boards to open, fill and check from its next question on.</summary>
    public void Apply(MatrixBoardManager<TBlock> manager)
    {
        manager.Ques = roots;
        manager.Pos = cameraPlaces;
        (manager.Ques1, manager.Ques2, manager.Ques3, manager.Ques4, manager.Ques5) = (blocks[0], blocks[1], blocks[2], blocks[3], blocks[4]);
        manager.OwnBlockedCells = ownBlocked;
    }
}
