/*
 * Presses the rating pop-up, the review card and the share overlay with simulated mouse input, and
 * checks what they hand to the browser, file manager, clipboard and disk. The constructor replaces
 * the link and folder openers with ones that add to a single list, opened, where folders carry the
 * prefix "folder:". It also moves the data folder to a temporary one. Dispose undoes these
 * settings, because they are static and would outlive the test.
 */
using CityBus.Content;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Services;
using CityBus.Tests.Platform;

namespace CityBus.Tests.Services;

/// <summary>The rating pop-up, the review card and the share overlay, pressed on screen, with stand-ins for the browser and the file manager.</summary>
public class RateAndShareTests : EngineFixture
{
    readonly TempFolder data = new();
    readonly List<string> opened = new();
    readonly Canvas canvas;

    public RateAndShareTests()
    {
        Device.SetScreen(1280, 720);
        Device.UseDataFolder(data.Path);
        // Records the address and reports success without starting a browser, so a test can
        // compare the exact text.
        Device.UrlOpener = url => { opened.Add(url); return true; };
        ShareSheet.FolderOpener = folder => { opened.Add("folder:" + folder); return true; };
        canvas = Ui.Canvas("Canvas");
        Ui.EventSystem();
    }

    public override void Dispose()
    {
        Device.UrlOpener = null;
        ShareSheet.FolderOpener = null;
        // The data folder setting is dropped before the temporary folder itself is deleted below.
        Device.UseDataFolder(null);
        base.Dispose();
        data.Dispose();
    }

    static void Click(SceneObject o)
    {
        // A press on a hidden object would do nothing and fail later for an unclear reason, so
        // this stops at once and names the object.
        Assert.True(o.activeInHierarchy, o.name + " is not on screen");
        Input.SetMousePosition(o.GetComponent<RectTransform>()!.screenRect.center);
        Frames(1);
        Input.SetMouseButton(0, true);
        Frames(1);
        Input.SetMouseButton(0, false);
        Frames(1);
    }

