using System.Net.Http.Headers;
using System.Text;
using Glenwick.Platform;

namespace Glenwick.Profile;

/// <summary>
/// The transport shared by the request classes. Only https addresses are sent; logs carry the method, host
/// and status, never bodies, answers or tokens.
/// </summary>
public static class HttpTransport
{
    // One client for the whole process (sockets are pooled by it); it holds no game state.
    [SharedCache] static HttpClient? _client;
    static readonly object _lock = new();

    /// <summary>Lets tests talk plain http to a server on the loopback interface; off in the game.</summary>
    internal static bool AllowLoopbackHttp { get; set; }

    public static HttpClient Client
    {
        get
        {
            lock (_lock)
                // Per-request time-outs come from a cancellation token, so the client itself never gives up first.
                return _client ??= new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        }
    }

    /// <summary>True when the address may be sent: absolute https (or loopback http while tests allow it).</summary>
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        uri = u;
        if (u.Scheme == Uri.UriSchemeHttps) return true;
        return AllowLoopbackHttp && u.Scheme == Uri.UriSchemeHttp && u.IsLoopback;
    }

    public static string Describe(HttpMethod method, Uri? uri) => method.Method + " " + (uri?.Host ?? "?");

    /// <summary>Sends one request. Null means no answer at all (refused address, network failure or time-out).</summary>
    internal static async Task<(int Status, string Body)?> SendAsync(HttpMethod method, string url, string? jsonBody,
        string? authorization, int timeOutSecs)
    {
        if (!IsAllowed(url, out var uri))
        {
            EngineLog.Warning("HTTP REFUSED (https only): " + Describe(method, uri));
            return null;
        }
        using var request = new HttpRequestMessage(method, uri);
        if (jsonBody != null)
            request.Content = new StringContent(jsonBody, Encoding.UTF8, "application/json");
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, timeOutSecs)));
        try
        {
            using var response = await Client.SendAsync(request, cts.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            EngineLog.Info("HTTP " + Describe(method, uri) + " -> " + Invariant.Str(status));
            return (status, body);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or System.Net.Sockets.SocketException)
        {
            EngineLog.Warning("HTTP " + Describe(method, uri) + " FAILED: " + e.GetType().Name);
            return null;
        }
    }
}

/// <summary>Posts a JSON text and hands the raw answer to a callback, retrying on network failure.</summary>
public sealed class HttpHelper : Behaviour
{
    public const string GiveUpText = "请求错误过多退出重试";
    static readonly object oLock = new();

    public int TimeOut { get; set; } = 10;
    public string Token { get; set; } = "";

    /// <summary>Made on first use on its own object, which lives across scene loads.</summary>
    public static HttpHelper Instance
    {
        get { lock (oLock) return HttpRoutines.Lasting(ref ProfileServices.Now.HttpHelper, "HttpHelper"); }
    }

    public override void OnDestroy() { if (ProfileServices.Now.HttpHelper == this) ProfileServices.Now.HttpHelper = null; }

    /// <summary>At most three sends; the callback runs once, on the main thread, with the first answer or the give-up text.</summary>
    public Routine Post(string url, string postJson, Action<string>? callback) =>
        StartRoutine(HttpRoutines.Deliver(PostAsync(url, postJson, TimeOut), callback));

    public Routine WWWPost(string url, string postJson, Action<string>? callback) => Post(url, postJson, callback);

    /// <summary>The answer text of the first send that reached the service, or the give-up text after three failures.</summary>
    internal static async Task<string> PostAsync(string url, string postJson, int timeOut)
    {
        for (int roload = 0; roload <= 2; roload++)
        {
            var answer = await HttpTransport.SendAsync(HttpMethod.Post, url, postJson ?? "", null, timeOut).ConfigureAwait(false);
            if (answer != null) return answer.Value.Body;
        }
        return GiveUpText;
    }
}

/// <summary>Waits on a request off the main thread and calls back from a routine step.</summary>
static class HttpRoutines
{
    public static System.Collections.IEnumerator Deliver<T>(Task<T> request, Action<T>? callback)
    {
        while (!request.IsCompleted) yield return null;
        if (request.IsCompletedSuccessfully && request.Result is { } result) callback?.Invoke(result);
    }

    /// <summary>The one instance, made on first use on its own object, which lives across scene loads.</summary>
    public static T Lasting<T>(ref T? instance, string name) where T : Behaviour, new()
    {
        if (!EngineObject.Exists(instance))
        {
            var go = new GameObject(name);
            go.DontDestroyOnLoad();
            instance = go.AddComponent<T>();
        }
        return instance;
    }
}
