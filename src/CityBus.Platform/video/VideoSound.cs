namespace CityBus.Platform;

/// <summary>Decodes a video's audio track 0 once, through ffmpeg, into a stereo clip at the mix rate.</summary>
internal static class VideoSound
{
    const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>Worker thread. Null, with a warning, when the track cannot be decoded: the video then plays silent.</summary>
    public static AudioClip? Decode(string path)
    {
        string[] args = ["-hide_banner", "-loglevel", "error", "-nostdin", "-protocol_whitelist", "file", "-i", "file:" + path,
            "-vn", "-sn", "-map", "0:a:0", "-ac", "2", "-ar", "48000", "-f", "wav", "pipe:1"];
        var process = VideoTool.Start(args);
        if (process == null) return null;
        try
        {
            // Drained so a chatty decoder never blocks on a full pipe.
            _ = process.StandardError.ReadToEndAsync();
            using var pcm = new MemoryStream();
            var chunk = new byte[65536];
            int n;
            while ((n = process.StandardOutput.BaseStream.Read(chunk)) > 0)
            {
                if (pcm.Length + n > MaxBytes) break;
                pcm.Write(chunk, 0, n);
            }
            return pcm.Length > 44 ? AudioClip.ParseWav(Path.GetFileNameWithoutExtension(path), pcm.GetBuffer().AsSpan(0, (int)pcm.Length), path) : null;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Log.Warning($"The sound of {Path.GetFileName(path)} could not be decoded: {e.Message}");
            return null;
        }
        finally
        {
            VideoTool.End(process);
        }
    }
}
