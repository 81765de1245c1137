namespace MindGauge.Game.Scenes.TargetNumber;

/// <summary>
/// Where the play panel puts the target and the ten token places, in canvas units. The places ring the target: four
/// above it, one on each side, four below. Neighbours stand apart by more than a token even while it squashes away
/// (half again as tall) or its marker grows (a quarter larger), so no token ever covers another or the target.
/// </summary>
public static class TargetNumberLayout
{
    public static readonly Vector2 TokenSize = new(340f, 130f);

    public static readonly Vector2 MarkerSize = new(130f, 130f);

    public static readonly Vector2 TargetCentre = new(0f, -50f);

    public static readonly Vector2 TargetSize = new(500f, 280f);

    public const float PromptY = 350f;

    public const float TimeUpY = -450f;

    public static readonly IReadOnlyList<Vector2> Places =
    [
        new(-690f, 200f), new(-230f, 200f), new(230f, 200f), new(690f, 200f),
        new(-690f, -50f), new(690f, -50f),
        new(-690f, -300f), new(-230f, -300f), new(230f, -300f), new(690f, -300f),
    ];
}
