using System.Buffers.Binary;
using System.Text;

namespace Slingpitch.App.Backend.Host;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared
/// library (the one the linker keeps unless the file is stripped, with the library's internal
/// functions as well as its exports). Addresses are relative to where the library is loaded.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int FunctionType = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// The address of each named function, 0 for one that is missing or named twice with two
    /// addresses; null when the file is not such a library or has no full symbol table.
    /// </summary>
    public static ulong[]? FindFunctions(ReadOnlySpan<byte> file, string[] names)
    {
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1)
        {
            return null;
        }
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3a..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3c..]);
        if (sectionSize < 64 || sectionsAt > (ulong)file.Length || (ulong)sectionSize * (ulong)sectionCount > (ulong)file.Length - sectionsAt)
        {
            return null;
        }
        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++)
        {
            wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        }
        var found = new ulong[names.Length];
        var twice = new bool[names.Length];
        bool anyTable = false;
        for (int s = 0; s < sectionCount; s++)
        {
            var section = file.Slice((int)sectionsAt + s * sectionSize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (!Slice(file, section, out var symbols) || link >= sectionCount
                || !Slice(file, file.Slice((int)sectionsAt + link * sectionSize, 64), out var strings))
            {
                return null;
            }
            anyTable = true;
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                if ((symbol[4] & 0xf) != FunctionType)
                {
                    continue;
                }
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= (uint)strings.Length)
                {
                    continue;
                }
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                for (int i = 0; i < wanted.Length; i++)
                {
                    if (!name.SequenceEqual(wanted[i]))
                    {
                        continue;
                    }
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    if (found[i] != 0 && found[i] != value)
                    {
                        twice[i] = true;
                    }
                    found[i] = value;
                }
            }
        }
        if (!anyTable)
        {
            return null;
        }
        for (int i = 0; i < found.Length; i++)
        {
            if (twice[i])
            {
                found[i] = 0;
            }
        }
        return found;
    }

    private static bool Slice(ReadOnlySpan<byte> file, ReadOnlySpan<byte> section, out ReadOnlySpan<byte> contents)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
        if (offset > (ulong)file.Length || size > (ulong)file.Length - offset)
        {
            contents = default;
            return false;
        }
        contents = file.Slice((int)offset, (int)size);
        return true;
    }
}
