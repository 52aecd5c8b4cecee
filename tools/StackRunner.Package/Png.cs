/*
 * Encodes raw pixels as PNG and bundles finished PNGs into a Windows icon, all in memory. Encode
 * writes the signature and then three chunks through Chunk, which adds the length and checksum to
 * each. Ico takes the encoded bytes as they are and only puts a directory in front. PNG numbers
 * are big-endian and icon numbers little-endian, hence BigEndian in one and BinaryWriter in the
 * other.
 */
using System.IO.Compression;

namespace StackRunner.Package;

/// <summary>Writes RGBA pictures as PNG files (8 bits a channel, no filter).</summary>
internal static class Png
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // Four bytes a pixel, rows from the top with no padding: 16 × 16 needs exactly 1,024
        // bytes.
        ArgumentOutOfRangeException.ThrowIfNotEqual(rgba.Length, width * height * 4);
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Must be disposed before raw is read, since closing it writes the last compressed
            // block and checksum; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    // Each row starts with its filter type, 0 for none, so a 16-pixel row takes 65
                    // bytes before compression.
                    z.WriteByte(0);
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            Chunk(file, "IDAT", raw.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        to.Write(head);
        to.Write(data);
        // The checksum covers the type and the data but not the length, so the first four bytes
        // are skipped. The running value passes from one call to the next and is inverted only at
        // the end.
        var crc = Crc32(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BigEndian(tail, 0, crc);
        to.Write(tail);
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes, uint crc)
    {
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    private static void BigEndian(byte[] to, int at, uint v)
    {
        to[at] = (byte)(v >> 24);
        to[at + 1] = (byte)(v >> 16);
        to[at + 2] = (byte)(v >> 8);
        to[at + 3] = (byte)v;
    }

    /// <summary>A Windows icon file holding the PNG pictures given (one per size, each at most 256 pixels).</summary>
    public static byte[] Ico(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        // Pictures start after the 6-byte header and one 16-byte entry each: with six images the
        // first lies at 102.
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            // A byte can't hold 256, so the format writes it as 0.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        // Same order as the entries above, or their offsets would point at the wrong pictures.
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return file.ToArray();
    }
}
