using System.Text;
using System.Text.Json;
using MindGauge.Game.Content;

namespace MindGauge.Game.Tests.Content;

/// <summary>The content dialect every content file is read in, and the one shape of a fault.</summary>
public sealed class ContentReaderTests : IDisposable
{
    private const string FileName = "sample.json";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("mindgauge-reader-");

    public static TheoryData<string, string> Readable => new()
    {
        { "plain JSON", """{ "name": "Ada" }""" },
        { "a line comment", "{\n  // who is asked\n  \"name\": \"Ada\"\n}" },
        { "a block comment", """{ /* who */ "name": "Ada" }""" },
        { "a trailing comma", """{ "name": "Ada", }""" },
        { "blanks around a text", """{ "name": "  Ada " }""" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void The_dialect_takes_comments_and_trailing_commas(string what, string text)
    {
        _ = what;
        Assert.Equal("Ada", ContentReader.Parse(text, FileName, Name).Valid());
    }

    public static TheoryData<string, string, string> Refused => new()
    {
        { "a member given twice", """{ "name": "Ada", "name": "Bo" }""", "sample.json: is not valid JSON (" },
        { "deeper than sixteen levels", "{ \"name\": \"Ada\", \"deep\": " + new string('[', 16) + new string(']', 16) + " }", "sample.json: is not valid JSON (" },
        { "not an object", """["Ada"]""", "sample.json: must be an object, not a list" },
        { "a member left out", """{ "nom": "Ada" }""", "sample.json: has no \"name\"" },
        { "a blank text", """{ "name": "   " }""", "sample.json: \"name\" must be a non-empty text" },
        { "a number for a text", """{ "name": 7 }""", "sample.json: \"name\" must be a non-empty text" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Text_outside_the_dialect_or_the_loaders_rules_is_one_fault_naming_the_file(string what, string text, string fault)
    {
        _ = what;
        Assert.StartsWith(fault, ContentReader.Parse(text, FileName, Name).Fault(), StringComparison.Ordinal);
    }

    [Fact]
    public void Sixteen_levels_are_read_and_a_byte_order_mark_is_passed_over()
    {
        var deep = "{ \"name\": \"Ada\", \"deep\": " + new string('[', 15) + new string(']', 15) + " }";
        Assert.Equal("Ada", ContentReader.Parse(deep, FileName, Name).Valid());

        var path = Path.Combine(folder.FullName, FileName);
        File.WriteAllText(path, """{ "name": "Ada" }""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(0xEF, File.ReadAllBytes(path)[0]);
        Assert.Equal("Ada", ContentReader.Load(path, Name).Valid());
    }

    [Fact]
    public void A_file_over_a_mebibyte_a_folder_and_a_missing_file_are_refused_naming_the_file()
    {
        var large = Path.Combine(folder.FullName, "large.json");
        File.WriteAllText(large, "{ \"name\": \"Ada\", \"pad\": \"" + new string('x', 1024 * 1024) + "\" }");
        Assert.Equal("large.json: is larger than 1024 KiB, the most a content file may be", ContentReader.Load(large, Name).Fault());

        var justUnder = Path.Combine(folder.FullName, "under.json");
        var frame = "{ \"name\": \"Ada\", \"pad\": \"\" }";
        File.WriteAllText(justUnder, frame.Insert(frame.Length - 3, new string('x', (1024 * 1024) - frame.Length)));
        Assert.Equal(1024 * 1024, new FileInfo(justUnder).Length);
        Assert.Equal("Ada", ContentReader.Load(justUnder, Name).Valid());

        var directory = Directory.CreateDirectory(Path.Combine(folder.FullName, "folder.json"));
        Assert.StartsWith("folder.json: cannot be read (", ContentReader.Load(directory.FullName, Name).Fault(), StringComparison.Ordinal);
        Assert.StartsWith("absent.json: cannot be read (", ContentReader.Load(Path.Combine(folder.FullName, "absent.json"), Name).Fault(), StringComparison.Ordinal);
    }

    [Fact]
    public void Noted_faults_are_all_kept_in_order_with_the_one_that_stopped_the_read_last()
    {
        var loaded = ContentReader.Parse<string>("""{ "items": [1, "two", 3.5, 4] }""", FileName, (reader, root) =>
        {
            foreach (var (value, _, where) in reader.Entries(root, "items", "", "item"))
            {
                _ = reader.AttemptValue(() => reader.WholeValue(value, where));
            }

            throw reader.Fault("", "has no end");
        });

        Assert.Equal(["sample.json: item 2: must be a whole number", "sample.json: item 3: must be a whole number", "sample.json: has no end"], loaded.Faults);
        Assert.Null(loaded.Content);
    }

    public void Dispose() => folder.Delete(recursive: true);

    private static string Name(ContentReader reader, JsonElement root) => reader.Text(root, "name", "");
}
