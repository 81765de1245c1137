namespace MindGauge.Game.BlockBoard;

/// <summary>One turn of a solution replay: tile <see cref="Tile"/> of the replay's list turns to <see cref="Angle"/> degrees.</summary>
public readonly record struct ReplayTurn(int Tile, float Angle);
