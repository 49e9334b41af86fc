using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;

namespace CityBus.Platform;

/// <summary>
/// Sends the event log to a collector: NDJSON batches of its lines (at most 100 events or 64 KB) POSTed a second
/// after launch, every 10 s and at quit, each under an idempotency key of the install id and its sequence range,
/// resent unchanged until answered. 2xx moves sentThrough on; connection errors, 408, 429 and 5xx back off from
/// 5 s, doubling to 5 min (a Retry-After is honoured); other answers skip the batch with an error line. Nothing
/// is tried while the network is unreachable. Runs on its own thread.
/// </summary>
internal sealed class AnalyticsCollector
{
    public const int MaxBatchEvents = 100;
    public const int MaxBatchBytes = 64 * 1024;
    public static readonly TimeSpan MaxBackoff = TimeSpan.FromMinutes(5);
    static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);
    static readonly TimeSpan FirstRound = TimeSpan.FromSeconds(1);

    readonly Uri url;
    readonly string? token;
    readonly AnalyticsFiles files;
    readonly AnalyticsState state;
    readonly AnalyticsWriter writer;
    readonly TimeSpan interval, firstBackoff;
    readonly HttpClient http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) });
    readonly AutoResetEvent wake = new(false);
    readonly Thread thread;
    readonly Stopwatch clock = Stopwatch.StartNew();
    volatile bool stopping;
    TimeSpan backoff, retryAt;
    TimeSpan quitBudget;

    public AnalyticsCollector(Uri url, string? token, AnalyticsFiles files, AnalyticsState state, AnalyticsWriter writer,
        TimeSpan interval, TimeSpan firstBackoff)
    {
        this.url = url;
        this.files = files;
        this.state = state;
        this.writer = writer;
        this.interval = interval;
        this.firstBackoff = firstBackoff;
        // A bearer token is a secret: it travels only encrypted, or to this machine.
        if (!string.IsNullOrEmpty(token) && url.Scheme != Uri.UriSchemeHttps && !url.IsLoopback)
            Log.Warning($"Analytics: the collector token is not sent to {AnalyticsText.ForLog(url)} (plain http to another machine)");
        else this.token = string.IsNullOrEmpty(token) ? null : token;
        thread = new Thread(Run) { IsBackground = true, Name = "Analytics collector" };
        thread.Start();
    }

    /// <summary>The writer has stopped: one last round, within <paramref name="budget"/>, then the thread ends.</summary>
    public void Stop(TimeSpan budget)
    {
        quitBudget = budget;
        stopping = true;
        wake.Set();
        thread.Join();
        http.Dispose();
    }

    void Run()
    {
        // The first round comes soon after launch, so what earlier sessions left unsent goes early.
        var wait = interval < FirstRound ? interval : FirstRound;
        while (true)
        {
            wake.WaitOne(wait);
            wait = interval;
            if (stopping)
            {
                var end = clock.Elapsed + quitBudget;
                // A back-off that ends within the quit budget is waited out rather than given up.
                if (retryAt > clock.Elapsed && retryAt < end) Thread.Sleep(retryAt - clock.Elapsed);
                SendAll(end);
                return;
            }
            SendAll(TimeSpan.MaxValue);
        }
    }

    bool Reachable => !Device.Offline && (url.IsLoopback || Device.InternetReachability != Reachability.NotReachable);

    /// <summary>Batches one after another while they are accepted, until nothing is left, a failure backs off, or time is up.</summary>
    void SendAll(TimeSpan until)
    {
        while (clock.Elapsed < until && clock.Elapsed >= retryAt && Reachable && writer.LastSeq > state.sentThrough)
            if (!SendBatch(until - clock.Elapsed)) return;
    }

    /// <summary>False when the collector should not be tried again yet (or there was nothing to send).</summary>
    bool SendBatch(TimeSpan timeLeft)
    {
        var (body, first, last, oversized) = Collect();
        if (oversized != 0)
        {
            Log.Error($"Analytics: event {oversized} is larger than a batch may be; skipped");
            Advance(oversized);
            return true;
        }
        if (body == null) return false;
        state.pendingThrough = last;
        state.Save();
        string range = first.ToString(CultureInfo.InvariantCulture) + "-" + last.ToString(CultureInfo.InvariantCulture);
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
        request.Headers.Add("Idempotency-Key", state.installId + "-" + range);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        HttpResponseMessage response;
        using var timeout = new CancellationTokenSource(timeLeft < RequestTimeout ? timeLeft : RequestTimeout);
        try
        {
            response = http.Send(request, timeout.Token);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            BackOff($"events {range} not delivered ({e.GetType().Name})", null);
            return false;
        }
        using (response)
        {
            int code = (int)response.StatusCode;
            if (code is >= 200 and < 300)
            {
                backoff = TimeSpan.Zero;
                Advance(last);
                return true;
            }
            if (code is 408 or 429 || code >= 500)
            {
                BackOff($"events {range} answered HTTP {code}", response.Headers.RetryAfter);
                return false;
            }
            Log.Error($"Analytics: the collector refused events {range} with HTTP {code}; skipped");
            Advance(last);
            return true;
        }
    }

    void Advance(long through)
    {
        state.sentThrough = through;
        state.pendingThrough = 0;
        state.Save();
    }

    void BackOff(string what, RetryConditionHeaderValue? retryAfter)
    {
        backoff = backoff == TimeSpan.Zero ? firstBackoff : TimeSpan.FromTicks(Math.Min(backoff.Ticks * 2, MaxBackoff.Ticks));
        TimeSpan wait = backoff;
        if (retryAfter?.Delta is TimeSpan delta) wait = delta;
        else if (retryAfter?.Date is DateTimeOffset date) wait = date - DateTimeOffset.UtcNow;
        wait = TimeSpan.FromTicks(Math.Clamp(wait.Ticks, 0, MaxBackoff.Ticks));
        retryAt = clock.Elapsed + wait;
        Log.Warning($"Analytics: {what}; next try in {wait.TotalSeconds:0.#} s");
    }

    /// <summary>
    /// The next batch: the lines after sentThrough (up to pendingThrough when a batch is being retried), oldest part first.
    /// A first line too big for any batch is reported in <c>oversized</c>.
    /// </summary>
    (byte[]? body, long first, long last, long oversized) Collect()
    {
        long after = state.sentThrough, upTo = state.pendingThrough > after ? state.pendingThrough : long.MaxValue;
        var body = new MemoryStream();
        long first = 0, last = 0, oversized = 0;
        int count = 0;
        lock (files.gate)
        {
            var parts = files.Rotated();
            var paths = new List<string>();
            foreach (var (path, lastSeq) in parts) if (lastSeq > after) paths.Add(path);
            paths.Add(files.Current);
            foreach (var path in paths)
            {
                bool full = false;
                AnalyticsFiles.ForEachLine(path, (bytes, start, length, seq) =>
                {
                    if (seq <= after) return true;
                    if (seq > upTo || count == MaxBatchEvents) { full = true; return false; }
                    if (body.Length + length > MaxBatchBytes)
                    {
                        if (count == 0) oversized = seq;
                        full = true;
                        return false;
                    }
                    body.Write(bytes, start, length);
                    if (count++ == 0) first = seq;
                    last = seq;
                    return true;
                });
                if (full) break;
            }
        }
        return (count == 0 ? null : body.ToArray(), first, last, oversized);
    }
}
