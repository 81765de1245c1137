using System.Diagnostics;

namespace MindGauge.Login.Tests.Support;

/// <summary>
/// Debian's Chromium, headless, opening a local file with its networking off: no background traffic, no component
/// updates, no sync, every host name unresolvable, a fresh profile for each run. As root (CI) it needs --no-sandbox,
/// which turns off its own protection; anyone else keeps the sandbox. Missing, it skips the test off CI and fails it on CI.
/// </summary>
public static class HeadlessChromium
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    public static Task<string> DumpDomAsync(string page) => RunAsync(page, "--dump-dom");

    public static async Task ScreenshotAsync(string page, string png, int width, int height) =>
        await RunAsync(page, $"--screenshot={png}", $"--window-size={width},{height}", "--hide-scrollbars");

    public static async Task PrintToPdfAsync(string page, string pdf) =>
        await RunAsync(page, $"--print-to-pdf={pdf}", "--no-pdf-header-footer");

    /// <summary>The text of a PDF's pages in the order it was drawn (pdftotext -raw), one string a page.</summary>
    public static async Task<string[]> PdfPagesAsync(string pdf)
    {
        var text = await ToolAsync("pdftotext", "-raw", pdf, "-");
        return text.TrimEnd('\f').Split('\f');
    }

    /// <summary>What pdfinfo says of the PDF, as "Key: value" lines.</summary>
    public static Task<string> PdfInfoAsync(string pdf) => ToolAsync("pdfinfo", pdf);

    private static async Task<string> RunAsync(string page, params string[] action)
    {
        var chromium = Find(Environment.GetEnvironmentVariable("MINDGAUGE_CHROMIUM"), "chromium", "chromium-browser")
            ?? throw Missing("no chromium on PATH (Debian's package 'chromium')");
        var profile = Directory.CreateTempSubdirectory("mindgauge-chromium-");
        try
        {
            string[] arguments =
            [
                "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
                "--disable-sync", "--disable-quic", "--host-resolver-rules=MAP * ~NOTFOUND", $"--user-data-dir={profile.FullName}",
                .. Environment.UserName == "root" ? ["--no-sandbox"] : Array.Empty<string>(),
                .. action,
                new Uri(page).AbsoluteUri,
            ];
            return await RunToolAsync(chromium, arguments);
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }

    private static Task<string> ToolAsync(string name, params string[] arguments) =>
        RunToolAsync(Find(null, name) ?? throw Missing($"no {name} on PATH (Debian's package 'poppler-utils')"), arguments);

    private static async Task<string> RunToolAsync(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(Patience);
        try
        {
            await process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not finish within {Patience.TotalSeconds} s: {await error}");
        }

        Assert.True(process.ExitCode == 0, $"{Path.GetFileName(program)} exited {process.ExitCode}: {await error}");
        return await output;
    }

    // As for PostgreSQL: CI installs the browser (scripts/test.sh), so there a missing one is a failure.
    private static Exception Missing(string problem) =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            ? new InvalidOperationException("Browser tests cannot run on CI: " + problem)
            : new SkipException("Browser tests skipped: " + problem);

    private static string? Find(string? given, params string[] names)
    {
        if (!string.IsNullOrEmpty(given))
        {
            return given;
        }

        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return names.SelectMany(name => folders.Select(folder => Path.Combine(folder, name))).FirstOrDefault(File.Exists);
    }
}
