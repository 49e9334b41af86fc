using System.Buffers.Binary;
using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>
/// Turns a downloaded picture into a texture, refusing what is not a PNG or JPEG and what is too large before it is
/// decoded: the header's own size is read first, so a hostile file cannot make the game unpack a huge bitmap.
/// </summary>
public static class PromotionPicture
{
    public const int MaxSide = 4096;

    public static Texture? Decode(byte[] data, string title, out string why)
    {
        why = "";
        string extension;
        int width, height;
        if (data.Length >= 24 && data[0] == 0x89 && data[1] == 'P' && data[2] == 'N' && data[3] == 'G')
        {
            extension = ".png";
            width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16)), int.MaxValue);
            height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20)), int.MaxValue);
        }
        else if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            extension = ".jpg";
            if (!JpegSize(data, out width, out height))
            {
                why = "the JPEG has no frame header";
                return null;
            }
        }
        else
        {
            why = "not a PNG or JPEG picture";
            return null;
        }
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            why = $"picture of {width}x{height} refused (at most {MaxSide}x{MaxSide})";
            return null;
        }
        var texture = Texture.Decode(data, extension, "promotion " + title);
        if (texture == null) why = "the picture could not be decoded";
        return texture;
    }

    /// <summary>The size in the first start-of-frame segment.</summary>
    static bool JpegSize(byte[] d, out int width, out int height)
    {
        width = height = 0;
        int at = 2;
        while (at + 9 < d.Length)
        {
            if (d[at] != 0xFF)
            {
                at++;
                continue;
            }
            byte marker = d[at + 1];
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7) or 0xFF)
            {
                at += marker == 0xFF ? 1 : 2;
                continue;
            }
            int length = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 2));
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                height = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 5));
                width = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 7));
                return true;
            }
            if (length < 2) return false;
            at += 2 + length;
        }
        return false;
    }
}
