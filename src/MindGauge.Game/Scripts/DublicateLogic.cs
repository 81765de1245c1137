using MindGauge.Engine.Core;

namespace MindGauge.Game.Scripts;

/// <summary>
/// PLACEHOLDER, to be replaced by the duplicate game developer with the real game logic. It holds only what the
/// duplicate board needs to compile: the question counter and the solved report.
/// </summary>
public class DublicateLogic : Component
{
    /// <summary>Number of questions opened so far; class-wide, it outlives scenes.</summary>
    public static int CurrentQues;

    public void Checker()
    {
    }
}
