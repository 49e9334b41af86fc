using CityBus.Flow;
using CityBus.Garage;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// A bus's visible equipment: paint, curtains, tyres, flag, decals, steering wheel and horn choices,
/// the light groups, indicators and wipers, and the camera points of the gameplay views. The garage
/// applies and stores choices through it; in a level the HUD switches lights, indicators and wipers.
/// </summary>
public sealed class BusProperties : Component
{
    /// <summary>The one bus model without curtains.</summary>
    const int BusWithoutCurtains = 5;

    static readonly Color NoCurtainTint = Color.FromBytes(0, 0, 0, 200);
    static readonly Color GreyPaint = Color.FromBytes(168, 168, 168, 255);

    int myIndex;
    public Material? busMat;
    public Material? busCurtain;
    public Transform? tyres;
    public Transform? flags;
    public Transform? personalize;
    public Transform? steering;
    public SceneObject? headLights;
    public SceneObject? leftIndicator;
    public SceneObject? rightIndicator;
    public SceneObject? backLights;
    public SceneObject? reverseLightsOn;
    public static Sprite? steeringImg;
    /// <summary>The chosen horn; the bus's horn plays it.</summary>
    public static AudioClip? hornClip;
    public Transform? camPosition;
    public Animator? wipers;
    public Transform? dustPosition;
    public SceneObject? rearViewCam;
    /// <summary>The bus's own livery: what paint 0 puts back.</summary>
    public Paint? livery;
    bool indicatorState;

    /// <summary>Set by the bus template as it is built: the bus number is part of this bus's stored keys.</summary>
    internal void AssignIndex(int index) => myIndex = index;

    public void SetAccessories(AccessoryType type, int index)
    {
        switch (type)
        {
            case AccessoryType.Paint:
                SetColor(index);
                StoredSettings.SetInt(PrefNames.BusPaint(myIndex), index);
                break;
            case AccessoryType.Steering:
                SelectSteering(index);
                StoredSettings.SetInt(PrefNames.Steering, index);
                break;
            case AccessoryType.Tyre:
                SelectTyres(index);
                StoredSettings.SetInt(PrefNames.BusTyre(myIndex), index);
                break;
            case AccessoryType.Flag:
                SelectFlag(index, false);
                StoredSettings.SetInt(PrefNames.BusFlag(myIndex), index);
                break;
            case AccessoryType.Personalize:
                SelectPersonalize(index, false);
                StoredSettings.SetInt(PrefNames.BusPersonalize(myIndex), index);
                break;
            case AccessoryType.Horn:
                StoredSettings.SetInt(PrefNames.Horn, index);
                SelectHorn(StoredSettings.GetInt(PrefNames.Horn));
                break;
            case AccessoryType.Curtain:
                StoredSettings.SetInt(PrefNames.BusCurtain(MainMenu.busNum), index);
                SelectCurtain(index);
                break;
            default:
                Log.Warning($"Bus {myIndex}: unknown accessory kind {(int)type}; nothing changed.");
                break;
        }
    }

    /// <summary>
    /// Paints the body with entry <paramref name="paintIndex"/> of the menu's paint table (outside the menu, the
    /// garage's liveries); paint 0 is the bus's own livery, and an index outside the table gets it too.
    /// </summary>
    public void SetColor(int paintIndex)
    {
        var table = MainMenu.instance != null ? MainMenu.instance.paint : BusPaints.Default;
        if (busMat == null) return;
        if ((uint)paintIndex >= (uint)table.Length)
        {
            Log.Warning($"Bus {myIndex}: paint {paintIndex} is not in the {table.Length} paints; showing paint 0.");
            paintIndex = 0;
        }
        var p = paintIndex == 0 && livery != null ? livery : table[paintIndex];
        busMat.SetColor("_Color", p.col1);
        busMat.SetColor("_ColOut", p.col2);
        busMat.SetColor("_ColIn", p.col3);
    }

    public void SetSpecificColor(int paintIndex)
    {
        if (busMat != null)
        {
            busMat.SetColor("_Color", GreyPaint);
            busMat.SetColor("_ColOut", GreyPaint);
            busMat.SetColor("_ColIn", GreyPaint);
        }
        StoredSettings.SetInt(PrefNames.BusPaint(myIndex), paintIndex);
    }

    /// <summary>Shows tyre variant <paramref name="index"/> on every wheel; an unknown index falls back to the first variant so no wheel goes bare.</summary>
    public void SelectTyres(int index)
    {
        if (tyres == null) return;
        for (int w = 0; w < tyres.childCount; w++)
        {
            var wheel = tyres.GetChild(w);
            int shown = index;
            if ((uint)index >= (uint)wheel.childCount)
            {
                if (w == 0) Log.Warning($"Bus {myIndex}: tyre {index} is not one of the {wheel.childCount} tyres; showing the first.");
                shown = 0;
            }
            ShowOnly(wheel, shown);
        }
    }

    public void SelectFlag(int index, bool notbought) => SelectVariant(flags, index, notbought, PrefNames.BusFlag(myIndex));

    public void SelectPersonalize(int index, bool notbought) => SelectVariant(personalize, index, notbought, PrefNames.BusPersonalize(myIndex));

