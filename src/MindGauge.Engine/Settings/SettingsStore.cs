using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using MindGauge.Engine.Files;
using MindGauge.Engine.Logging;

namespace MindGauge.Engine.Settings;

/// <summary>
/// Integers and texts by key, kept in a small JSON file that a person can read. Every change is written at once by
/// write-to-temporary, flush and rename, so a crash leaves either the old file or the new one, never half of one. The
/// file holds an e-mail address, so only its owner may read it, and so may only its owner read a copy kept aside.
/// A missing file never stops the app: the store starts from defaults. A file it cannot read, or cannot take as it
/// writes them (not one JSON object, a key twice, a value of another kind, a key it does not know when the keys are
/// given, more than <see cref="MaxFileBytes"/>), and anything at the path that is not a regular file (a link, a named
/// pipe, a device) is kept aside, and the store starts from defaults; a folder it cannot write to leaves the values
/// in memory for this session. Every log line says what was done, in words that cannot be taken for another line.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Far above what a few settings take; a larger file was not written by the store.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>A fault or a system's message in a log line; a key in a fault is cut shorter still.</summary>
    private const int MaxFaultCharsShown = 512;

    private readonly Dictionary<string, JsonNode> values = new(StringComparer.Ordinal);
    private readonly DebugLog? log;
    private bool reportedWriteFailure;

    private SettingsStore(string? filePath, DebugLog? log)
    {
        FilePath = filePath;
        this.log = log;
    }

    /// <summary>The file behind the store; null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    public static SettingsStore InMemory() => new(null, null);

    /// <param name="knownKeys">The keys the file may hold and their kinds; null takes any key of either kind.</param>
    public static SettingsStore Open(string filePath, DebugLog? log = null, IReadOnlyDictionary<string, SettingKind>? knownKeys = null)
    {
        var store = new SettingsStore(Path.GetFullPath(filePath), log);
        store.Load(knownKeys);
        return store;
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var node) && node is JsonValue value && value.TryGetValue<int>(out var number) ? number : defaultValue;

    public string GetText(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var node) && node is JsonValue value && value.TryGetValue<string>(out var text) ? text : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = JsonValue.Create(value);
        Save();
    }

    public void SetText(string key, string value)
    {
        values[key] = JsonValue.Create(value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Save();
        }
    }

    private void Load(IReadOnlyDictionary<string, SettingKind>? knownKeys)
    {
        var path = FilePath!;
        var shownPath = LogText.ShownPath(path);
        var folder = Path.GetDirectoryName(path)!;
        if (File.Exists(folder))
        {
            ReportUnwritable($"Settings folder {LogText.ShownPath(folder)} is a file, not a folder; starting from defaults, kept for this session only");
            return;
        }

        byte[]? content;
        OpenedRegularFile? file = null;
        try
        {
            // Only a regular file is read, and a link is never followed: a named pipe would hold the app at a black
            // window for ever, and whatever a link leads to is not the store's to read, narrow or move.
            var kind = RegularFile.TryOpen(path, followLinks: false, out file);
            switch (kind)
            {
                case FileKind.Missing:
                    return;
                case FileKind.Folder:
                    ReportUnwritable($"Settings file {shownPath} is a folder, not a file; starting from defaults, kept for this session only");
                    return;
                case FileKind.Regular:
                    break;
                default:
                    KeepAside(path, $"is {kind.Describe()}, not a regular file", null);
                    return;
            }

            content = file!.ReadAll(MaxFileBytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Left in place, the unreadable file would be replaced by the first change; kept aside, nothing is lost.
            file?.Dispose();
            KeepAside(path, $"could not be read ({LogText.Shown(error.Message, MaxFaultCharsShown)})", null);
            return;
        }

        using (file)
        {
            if (content is null)
            {
                KeepAside(path, $"was damaged (over {MaxFileBytes / 1024} KiB)", file);
                return;
            }

            if (!SettingsFileParser.TryParse(content, knownKeys, out var read, out var fault))
            {
                KeepAside(path, $"was damaged ({LogText.Shown(fault, MaxFaultCharsShown)})", file);
                return;
            }

            foreach (var (key, node) in read)
            {
                values[key] = node;
            }
        }
    }

    /// <summary>
    /// Moves whatever stands at the path (a link or a pipe as itself, never what it leads to) to a name of its own,
    /// then narrows a regular file of this account's to owner-only through its open handle. The log line says exactly
    /// what was done; a file that could not be moved is left exactly as it was.
    /// </summary>
    private void KeepAside(string path, string problem, OpenedRegularFile? file)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture)}";
        var damaged = $"Settings file {LogText.ShownPath(path)} {problem}";
        try
        {
            FileEntry.Move(path, aside);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            log?.Write($"{damaged} and could not be kept aside ({LogText.Shown(moveError.Message, MaxFaultCharsShown)}); it is left as it was; starting from defaults");
            return;
        }

        // The handle still holds the file that was read, wherever its name now is.
        var rights = file is null ? "" : NarrowRights(file);
        log?.Write($"{damaged}; kept aside as {LogText.ShownPath(aside)}{rights}; starting from defaults");
    }

    // A hand-made file may carry wider rights than the store gives its own, and the copy may hold an address; but a
    // file of another account, or one that shares its content with another name, is not the store's to change.
    private static string NarrowRights(OpenedRegularFile file)
    {
        if (OperatingSystem.IsWindows())
        {
            return "";
        }

        if (!file.IsOwnedByThisAccount)
        {
            return " (it belongs to another account, so its rights were left as they were)";
        }

        if (file.LinkCount > 1)
        {
            return " (it has other names, so its rights were left as they were)";
        }

        try
        {
            file.MakeOwnerOnly();
            return "";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $" (its rights could not be narrowed: {LogText.Shown(error.Message, MaxFaultCharsShown)})";
        }
    }

    private void ReportUnwritable(string line)
    {
        reportedWriteFailure = true;
        log?.Write(line);
    }

    private void Save()
    {
        if (FilePath is null)
        {
            return;
        }

        var root = new JsonObject();
        foreach (var (key, node) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            root[key] = node.DeepClone();
        }

        try
        {
            OwnerOnlyFile.Write(FilePath, stream =>
            {
                using var writer = new StreamWriter(stream, leaveOpen: true);
                writer.Write(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                writer.Write('\n');
            }, flushToDisk: true);
            reportedWriteFailure = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!reportedWriteFailure)
            {
                reportedWriteFailure = true;
                log?.Write($"Settings could not be written to {LogText.ShownPath(FilePath)} ({LogText.Shown(error.Message, MaxFaultCharsShown)}); the values are kept for this session only");
            }
        }
    }
}
