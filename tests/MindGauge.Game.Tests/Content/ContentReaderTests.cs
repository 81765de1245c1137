/*
 * Pins down how ContentReader reads a content file: the JSON it takes, its limits of depth and
 * size, the hash it reports, how faults are gathered and what an item's id must look like. The
 * tests hand it small loader functions, Name and Ids or one written in place, and look at the
 * result, which carries either content or faults. Parse is used where the text alone matters, and
 * Load where bytes, size or a missing file do. Files go into a temporary folder that lives as long
 * as one test.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using MindGauge.Game.Content;

namespace MindGauge.Game.Tests.Content;

/// <summary>The content dialect every content file is read in, and the one shape of a fault.</summary>
public sealed class ContentReaderTests : IDisposable
{
    /// <summary>
    /// Parse is given text and no path, so it needs this name to begin its faults with; the
    /// expected faults repeat it.
    /// </summary>
    private const string FileName = "sample.json";

    /// <summary>
    /// xUnit creates the class anew for each test, so tests do not see each other's files.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("mindgauge-reader-");

    /// <summary>
    /// Each text must come out as exactly "Ada", so the last row also shows that blanks around a
    /// text are trimmed.
    /// </summary>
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
        // The description only labels the row in the test output; the discard marks it as
        // deliberately unused.
        _ = what;
        Assert.Equal("Ada", ContentReader.Parse(text, FileName, Name).Valid());
    }

    /// <summary>
    /// The texts are beginnings of faults: where one ends in an open bracket, the detail after it
    /// is left unchecked. The deep row has the object and 16 lists, 17 levels in all, one too many.
    /// The "nom" row shows that a misspelt member is reported as the missing "name".
    /// </summary>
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
        // The object is the first level and the 15 lists make 16, the deepest that is still read.
        var deep = "{ \"name\": \"Ada\", \"deep\": " + new string('[', 15) + new string(']', 15) + " }";
        Assert.Equal("Ada", ContentReader.Parse(deep, FileName, Name).Valid());

        var path = Path.Combine(folder.FullName, FileName);
        File.WriteAllText(path, """{ "name": "Ada" }""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Proves the mark was really written; without it the next check would pass on a plain file
        // and show nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(path)[0]);
        Assert.Equal("Ada", ContentReader.Load(path, Name).Valid());
    }

    /// <summary>
    /// A load names the bytes it read by their SHA-256, byte order mark and all, so one blank more is another file; a
    /// text given to Parse is named by its UTF-8; a load that failed names none.
    /// </summary>
    [Fact]
    public void A_load_names_the_exact_bytes_it_read_by_their_sha256()
    {
        var text = """{ "name": "Ada" }""";
        var path = Path.Combine(folder.FullName, FileName);
        File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var withMark = ContentReader.Load(path, Name);
        // The expected hash is taken from the file as it lies on disk, so the three bytes of the
        // mark count although the reader passes over them.
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))), withMark.Sha256);

        // Overwrites the same path, this time with no mark and one blank more, so the name is the
        // same and only the bytes can change the hash.
        File.WriteAllText(path, text + " ", new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        var plus = ContentReader.Load(path, Name);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))), plus.Sha256);
        Assert.NotEqual(withMark.Sha256, plus.Sha256);

        // The 17 characters are hashed as UTF-8 without a mark, so this differs from the hash of
        // the marked file above.
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))), ContentReader.Parse(text, FileName, Name).Sha256);
        Assert.Null(ContentReader.Parse("""{ "nom": "Ada" }""", FileName, Name).Sha256);
    }

    [Fact]
    public void A_file_over_a_mebibyte_a_folder_and_a_missing_file_are_refused_naming_the_file()
    {
        var large = Path.Combine(folder.FullName, "large.json");
        // The padding alone is 1,048,576 characters, so the JSON around it takes the file over the
        // limit.
        File.WriteAllText(large, "{ \"name\": \"Ada\", \"pad\": \"" + new string('x', 1024 * 1024) + "\" }");
        Assert.Equal("large.json: is larger than 1024 KiB, the most a content file may be", ContentReader.Load(large, Name).Fault());

        var justUnder = Path.Combine(folder.FullName, "under.json");
        var frame = "{ \"name\": \"Ada\", \"pad\": \"\" }";
        // Three characters from the end lies between the two quotes of the empty "pad". The frame
        // is 28 characters, so 1,048,548 are added; all are ASCII and no mark is written, which
        // makes the file exactly 1,048,576 bytes.
        File.WriteAllText(justUnder, frame.Insert(frame.Length - 3, new string('x', (1024 * 1024) - frame.Length)));
        Assert.Equal(1024 * 1024, new FileInfo(justUnder).Length);
        // A file of exactly the limit is read, so the limit itself is allowed.
        Assert.Equal("Ada", ContentReader.Load(justUnder, Name).Valid());

        // A folder with a file's name cannot be opened as a file; that must come back as a fault
        // and not escape as an exception.
        var directory = Directory.CreateDirectory(Path.Combine(folder.FullName, "folder.json"));
        Assert.StartsWith("folder.json: cannot be read (", ContentReader.Load(directory.FullName, Name).Fault(), StringComparison.Ordinal);
        Assert.StartsWith("absent.json: cannot be read (", ContentReader.Load(Path.Combine(folder.FullName, "absent.json"), Name).Fault(), StringComparison.Ordinal);
    }

    [Fact]
    public void Noted_faults_are_all_kept_in_order_with_the_one_that_stopped_the_read_last()
    {
        // The type is written out because the function only throws, which leaves the compiler
        // nothing to infer it from.
        var loaded = ContentReader.Parse<string>("""{ "items": [1, "two", 3.5, 4] }""", FileName, (reader, root) =>
        {
            foreach (var (value, _, where) in reader.Entries(root, "items", "", "item"))
            {
                // AttemptValue notes the fault and lets the loop go on; calling WholeValue
                // directly would end the read at "two" and hide the fault of 3.5.
                _ = reader.AttemptValue(() => reader.WholeValue(value, where));
            }

            // A fault thrown outside an attempt ends the read and joins the list after those
            // already noted.
            throw reader.Fault("", "has no end");
        });

        Assert.Equal(["sample.json: item 2: must be a whole number", "sample.json: item 3: must be a whole number", "sample.json: has no end"], loaded.Faults);
        Assert.Null(loaded.Content);
    }

    /// <summary>
    /// These are raw JSON values with their own quotes, which lets a number and null stand among
    /// them. The last has 33 letters, one more than allowed.
    /// </summary>
    public static TheoryData<string> MalformedIds => new()
    {
        "\"\"", "\"CM-03\"", "\"cm 03\"", "\"cm--03\"", "\"-cm\"", "\"cm-\"", "\"cm_03\"", "3", "null", "\"" + new string('a', 33) + "\"",
    };

    [Theory]
    [MemberData(nameof(MalformedIds))]
    public void An_item_id_is_lowercase_letters_and_digits_in_runs_joined_by_single_hyphens(string id)
    {
        var faults = ContentReader.Parse("{ \"items\": [{ \"id\": " + id + " }] }", FileName, Ids).Faults;

        Assert.StartsWith("sample.json: item 1: \"id\" must be lowercase letters and digits, in runs joined by single hyphens, at most 32 characters", Assert.Single(faults), StringComparison.Ordinal);
    }

    [Fact]
    public void Item_ids_are_unique_across_every_list_of_the_file_and_entries_that_are_no_objects_are_left_to_the_loader()
    {
        // Exactly the longest id allowed, which must pass without a fault.
        var longest = new string('b', 32);
        // With two dollar signs single braces are plain text and only the doubled ones insert a
        // value, so the JSON needs no escaping.
        var text = $$"""
            {
              "items": [{ "id": "a-1" }, { "id": "{{longest}}" }, "not an object"],
              "practice": [{ "id": "p1" }, { "id": "a-1" }, {}],
            }
            """;
        var handedOn = new List<string>();
        var loaded = ContentReader.Parse(text, FileName, (reader, root) =>
        {
            // Both lists are read through the same reader, "items" first; that is how the second
            // "a-1" is found and why the practice item gets the fault.
            handedOn.AddRange(reader.Items(root, "items", "", "item").Concat(reader.Items(root, "practice", "", "practice item")).Select(e => e.Id));
            return "read";
        });

        // The text entry in "items" draws no fault here, since checking that an entry is an object
        // is the loader's task.
        Assert.Equal(
            [
                "sample.json: practice item 2: the id \"a-1\" is already the id of item 1; every item's id is its own",
                "sample.json: practice item 3: has no \"id\"; every item has an id of its own, which names it in recorded results",
            ],
            loaded.Faults);
        // Entries with a missing, repeated or unreadable id are still handed on, with an empty id,
        // so all six keep their places.
        Assert.Equal(["a-1", longest, "", "p1", "", ""], handedOn);

        // Plain entries (answer buttons, paragraphs) have no ids and are not asked for one.
        Assert.Equal("2", ContentReader.Parse("""{ "items": [{}, {}] }""", FileName, (reader, root) => reader.Entries(root, "items", "", "item").Count.ToString(CultureInfo.InvariantCulture)).Valid());
    }

    /// <summary>
    /// xUnit calls this after each test, passed or failed; the folder still holds files, so the
    /// delete must be recursive.
    /// </summary>
    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// The smallest useful loader: one required text, so a fault comes either from the dialect or
    /// from this one rule.
    /// </summary>
    private static string Name(ContentReader reader, JsonElement root) => reader.Text(root, "name", "");

    /// <summary>
    /// Reading the items is what notes the id faults; the joined text only gives the loader
    /// something to return.
    /// </summary>
    private static string Ids(ContentReader reader, JsonElement root) => string.Join(",", reader.Items(root, "items", "", "item").Select(e => e.Id));
}
