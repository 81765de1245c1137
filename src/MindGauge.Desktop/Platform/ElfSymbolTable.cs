using System.Buffers.Binary;
using System.Text;

namespace MindGauge.Desktop.Platform;

/// <summary>
/// The function symbols of a 64-bit little-endian ELF shared object, read from its file: the exported ones (the
/// dynamic table) and, where the file was not stripped, the local ones too (the full table). The native library we
/// draw with links its windowing layer in statically and exports none of its functions, yet keeps them in the full
/// table; that is how the app reaches them.
/// </summary>
public sealed class ElfSymbolTable
{
    private const uint SymbolTableSection = 2;
    private const uint DynamicSymbolSection = 11;
    private const int FunctionType = 2;

    private readonly Dictionary<string, ulong> functions;

    private ElfSymbolTable(Dictionary<string, ulong> functions) => this.functions = functions;

    public int Count => functions.Count;

    /// <summary>Reads the file, or gives null and the reason when it is not an ELF file this reader understands.</summary>
    public static ElfSymbolTable? Read(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read {path}: {error.Message}";
            return null;
        }

        try
        {
            return Parse(bytes, out problem);
        }
        catch (Exception error) when (error is ArgumentOutOfRangeException or OverflowException)
        {
            problem = $"{path} is cut short or damaged";
            return null;
        }
    }

    /// <summary>The symbol's value: its address relative to where the library is loaded.</summary>
    public bool TryGetFunction(string name, out ulong value) => functions.TryGetValue(name, out value);

    private static ElfSymbolTable? Parse(ReadOnlySpan<byte> file, out string? problem)
    {
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8))
        {
            problem = "not an ELF file";
            return null;
        }

        if (file[4] != 2 || file[5] != 1)
        {
            problem = "not a 64-bit little-endian ELF file";
            return null;
        }

        var sectionsAt = checked((int)U64(file, 0x28));
        var sectionSize = U16(file, 0x3A);
        var sectionCount = U16(file, 0x3C);
        var functions = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = file.Slice(sectionsAt + (i * sectionSize), sectionSize);
            var type = U32(section, 4);
            if (type is not (SymbolTableSection or DynamicSymbolSection))
            {
                continue;
            }

            var symbols = file.Slice(checked((int)U64(section, 0x18)), checked((int)U64(section, 0x20)));
            var entrySize = checked((int)U64(section, 0x38));
            var names = file.Slice(sectionsAt + ((int)U32(section, 0x28) * sectionSize), sectionSize);
            var strings = file.Slice(checked((int)U64(names, 0x18)), checked((int)U64(names, 0x20)));
            for (var at = 0; entrySize > 0 && at + entrySize <= symbols.Length; at += entrySize)
            {
                var symbol = symbols.Slice(at, entrySize);
                var value = U64(symbol, 8);
                if ((symbol[4] & 0xF) != FunctionType || value == 0 || U16(symbol, 6) == 0)
                {
                    continue;
                }

                var name = strings[(int)U32(symbol, 0)..];
                var end = name.IndexOf((byte)0);
                functions.TryAdd(Encoding.ASCII.GetString(end < 0 ? name : name[..end]), value);
            }
        }

        problem = functions.Count == 0 ? "no function symbols (a stripped file?)" : null;
        return problem is null ? new ElfSymbolTable(functions) : null;
    }

    private static ushort U16(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);

    private static uint U32(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);

    private static ulong U64(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]);
}
