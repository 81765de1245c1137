using System.Diagnostics;

namespace MindGauge.Testing.Files;

/// <summary>
/// A small file system of its own (tmpfs, mounted with mount(8)), to fill up for real: a full disk the way a user
/// meets one. Mounting needs root; where it cannot be done, <see cref="TryMount"/> says why, and callers skip,
/// except on CI (CI=true), where the tests must run and <see cref="TryMount"/> throws instead.
/// </summary>
public sealed class SmallTmpfs : IDisposable
{
    private SmallTmpfs(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Mounts a tmpfs of <paramref name="bytes"/> bytes; null with the reason when this machine cannot.</summary>
    public static SmallTmpfs? TryMount(long bytes, out string whyNot)
    {
        var folder = Directory.CreateTempSubdirectory("mindgauge-tmpfs-").FullName;
        whyNot = "";
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "tmpfs needs Linux";
        }
        else if (Run("mount", "-t", "tmpfs", "-o", $"size={bytes},mode=0755", "tmpfs", folder) is { } failure)
        {
            whyNot = $"mount -t tmpfs failed ({failure.Trim()}): mounting needs root and a system that allows it";
        }

        if (whyNot.Length == 0)
        {
            return new SmallTmpfs(folder);
        }

        Directory.Delete(folder);
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException("Full-disk tests must run on CI: " + whyNot);
        }

        return null;
    }

    /// <summary>Remounts the file system read-only: every write is refused, by the system, for root too.</summary>
    public void MakeReadOnly()
    {
        if (Run("mount", "-o", "remount,ro", Folder) is { } failure)
        {
            throw new IOException("remount read-only failed: " + failure);
        }
    }

    /// <summary>
    /// Appends to a file (a filler of its own unless named) until the file system refuses another byte, and returns
    /// how much it took. A file system hands out whole pages per file, so a file already open elsewhere can still
    /// take the rest of its last page: name that file to leave it no room either.
    /// </summary>
    public long FillUp(string? intoFile = null)
    {
        var total = 0L;
        var chunk = new byte[4096];
        Array.Fill(chunk, (byte)'\n');
        using var filler = new FileStream(intoFile ?? Path.Combine(Folder, "filler"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        try
        {
            while (true)
            {
                filler.Write(chunk);
                total += chunk.Length;
            }
        }
        catch (IOException)
        {
            // The last page is taken byte by byte so not one is left.
            try
            {
                while (true)
                {
                    filler.Write(chunk.AsSpan(0, 1));
                    total++;
                }
            }
            catch (IOException)
            {
                return total;
            }
        }
    }

    public void Dispose()
    {
        // A file the test left open keeps the file system busy: it is then detached at once and freed when closed.
        if (Run("umount", Folder) is not null)
        {
            _ = Run("umount", "--lazy", Folder);
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A process of the test still writes in it; the empty folder is left in the temporary folder.
        }
    }

    private static string? Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : error;
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            return error.Message;
        }
    }
}
