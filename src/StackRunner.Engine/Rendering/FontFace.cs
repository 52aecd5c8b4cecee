/*
 * Reads a TrueType file's bytes into two lookups, character to glyph and glyph to advance, and
 * scales them to pixels on request. Load passes the file to Parse, which finds the tables, fills
 * the advances and has ReadCmap build the character map; Fallback makes up both lookups without a
 * file. Metrics stay in font units, and Advance and BaselineFromTop multiply by size over the box
 * height. No method changes a face once it is built.
 */
using System.Buffers.Binary;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// The metrics of one TrueType font file: which characters it has and how far each advances.
/// Sizes are pixel heights of the font's ascent-to-descent box (the way the window's text
/// renderer sizes glyphs), so measuring here and drawing there agree.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, ushort> _glyphOf = new();
    private readonly ushort[] _advance;
    private readonly float _box; // ascent - descent, font units

    public string Name { get; }
    public string? FilePath { get; }
    public int Ascent { get; }
    public int Descent { get; }

    private FontFace(string name, string? path, int ascent, int descent, ushort[] advance, Dictionary<int, ushort> glyphOf)
    {
        Name = name;
        FilePath = path;
        Ascent = ascent;
        Descent = descent;
        // Descent is negative below the baseline, so subtracting it adds: 800 and -200 give 1000.
        // The floor of 1 keeps later divisions from dividing by zero.
        _box = Math.Max(1, ascent - descent);
        _advance = advance;
        _glyphOf = glyphOf;
    }

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Every character the font has.</summary>
    public IEnumerable<int> Codepoints => _glyphOf.Keys;

    /// <summary>How far the pen moves after this character at a pixel size.</summary>
    public float Advance(int codepoint, float size)
    {
        // A character the font lacks is measured as glyph 0, the font's missing-glyph shape, so
        // text with unknown characters still gets a width.
        var g = _glyphOf.TryGetValue(codepoint, out var gi) ? gi : (ushort)0;
        // The index is held to the last entry because a map may name a glyph beyond the advances;
        // with no advances, half the box is used.
        var a = _advance.Length == 0 ? _box / 2 : _advance[Math.Min(g, _advance.Length - 1)];
        return a * size / _box;
    }

    /// <summary>Distance from the top of the line box to the baseline at a pixel size.</summary>
    public float BaselineFromTop(float size) => Ascent * size / _box;

    public static FontFace Load(string path) => Parse(Path.GetFileNameWithoutExtension(path), path, File.ReadAllBytes(path));

    /// <summary>Reads the tables that give metrics (head, hhea, hmtx, cmap); throws InvalidDataException on a broken file.</summary>
    public static FontFace Parse(string name, string? path, byte[] data)
    {
        try
        {
            var span = data.AsSpan();
            // The table count sits at byte 4, and 16-byte records follow from byte 12, each with
            // its tag first and its table's offset at byte 8. All numbers in the file are
            // big-endian.
            var numTables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
            int hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
            for (var i = 0; i < numTables; i++)
            {
                var rec = span.Slice(12 + i * 16, 16);
                var tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
                var off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                switch (tag)
                {
                    case "hhea": hhea = off; break;
                    case "hmtx": hmtx = off; break;
                    case "cmap": cmap = off; break;
                    case "maxp": maxp = off; break;
                }
            }
            if (hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new InvalidDataException("a needed table is missing");
            var ascent = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
            var numH = BinaryPrimitives.ReadUInt16BigEndian(span[(hhea + 34)..]);
            var numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(span[(maxp + 4)..]);
            var adv = new ushort[Math.Max((int)numGlyphs, 1)];
            ushort last = 0;
            // Only the first numH glyphs have their own 4-byte entry (advance, then side bearing);
            // later ones repeat the last advance. With numH 1, every glyph gets the same width.
            for (var g = 0; g < adv.Length; g++)
            {
                if (g < numH) last = BinaryPrimitives.ReadUInt16BigEndian(span[(hmtx + g * 4)..]);
                adv[g] = last;
            }
            var map = ReadCmap(span, cmap, numGlyphs);
            return new FontFace(name, path, ascent, descent, adv, map);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Slicing past the end of a short or damaged file throws a range error, turned here
            // into the one type that FontSet catches to fall back. The InvalidDataExceptions
            // thrown above pass the filter unchanged.
            throw new InvalidDataException($"Font '{name}' is not a readable TrueType file.", e);
        }
    }

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> s, int cmap, int numGlyphs)
    {
        var n = BinaryPrimitives.ReadUInt16BigEndian(s[(cmap + 2)..]);
        int best = -1, bestRank = -1;
        for (var i = 0; i < n; i++)
        {
            var rec = s[(cmap + 4 + i * 8)..];
            var pid = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(s[off..]);
            // Format 12, which reaches beyond 0xFFFF, beats a Unicode format 4 table. Others rank
            // -1 and can't pass the starting rank; among equals the first stays.
            var rank = format == 12 ? 3 : format == 4 && (pid == 3 || pid == 0) ? 2 : -1;
            if (rank > bestRank) { best = off; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        var map = new Dictionary<int, ushort>();
        var fmt = BinaryPrimitives.ReadUInt16BigEndian(s[best..]);
        if (fmt == 12)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(s[(best + 12)..]);
            for (var g = 0; g < groups; g++)
            {
                var rec = s[(best + 16 + g * 12)..];
                var start = BinaryPrimitives.ReadUInt32BigEndian(rec);
                var end = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
                var gid = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                // The cap of 65536 characters per group keeps a damaged end value from running the
                // loop for billions of steps.
                for (var c = start; c <= end && c - start < 0x10000; c++)
                {
                    var id = gid + (c - start);
                    // Glyph 0 means missing, so it is left out of the map; HasGlyph is then false
                    // and FontSet can try another face.
                    if (id != 0 && id < numGlyphs) map[(int)c] = (ushort)id;
                }
            }
            return map;
        }
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(s[(best + 6)..]);
        var segs = segX2 / 2;
        var endO = best + 14;
        // Format 4 keeps four parallel arrays of segX2 bytes each, with a 2-byte pad after the end
        // codes. For two segments they start at best + 14, 20, 24 and 28.
        var startO = endO + segX2 + 2;
        var deltaO = startO + segX2;
        var rangeO = deltaO + segX2;
        for (var i = 0; i < segs; i++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(s[(endO + i * 2)..]);
            var start = BinaryPrimitives.ReadUInt16BigEndian(s[(startO + i * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(s[(deltaO + i * 2)..]);
            var ro = BinaryPrimitives.ReadUInt16BigEndian(s[(rangeO + i * 2)..]);
            // 0xFFFF belongs to the closing marker segment and is no character. An int counter can
            // step past it where a ushort would wrap round.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int gid;
                // The sum wraps at 16 bits: character 65 with delta -29 is glyph 36.
                if (ro == 0) gid = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own slot, hence the i * 2. For
                    // segment 1, offset 4 and the fourth character, that is rangeO + 2 + 4 + 6.
                    var at = rangeO + i * 2 + ro + (c - start) * 2;
                    gid = BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
                    // Zero must be tested before delta is added, or a missing character would turn
                    // into a real glyph.
                    if (gid != 0) gid = (gid + delta) & 0xFFFF;
                }
                if (gid != 0 && gid < numGlyphs) map[c] = (ushort)gid;
            }
        }
        return map;
    }

    /// <summary>Metrics for when no font file is there: every character about half as wide as high.</summary>
    internal static FontFace Fallback(string name, bool wide)
    {
        // Every listed character shares glyph 1. At size 20 it advances 11.2 pixels, or 20 when
        // wide; characters outside the range use glyph 0 and advance 10.
        var map = new Dictionary<int, ushort>();
        if (wide) { for (var c = 0x2E80; c <= 0x9FFF; c++) map[c] = 1; }
        else { for (var c = 0x20; c < 0x250; c++) map[c] = 1; }
        return new FontFace(name, null, 800, -200, new ushort[] { 500, (ushort)(wide ? 1000 : 560) }, map);
    }
}
