using System.Globalization;

namespace MindGauge.Testing.Candidates;

/// <summary>
/// Where a pointer event lands, decided when it happens from what is on screen then: target number
/// <see cref="Pick"/> (modulo how many there are) of the kind, at <see cref="X"/>, <see cref="Y"/> across it as a
/// fraction of its size (0 is its centre, ±0.5 its edges). For <see cref="AimKind.Cell"/> and
/// <see cref="AimKind.Anywhere"/> the fractions are of the whole screen. With nothing of the kind on screen the aim
/// falls back to the next kind down the list (control, piece, cell, anywhere).
/// </summary>
public readonly record struct Aim(AimKind Kind, int Pick, float X, float Y)
{
    public static Aim Control(int pick, float x = 0f, float y = 0f) => new(AimKind.Control, pick, x, y);

    public static Aim Piece(int pick, float x = 0f, float y = 0f) => new(AimKind.Piece, pick, x, y);

    public static Aim Cell(float x, float y) => new(AimKind.Cell, 0, x, y);

    public static Aim Anywhere(float x, float y) => new(AimKind.Anywhere, 0, x, y);

    /// <summary>The aim as C# that rebuilds it, for a failing list printed as a regression test.</summary>
    public override string ToString() => Kind switch
    {
        AimKind.Control => $"Aim.Control({Pick}, {Number(X)}, {Number(Y)})",
        AimKind.Piece => $"Aim.Piece({Pick}, {Number(X)}, {Number(Y)})",
        AimKind.Cell => $"Aim.Cell({Number(X)}, {Number(Y)})",
        _ => $"Aim.Anywhere({Number(X)}, {Number(Y)})",
    };

    internal static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture) + "f";
}
