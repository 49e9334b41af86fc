/*
 * Covers what can be switched or fitted on a bus: indicators, lamps, wipers, paint, tyres,
 * curtains and other accessories. Each case makes a bus from its registered template, calls the
 * public methods and looks at which objects are active, what the materials hold or what was
 * stored. Some choices also depend on static state, namely the menu's selected bus number and the
 * curtain textures, which a case sets before it uses them.
 */
using CityBus.Content;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

public class BusPropertiesTests : EngineFixture
{
    public BusPropertiesTests()
    {
        // Bus() loads its templates by name, so they have to be registered before any case runs.
        BusTemplates.Register();
    }

    public override void Dispose()
    {
        // The textures are static and would otherwise reach the next test.
        AccessoryAssets.curtains = null;
        base.Dispose();
    }

    static BusProperties Bus(int index) =>
        SceneObject.Instantiate(Resources.Load<SceneObject>("Bus" + index)!, null).GetComponent<BusProperties>()!;

    /// <summary>L = left indicator, R = right indicator, H = hazards; the result is which sides are lit.</summary>
    [Theory]
    [InlineData("H", true, true)]
    [InlineData("H H", false, false)]
    [InlineData("H L", true, false)]
    [InlineData("H L R", false, true)]
    [InlineData("H L H", true, true)]
    [InlineData("R H R", false, true)]
    [InlineData("L H", true, true)]
    [InlineData("L R", false, true)]
    [InlineData("L L", false, false)]
    [InlineData("L R L", true, false)]
    public void IndicatorsAndHazards_LightTheExpectedSides(string presses, bool left, bool right)
    {
        var bus = Bus(0);
        foreach (var p in presses.Split(' '))
        {
            // Presses act in order on one bus. In "H L R" the hazards light both sides, L leaves
            // only the left and R moves the light to the right. A second press of the same button
            // puts it out, as "L L" shows.
            if (p == "L") bus.LeftIndicator();
            else if (p == "R") bus.RightIndicator();
            else bus.BothIndicators();
        }
        Assert.Equal((left, right), (bus.leftIndicator!.activeSelf, bus.rightIndicator!.activeSelf));
    }

