using System.Text.Json;

namespace MindGauge.Game.Content;

/// <summary>One entry of a list in a content file: its value, its number in the list (from 1) and how faults name it.</summary>
/// <param name="Where">"question 3": the words a fault about this entry starts with.</param>
public readonly record struct ContentEntry(JsonElement Value, int Number, string Where)
{
    /// <summary>The item's stable id ("cm-03") for entries read by <see cref="ContentReader.Items"/>; empty otherwise.</summary>
    public string Id { get; init; } = "";
}
