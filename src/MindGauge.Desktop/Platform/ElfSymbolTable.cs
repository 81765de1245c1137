using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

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
        // Only the header, the section table and the symbol and name sections are read: the library is a few
        // megabytes, of which these are a tenth, and a whole copy would sit in the large object heap for good.
        try
        {
            using var file = File.OpenHandle(path);
            return Parse(file, out problem);
        }
        catch (Exception error) when (error is EndOfStreamException or ArgumentOutOfRangeException or OverflowException)
        {
            problem = $"{path} is cut short or damaged";
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read {path}: {error.Message}";
            return null;
        }
    }

    /// <summary>The symbol's value: its address relative to where the library is loaded.</summary>
    public bool TryGetFunction(string name, out ulong value) => functions.TryGetValue(name, out value);

    private static ElfSymbolTable? Parse(SafeFileHandle file, out string? problem)
    {
        var length = RandomAccess.GetLength(file);
        var header = length < 64 ? Array.Empty<byte>() : ReadAt(file, length, 0, 64);
        if (header.Length < 64 || !header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8))
        {
            problem = "not an ELF file";
            return null;
        }

        if (header[4] != 2 || header[5] != 1)
        {
            problem = "not a 64-bit little-endian ELF file";
            return null;
        }

        var sectionSize = U16(header, 0x3A);
        var sectionCount = U16(header, 0x3C);
        var sections = ReadAt(file, length, U64(header, 0x28), (ulong)sectionSize * sectionCount);
        var functions = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * sectionSize, sectionSize);
            var type = U32(section, 4);
            if (type is not (SymbolTableSection or DynamicSymbolSection))
            {
                continue;
            }

            var symbols = ReadAt(file, length, U64(section, 0x18), U64(section, 0x20));
            var entrySize = checked((int)U64(section, 0x38));
            var names = sections.AsSpan(checked((int)U32(section, 0x28) * sectionSize), sectionSize);
            var strings = ReadAt(file, length, U64(names, 0x18), U64(names, 0x20));
            for (var at = 0; entrySize > 0 && at + entrySize <= symbols.Length; at += entrySize)
            {
                var symbol = symbols.AsSpan(at, entrySize);
                var value = U64(symbol, 8);
                if ((symbol[4] & 0xF) != FunctionType || value == 0 || U16(symbol, 6) == 0)
                {
                    continue;
                }

                var name = strings.AsSpan((int)U32(symbol, 0));
                var end = name.IndexOf((byte)0);
                functions.TryAdd(Encoding.ASCII.GetString(end < 0 ? name : name[..end]), value);
            }
        }

        problem = functions.Count == 0 ? "no function symbols (a stripped file?)" : null;
        return problem is null ? new ElfSymbolTable(functions) : null;
    }

    /// <summary>The bytes at a place the file's own tables name; a place past its end means the file was cut short.</summary>
    private static byte[] ReadAt(SafeFileHandle file, long fileLength, ulong offset, ulong count)
    {
        if (offset > (ulong)fileLength || count > (ulong)fileLength - offset)
        {
            throw new EndOfStreamException();
        }

        var bytes = new byte[checked((int)count)];
        for (var done = 0; done < bytes.Length;)
        {
            var read = RandomAccess.Read(file, bytes.AsSpan(done), (long)offset + done);
            if (read == 0)
            {
                throw new EndOfStreamException();
            }

            done += read;
        }

        return bytes;
    }

    private static ushort U16(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);

    private static uint U32(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);

    private static ulong U64(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]);
}
