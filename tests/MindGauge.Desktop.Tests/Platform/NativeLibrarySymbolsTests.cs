using System.Runtime.InteropServices;
using MindGauge.Desktop.Platform;
using Raylib_cs;

namespace MindGauge.Desktop.Tests.Platform;

/// <summary>
/// The drawing library as it ships: its windowing layer's functions are not exported, and the app reaches the
/// callback setters through the library's own symbol table, placed where the library is loaded in this process.
/// </summary>
public sealed class NativeLibrarySymbolsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-elf-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_callback_setters_are_found_in_the_loaded_library_though_it_does_not_export_them()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the symbol reader is for Linux");
        var symbols = NativeLibrarySymbols.Open("raylib", typeof(Raylib).Assembly, "InitWindow", out var problem);
        Assert.True(symbols is not null, problem);

        var handle = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        Assert.False(NativeLibrary.TryGetExport(handle, "glfwSetMouseButtonCallback", out _));

        // Exports other than the anchor land where the loader put them: the file's addresses are placed right.
        foreach (var export in new[] { "GetMousePosition", "PollInputEvents", "CloseWindow" })
        {
            Assert.Equal(NativeLibrary.GetExport(handle, export), symbols!.Address(export));
        }

        foreach (var setter in new[] { "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback" })
        {
            Assert.NotEqual(0, symbols!.Address(setter));
        }

        Assert.Equal(0, symbols!.Address("noSuchFunction"));
    }

    [Theory]
    [InlineData("", "not an ELF file")]
    [InlineData("#!/bin/sh\necho hello\n", "not an ELF file")]
    [InlineData("\u007fELF\u0001\u0001", "not an ELF file")]
    public void Files_that_are_not_a_64_bit_library_are_refused_with_a_reason(string content, string reason)
    {
        var path = Path.Combine(folder, "lib.so");
        File.WriteAllText(path, content);

        Assert.Null(ElfSymbolTable.Read(path, out var problem));
        Assert.Equal(reason, problem);
    }

    [SkippableFact]
    public void A_library_cut_short_is_refused_not_a_crash()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Skip.IfNot(File.Exists(library), "no linux-x64 library in the output");
        var bytes = File.ReadAllBytes(library);
        var path = Path.Combine(folder, "cut.so");
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        Assert.Null(ElfSymbolTable.Read(path, out var problem));
        Assert.Contains("cut short", problem, StringComparison.Ordinal);
        Assert.NotNull(ElfSymbolTable.Read(library, out _));
    }
}
