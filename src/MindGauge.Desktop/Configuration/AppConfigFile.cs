using System.Text.Json;
using MindGauge.Engine.Files;
using MindGauge.Engine.Logging;

namespace MindGauge.Desktop.Configuration;

/// <summary>
/// Reads app.json, the deployment's settings beside the settings store: {"LoginUrl": "...", "RegistryPath": "...",
/// "HelpUrl": "..."}, comments and trailing commas allowed. A missing file sets nothing. Anything else it cannot take
/// (not one JSON object, a key twice or unknown, a value that is no text or out of bounds, "LoginUrl" that is not an
/// http or https address, "LoginUrl" together with "RegistryPath") is a <see cref="ConfigurationException"/>, as the
/// same fault on the command line is: on an exam install a typo must never fall back to the built-in service that
/// confirms every address. A relative registry path is taken from the file's folder.
/// </summary>
public static class AppConfigFile
{
    public const string FileName = "app.json";

    /// <summary>Far above what three settings take; a larger file was not written by hand.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The longest registry path taken (Linux's own path limit).</summary>
    public const int MaxPathLength = 4096;

    private const int MaxValueCharsShown = 120;

    private const string KnownKeys = "\"LoginUrl\", \"RegistryPath\", \"HelpUrl\"";

    /// <exception cref="ConfigurationException">The file exists but cannot be run as it stands.</exception>
    public static AppConfig Load(string path)
    {
        var bytes = ReadBounded(path);
        if (bytes is null)
        {
            return AppConfig.Empty;
        }

        try
        {
            return Read(path, bytes);
        }
        catch (Exception error) when (error is not (ConfigurationException or OutOfMemoryException))
        {
            // The reader checks some things (text encoding in names, for one) only when they are read.
            throw Fault(path, $"is not valid JSON ({error.Message})");
        }
    }

    private static AppConfig Read(string path, byte[] bytes)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 };
        using (var document = JsonDocument.Parse(WithoutByteOrderMark(bytes), options))
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw Fault(path, "does not hold a JSON object");
            }

            string? loginUrl = null;
            string? registryPath = null;
            string? helpUrl = null;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var name = property.Name;
                if (name is not ("LoginUrl" or "RegistryPath" or "HelpUrl"))
                {
                    throw Fault(path, $"has the unknown key {Shown(name)} (the keys are {KnownKeys})");
                }

                if (!seen.Add(name))
                {
                    throw Fault(path, $"gives \"{name}\" more than once");
                }

                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    throw Fault(path, $"gives \"{name}\" a {property.Value.ValueKind.ToString().ToLowerInvariant()}, not a text");
                }

                var value = property.Value.GetString()!;
                switch (name)
                {
                    case "LoginUrl":
                        loginUrl = LoginAddress.IsValid(value) ? value : throw Fault(path, $"gives \"LoginUrl\" {Shown(value)}, which is not an http:// or https:// address");
                        break;
                    case "HelpUrl":
                        helpUrl = LoginAddress.IsValid(value) ? value : throw Fault(path, $"gives \"HelpUrl\" {Shown(value)}, which is not an http:// or https:// address");
                        break;
                    default:
                        if (string.IsNullOrWhiteSpace(value) || value.Length > MaxPathLength || value.Contains('\0'))
                        {
                            throw Fault(path, $"gives \"RegistryPath\" {Shown(value)}, which is not a file path");
                        }

                        registryPath = Path.GetFullPath(value, Path.GetDirectoryName(Path.GetFullPath(path))!);
                        break;
                }
            }

            if (loginUrl is not null && registryPath is not null)
            {
                throw Fault(path, "sets both \"LoginUrl\" and \"RegistryPath\": a registry is read only by the built-in login service, which a login address replaces; keep the one this install needs");
            }

            return new AppConfig(loginUrl, registryPath, helpUrl);
        }
    }

    private static byte[]? ReadBounded(string path)
    {
        try
        {
            // A deployment may link app.json to a shared copy, and reading through a link changes nothing; but only a
            // regular file is read, and never by an open that waits, so a named pipe cannot hold the app before its window.
            var kind = RegularFile.TryOpen(path, followLinks: true, out var file);
            switch (kind)
            {
                case FileKind.Missing when RegularFile.KindOf(path, followLinks: false) == FileKind.SymbolicLink:
                    // The deployment's file went away behind its link: starting without it would fall back to the
                    // built-in service, the very thing a typo must never do.
                    throw Fault(path, "is a symbolic link to a file that does not exist");
                case FileKind.Missing:
                    return null;
                case FileKind.Folder:
                    throw Fault(path, "is a folder, not a file");
                case FileKind.Regular:
                    break;
                default:
                    throw Fault(path, $"is {kind.Describe()}, not a regular file");
            }

            using (file)
            {
                return file!.ReadAll(MaxFileBytes) ?? throw Fault(path, $"is over {MaxFileBytes / 1024} KiB, far more than its settings take");
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw Fault(path, $"cannot be read ({LogText.Shown(error.Message, 512)})");
        }
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    // A value is echoed so the operator sees the typo, but never at a length that floods a terminal, nor with control
    // characters that a terminal would act on.
    private static string Shown(string value) => $"'{LogText.Shown(value, MaxValueCharsShown)}'";

    private static ConfigurationException Fault(string path, string what) => new($"The app settings file {LogText.ShownPath(path)} {what}.");
}