    /// <summary>A picture outside the game's folders: one of the README's.</summary>
    static string RepositoryPicture => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "docs", "complete.png"));

    static SceneObject Find(Component root, string name) => root.transform.FindDeep(name)!.gameObject;

    /// <summary>
    /// Activates the pop-up and runs a frame before a test aims at its stars and buttons.
    /// </summary>
    RateUs ShownRateUs()
    {
        var rate = RateUsPopup.Build(canvas.transform);
        rate.gameObject.SetActive(true);
        Frames(1);
        return rate;
    }

    [Fact]
    public void ThreeStars_OfferFeedback_WhoseMailCarriesTheTitleVersionAndBody_ThenThePopUpCloses()
    {
        var rate = ShownRateUs();
        Click(Find(rate, "Star3"));
        Assert.False(Find(rate, "RateUsButton").activeSelf);
        // Stars counts from 0, so Star3 is Stars[2]: it is filled, and Stars[3], the next one,
        // stays empty.
        Assert.Same(rate.Starfill, rate.Stars[2].sprite);
        Assert.Same(rate.StarEmpty, rate.Stars[3].sprite);
        // Alpha runs from 0 to 1, so it is scaled to 255 and compared to one decimal. Only the
        // chosen star's label must be opaque: Stars[0] lies below the choice, yet its label stays
        // at 120, about 0.47.
        Assert.Equal(255, rate.Stars[2].transform.GetChild(0).gameObject.GetComponent<Text>()!.color.a * 255, 1);
        Assert.Equal(120, rate.Stars[0].transform.GetChild(0).gameObject.GetComponent<Text>()!.color.a * 255, 1);
        Click(Find(rate, "FeedBackButton"));
        // Spaces must be escaped as %20, and the version follows "FeedbackV" after an escaped
        // space.
        Assert.Equal("mailto:support@citybus.example.com?subject=City%20Bus%20Driver%20FeedbackV%202.1&body=please%20type%20your%20message%20here",
            Assert.Single(opened));
        Assert.False(rate.gameObject.activeSelf);
    }

    [Fact]
    public void FourOrFiveStars_OfferTheStoreListing_AndARatingOutsideOneToFiveIsIgnoredWithAWarning()
    {
        var rate = ShownRateUs();
        Click(Find(rate, "Star5"));
        Assert.False(Find(rate, "FeedBackButton").activeSelf);
        // No star on screen gives 7, so the method is called directly. The fifth star staying
        // filled shows that the earlier choice was kept.
        rate.Rate(7);
        Assert.Contains(logLines, l => l.StartsWith("Warning") && l.Contains("Rating 7"));
        Assert.Same(rate.Starfill, rate.Stars[4].sprite);
        Click(Find(rate, "Star4"));
        Click(Find(rate, "RateUsButton"));
        // Single also proves that choosing stars opens nothing by itself; the one entry comes from
        // the button.
        Assert.Equal(Links.StoreListing, Assert.Single(opened));
    }

    [Fact]
    public void TheReviewCard_RatesOnTheStore_OnlyOnceAStarIsChosen_AndTellsItsWaiterWhenClosed()
    {
        int closed = 0;
        var card = ReviewCard.Show(Links.StoreListing, () => closed++);
        Frames(1);
        // With no star chosen this press opens nothing and leaves the card up, so the star can
        // still be pressed next.
        Click(Find(card, "RateButton"));
        Assert.Empty(opened);
        Click(Find(card, "Star4"));
        Click(Find(card, "RateButton"));
        Assert.Equal(Links.StoreListing, Assert.Single(opened));
        // The callback must run once per closing, and rating on the store counts as a closing.
        Assert.Equal(1, closed);
        Assert.Null(ReviewCard.Current);

        ReviewCard.Show(Links.StoreListing, () => closed++);
        Frames(1);
        Input.SetKey(Key.Escape, true);
        // Escape is held for two frames, yet the count rises only from 1 to 2, so one long press
        // must not report twice.
        Frames(2);
        Input.SetKey(Key.Escape, false);
        Assert.Equal(2, closed);
        Assert.Null(ReviewCard.Current);
    }

    [Fact]
    public void TheShareOverlay_SavesAByteEqualCopy_MailsSubjectAndLink_CopiesTheLink_AndShowsOnlyTheGamesFolders()
    {
        // The picture is copied into the game's cache folder because the overlay shows only the
        // game's own folders. The fresh name keeps runs from colliding.
        string picture = Path.Combine(Device.TemporaryCachePath, "share-test-" + Guid.NewGuid().ToString("N") + ".png");
        File.Copy(RepositoryPicture, picture);
        try
        {
            var sheet = ShareSheet.Show(picture, Sharing.Subject, Sharing.Link)!;
            Frames(1);
            Click(Find(sheet, "SavePictureButton"));
            var saved = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, "screenshots")));
            Assert.Equal(File.ReadAllBytes(picture), File.ReadAllBytes(saved));

            Click(Find(sheet, "EmailButton"));
            // The list keeps growing during the test, so the newest entry is checked. The
            // apostrophe in the subject becomes %27.
            Assert.Equal("mailto:?subject=Let%27s%20Play%20with%20your%20own%20created%20level&body=" + Uri.EscapeDataString(Sharing.Link), opened[^1]);
            Click(Find(sheet, "CopyLinkButton"));
            // The equals sign inside the referrer is escaped as %3D, so the whole text stays the
            // value of one parameter.
            Assert.Equal(Links.StoreListing + "&referrer=utm_source%3Duclevel", Clipboard.GetText());
            Click(Find(sheet, "ShowFileButton"));
            Assert.Equal("folder:" + Path.GetDirectoryName(picture), opened[^1]);
            Click(Find(sheet, "CloseButton"));
            Assert.Null(ShareSheet.Current);

            // The repository's picture lies outside the game's folders: the overlay still opens
            // for it, but ShowFile must log a refusal and leave the list unchanged.
            var outside = ShareSheet.Show(RepositoryPicture, "s", "t");
            Assert.NotNull(outside);
            Frames(1);
            int before = opened.Count;
            outside!.ShowFile();
            Assert.Equal(before, opened.Count);
            Assert.Contains(logLines, l => l.Contains("Refused to show a folder"));
        }
        finally { File.Delete(picture); }
    }

    [Fact]
    public void SharingWithoutAWindow_OpensNothing_AndSharesNoEarlierPicture()
    {
        // An earlier picture is planted so that the test would notice a sheet opening with old
        // content after a failed capture.
        File.WriteAllText(Sharing.SharedFile, "an old picture");
        var sharing = new SceneObject("Share").AddComponent<Sharing>();
        Frames(1);
        sharing.TakeSS();
        // The second call comes before any frame has run, and the pair must produce one log line,
        // not two.
        sharing.TakeSS();
        Frames(2);
        Assert.Null(ShareSheet.Current);
        Assert.Single(logLines, l => l.Contains("No window to capture"));
        File.Delete(Sharing.SharedFile);
    }
}
