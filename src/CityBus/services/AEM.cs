using System.Globalization;
using CityBus.Platform;

namespace CityBus.Services;

/// <summary>
/// The one way game code sends an analytics event: each goes to the engine's analytics service and to the
/// analytics service, as "GlobalSO" switches them, with as many parameters as each may take.
/// Main thread only; one event at a time.
/// </summary>
public static class AEM
{
    static readonly Dictionary<string, object> _dataDictionaryEngine = new();
    static readonly Dictionary<string, object> _dataDictionaryService = new();
    static readonly List<AnalyticsParameter> _dataList = new();

    public static bool ServiceActiveGlobal, EngineActiveGlobal;
    public static bool ServiceIndividualActive, EngineIndividualActive;
    static GlobalScriptableObject? gso;
    static string eventToSend = "";

    public static void SendEvent(string analyticsEventName, Data[]? data = null)
    {
        eventToSend = analyticsEventName;
        ConvertDataToSendableLimit(data);
        SubmitEvent();
    }

    /// <summary>Called by <see cref="AEMButton"/>: its own switches choose the back ends as well as the asset's.</summary>
    public static void SendButtonEvent(string analyticsEventName, bool engineActive, bool serviceActive, Data[]? data)
    {
        eventToSend = analyticsEventName;
        EngineIndividualActive = engineActive;
        ServiceIndividualActive = serviceActive;
        ConvertDataToSendableLimit(data);
        SubmitButtonEvent();
    }

    static void ConvertDataToSendableLimit(Data[]? data)
    {
        gso ??= GlobalScriptableObject.Load();
        if (data == null || data.Length == 0 || gso == null) return;
        for (int i = 0; i < data.Length; i++)
        {
            var d = data[i];
            if (d == null) continue;
            object value = d.val ?? "";
            if (i < gso.engineEventParametersLimit) _dataDictionaryEngine[d.keyV] = value;
            if (i < gso.serviceEventParametersLimit) _dataDictionaryService[d.keyV] = value;
        }
        foreach (var (key, value) in _dataDictionaryService)
            _dataList.Add(new AnalyticsParameter(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));
    }

    static bool RefreshSwitches()
    {
        if (eventToSend == "")
        {
            // Parameters of a nameless event would otherwise ride along with the next one.
            Clear();
            return false;
        }
        gso ??= GlobalScriptableObject.Load();
        if (gso != null)
        {
            EngineActiveGlobal = gso.engineGlobalActive;
            ServiceActiveGlobal = gso.serviceGlobalActive;
        }
        return true;
    }

    static void SubmitEvent()
    {
        if (!RefreshSwitches()) return;
        bool service = ServiceActiveGlobal && FirebaseAnalyticsManager.serviceInitialized;
        if (_dataDictionaryEngine.Count > 0)
        {
            if (EngineActiveGlobal) EngineAnalytics.CustomEvent(eventToSend, _dataDictionaryEngine);
            if (_dataList.Count > 0 && service) AnalyticsService.LogEvent(eventToSend, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_dataList));
        }
        else
        {
            if (EngineActiveGlobal) EngineAnalytics.CustomEvent(eventToSend);
            if (service) AnalyticsService.LogEvent(eventToSend);
        }
        Clear();
    }

    static void SubmitButtonEvent()
    {
        if (!RefreshSwitches()) return;
        bool engine = EngineActiveGlobal && EngineIndividualActive;
        bool service = ServiceActiveGlobal && ServiceIndividualActive && FirebaseAnalyticsManager.serviceInitialized;
        if (_dataDictionaryEngine.Count > 0 && engine) EngineAnalytics.CustomEvent(eventToSend, _dataDictionaryEngine);
        if (_dataList.Count == 0)
        {
            if (engine) EngineAnalytics.CustomEvent(eventToSend);
            if (service) AnalyticsService.LogEvent(eventToSend);
        }
        else if (service) AnalyticsService.LogEvent(eventToSend, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_dataList));
        Clear();
    }

    static void Clear()
    {
        _dataDictionaryEngine.Clear();
        _dataDictionaryService.Clear();
        _dataList.Clear();
        eventToSend = "";
    }

    static AEM() => GameStateResets.Register(ResetStatics);

    /// <summary>Back to launch state: the asset reloaded on next use, switches off</summary>
    static void ResetStatics()
    {
        Clear();
        gso = null;
        ServiceActiveGlobal = EngineActiveGlobal = ServiceIndividualActive = EngineIndividualActive = false;
    }
}
