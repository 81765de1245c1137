using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using MindGauge.Engine.Logging;

namespace MindGauge.Engine.Settings;

/// <summary>
/// Integers and texts by key, kept in a small JSON file that a person can read. Every change is written at once by
/// write-to-temporary, flush and rename, so a crash leaves either the old file or the new one, never half of one. The
/// file holds an e-mail address, so only its owner may read it. A missing, unreadable or damaged file never stops
/// the app: the store starts from defaults, keeps a damaged file aside and logs why; a folder it cannot write to
/// leaves the values in memory for this session.
/// </summary>
public sealed class SettingsStore
{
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

    public static SettingsStore Open(string filePath, DebugLog? log = null)
    {
        var store = new SettingsStore(Path.GetFullPath(filePath), log);
        store.Load();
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

    private void Load()
    {
        var path = FilePath!;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log?.Write($"Settings file {path} could not be read ({error.Message}); starting from defaults");
            return;
        }

        try
        {
            if (JsonNode.Parse(text) is not JsonObject root)
            {
                throw new JsonException("the file does not hold a JSON object");
            }

            foreach (var (key, node) in root)
            {
                if (node is JsonValue value && (value.TryGetValue<int>(out _) || value.TryGetValue<string>(out _)))
                {
                    values[key] = value.DeepClone();
                }
                else
                {
                    log?.Write($"Settings file {path}: the value of \"{key}\" is neither a whole number nor a text; it is ignored");
                }
            }
        }
        catch (Exception error) when (error is JsonException or FormatException or InvalidOperationException)
        {
            values.Clear();
            var aside = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture)}";
            try
            {
                File.Move(path, aside);
                log?.Write($"Settings file {path} was damaged ({error.Message}); kept aside as {aside}; starting from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log?.Write($"Settings file {path} was damaged ({error.Message}) and could not be kept aside ({moveError.Message}); starting from defaults");
            }
        }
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
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temporary, options))
            {
                using var writer = new StreamWriter(stream);
                writer.Write(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                writer.Write('\n');
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            if (!OperatingSystem.IsWindows())
            {
                // A temporary left by an older run may carry wider rights than a freshly created one.
                File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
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
