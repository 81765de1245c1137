using System.Text.Json;

namespace MindGauge.Login.Results;

/// <summary>
/// The members of one JSON object of a posted run, checked against the names the contract gives it: a member it
/// does not know (a misspelt name would otherwise lose its value without a word) or a member given twice is refused.
/// </summary>
internal sealed class JsonMembers
{
    private readonly Dictionary<string, JsonElement> _members;

    private JsonMembers(string path, Dictionary<string, JsonElement> members)
    {
        Path = path;
        _members = members;
    }

    public string Path { get; }

    /// <exception cref="ExamRunRefusal">Not an object, or a member unknown or repeated.</exception>
    public static JsonMembers Of(JsonElement element, string path, params string[] known)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ExamRunRefusal($"{path}: not an object");
        }

        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            if (!known.Contains(member.Name, StringComparer.Ordinal))
            {
                throw new ExamRunRefusal($"{path}: holds a member the contract does not name");
            }

            if (!members.TryAdd(member.Name, member.Value))
            {
                throw new ExamRunRefusal($"{path}.{member.Name}: given twice");
            }
        }

        return new JsonMembers(path, members);
    }

    public string PathOf(string name) => Path + "." + name;

    /// <exception cref="ExamRunRefusal">The member is missing or null.</exception>
    public JsonElement Required(string name) =>
        Optional(name) ?? throw new ExamRunRefusal($"{PathOf(name)}: missing");

    /// <summary>The member, or null when it is missing or JSON null.</summary>
    public JsonElement? Optional(string name) =>
        _members.TryGetValue(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;
}
