using CityBus.Platform;

namespace CityBus.Services;

/// <summary>
/// Lets a button send an analytics event without code: on click it sends <see cref="eventName"/> with each
/// comma-separated name of <see cref="paramName"/> as a parameter of value 1, plus any attached parameters.
/// </summary>
public sealed class AEMButton : Component
{
    public string eventName = "";
    /// <summary>Comma-separated; pieces are not trimmed, so " a" and "a" are different names.</summary>
    public string paramName = "";
    public Data[] data = Array.Empty<Data>();
    public bool engineActive = true;
    public bool serviceActive = true;

    public string ParamName { get => paramName; set => paramName = value; }

    protected override void OnCreated()
    {
        GetComponent<Button>()?.onClick.AddListener(SendEvent);
        GetComponent<EventTrigger>()?.Find(EventTriggerType.PointerClick)?.callback.AddListener(_ => SendEvent());
    }

    /// <summary>The click handler.</summary>
    public void SendEvent()
    {
        bool named = !string.IsNullOrWhiteSpace(paramName);
        if (named)
            foreach (var piece in paramName.Split(','))
                data = CopyArrayWithoutDuplication(new[] { Data.AddData(piece, 1) }, data);
        if (data.Length > 0)
        {
            if (eventName != "" && named) AEM.SendButtonEvent(eventName, engineActive, serviceActive, data);
            data = Array.Empty<Data>();
        }
        else if (eventName != "") AEM.SendButtonEvent(eventName, engineActive, serviceActive, null);
    }

    /// <summary>Parameters for the next send, merged by name over those already attached.</summary>
    public void AttachParameterData(Data[] mData) => data = CopyArrayWithoutDuplication(mData, data);

    /// <summary>The target's entries in order; a source entry replaces one of the same name, else it is appended.</summary>
    public static Data[] CopyArrayWithoutDuplication(Data[] sourceArray, Data[] targetArray)
    {
        var result = new List<Data>(targetArray);
        foreach (var s in sourceArray)
        {
            int at = result.FindIndex(d => d.keyV == s.keyV);
            if (at >= 0) result[at] = new Data { keyV = s.keyV, val = s.val };
            else result.Add(s);
        }
        return result.ToArray();
    }
}
