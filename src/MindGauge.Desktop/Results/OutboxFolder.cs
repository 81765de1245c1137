using System.Globalization;
using System.Text.Json;
using MindGauge.Engine.Files;
using MindGauge.Engine.Logging;

namespace MindGauge.Desktop.Results;

/// <summary>
/// The folder of journals, <c>outbox/</c> in the settings folder, readable by its owner only: one
/// <c>RUN.jsonl</c> per run not yet delivered, <c>refused/RUN.json</c> for each run the server refused for good
/// (the body sent and the answer, for the administrator), and <c>RUN.jsonl.damaged-TIME</c> for a journal that could
/// not be read, kept aside as a damaged settings file is.
/// </summary>
internal sealed class OutboxFolder(string path, DebugLog log)
{
    public const string FolderName = "outbox";
    public const string RefusedFolderName = "refused";
    public const string JournalExtension = ".jsonl";

    /// <summary>Far above a run of 50 questions and 2,000 responses; a longer file was not written by the app.</summary>
    public const int MaxJournalBytes = 4 * 1024 * 1024;

    private const int MaxFaultCharsShown = 512;
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public string Path { get; } = path;

    public string RefusedPath => System.IO.Path.Combine(Path, RefusedFolderName);

    public static OutboxFolder In(string settingsFolder, DebugLog log) => new(System.IO.Path.Combine(settingsFolder, FolderName), log);

    public string JournalOf(Guid run) => System.IO.Path.Combine(Path, run.ToString("D") + JournalExtension);

    /// <summary>Makes the folder when missing; false, with the reason, when something else stands at its path.</summary>
    public bool TryPrepare(out string problem)
    {
        try
        {
            var kind = RegularFile.KindOf(Path, followLinks: false);
            if (kind == FileKind.Missing)
            {
                CreateOwnerOnly(Path);
            }
            else if (kind != FileKind.Folder)
            {
                problem = $"{LogText.ShownPath(Path)} is {kind.Describe()}, not a folder";
                return false;
            }

            problem = "";
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            problem = $"{LogText.ShownPath(Path)} cannot be made ({LogText.Shown(error.Message, MaxFaultCharsShown)})";
            return false;
        }
    }

    /// <summary>The journals waiting in the folder, oldest first; none when there is no folder.</summary>
    public IReadOnlyList<string> Journals()
    {
        try
        {
            if (RegularFile.KindOf(Path, followLinks: false) != FileKind.Folder)
            {
                return [];
            }

            return new DirectoryInfo(Path).EnumerateFiles("*" + JournalExtension)
                .Where(file => file.Name.EndsWith(JournalExtension, StringComparison.Ordinal))
                .OrderBy(file => file.LastWriteTimeUtc)
                .ThenBy(file => file.Name, StringComparer.Ordinal)
                .Select(file => file.FullName)
                .ToList();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Write($"Results: the outbox {LogText.ShownPath(Path)} cannot be read ({LogText.Shown(error.Message, MaxFaultCharsShown)}); its runs are sent when it can");
            return [];
        }
    }

    /// <summary>
    /// Reads a journal found at start. Null when there is nothing to send from it: another window of the app is
    /// still writing it (left to that window), it was damaged (kept aside, said in the log), or it held nothing.
    /// </summary>
    public JournalContent? Read(string journal)
    {
        OpenedRegularFile? file = null;
        try
        {
            var kind = RegularFile.TryOpen(journal, followLinks: false, out file);
            if (kind == FileKind.Missing)
            {
                return null;
            }

            if (kind != FileKind.Regular)
            {
                KeepAside(journal, $"is {kind.Describe()}, not a regular file");
                return null;
            }

            using (file)
            {
                if (!file!.TryLockShared())
                {
                    log.Write($"Results: {LogText.ShownPath(journal)} is being written by another window of the app; it is left to that window");
                    return null;
                }

                if (file.Length == 0)
                {
                    // A journal whose header never reached the disk (it was full): its run was kept in memory.
                    Remove(journal);
                    return null;
                }

                var bytes = file.ReadAll(MaxJournalBytes);
                if (bytes is null)
                {
                    KeepAside(journal, $"is over {MaxJournalBytes / (1024 * 1024)} MiB");
                    return null;
                }

                if (!JournalReader.TryRead(bytes, out var content, out var fault))
                {
                    KeepAside(journal, $"was damaged ({fault})");
                    return null;
                }

                return content;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            KeepAside(journal, $"could not be read ({LogText.Shown(error.Message, MaxFaultCharsShown)})");
            return null;
        }
    }

    /// <summary>Removes a delivered run's journal; true when it is gone.</summary>
    public bool Remove(string journal)
    {
        try
        {
            File.Delete(journal);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Write($"Results: {LogText.ShownPath(journal)} could not be removed ({LogText.Shown(error.Message, MaxFaultCharsShown)}); the server will recognise the run if it is sent again");
            return false;
        }
    }

    /// <summary>
    /// Keeps a refused run for the administrator: <c>refused/RUN.json</c> with the answer and the body that was sent
    /// (never the token). False when it could not be written; the journal then stays and is tried again at the next start.
    /// </summary>
    public bool KeepRefused(Guid run, int status, string answer, byte[] body, DateTimeOffset refusedAt)
    {
        var path = System.IO.Path.Combine(RefusedPath, run.ToString("D") + ".json");
        try
        {
            if (RegularFile.KindOf(RefusedPath, followLinks: false) == FileKind.Missing)
            {
                CreateOwnerOnly(RefusedPath);
            }

            OwnerOnlyFile.Write(path, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                writer.WriteStartObject();
                writer.WriteString("run", run.ToString("D"));
                writer.WriteString("refusedAt", ResultsText.Time(refusedAt));
                writer.WriteNumber("status", status);
                writer.WritePropertyName("answer");
                if (IsJson(answer))
                {
                    writer.WriteRawValue(answer);
                }
                else
                {
                    writer.WriteStringValue(answer);
                }

                writer.WritePropertyName("body");
                writer.WriteRawValue(body);
                writer.WriteEndObject();
            }, flushToDisk: true);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Write($"Results: the refused run {run:D} could not be kept in {LogText.ShownPath(RefusedPath)} ({LogText.Shown(error.Message, MaxFaultCharsShown)}); its journal stays until it can");
            return false;
        }
    }

    /// <summary>Moves a journal that cannot be sent to a name of its own, as a damaged settings file is kept aside.</summary>
    public void KeepAside(string journal, string problem)
    {
        var aside = $"{journal}.damaged-{DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture)}";
        var damaged = $"Results: the journal {LogText.ShownPath(journal)} {problem}";
        try
        {
            FileEntry.Move(journal, aside);
            log.Write($"{damaged}; kept aside as {LogText.ShownPath(aside)}; the other runs are still sent");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Write($"{damaged} and could not be kept aside ({LogText.Shown(error.Message, MaxFaultCharsShown)}); it is left as it was; the other runs are still sent");
        }
    }

    private static void CreateOwnerOnly(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, OwnerOnlyFolder);
        }
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