    [Fact]
    public void LitIndicator_FlashesItsLamps_AndBothHazardSidesFlashTogether()
    {
        var bus = Bus(0);
        bus.BothIndicators();
        var left = bus.leftIndicator!.transform.Find("Lamps")!.gameObject;
        var right = bus.rightIndicator!.transform.Find("Lamps")!.gameObject;
        var seen = new HashSet<bool>();
        // Sixty frames must cover both a lit and a dark phase, so the set ends with two values.
        // Comparing the sides in every frame catches hazards that drift apart.
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            seen.Add(left.activeSelf);
            Assert.Equal(left.activeSelf, right.activeSelf);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void CurtainZero_IsPlainTintedGlass_AndCurtainI_ShowsTextureIMinusOneInWhite()
    {
        var textures = new[] { Texture.Solid(2, 2, Color.red), Texture.Solid(2, 2, Color.green) };
        AccessoryAssets.curtains = textures;
        var bus = Bus(1);

        // Choice 2 shows textures[1], because choice 0 is reserved for plain glass. White leaves
        // the texture's own colours unchanged.
        bus.SelectCurtain(2);
        Assert.Same(textures[1], bus.busCurtain!.mainTexture);
        Assert.Equal(Color.white, bus.busCurtain.color);

        // Going back to 0 must remove the texture as well as set the tint, black with an alpha of
        // 200 out of 255.
        bus.SelectCurtain(0);
        Assert.Null(bus.busCurtain.mainTexture);
        Assert.Equal(Color.FromBytes(0, 0, 0, 200), bus.busCurtain.color);
    }

    [Fact]
    public void OnTheFifthBus_CurtainChoicesChangeNoWindow_ButAreStillStored()
    {
        AccessoryAssets.curtains = new[] { Texture.Solid(2, 2, Color.red) };
        MainMenu.busNum = 5;
        var bus = Bus(5);
        // This bus has no curtain material, so its windows are looked up directly. Keeping the
        // material, texture and colour catches both a swapped material and an edited one.
        var windows = bus.transform.Find("Shell/Windows")!.gameObject.GetComponent<MeshRenderer>()!;
        var before = (windows.sharedMaterial, windows.sharedMaterial.mainTexture, windows.sharedMaterial.color);

        bus.SetAccessories(AccessoryType.Curtain, 1);
        bus.SelectCurtain(0);

        Assert.Null(bus.busCurtain);
        Assert.Equal(before, (windows.sharedMaterial, windows.sharedMaterial.mainTexture, windows.sharedMaterial.color));
        Assert.Equal(1, StoredSettings.GetInt("BusCurtain5"));
    }

    [Theory]
    [InlineData(AccessoryType.Flag)]
    [InlineData(AccessoryType.Personalize)]
    public void NotBoughtVariant_StaysHiddenUntilAChoiceIsStored(AccessoryType type)
    {
        var bus = Bus(2);
        var group = type == AccessoryType.Flag ? bus.flags! : bus.personalize!;
        void Select(int i)
        {
            if (type == AccessoryType.Flag) bus.SelectFlag(i, true);
            else bus.SelectPersonalize(i, true);
        }

        // With no choice stored, selecting shows nothing, which ShownChild reports as -1.
        Select(2);
        Assert.Equal(-1, ShownChild(group));

        // Storing any choice lifts the restriction: 3 is stored, yet the following call shows
        // child 2, the one it asked for.
        bus.SetAccessories(type, 3);
        Select(2);
        Assert.Equal(2, ShownChild(group));
    }

    [Theory]
    [InlineData(AccessoryType.Paint, 3, "BusPaint1")]
    [InlineData(AccessoryType.Tyre, 2, "BusTyre1")]
    [InlineData(AccessoryType.Flag, 1, "BusFlag1")]
    [InlineData(AccessoryType.Personalize, 4, "BusPersonalize1")]
    [InlineData(AccessoryType.Steering, 2, "Steering")]
    [InlineData(AccessoryType.Horn, 1, "Horn")]
    [InlineData(AccessoryType.Curtain, 3, "BusCurtain4")]
    public void SetAccessories_StoresTheChoiceUnderItsKey(AccessoryType type, int index, string key)
    {
        // Bus 1 is shown while the menu's selected bus is 4: curtains follow the selection, the rest the bus's own number.
        MainMenu.busNum = 4;
        var bus = Bus(1);
        bus.SetAccessories(type, index);
        // Steering and horn keys carry no number, so those choices are shared by all buses. The
        // default of -1 tells a missing key from a stored index.
        Assert.Equal(index, StoredSettings.GetInt(key, -1));
    }

    [Fact]
    public void SetColor_PaintsBodyTrimAndInsideFromTheMenuTable_AndPaintZeroOrABadIndexIsTheBussOwnLivery()
    {
        // The paint table lives on this component, so a menu must exist before SetColor is called.
        var menu = new SceneObject("MainMenu").AddComponent<MainMenu>();
        var bus = Bus(3);
        var own = bus.livery!;
        var paint = menu.paint[4];

        bus.SetColor(4);
        Assert.Equal((paint.col1, paint.col2, paint.col3), Colours(bus));
        // The table's length is the first index past its end. It must give the bus its own livery
        // and leave a log line.
        bus.SetColor(menu.paint.Length);
        Assert.Equal((own.col1, own.col2, own.col3), Colours(bus));
        Assert.Contains(logLines, l => l.Contains("paint " + menu.paint.Length));
        // Repaints first, because the bus already wears its own livery and paint 0 would otherwise
        // change nothing visible.
        bus.SetColor(4);
        bus.SetColor(0);
        Assert.Equal((own.col1, own.col2, own.col3), Colours(bus));
        Assert.NotEqual(own, Bus(0).livery);
    }

    /// <summary>
    /// Reads the three colours in the order col1, col2, col3, so they compare directly with a paint
    /// or livery entry.
    /// </summary>
    static (Color, Color, Color) Colours(BusProperties bus) =>
        (bus.busMat!.GetColor("_Color"), bus.busMat.GetColor("_ColOut"), bus.busMat.GetColor("_ColIn"));

    [Fact]
    public void SelectTyres_ShowsExactlyOneVariantPerWheel_AndAnUnknownTyreFallsBackToTheFirst()
    {
        var bus = Bus(1);
        bus.SelectTyres(3);
        // Each wheel is checked by itself, and ShownChild also fails if two variants show at once.
        for (int w = 0; w < bus.tyres!.childCount; w++) Assert.Equal(3, ShownChild(bus.tyres.GetChild(w)));

        bus.SelectTyres(99);
        for (int w = 0; w < bus.tyres.childCount; w++) Assert.Equal(0, ShownChild(bus.tyres.GetChild(w)));
        Assert.Contains(logLines, l => l.Contains("tyre 99"));
    }

    [Fact]
    public void TurnWipersOn_Toggles_AndRunningWipersSweep()
    {
        var bus = Bus(0);
        var arm = bus.wipers!.transform.GetChild(0);
        var rest = arm.LocalRotation;

        bus.TurnWipersOn();
        // An enabled flag alone would not prove movement, so the arm must also have left its rest
        // rotation after 0.4 seconds.
        Seconds(0.4);
        Assert.True(bus.wipers.enabled);
        Assert.NotEqual(rest, arm.LocalRotation);

        bus.TurnWipersOn();
        Assert.False(bus.wipers.enabled);
    }

    [Fact]
    public void Lights_SwitchTheirGroups()
    {
        var bus = Bus(3);
        // TurnHeadLightsOn toggles in spite of its name, and a second call switches the lights
        // off. The back and reverse lights take the wanted state as an argument.
        bus.TurnHeadLightsOn();
        bus.TurnBackLightsOn(true);
        bus.TurnReverseLightsOn(true);
        Assert.True(bus.headLights!.activeSelf && bus.backLights!.activeSelf && bus.reverseLightsOn!.activeSelf);

        bus.TurnHeadLightsOn();
        Assert.False(bus.headLights.activeSelf);

        // Lights the head lamps again so that all three groups are on before they are switched off
        // together.
        bus.TurnHeadLightsOn();
        bus.TurnOffAllLights();
        Assert.False(bus.headLights.activeSelf || bus.backLights.activeSelf || bus.reverseLightsOn.activeSelf);
    }

    /// <summary>
    /// Returns the index of the one active direct child, or -1 if there is none, and fails the test
    /// on a second active child.
    /// </summary>
    static int ShownChild(Transform group)
    {
        int shown = -1;
        for (int i = 0; i < group.childCount; i++)
        {
            if (!group.GetChild(i).gameObject.activeSelf) continue;
            Assert.Equal(-1, shown);
            shown = i;
        }
        return shown;
    }
}
