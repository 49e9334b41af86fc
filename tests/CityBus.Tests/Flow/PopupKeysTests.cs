/*
 * Opens four of GlobalManager's popups in turn and checks that one press of Escape, Enter or Space
 * closes each. Content is registered before the scene is loaded.
 */
using CityBus.Content;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Flow;

/// <summary>The shipped manager's popups close from the keyboard too, each on its own copy.</summary>
public class PopupKeysTests : EngineFixture
{
    public PopupKeysTests()
    {
        GameContent.Register();
        SceneManager.LoadNow("QuitScene");
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EveryPopup_ClosesOnTheKey(Key key)
    {
        var gm = GlobalManager.Instance;
        foreach (var popup in new[] { gm.downloadingAssets!, gm.noInternetAvailable!, gm.downloadFailed!, gm.lowSize! })
        {
            popup.SetActive(true);
            // The popup gets a frame on screen before the key goes down, so the press begins while
            // it is open.
            Frames(1);
            Input.SetKey(key, true);
            Frames(1);
            Input.SetKey(key, false);
            Frames(1);
            Assert.False(popup.activeSelf, popup.name);
        }
    }
}
