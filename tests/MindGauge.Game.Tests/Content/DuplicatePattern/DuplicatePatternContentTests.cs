/*
 * Checks that the pictures drawn for the shipped duplicate patterns agree with the placements
 * those patterns accept. The content is loaded once into a static field, which the tests only
 * read. In the picture tests a tile or target description is built, turned where needed and
 * sampled into a 96 × 96 grid of colours, and the share of differing samples is held against Alike
 * or Distinct. The target test counts with the private Difference instead, because a target cell
 * also shows backing that the tile itself lacks. One test checks the turning against a separate
 * calculation, since the others rely on it.
 */
using System.Numerics;
using MindGauge.Engine.Rendering;
using MindGauge.Game.Content.DuplicatePattern;

namespace MindGauge.Game.Tests.Content.DuplicatePattern;

/// <summary>
/// The shipped duplicate content read as a candidate sees it: tile pictures whose look under turning matches what
/// their placements accept, and targets that show each tile's own picture at an accepted placement.
/// </summary>
public sealed class DuplicatePatternContentTests
{
    /// <summary>Below this share of differing samples two pictures look alike (edges may round either way).</summary>
    private const double Alike = 0.001;

    /// <summary>Above this share two pictures are plainly different.</summary>
    private const double Distinct = 0.02;

    /// <summary>
    /// The four quarter turns, with the turn back written as -90, the form the content uses in
    /// place of 270.
    /// </summary>
    private static readonly float[] Angles = [0f, 90f, 180f, -90f];

    /// <summary>
    /// This runs when the class is first used, so an exception thrown here fails every test in the
    /// class, whatever that test checks.
    /// </summary>
    private static readonly DuplicatePatternContent Shipped = DuplicatePatternLoader.LoadShipped().Valid();

    /// <summary>Every pattern: its number, and whether it is practice's (or the exam's).</summary>
    public static TheoryData<int, bool> QuestionNumbers => new() { { 1, false }, { 2, false }, { 3, false }, { 4, false }, { 5, false }, { 1, true }, { 2, true }, { 3, true }, { 4, true }, { 5, true } };

    [Fact]
    public void TheShippedFileHoldsFiveQuestionsOnTheirAreasAndFiveForPractice()
    {
        foreach (var questions in new[] { Shipped.Questions, Shipped.Practice })
        {
            Assert.Equal([1, 2, 3, 4, 5], questions.Select(q => q.Number));
            Assert.Equal([2, 2, 3, 3, 3], questions.Select(q => q.Size));
        }

        // Practice is as hard as the exam, pattern by pattern: as many tiles that need a turn, and sets of tiles.
        Assert.Equal(Shipped.Questions.Select(Demands), Shipped.Practice.Select(Demands));
        foreach (var question in Shipped.Questions.Concat(Shipped.Practice))
        {
            var cells = question.TargetLayout().Select(t => t.Placement.Cell).ToList();
            // Distinct cells must fill the whole area: on a 2 × 2 pattern, two tiles sharing a
            // cell would leave three distinct cells instead of four. The next check ties the
            // number of laid-out tiles to TileCount.
            Assert.Equal(question.Size * question.Size, cells.Distinct().Count());
            Assert.Equal(cells.Count, question.TileCount);
        }
    }

