namespace MindGauge.Game.Assessment;

/// <summary>
/// What took the open matrix question's one result before it is written down: a win (recorded by the save 3 s later)
/// or the clock at zero (recorded by the skip 1 s later). Whatever comes second finds the question taken.
/// </summary>
internal enum MatrixResultClaim
{
    None,
    Win,
    TimeOut,
}
