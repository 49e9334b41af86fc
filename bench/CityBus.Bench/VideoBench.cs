using BenchmarkDotNet.Attributes;
using CityBus.Platform;
using Raylib_cs;

namespace CityBus.Bench;

/// <summary>
/// The promotion video path with the shipped 1280×720 interstitial: ffmpeg decoding through the pipe, timed per
/// frame (target: 16.7 ms or less, 60 fps or more), and handing one decoded frame to the texture on the main thread,
/// the copy and the upload to the GPU together (target: 1.5 ms or less, 0 bytes allocated). Opens a hidden window
/// for the upload, so run it under a display (xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class VideoBench
{
    const int Frames = 8 * 30;
    static readonly string Video = Path.Combine(AppContext.BaseDirectory, "content", "promo", "interstitialvideo-ferrycaptain.mp4");

    VideoDecoder decoder = null!;
    Texture texture = null!;
    byte[] frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 180, "video bench");
        decoder = new VideoDecoder(1280, 720);
        texture = Texture.Solid(1280, 720, CityBus.Platform.Color.black, "bench video");
        _ = texture.Gpu;
        frame = new byte[1280 * 720 * 4];
        new Random(1).NextBytes(frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        decoder.Stop();
        texture.Release();
        Raylib.CloseWindow();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void DecodeThroughThePipe()
    {
        decoder.Start(Video, 0);
        for (long f = 0; !decoder.Finished; f++) decoder.TakeDue(f, texture, wait: true);
        decoder.Stop();
    }

    [Benchmark]
    public void HandOneFrameToTheTexture()
    {
        texture.CopyPixelsFrom(frame);
        _ = texture.Gpu;
    }
}