    /// <summary>Index 0 is the plain tinted glass; index i shows curtain texture i − 1 of the garage's table.</summary>
    public void SelectCurtain(int curtainIndex)
    {
        if (myIndex == BusWithoutCurtains || busCurtain == null) return;
        if (curtainIndex <= 0)
        {
            busCurtain.mainTexture = null;
            busCurtain.color = NoCurtainTint;
            return;
        }
        var table = AccessoryAssets.curtains;
        if (table == null) return;
        if (curtainIndex - 1 >= table.Length)
        {
            Log.Warning($"Bus {myIndex}: curtain {curtainIndex} is not one of the {table.Length} curtains; showing none.");
            SelectCurtain(0);
            return;
        }
        busCurtain.mainTexture = table[curtainIndex - 1];
        busCurtain.color = Color.white;
    }

    public void SelectSteering(int index)
    {
        var table = AccessoryAssets.steerings;
        if (table == null) return;
        if ((uint)index >= (uint)table.Length)
        {
            Log.Warning($"Steering wheel {index} is not one of the {table.Length} wheels; showing wheel 0.");
            index = 0;
        }
        steeringImg = table[index];
    }

    /// <summary>The customisation screen, where it exists, plays the chosen horn.</summary>
    public void SelectHorn(int index)
    {
        var table = AccessoryAssets.hornClips;
        if (table == null) return;
        if ((uint)index >= (uint)table.Length)
        {
            Log.Warning($"Horn {index} is not one of the {table.Length} horns; using horn 0.");
            index = 0;
        }
        hornClip = table[index];
        Customization.instance?.SelectHorn(index);
    }

    /// <summary>
    /// Puts every stored choice of this bus on it: paint, tyres, flag and decal (none until one was chosen),
    /// curtains, and the shared steering wheel and horn. Called for the garage's buses and for the player bus
    /// as it is placed in a level; the customisation screen calls it as it closes, undoing any preview.
    /// </summary>
    public void ApplyStoredChoices()
    {
        SetColor(StoredSettings.GetInt(PrefNames.BusPaint(myIndex)));
        SelectTyres(StoredSettings.GetInt(PrefNames.BusTyre(myIndex)));
        SelectFlag(StoredSettings.GetInt(PrefNames.BusFlag(myIndex)), true);
        SelectPersonalize(StoredSettings.GetInt(PrefNames.BusPersonalize(myIndex)), true);
        SelectCurtain(StoredSettings.GetInt(PrefNames.BusCurtain(myIndex)));
        SelectSteering(StoredSettings.GetInt(PrefNames.Steering));
        SelectHorn(StoredSettings.GetInt(PrefNames.Horn));
    }

    /// <summary>The HUD's wiper button: the wipers and their sound run exactly when they did not.</summary>
    public void TurnWipersOn()
    {
        if (wipers == null) return;
        bool run = !wipers.isActiveAndEnabled;
        wipers.enabled = run;
        var sound = wipers.GetComponent<AudioSource>();
        if (sound != null) sound.enabled = run;
    }

    public void LeftIndicator() => Indicator(leftIndicator, rightIndicator);

    public void RightIndicator() => Indicator(rightIndicator, leftIndicator);

    /// <summary>The hazard button: flips the hazards, forced on when no side was lit and off when both were.</summary>
    public void BothIndicators()
    {
        bool left = IsShown(leftIndicator), right = IsShown(rightIndicator);
        indicatorState = !indicatorState;
        if (!left && !right) indicatorState = true;
        else if (left && right) indicatorState = false;
        leftIndicator?.SetActive(indicatorState);
        rightIndicator?.SetActive(indicatorState);
    }

    public void TurnHeadLightsOn() => headLights?.SetActive(!headLights.activeSelf);

    /// <summary>Called by the brake control while it is pressed (true) and on release (false).</summary>
    public void TurnBackLightsOn(bool state) => backLights?.SetActive(state);

    public void TurnReverseLightsOn(bool state) => reverseLightsOn?.SetActive(state);

    public void TurnOffAllLights()
    {
        headLights?.SetActive(false);
        backLights?.SetActive(false);
        reverseLightsOn?.SetActive(false);
    }

    /// <summary>With the hazards on the pressed side stays lit and the hazards end; otherwise it toggles. The other side goes off.</summary>
    void Indicator(SceneObject? pressed, SceneObject? other)
    {
        if (indicatorState)
        {
            pressed?.SetActive(true);
            indicatorState = false;
        }
        else pressed?.SetActive(!IsShown(pressed));
        if (IsShown(other)) other!.SetActive(false);
    }

    void SelectVariant(Transform? group, int index, bool notbought, string key)
    {
        if (group == null) return;
        if ((uint)index >= (uint)group.childCount)
        {
            Log.Warning($"Bus {myIndex}: choice {index} for {key} is not one of the {group.childCount} variants; none is shown.");
            ShowOnly(group, -1);
            return;
        }
        ShowOnly(group, index);
        if (notbought && !StoredSettings.HasKey(key)) group.GetChild(index).gameObject.SetActive(false);
    }

    static void ShowOnly(Transform group, int index)
    {
        for (int i = 0; i < group.childCount; i++) group.GetChild(i).gameObject.SetActive(false);
        if (index >= 0) group.GetChild(index).gameObject.SetActive(true);
    }

    static bool IsShown(SceneObject? o) => o != null && o.activeSelf;
}
