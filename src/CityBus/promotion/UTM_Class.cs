/*
 * Waits a second, checks connection and memory, then requests the catalogue from the promotion
 * host, trying again only after connection errors. A readable answer is tidied by Read and passed
 * to the handler at index 0, which starts the item-by-item downloads. The handler's Host is set
 * before that, because the download routines skip items while it is null. Work is done only by the
 * component that shares the handler's game object.
 */
using System.Collections;
using System.Text.Json;
using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>
/// Fetches the promotion catalogue once per launch, a second after its object first runs, and hands it to the
/// handler's download chain. Holds the switches for the promotion's debug lines and analytics.
/// </summary>
public sealed class UTM_Class : Component
{
    /// <summary>Longest piece of an answer written to the log.</summary>
    public const int MaxLoggedAnswer = 1000;

    /// <summary>
    /// System.Text.Json fills public fields only when told to, and by default rejects trailing
    /// commas and comments.
    /// </summary>
    static readonly JsonSerializerOptions json = new() { IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Picks the secret that PromotionToken.For looks up; not consulted when the host is a folder.
    /// </summary>
    public User_Account userAccount = User_Account.PublisherA;
    public bool debugLog;
    public bool sendAnalytics = true;

    /// <summary>
    /// Kept so that disabling the component can stop the request; null counts as not fetching once
    /// started is set.
    /// </summary>
    Routine? fetchRoutine;
    bool started;

    /// <summary>Until the catalogue has been read or given up.</summary>
    public bool Fetching => !started || fetchRoutine is { isDone: false };
    readonly WaitSeconds delay = new(1f);

    protected override void OnFirstRun()
    {
        // A component on any other object than the handler's leaves here, so it sends no request
        // of its own.
        if (UTM_Handler.instance?.gameObject != gameObject) return;
        StartRoutine(Begin());
    }

    IEnumerator Begin()
    {
        yield return delay;
        // Set before the checks, so that giving up on any of them leaves Fetching false instead of
        // true for good.
        started = true;
        var handler = UTM_Handler.Instance;
        if (handler == null) yield break;
        if (handler.IsNoInternet)
        {
            handler.ShowDebugLog("Internet Not Available.", DebugType.LogError);
            yield break;
        }
        if (handler.IsLowMemory)
        {
            handler.ShowDebugLog("Not Enough Memory Available.", DebugType.LogError);
            yield break;
        }
        StopRoutine(fetchRoutine);
        fetchRoutine = StartRoutine(FetchingUTMDataFromServer(delay));
    }

    protected override void OnDisabled()
    {
        StopRoutine(fetchRoutine);
        // Clearing the field makes Fetching false whether or not a stopped routine reports itself
        // done.
        fetchRoutine = null;
    }

    IEnumerator FetchingUTMDataFromServer(WaitSeconds retryDelay)
    {
        var handler = UTM_Handler.Instance!;
        var host = PromotionHost.Open(PromotionHost.Current);
        if (host == null) yield break;
        handler.Host = host;
        KeyValuePair<string, string>[] fields =
        [
            new("package", Device.Identifier), new("header", "0"), new("utm_format", "1"), new("is_video", "1"),
        ];
        // Null also when the secret is absent or has the wrong shape; the request is then made
        // without a token.
        string? token = host.IsFolder ? null : PromotionToken.For(userAccount);
        // n counts failed connections: 0 to 4 wait a second and go round again, 5 gives up, so at
        // most six requests are sent.
        for (int n = 0; ; n++)
        {
            handler.AnalyticsSent("UTM_ServerRequest_Send", false);
            var request = host.RequestCatalogue(fields, token);
            yield return request;
            var result = request.result;
            if (result.connectionError)
            {
                handler.ShowDebugLog("Network Connection Error (retry - " + (n + 1) + " time(s)). Error: " + result.error, DebugType.LogError);
                if (n <= 4)
                {
                    yield return retryDelay;
                    continue;
                }
                handler.AnalyticsSent("UTM_ServerRequest_Error", new Dictionary<string, object> { ["error"] = result.error! }, false);
                yield break;
            }
            string text = result.Text;
            handler.ShowDebugLog("API Response : \n" + (text.Length > MaxLoggedAnswer ? text[..MaxLoggedAnswer] + "…" : text), DebugType.Log);
            // The rate-limit page is HTML, so it is recognised before Read, which would report it
            // merely as invalid data. It is not retried.
            if (text.Contains("<title>Too Many Requests</title>", StringComparison.Ordinal))
            {
                handler.ShowDebugLog("Too Many Requests to Server. Wait for 10 mints, then Re-Launch the Application", DebugType.LogError);
                handler.AnalyticsSent("UTM_ServerRequest_Error", new Dictionary<string, object> { ["error"] = "Too Many Requests to Server" }, false);
                yield break;
            }
            var catalogue = Read(text);
            if (catalogue == null)
            {
                handler.ShowDebugLog("Issue in Data From Server Side.", DebugType.LogError);
                handler.AnalyticsSent("UTM_ServerRequest_Error", new Dictionary<string, object> { ["error"] = "Invalid Data Type" }, false);
                yield break;
            }
            // This only sets the chain going; the success event below therefore reports the
            // catalogue, not the pictures and videos.
            handler.LoadAndAssignDataByRecursive(catalogue, 0);
            handler.AnalyticsSent("UTM_ServerRequest_Successful", false);
            yield break;
        }
    }

    /// <summary>The catalogue, with missing texts made empty and durations under a second made the default 3 s; null when unreadable.</summary>
    public static UTM_Obj_Class? Read(string text)
    {
        UTM_Obj_Class? catalogue;
        try
        {
            catalogue = JsonSerializer.Deserialize<UTM_Obj_Class>(text, json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
        // The JSON text "null" parses without an exception but gives no object.
        if (catalogue == null) return null;
        catalogue.UTM_Data ??= [];
        for (int i = 0; i < catalogue.UTM_Data.Length; i++)
        {
            // An explicit null in the JSON replaces whatever default a member had, so each is
            // refilled here and later code can read type, screen and title without null checks.
            var item = catalogue.UTM_Data[i] ??= new Variables();
            item.title ??= "";
            item.file ??= "";
            item.link ??= "";
            item.type ??= "";
            item.screen ??= [];
            for (int s = 0; s < item.screen.Length; s++) item.screen[s] ??= "";
            // Zero or negative would move a placement on every frame, an impression each time.
            if (item.duration < 1) item.duration = 3;
        }
        return catalogue;
    }
}
