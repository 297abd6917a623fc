using System.Buffers.Binary;
using System.IO.Compression;

namespace Sappers.Platform;

/// <summary>
/// Reads and writes PNG pictures as RGBA bytes (rows from the top): 8-bit grey, grey with alpha, RGB,
/// RGBA and palette pictures, not interlaced. Enough for the game's own pictures and for checking
/// screenshots; anything else is refused with a clear message.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static (int Width, int Height, byte[] Rgba) Decode(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new FormatException("no PNG signature");
        int pos = 8, width = 0, height = 0, bitDepth = 0, colorType = 0;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (length < 0 || pos + 12 + length > data.Length) throw new FormatException($"chunk {type} runs past the end");
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[12] != 0) throw new FormatException("interlaced pictures are not supported");
                    if (bitDepth != 8) throw new FormatException($"bit depth {bitDepth} is not supported (8 only)");
                    if (colorType is not (0 or 2 or 3 or 4 or 6)) throw new FormatException($"colour type {colorType} is unknown");
                    if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) throw new FormatException($"size {width} × {height} is out of range");
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": paletteAlpha = body.ToArray(); break;
                case "IDAT": idat.Write(body); break;
                case "IEND": pos = data.Length; continue;
            }
            pos += 12 + length;
        }
        if (width == 0) throw new FormatException("no IHDR chunk");
        if (colorType == 3 && palette is null) throw new FormatException("palette picture without a palette");

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new FormatException("picture data ends early");
                read += n;
            }
        }

        var prev = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            Buffer.BlockCopy(raw, rowStart + 1, line, 0, stride);
            Unfilter(filter, line, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                int i = x * channels;
                switch (colorType)
                {
                    case 0: rgba[o] = rgba[o + 1] = rgba[o + 2] = line[i]; rgba[o + 3] = 255; break;
                    case 4: rgba[o] = rgba[o + 1] = rgba[o + 2] = line[i]; rgba[o + 3] = line[i + 1]; break;
                    case 2: rgba[o] = line[i]; rgba[o + 1] = line[i + 1]; rgba[o + 2] = line[i + 2]; rgba[o + 3] = 255; break;
                    case 6: Buffer.BlockCopy(line, i, rgba, o, 4); break;
                    case 3:
                        int p = line[i];
                        if (p * 3 + 2 >= palette!.Length) throw new FormatException($"palette index {p} is out of range");
                        rgba[o] = palette[p * 3];
                        rgba[o + 1] = palette[p * 3 + 1];
                        rgba[o + 2] = palette[p * 3 + 2];
                        rgba[o + 3] = paletteAlpha is not null && p < paletteAlpha.Length ? paletteAlpha[p] : (byte)255;
                        break;
                }
            }
            (prev, line) = (line, prev);
        }
        return (width, height, rgba);
    }

    private static void Unfilter(byte filter, byte[] line, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < line.Length; i++) line[i] += line[i - bpp]; break;
            case 2: for (int i = 0; i < line.Length; i++) line[i] += prev[i]; break;
            case 3:
                for (int i = 0; i < line.Length; i++)
                    line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + prev[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < line.Length; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new FormatException($"row filter {filter} is unknown");
        }
    }

    /// <summary>Encodes RGBA bytes (rows from the top) as an RGBA PNG.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The byte count does not match the size.", nameof(rgba));
        using var ms = new MemoryStream();
        ms.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(ms, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0);
                    z.Write(rgba, y * width * 4, width * 4);
                }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        uint crc = Crc(typeBytes, 0xFFFFFFFFu);
        crc = Crc(body, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(byte[] data, uint crc)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