    [Theory]
    [MemberData(nameof(QuestionNumbers))]
    public void EveryTilePictureLooksUnderTurningAsItsSetAccepts(int number, bool practice)
    {
        var question = Pattern(number, practice);
        foreach (var set in question.Sets)
        {
            // The grids keep the order of Angles, so looks[i] is the picture at Angles[i]. ToArray
            // draws and samples each turn once, ahead of the pairwise comparisons.
            var looks = Angles.Select(a => PictureSampler.Sample(PictureTransform.Turn(TilePictures.Draw(set.Look), a))).ToArray();
            for (var i = 0; i < looks.Length; i++)
            {
                // Starting at i + 1 gives the six unordered pairs of the four turns. All are
                // needed: a picture with half-turn symmetry differs between 0 and 90 but not
                // between 0 and 180.
                for (var j = i + 1; j < looks.Length; j++)
                {
                    var difference = PictureSampler.Difference(looks[i], looks[j]);
                    // Of 9,216 samples, Alike lets at most 9 differ and Distinct asks for at least
                    // 185. A share between the two fails in either branch, so a picture must be
                    // plainly symmetric or plainly not.
                    if (set.AnyTurn)
                    {
                        Assert.True(difference <= Alike, $"set {set.Name} accepts any turn, but its picture at {Angles[i]} and {Angles[j]} differs in {difference:P1} of the samples");
                    }
                    else
                    {
                        Assert.True(difference >= Distinct, $"set {set.Name} needs turns, but its picture at {Angles[i]} and {Angles[j]} looks alike ({difference:P1} differs)");
                    }
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(QuestionNumbers))]
    public void TilesOfDifferentSetsNeverLookAlikeAtAnyTurns(int number, bool practice)
    {
        var sets = Pattern(number, practice).Sets;
        foreach (var a in sets)
        {
            // Both tiles are turned independently, which gives 16 angle pairs for two sets. If any
            // pair looked alike, a candidate could not tell from the target which set's tile
            // belongs in a cell.
            foreach (var b in sets.Where(s => s != a))
            {
                foreach (var angleA in Angles)
                {
                    foreach (var angleB in Angles)
                    {
                        var difference = PictureSampler.Difference(
                            PictureSampler.Sample(PictureTransform.Turn(TilePictures.Draw(a.Look), angleA)),
                            PictureSampler.Sample(PictureTransform.Turn(TilePictures.Draw(b.Look), angleB)));
                        Assert.True(difference >= Distinct, $"set {a.Name} at {angleA} looks like set {b.Name} at {angleB}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Compares two routes to the same picture: sampling the turned description, and looking up
    /// each sample point in the unturned one. They agree only if Turn moves every shape as a turn
    /// about the centre of the box would.
    /// </summary>
    [Fact]
    public void TurningADescriptionTurnsWhatItShows()
    {
        foreach (var look in Shipped.Looks)
        {
            var picture = TilePictures.Draw(look);
            foreach (var angle in Angles)
            {
                var turned = PictureTransform.Turn(picture, angle);
                // The angle is negated because each point of the turned picture is taken back to
                // where it came from. At 90 degrees sin is -1 and cos about 0, so the point (0.25,
                // 0) goes back to (0, -0.25), which a quarter turn anticlockwise carries to (0.25,
                // 0).
                var (sin, cos) = MathF.SinCos(-angle * MathF.PI / 180f);
                var samples = PictureSampler.Sample(turned);
                var expected = new Rgba[PictureSampler.Resolution, PictureSampler.Resolution];
                for (var row = 0; row < PictureSampler.Resolution; row++)
                {
                    for (var column = 0; column < PictureSampler.Resolution; column++)
                    {
                        // These must be the same grid points that Sample uses, the centres of the
                        // squares: column 0 lies at 0.5 / 96 - 0.5, about -0.495. Any other offset
                        // would show up as differences along the edges of shapes.
                        var point = new Vector2(((column + 0.5f) / PictureSampler.Resolution) - 0.5f, ((row + 0.5f) / PictureSampler.Resolution) - 0.5f);
                        var back = new Vector2((point.X * cos) - (point.Y * sin), (point.X * sin) + (point.Y * cos));
                        expected[row, column] = PictureSampler.ColourAt(picture, back);
                    }
                }

                Assert.True(PictureSampler.Difference(samples, expected) <= Alike, $"tile {look.Id} turned by {angle} does not show the tile turned by {angle}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(QuestionNumbers))]
    public void TheTargetShowsEveryTileTurnedAsItsPlacementNeeds(int number, bool practice)
    {
        var question = Pattern(number, practice);
        var target = TargetPictures.Compose(question);
        var cell = 1f / question.Size;
        foreach (var (tile, set, placement) in question.TargetLayout())
        {
            // Sample takes a lower-left corner, so half a cell is taken off the centre on both
            // axes. With the cell's side passed as well, the cell is stretched to the full grid,
            // and sample [row, column] matches the same spot on the tile drawn alone.
            var corner = TargetPictures.CellCentre(question.Size, placement.Cell) - new Vector2(cell / 2f);
            var shown = PictureSampler.Sample(target, corner.X, corner.Y, cell);
            var expected = PictureSampler.Sample(PictureTransform.Turn(TilePictures.Draw(set.Look), placement.DrawnAngle));
            // Where the tile's body leaves its cell's rim uncovered, the target shows its own backing; compare the tile.
            var difference = Difference(shown, expected);
            Assert.True(difference <= Alike, $"question {number}: cell {placement.Cell} of the target does not show tile {tile} (set {set.Name}) at {placement.DrawnAngle} ({difference:P2} differs)");
        }
    }

    private static DuplicateQuestion Pattern(int number, bool practice) => practice ? Shipped.PracticeQuestion(number) : Shipped.Question(number);

    /// <summary>What copying a pattern asks: its sets' sizes, and how many of its tiles must show a turn, largest first.</summary>
    private static string Demands(DuplicateQuestion question) =>
        string.Join(" ", question.Sets.Select(s => s.Tiles.Count).OrderDescending()) + " / " + question.Sets.Where(s => !s.AnyTurn).Sum(s => s.Tiles.Count);

    /// <summary>
    /// Compares only where the tile paints something, so the order of the arguments matters: the
    /// second one decides which samples count. PictureSampler.Difference would also count the
    /// target's backing around the tile as a difference.
    /// </summary>
    private static double Difference(Rgba[,] shown, Rgba[,] tile)
    {
        var differing = 0;
        var compared = 0;
        for (var row = 0; row < tile.GetLength(0); row++)
        {
            for (var column = 0; column < tile.GetLength(1); column++)
            {
                if (tile[row, column].A == 0)
                {
                    continue;
                }

                compared++;
                if (tile[row, column] != shown[row, column])
                {
                    differing++;
                }
            }
        }

        // The share is of the compared samples, not of the whole grid, so a tile that covers less
        // is allowed fewer stray samples. A wholly transparent tile gives 0 / 0.0, which is NaN;
        // that is not <= Alike, so the caller's assertion fails.
        return differing / (double)compared;
    }
}
