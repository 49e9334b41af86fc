namespace CityBus.Promotion;

/// <summary>What a placeholder stands for, before it knows whether a picture or a video fills it.</summary>
public enum UTM_Generic_Type
{
    icon = 0,
    banner = 1,
    native = 2,
}
