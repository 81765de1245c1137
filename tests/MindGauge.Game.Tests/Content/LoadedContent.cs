using MindGauge.Game.Content;

namespace MindGauge.Game.Tests.Content;

/// <summary>What a test takes from a load: the content, which must have loaded, or the faults, which there must be.</summary>
internal static class LoadedContent
{
    public static TContent Valid<TContent>(this ContentLoadResult<TContent> loaded)
        where TContent : class
    {
        Assert.True(loaded.IsValid, "the content has faults: " + string.Join(" | ", loaded.Faults));
        return loaded.Content;
    }

    /// <summary>The one fault of a load that stops at its first.</summary>
    public static string Fault<TContent>(this ContentLoadResult<TContent> loaded)
        where TContent : class
    {
        Assert.False(loaded.IsValid, "the content loaded, but a fault was expected");
        return Assert.Single(loaded.Faults);
    }
}
