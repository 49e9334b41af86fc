namespace CityBus.Promotion;

/// <summary>The catalogue's root: the items in the order the server lists them.</summary>
public sealed class UTM_Obj_Class
{
    public Variables[] UTM_Data = [];
    public int priority;
}
