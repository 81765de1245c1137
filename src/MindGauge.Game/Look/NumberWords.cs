namespace MindGauge.Game.Look;

/// <summary>A small count as the screens write it in a sentence ("three strikes"); counts past twelve keep their digits.</summary>
public static class NumberWords
{
    private static readonly string[] Words = ["no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve"];

    public static string Of(int count) => count >= 0 && count < Words.Length ? Words[count] : Engine.Helpers.NumberText.Of(count);
}
