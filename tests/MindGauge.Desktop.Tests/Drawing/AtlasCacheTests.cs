using MindGauge.Desktop.Drawing;

namespace MindGauge.Desktop.Tests.Drawing;

/// <summary>
/// What the window keeps of its font atlases: one per size, handed out again while held, let go when the scene that
/// drew with it has gone (beyond a small reserve) or the size is no longer drawn, and never handed out once let go.
/// </summary>
public sealed class AtlasCacheTests
{
    private const long Megabyte = 1L << 20;

    private sealed record Atlas(string Name, long Bytes);

    private readonly List<Atlas> unloaded = [];
    private readonly AtlasCache<Atlas> cache;

    public AtlasCacheTests() => cache = new AtlasCache<Atlas>(unloaded.Add, atlas => atlas.Bytes);

    [Fact]
    public void A_held_size_is_found_again_under_the_number_it_was_given()
    {
        Frame();
        var first = cache.Add(new Atlas("regular 30", Megabyte), (false, 30));
        var bold = cache.Add(new Atlas("bold 30", Megabyte), (true, 30));
        for (var i = 0; i < 500; i++)
        {
            Frame(first, bold);
        }

        Assert.Equal(first, cache.Find(false, 30));
        Assert.Equal(bold, cache.Find(true, 30));
        Assert.Equal("regular 30", cache[first].Name);
        Assert.Null(cache.Find(false, 31));
        Assert.Empty(unloaded);
        Assert.Throws<InvalidOperationException>(() => cache.Add(new Atlas("regular 30 again", Megabyte), (false, 30)));
    }

    [Fact]
    public void A_scene_that_went_lets_its_atlases_go_beyond_the_reserve_the_oldest_first_and_keeps_those_the_next_scene_draws()
    {
        // The menu draws with two sizes, a game with three more, one of them shared with the menu.
        Frame();
        cache.BeginScene();
        var menuTitle = Add("menu title", 40, 5);
        var shared = Add("shared", 24, 3);
        Frame(menuTitle, shared);
        Frame(menuTitle, shared);

        Frame();
        cache.BeginScene();
        var gameA = Add("game a", 30, 6);
        var gameB = Add("game b", 36, 6);
        Frame(shared, gameA, gameB);
        for (var i = 0; i < 10; i++)
        {
            Frame(gameA, gameB);
        }

        // Only the menu title is no longer drawn: 5 MB, within the reserve, so it stays for the way back.
        Assert.Empty(unloaded);
        Assert.Equal(menuTitle, cache.Find(false, 40));

        Frame();
        cache.BeginScene();
        var other = Add("another game", 50, 2);
        Frame(other);
        Frame(other);
        Assert.Empty(unloaded);

        // Settled in the third scene: 5 + 3 + 6 + 6 = 20 MB unused; the oldest go until at most 12 MB is left.
        Frame(other);
        Assert.Equal(["menu title", "shared"], unloaded.Select(a => a.Name));
        Assert.Null(cache.Find(false, 40));
        Assert.Null(cache.Find(false, 24));
        Assert.Equal(gameA, cache.Find(false, 30));
        Assert.Equal(gameB, cache.Find(false, 36));
        Assert.Equal(other, cache.Find(false, 50));
        Assert.Equal(14 * Megabyte, cache.Bytes);
    }

    [Fact]
    public void Sizes_a_scene_stopped_drawing_go_once_unused_for_long_enough_and_over_the_reserve()
    {
        Frame();
        cache.BeginScene();
        var before = new[] { Add("before resize 1", 20, 13), Add("before resize 2", 28, 13) };
        Frame(before);

        // The window was resized: the same texts now draw at other sizes.
        var after = new[] { Add("after resize 1", 30, 7), Add("after resize 2", 42, 7) };
        for (var i = 0; i < AtlasCache<Atlas>.IdleFrames; i++)
        {
            Frame(after);
        }

        Assert.Empty(unloaded);
        Frame(after);
        Assert.Equal(["before resize 1", "before resize 2"], unloaded.Select(a => a.Name).Order());
        Assert.All(after, index => Assert.NotNull(cache.At(index)));
    }

    [Fact]
    public void An_atlas_let_go_is_never_handed_out_again_and_its_number_serves_a_new_one()
    {
        Frame();
        cache.BeginScene();
        var old = Add("old", 20, 13);
        Frame(old);
        Frame();
        cache.BeginScene();
        var current = Add("current", 22, 1);
        for (var i = 0; i < AtlasCache<Atlas>.SceneSettleFrames + 1; i++)
        {
            Frame(current);
        }

        Assert.Equal(["old"], unloaded.Select(a => a.Name));
        Assert.Null(cache.Find(false, 20));
        Assert.Null(cache.At(old));
        Assert.Null(cache.KeyOf(old));

        // Asked for again, the size is made afresh; the freed number may be reused, and then means the new atlas.
        var again = cache.Add(new Atlas("old, made again", 13 * Megabyte), (false, 20));
        Assert.Equal("old, made again", cache[again].Name);
        Assert.Equal(again, cache.Find(false, 20));
        Assert.Equal((false, 20), cache.KeyOf(again));
    }

    [Fact]
    public void Closing_lets_every_atlas_go_exactly_once_and_a_pinned_one_is_kept_until_then()
    {
        Frame();
        cache.BeginScene();
        var pinned = cache.Add(new Atlas("built-in", 0), key: null);
        var sizes = Enumerable.Range(0, 6).Select(i => Add("size " + i, 10 + i, 4)).ToArray();
        Frame(sizes);
        for (var i = 0; i < 3 * AtlasCache<Atlas>.IdleFrames; i++)
        {
            Frame();
        }

        Assert.DoesNotContain(unloaded, a => a.Name == "built-in");
        Assert.Equal("built-in", cache[pinned].Name);
        var goneBefore = unloaded.Count;
        cache.Clear();
        Assert.Equal(7, unloaded.Count);
        Assert.Equal(unloaded.Count, unloaded.Distinct().Count());
        Assert.True(goneBefore > 0);
        Assert.Equal(0, cache.Count);
        Assert.Equal(7, cache.Released);
    }

    private int Add(string name, int pixels, long megabytes) => cache.Add(new Atlas(name, megabytes * Megabyte), (false, pixels));

    private void Frame(params int[] used)
    {
        cache.BeginFrame();
        foreach (var index in used)
        {
            cache.Use(index);
        }
    }
}
