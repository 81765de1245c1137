/*
 * Checks the small helpers one by one: number text, rounding, rotation and position equality,
 * shuffling, question pools and the seeded random source. The tests call the helpers directly,
 * with no scene or harness, and share no state, so they can run in any order. Where chance is
 * involved, a test builds its own SeededRandom and compares whole results, so a change in how many
 * numbers a helper draws can show up here.
 */
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Randomness;

namespace MindGauge.Engine.Tests.Helpers;

public sealed class HelpersTests
{
    [Theory]
    [InlineData(40f, "40")]
    [InlineData(-100f, "-100")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-76f, "-76")]
    [InlineData(66.66667f, "66.66667")]
    public void FloatsAreWrittenInTheShortestRoundTripForm(float value, string text) => Assert.Equal(text, NumberText.Of(value));

    [Theory]
    [InlineData(70f, "70.00")]
    [InlineData(0.5f, "0.50")]
    [InlineData(-1.234f, "-1.23")]
    public void TwoDecimalsAreFixed(float value, string text) => Assert.Equal(text, NumberText.TwoDecimals(value));

    /// <summary>
    /// Only exact halves go to the even side: 1.5 and 2.5 both give 2, and -0.5 gives 0. Other
    /// values go to the nearest integer, so -0.6 gives -1 and 2.3 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-0.6f, -1)]
    [InlineData(2.3f, 2)]
    public void HalvesRoundToTheEvenNeighbour(float value, int rounded) => Assert.Equal(rounded, Rounding.HalfToEven(value));

    [Fact]
    public void RotationEqualityIsSignedSoFullTurnsApartDiffer()
    {
        Assert.True(Rotation2D.SameRotation(Rotation2D.FromAngle(90f), Rotation2D.FromAngle(90f)));
        // -90 and 270 degrees point the same way, yet must compare as different, so angles have to
        // be brought to the same turn before they are compared.
        Assert.False(Rotation2D.SameRotation(Rotation2D.FromAngle(-90f), Rotation2D.FromAngle(270f)));
        Assert.False(Rotation2D.SameRotation(Rotation2D.FromAngle(0f), Rotation2D.FromAngle(360f)));
        // Reading the angle back folds it into the nearer turn: 270 comes back as -90, compared to
        // three decimals.
        Assert.Equal(-90f, Rotation2D.AngleOf(Rotation2D.FromAngle(270f)), 3);
    }

    [Fact]
    public void PositionEqualityUsesTheSquaredTolerance()
    {
        // A gap of 5e-6 squares to about 2.5e-11 and passes, while 2e-5 squares to about 4e-10 and
        // fails, so the squared tolerance has to lie between the two.
        Assert.True(PositionEquality.Same(new Vector3(1f, 2f, 0f), new Vector3(1f + 5e-6f, 2f, 0f)));
        Assert.False(PositionEquality.Same(new Vector3(1f, 2f, 0f), new Vector3(1f + 2e-5f, 2f, 0f)));
    }

    [Fact]
    public void ShuffleKeepsEveryEntryAndIsFixedBySeed()
    {
        int[] Shuffled(int seed)
        {
            // Each call makes a fresh array and a fresh source, so the seed alone can make two
            // results differ.
            var items = Enumerable.Range(0, 9).ToArray();
            Shuffler.Shuffle(items, new SeededRandom(seed));
            return items;
        }

        Assert.Equal(Enumerable.Range(0, 9), Shuffled(3).Order());
        Assert.Equal(Shuffled(3), Shuffled(3));
        Assert.NotEqual(Shuffled(3), Shuffled(4));
    }

    [Fact]
    public void AShuffleOfTheFirstEntriesLeavesTheRestAndMatchesAWholeShuffleOfThoseEntries()
    {
        var items = Enumerable.Range(0, 9).ToArray();
        Shuffler.Shuffle(items, 4, new SeededRandom(7));
        var firstFour = Enumerable.Range(0, 4).ToArray();
        // The partial shuffle must use the same draws as a whole shuffle of a four-entry array,
        // hence the same seed on both sides.
        Shuffler.Shuffle(firstFour, new SeededRandom(7));

        Assert.Equal(firstFour, items[..4]);
        Assert.Equal(Enumerable.Range(4, 5), items[4..]);

        var all = Enumerable.Range(0, 9).ToArray();
        // A count beyond the length, here 20 for nine entries, shuffles the whole array instead of
        // failing.
        Shuffler.Shuffle(all, 20, new SeededRandom(7));
        var whole = Enumerable.Range(0, 9).ToArray();
        Shuffler.Shuffle(whole, new SeededRandom(7));
        Assert.Equal(whole, all);
    }

    [Fact]
    public void PoolDrawRemovesTheDrawnEntryAndKeepsTheOthersInOrder()
    {
        var random = new SeededRandom(11);
        var pool = new[] { 4, 8, 15, 16, 23 };
        var drawn = new List<int>();
        while (pool.Length > 0)
        {
            var before = pool;
            drawn.Add(QuestionPool.Draw(pool, random, out pool));
            // Filtering by value stands for removing one entry only because the pool holds no
            // duplicates.
            Assert.Equal(before.Where(x => x != drawn[^1]), pool);
        }

        Assert.Equal(new[] { 4, 8, 15, 16, 23 }, drawn.Order());
    }

    /// <summary>
    /// Index 2 takes out 15; the indexes just outside the array, 4 and -1, take out nothing.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 8, 15, 16 })]
    [InlineData(2, new[] { 4, 8, 16 })]
    [InlineData(3, new[] { 4, 8, 15 })]
    [InlineData(4, new[] { 4, 8, 15, 16 })]
    [InlineData(-1, new[] { 4, 8, 15, 16 })]
    public void APoolWithoutOneEntryKeepsTheOthersInOrder(int index, int[] remaining)
    {
        var pool = new[] { 4, 8, 15, 16 };
        Assert.Equal(remaining, QuestionPool.Without(pool, index));
        // The array passed in must come through unchanged, because Without returns its result
        // separately.
        Assert.Equal([4, 8, 15, 16], pool);
    }

    [Fact]
    public void RandomRangesStayInsideTheirBounds()
    {
        var random = new SeededRandom(5);
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(0, 4)).ToArray();
        var floats = Enumerable.Range(0, 2000).Select(_ => random.Range(1f, 2f)).ToArray();

        // The integer range leaves out its upper bound: Range(0, 4) gives 0 to 3 and no 4.
        Assert.Equal([0, 1, 2, 3], ints.Distinct().Order());
        Assert.All(floats, f => Assert.InRange(f, 1f, 2f));
    }

    [Fact]
    public void ASourceMadeWithoutASeedDrawsOneAndNamesItSoItsDrawsCanBeMadeAgain()
    {
        var unseeded = new SeededRandom();
        var again = new SeededRandom(unseeded.Seed);
        Assert.Equal(Draws(again), Draws(unseeded));
        Assert.Equal(-7, new SeededRandom(-7).Seed);

        // Two sources made without a seed draw differently (a fixed seed would make every session the same).
        Assert.NotEqual(Draws(new SeededRandom()), Draws(new SeededRandom()));

        // Drawing advances the source, so each one is read only once here; a second call on the
        // same source would return later numbers.
        static int[] Draws(SeededRandom random) => Enumerable.Range(0, 20).Select(_ => random.Range(0, 1_000_000)).ToArray();
    }
}
