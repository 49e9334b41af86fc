using System.Buffers.Binary;

namespace CityBus.Platform;

/// <summary>
/// What the box structure of an MP4 file says: that it is one (an "ftyp" box first), whether a track is video
/// and one is sound, and the length from the movie header. Reads only the boxes' headers and the small boxes
/// inside "moov", never the media data, so checking a download costs next to nothing.
/// </summary>
public readonly record struct Mp4Info(bool hasVideo, bool hasAudio, double seconds)
{
    /// <summary>Null when the file is not an MP4 with a video track; <paramref name="why"/> then says what is wrong.</summary>
    public static Mp4Info? Read(string path, out string why)
    {
        why = "";
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> head = stackalloc byte[16];
            long at = 0, end = file.Length;
            bool first = true, video = false, audio = false;
            double seconds = 0;
            while (at + 8 <= end)
            {
                if (!Box(file, at, end, head, out string type, out long size, out int headerSize)) break;
                if (first && type != "ftyp")
                {
                    why = "not an MP4 file (no ftyp box)";
                    return null;
                }
                first = false;
                if (type == "moov" && size <= 4 * 1024 * 1024)
                {
                    var moov = new byte[size - headerSize];
                    file.Position = at + headerSize;
                    file.ReadExactly(moov);
                    Movie(moov, ref video, ref audio, ref seconds);
                }
                at += size;
            }
            if (first)
            {
                why = "not an MP4 file (too short)";
                return null;
            }
            if (!video)
            {
                why = "the MP4 file has no video track";
                return null;
            }
            return new Mp4Info(video, audio, seconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "cannot read the file: " + e.Message;
            return null;
        }
    }

    static bool Box(FileStream file, long at, long end, Span<byte> head, out string type, out long size, out int headerSize)
    {
        file.Position = at;
        type = "";
        size = 0;
        headerSize = 8;
        if (file.Read(head[..8]) < 8) return false;
        size = BinaryPrimitives.ReadUInt32BigEndian(head);
        type = System.Text.Encoding.ASCII.GetString(head.Slice(4, 4));
        if (size == 1)
        {
            if (file.Read(head.Slice(8, 8)) < 8) return false;
            size = (long)BinaryPrimitives.ReadUInt64BigEndian(head.Slice(8, 8));
            headerSize = 16;
        }
        else if (size == 0) size = end - at;
        return size >= headerSize && at + size <= end;
    }

    /// <summary>Walks moov: mvhd gives the length, each trak/mdia/hdlr names a track's kind.</summary>
    static void Movie(ReadOnlySpan<byte> b, ref bool video, ref bool audio, ref double seconds)
    {
        for (int at = 0; at + 8 <= b.Length;)
        {
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(b[at..]), int.MaxValue);
            if (size < 8 || at + size > b.Length) return;
            var type = b.Slice(at + 4, 4);
            var body = b.Slice(at + 8, size - 8);
            if (type.SequenceEqual("mvhd"u8) && body.Length >= 20)
            {
                bool wide = body[0] == 1;
                uint scale = BinaryPrimitives.ReadUInt32BigEndian(body[(wide ? 20 : 12)..]);
                ulong length = wide && body.Length >= 32 ? BinaryPrimitives.ReadUInt64BigEndian(body[24..]) : BinaryPrimitives.ReadUInt32BigEndian(body[16..]);
                if (scale > 0) seconds = (double)length / scale;
            }
            else if (type.SequenceEqual("trak"u8) || type.SequenceEqual("mdia"u8))
            {
                Movie(body, ref video, ref audio, ref seconds);
            }
            else if (type.SequenceEqual("hdlr"u8) && body.Length >= 12)
            {
                var handler = body.Slice(8, 4);
                if (handler.SequenceEqual("vide"u8)) video = true;
                else if (handler.SequenceEqual("soun"u8)) audio = true;
            }
            at += size;
        }
    }
}
