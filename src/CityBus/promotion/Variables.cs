namespace CityBus.Promotion;

/// <summary>One item of the catalogue as the promotion server sends it; field names are the catalogue's own.</summary>
public class Variables
{
    public int id;
    public int priority;
    public string title = "";
    public string file = "";
    public string link = "";
    public string type = "";
    public string[] screen = [];
    public int duration;

    /// <summary>Copies another item's fields (a downloaded item keeps what the catalogue said).</summary>
    protected void CopyFrom(Variables v)
    {
        id = v.id;
        priority = v.priority;
        title = v.title;
        file = v.file;
        link = v.link;
        type = v.type;
        screen = v.screen;
        duration = v.duration;
    }
}
