using System.Text.Json.Nodes;

namespace MindGauge.Game.Tests.Content;

/// <summary>A shipped content file with one value replaced, for the loaders' fault tables.</summary>
internal static class JsonEdit
{
    /// <summary>
    /// The file's text with <paramref name="change"/> applied: "path=json", the path in dots and [index] steps; an
    /// object member written "path=-" is taken out.
    /// </summary>
    public static string Changed(string path, string change)
    {
        // Read in the content dialect: the shipped files may carry comments and trailing commas.
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var equals = change.IndexOf('=', StringComparison.Ordinal);
        var steps = change[..equals].Replace("]", "", StringComparison.Ordinal).Split('.', '[');
        var written = change[(equals + 1)..];
        var value = written == "-" ? null : JsonNode.Parse(written);
        JsonNode parent = root;
        for (var i = 0; i < steps.Length - 1; i++)
        {
            parent = int.TryParse(steps[i], out var index) ? parent[index]! : parent[steps[i]]!;
        }

        var last = steps[^1];
        if (int.TryParse(last, out var at))
        {
            parent[at] = value;
        }
        else if (written == "-")
        {
            Assert.True(parent.AsObject().Remove(last), $"{change}: there is no such member to take out");
        }
        else
        {
            parent[last] = value;
        }

        return root.ToJsonString();
    }
}
