namespace MindGauge.Game.Scenes.Common;

/// <summary>The keys each game is played with, as its intro and its Ready card list them.</summary>
public static class KeyLists
{
    /// <summary>The menus and cards of every scene.</summary>
    public const string Menus = "Keys: Tab or the arrows choose, Enter or Space press, Esc closes a card.";

    public static string Blocks(string block) =>
        $"Keys: Tab goes to a {block}, Enter or Space picks it up, the arrows move it a cell, R turns it, Enter drops it, Esc puts it back.";

    public const string Answers = "Keys: the arrows or Tab choose an answer, Enter or Space gives it.";

    public const string Pictures = "Keys: the arrows or Tab choose a picture, Enter or Space picks it, Tab reaches Skip.";

    public const string Tokens = "Keys: Tab goes round the answers that are up, Enter or Space taps one.";

    public const string Words = "Keys: the arrows go word by word and line by line, Enter or Space taps the word.";

    public const string Paths = "Keys: Tab goes from path length to path length, Enter or Space presses one.";
}
