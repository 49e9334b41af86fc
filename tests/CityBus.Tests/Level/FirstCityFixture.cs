using CityBus.Content;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Level;

/// <summary>Base for cases in the real first city: level 1 loaded headless, the bus placed and settled.</summary>
public abstract class FirstCityFixture : EngineFixture
{
    protected FirstCityFixture()
    {
        GameContent.Register();
        MainMenu.mode = Modes.City_1;
        MainMenu.cityLevel = 0;
        SceneManager.LoadNow("City_1");
        Seconds(1.5);
    }
}
