using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using MindGauge.Engine.Logging;

namespace MindGauge.Engine.Settings;

/// <summary>
/// Integers and texts by key, kept in a small JSON file that a person can read. Every change is written at once by
/// write-to-temporary, flush and rename, so a crash leaves either the old file or the new one, never half of one. The
/// file holds an e-mail address, so only its owner may read it, and so may only its owner read a copy kept aside.
/// A missing or unreadable file never stops the app: the store starts from defaults and logs why. A file it cannot
/// take as it writes them (not one JSON object, a key twice, a value of another kind, a key it does not know when the
/// keys are given, more than <see cref="MaxFileBytes"/>) is kept aside and the store starts from defaults; a folder
/// it cannot write to leaves the values in memory for this session.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Far above what a few settings take; a larger file was not written by the store.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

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
        if (Directory.Exists(path))
        {
            ReportUnwritable($"Settings file {path} is a folder, not a file; starting from defaults, kept for this session only");
            return;
        }

        var folder = Path.GetDirectoryName(path)!;
        if (File.Exists(folder))
        {
            ReportUnwritable($"Settings folder {folder} is a file, not a folder; starting from defaults, kept for this session only");
            return;
        }

        byte[] content;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                stream.Dispose();
                KeepAside(path, $"over {MaxFileBytes / 1024} KiB");
                return;
            }

            content = new byte[stream.Length];
            stream.ReadExactly(content);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log?.Write($"Settings file {path} could not be read ({error.Message}); starting from defaults");
            return;
        }

        if (!SettingsFileParser.TryParse(content, knownKeys, out var read, out var fault))
        {
            KeepAside(path, fault);
            return;
        }

        foreach (var (key, node) in read)
        {
            values[key] = node;
        }
    }

    private void KeepAside(string path, string fault)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(path, aside);
            if (!OperatingSystem.IsWindows())
            {
                // A hand-made file may carry wider rights than the store gives its own, and the copy may hold an address.
                File.SetUnixFileMode(aside, OwnerOnly);
            }

            log?.Write($"Settings file {path} was damaged ({fault}); kept aside as {aside}; starting from defaults");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            log?.Write($"Settings file {path} was damaged ({fault}) and could not be kept aside ({moveError.Message}); starting from defaults");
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

        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);

            // A temporary left by an older run may carry wider rights, or be a link to somewhere else: it is removed
            // and the new one made afresh, owner-only from its first byte.
            TryDelete(temporary);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnly;
            }

            using (var stream = new FileStream(temporary, options))
            {
                using var writer = new StreamWriter(stream);
                writer.Write(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                writer.Write('\n');
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
            reportedWriteFailure = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (!reportedWriteFailure)
            {
                reportedWriteFailure = true;
                log?.Write($"Settings could not be written to {FilePath} ({error.Message}); the values are kept for this session only");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _ = error;
        }
    }
}
