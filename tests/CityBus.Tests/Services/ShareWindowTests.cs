using CityBus.Platform;
using CityBus.Services;
using CityBus.Tests.Game;
using CityBus.Tests.Platform;

namespace CityBus.Tests.Services;

/// <summary>Sharing in a real window: the picture is the window's, and the overlay's Save picture keeps an exact copy.</summary>
public class ShareWindowTests : EngineFixture
{
    /// <summary>Presses share once the scene is up, then the overlay's Save picture, then quits.</summary>
    sealed class Presser : Component
    {
        public Sharing? sharing;
        SceneObject? pressing;
        int frame, pressFrame;

        protected override void OnFrame()
        {
            frame++;
            if (pressing != null)
            {
                Input.SetMousePosition(pressing.GetComponent<RectTransform>()!.screenRect.center);
                Input.SetMouseButton(0, pressFrame == 1);
                // Quit a few frames after the release, with the overlay still open, as a player closing the window would.
                if (++pressFrame > 4) Engine.Quit(0);
                return;
            }
            if (frame == 20) sharing!.TakeSS();
            var sheet = ShareSheet.Current;
            if (sheet != null && frame > 40) pressing = sheet.transform.FindDeep("SavePictureButton")!.gameObject;
        }
    }

    [WindowFact]
    public void TheSharedPicture_IsTheWindow_AndSavePictureWritesAByteEqualCopy()
    {
        using var data = new TempFolder();
        Device.UseDataFolder(data.Path);
        File.Delete(Sharing.SharedFile);
        SceneManager.Register("ShareScene", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            Ui.EventSystem();
            Ui.Image(canvas, null, Color.FromHex("#D03020"), "Red").Stretch();
            var o = new SceneObject("Share");
            o.AddComponent<Presser>().sharing = o.AddComponent<Sharing>();
        });
        Input.scripted = true;
        try
        {
            int code = new WindowHost().Run(CommandLine.Parse(["--max-seconds", "20"], out _)!, "ShareScene", "share test");
            Assert.Equal(0, code);
        }
        finally
        {
            Input.scripted = false;
            Engine.Headless = true;
            Device.UseDataFolder(null);
        }

        var shared = Texture.Decode(File.ReadAllBytes(Sharing.SharedFile), ".png")!;
        Assert.Equal((1280, 720), (shared.width, shared.height));
        int middle = (360 * 1280 + 640) * 4;
        Assert.Equal(new byte[] { 0xD0, 0x30, 0x20 }, shared.Pixels.Slice(middle, 3).ToArray());
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, "screenshots")));
        Assert.Equal(File.ReadAllBytes(Sharing.SharedFile), File.ReadAllBytes(saved));
    }
}
