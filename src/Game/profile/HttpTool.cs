using System.Text.Json;
using Glenwick.Platform;
using Glenwick.Profile;

namespace Glenwick.PindleTools;

/// <summary>The answer envelope of the JSON service.</summary>
public sealed class BaseApiResult<T>
{
    public T? Result { get; set; }
    public bool Success { get; set; }
    public int Code { get; set; }
    public string? Message { get; set; }
    public string? ErrorCode { get; set; }
    public string? ErrorMessage { get; set; }

    /// <summary>Milliseconds since the Unix epoch when the envelope was made.</summary>
    public long Timestamp { get; }

    public BaseApiResult() { Timestamp = new DateTimeOffset(GameClock.UtcNow).ToUnixTimeMilliseconds(); }
}

/// <summary>Typed GET and POST requests with an optional authorisation token, answered as a result envelope.</summary>
public sealed class HttpTool : Behaviour
{
    static readonly object oLock = new();
    static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    public int TimeOut { get; set; } = 10;
    public string Token { get; set; } = "";

    public static HttpTool Instance
    {
        get { lock (oLock) return HttpRoutines.Lasting(ref ProfileServices.Now.HttpTool, "HttpTool"); }
    }

    public override void OnDestroy() { if (ProfileServices.Now.HttpTool == this) ProfileServices.Now.HttpTool = null; }

    /// <summary>The authorisation header value for a request, or null when it needs none.</summary>
    public string? SetHeader(bool needToken) => needToken ? Token : null;

    public Routine Get<T>(string url, Action<BaseApiResult<T>>? callback, bool needToken) =>
        StartRoutine(HttpRoutines.Deliver(GetAsync<T>(url, needToken), r => { if (r != null) callback?.Invoke(r); }));

    public Routine Post<T>(string url, object? value, Action<BaseApiResult<T>>? callback, bool needToken) =>
        StartRoutine(HttpRoutines.Deliver(PostAsync<T>(url, value, needToken), r => { if (r != null) callback?.Invoke(r); }));

    internal Task<BaseApiResult<T>?> GetAsync<T>(string url, bool needToken) =>
        Request<T>(HttpMethod.Get, url, null, needToken, "get请求的值为空");

    internal Task<BaseApiResult<T>?> PostAsync<T>(string url, object? value, bool needToken) =>
        Request<T>(HttpMethod.Post, url, JsonSerializer.Serialize(value), needToken, "数据返回值为空");

    /// <summary>Null when there was no answer at all, or an answer that is no envelope (both logged).</summary>
    async Task<BaseApiResult<T>?> Request<T>(HttpMethod method, string url, string? body, bool needToken, string emptyError)
    {
        var answer = await HttpTransport.SendAsync(method, url, body, SetHeader(needToken), TimeOut).ConfigureAwait(false);
        if (answer == null) { EngineLog.Error("HTTP REQUEST FAILED: " + method.Method); return null; }
        BaseApiResult<T>? result = null;
        try { result = JsonSerializer.Deserialize<BaseApiResult<T>>(answer.Value.Body, Json); }
        catch (JsonException) { }
        if (result == null) EngineLog.Error(emptyError);
        return result;
    }
}
