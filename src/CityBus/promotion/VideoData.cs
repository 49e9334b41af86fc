namespace CityBus.Promotion;

/// <summary>A video item: the catalogue's fields and where its file lives (or will, for one queued on demand).</summary>
public sealed class VideoData : Variables
{
    public string videoPath;
    public UTM_Video_Type typeOf;

    public VideoData(Variables item, string videoPath, UTM_Video_Type typeOf)
    {
        CopyFrom(item);
        this.videoPath = videoPath;
        this.typeOf = typeOf;
    }
}
