/*
 * Checks when a decoded texture holds only its compressed file and when it holds pixels, and that
 * data which is no picture gives null and a log line. Both tests load packaged pictures through
 * one helper and look at the fixture's captured log.
 */
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class TextureTests : EngineFixture
{
    static byte[] Packaged(params string[] path) => File.ReadAllBytes(Path.Combine([Device.PackagedAssetsPath, .. path]));

    [Fact]
    public void AFullScreenPicture_HoldsOnlyItsFile_UntilItsPixelsAreWanted_AndThenGivesTheDecodedPicture()
    {
        byte[] file = Packaged("ads", "main", "buses.jpg");
        var picture = Texture.Decode(file, ".jpg", "ad")!;
        // Made from its own copy of the bytes, so clearing the first buffer cannot affect it and
        // it can serve as the reference.
        var again = Texture.Decode(file.ToArray(), ".jpg", "ad again")!;
        Assert.Equal((1280, 720, true), (picture.width, picture.height, picture.Packed));

        // The caller may reuse its buffer once the picture is made.
        Array.Clear(file);
        // Reading the pixels is what unpacks the picture, so Packed must be checked before this
        // line as well as after it.
        byte[] pixels = picture.Pixels.ToArray();
        Assert.False(picture.Packed);
        Assert.Equal(1280 * 720 * 4, pixels.Length);
        Assert.Equal(pixels, again.Pixels.ToArray());
        // A JPEG has no transparency, and a picture of buses is not one flat colour.
        Assert.All(Enumerable.Range(0, 1280 * 720), i => Assert.Equal(255, pixels[4 * i + 3]));
        Assert.True(pixels.Distinct().Count() > 100);
        Assert.Empty(logLines);
    }

    [Fact]
    public void ASmallPictureKeepsItsPixels_AndABrokenFileIsRefusedAtOnce()
    {
        var icon = Texture.Decode(Packaged("promo", "icon-tramtown.png"), ".png", "icon")!;
        Assert.Equal((256, 256, false), (icon.width, icon.height, icon.Packed));
        Assert.Equal(256 * 256 * 4, icon.Pixels.Length);

        Assert.Null(Texture.Decode("not a picture"u8.ToArray(), ".png", "broken"));
        Assert.Contains(logLines, l => l.Contains("'broken' could not be decoded"));
    }
}
