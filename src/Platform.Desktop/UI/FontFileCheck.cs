using System.Buffers.Binary;

namespace Candlewake.Platform.Desktop;

/// <summary>
/// The font rasteriser trusts its file and crashes the process on a damaged one, so the file's
/// table directory is checked first: a known header, a sane count of tables, every table inside
/// the file and the tables a TrueType face needs.
/// </summary>
public static class FontFileCheck
{
    private static readonly string[] sm_required = { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" };

    /// <summary>Null when the bytes look like a usable TrueType font, else what is wrong.</summary>
    public static string Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return "the file is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */)
            return "it is not a TrueType font (unknown header)";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || tables > 200) return $"its table count ({tables}) is not sane";
        if (12 + tables * 16 > file.Length) return "its table directory runs past the end of the file";
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = file.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)file.Length) return $"its table \"{tag}\" lies past the end of the file (the file is cut short)";
            found.Add(tag);
        }
        foreach (string tag in sm_required)
            if (!found.Contains(tag)) return $"it has no \"{tag}\" table";
        return null;
    }
}
