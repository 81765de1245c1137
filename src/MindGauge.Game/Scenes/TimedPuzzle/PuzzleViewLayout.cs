using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;

namespace MindGauge.Game.Scenes.TimedPuzzle;

/// <summary>
/// Lays out a <see cref="PuzzleView"/>: the rule strip across the top, the grid on the left and the six candidates,
/// lettered A to F, on the right. The play screen gets candidate buttons; the solutions screen plain cards.
/// </summary>
public static class PuzzleViewLayout
{
    public const string ViewName = "Puzzle";

    // The rule may take two lines under the top row, the verdict banner one line above the candidates' tick and
    // cross badges, and the candidates' letters stay clear of the Skip and Next row at ControlsY.
    public static readonly Vector2 GridCentre = new(-430f, -75f);
    public static readonly Vector2 CandidatesCentre = new(450f, -50f);
    public const float RuleY = 322f;
    public const float BannerY = 248f;
    public const float ControlsY = -428f;

    private const float CellPitch = 210f;
    private const float CellSide = 196f;
    private const float CandidatePitchX = 240f;
    private const float CandidateSide = 200f;
    private static readonly float[] CandidateRows = [135f, -145f];

    /// <summary>Where a grid cell's centre lies, in the units of the view's parent (canvas units for a full-screen panel).</summary>
    public static Vector2 CellCentre(int row, int column) => GridCentre + new Vector2((column - 1) * CellPitch, (1 - row) * CellPitch);

    /// <summary>Builds the view under <paramref name="parent"/>; with <paramref name="answering"/> the candidates are buttons.</summary>
    public static PuzzleView Build(SceneObject parent, bool answering, string prompt)
    {
        var root = Widgets.Group(parent, ViewName);
        var view = root.AddComponent<PuzzleView>();

        var promptLabel = Widgets.Label(root, "Prompt", prompt, new Vector2(0f, RuleY), new Vector2(1760f, 100f), TextSize.Heading, Palette.OnDark, bold: true);
        view.Prompt = promptLabel.Owner;
        view.RuleLine = Widgets.Label(root, "RuleLine", "", new Vector2(0f, RuleY), new Vector2(1760f, 100f), TextSize.Body, Palette.OnDark, bold: true);
        view.RuleLine.Owner.SetShown(false);

        var grid = Widgets.Panel(root, "Grid", GridCentre, new Vector2((CellPitch * 3f) + 30f, (CellPitch * 3f) + 30f), Palette.BackdropDeep, blocksInput: false).Owner;

        // Behind the cells, so the gap's card sits inside the frame.
        var frame = Widgets.Panel(grid, "AnswerFrame", Vector2.Zero, new Vector2(CellSide + 22f, CellSide + 22f), Palette.Right, blocksInput: false, shown: false);
        frame.DropShadow = false;
        view.AnswerFrame = frame.Owner;

        var cells = new List<Image>();
        for (var row = 0; row < PatternPuzzle.GridSize; row++)
        {
            for (var column = 0; column < PatternPuzzle.GridSize; column++)
            {
                var card = Widgets.Panel(grid, $"Cell{row}{column}", CellCentre(row, column) - GridCentre, new Vector2(CellSide, CellSide), Palette.Card, blocksInput: false);
                card.DropShadow = false;
                card.CornerRadius = 16f;
                cells.Add(Widgets.Image(card.Owner, "Figure", null, Vector2.Zero, new Vector2(CellSide - 12f, CellSide - 12f), Rgba.Transparent));
            }
        }

        view.Cells = [.. cells];
        var query = Widgets.Group(grid, "Query");
        Widgets.Label(query, "Text", "?", Vector2.Zero, new Vector2(CellSide, CellSide), TextSize.Hero, Palette.InkSoft, bold: true);
        view.Query = query;

        var candidates = Widgets.Group(root, "Candidates", CandidatesCentre);
        var figures = new List<Image>();
        var buttons = new List<Button>();
        var badges = new List<Image>();
        for (var i = 0; i < PatternPuzzle.CandidateCount; i++)
        {
            var at = new Vector2(((i % 3) - 1) * CandidatePitchX, CandidateRows[i / 3]);
            SceneObject holder;
            if (answering)
            {
                // The figure is a child image rather than the button's picture, so play and solutions draw it alike.
                var button = Widgets.Group(candidates, $"Candidate{i}", at).AddComponent<Button>();
                button.Size = new Vector2(CandidateSide, CandidateSide);
                button.NormalColor = Palette.Card;
                button.HoverColor = Palette.Card.Mix(Palette.SkyBlue, 0.25f);
                button.PressedColor = Palette.Card.Mix(Rgba.Black, 0.2f);
                button.DisabledColor = Palette.Card.Mix(Palette.Backdrop, 0.3f);
                buttons.Add(button);
                holder = button.Owner;
            }
            else
            {
                var card = Widgets.Panel(candidates, $"Candidate{i}", at, new Vector2(CandidateSide, CandidateSide), Palette.Card, blocksInput: false);
                card.DropShadow = false;
                card.CornerRadius = 18f;
                holder = card.Owner;
            }

            figures.Add(Widgets.Image(holder, "Figure", null, Vector2.Zero, new Vector2(CandidateSide - 16f, CandidateSide - 16f), Rgba.Transparent));
            Widgets.Label(holder, "Letter", PuzzleView.Letter(i), new Vector2(0f, -(CandidateSide / 2f) - 32f), new Vector2(120f, 50f), TextSize.Body, Palette.OnDark, bold: true);
            var badge = Widgets.Image(holder, "Badge", Icons.Tick, new Vector2((CandidateSide / 2f) - 14f, (CandidateSide / 2f) - 14f), new Vector2(64f, 64f), shown: false);
            badges.Add(badge);
        }

        view.CandidateFigures = [.. figures];
        view.CandidateButtons = [.. buttons];
        view.Badges = [.. badges];
        return view;
    }

    /// <summary>The game's mark: a grid of eight figures and a gap with a question mark.</summary>
    public static Picture Icon { get; } = DrawIcon();

    private static Picture DrawIcon()
    {
        var builder = new PictureBuilder("timed-puzzle").Rectangle(Vector2.Zero, Vector2.One, Palette.ReddishPurple.Mix(Rgba.Black, 0.25f), roundness: 0.3f);
        var colours = new[] { Palette.Orange, Palette.SkyBlue, Palette.Yellow };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var at = new Vector2((column - 1) * 0.27f, (1 - row) * 0.27f);
                builder.Rectangle(at, new Vector2(0.23f, 0.23f), Palette.Card, roundness: 0.3f);
                if (row == 2 && column == 2)
                {
                    builder.Text("?", at, 0.2f, Palette.Ink, bold: true);
                }
                else if ((row + column) % 2 == 0)
                {
                    builder.Ellipse(at, new Vector2(0.13f, 0.13f), colours[(row + column) % 3]);
                }
                else
                {
                    builder.Polygon(colours[(row + column) % 3], at + new Vector2(0f, 0.07f), at + new Vector2(0.07f, -0.06f), at + new Vector2(-0.07f, -0.06f));
                }
            }
        }

        return builder.Build();
    }
}
