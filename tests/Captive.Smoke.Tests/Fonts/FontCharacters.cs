/*
 * Collects the code points a font file covers by walking its bytes: Read finds the "cmap" table,
 * ReadCmap visits its subtables, and Format4 and Format12 add to one shared set. Positions are
 * absolute indexes into the file's bytes, and a read past the end throws.
 */
using System.Buffers.Binary;

namespace Captive.Smoke.Tests.Fonts;

/// <summary>The characters a TrueType file maps to a glyph, read from its character map (formats 4 and 12).</summary>
internal static class FontCharacters
{
    public static HashSet<int> Read(string file)
    {
        var data = File.ReadAllBytes(file);
        int tables = U16(data, 4);
        for (int i = 0; i < tables; i++)
        {
            // The table directory starts at byte 12 with 16 bytes a record: the tag comes first
            // and the table's offset 8 bytes in.
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(data, record, 4) != "cmap") continue;
            return ReadCmap(data, (int)U32(data, record + 8));
        }
        throw new InvalidDataException($"{file} has no character map");
    }

    private static HashSet<int> ReadCmap(byte[] data, int cmap)
    {
        var result = new HashSet<int>();
        int subtables = U16(data, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            // Subtable offsets count from the start of the cmap, not of the file. Other formats
            // are skipped, and the result is the union of those read.
            int offset = cmap + (int)U32(data, cmap + 4 + 8 * i + 4);
            switch (U16(data, offset))
            {
                case 4: Format4(data, offset, result); break;
                case 12: Format12(data, offset, result); break;
            }
        }
        return result;
    }

    private static void Format4(byte[] data, int at, HashSet<int> result)
    {
        int segments = U16(data, at + 6) / 2;
        // Four parallel arrays, with two padding bytes after the first. For 2 segments they begin
        // at +14, +20, +24 and +28.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            int delta = (short)U16(data, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(data, rangeAt);
            // 0xFFFF is left out because it only marks the closing segment.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // A range offset counts from its own position in the file, hence rangeAt. Without
                // one, the glyph is the code plus delta modulo 65536: 65 with delta -29 gives 36.
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(data, rangeAt + range + 2 * (c - start));
                // Glyph 0 means no glyph, so it must be tested before the delta is added.
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) result.Add(c);
            }
        }
    }

    private static void Format12(byte[] data, int at, HashSet<int> result)
    {
        long groups = U32(data, at + 12);
        for (int g = 0; g < groups; g++)
        {
            int group = at + 16 + 12 * g;
            long start = U32(data, group), end = U32(data, group + 4);
            for (long c = start; c <= end; c++) result.Add((int)c);
        }
    }

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

    /// <summary>
    /// Returned as long so that values above int.MaxValue stay positive.
    /// </summary>
    private static long U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
}
