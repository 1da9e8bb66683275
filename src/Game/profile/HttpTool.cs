using System.Text.Json;
using Glenwick.Platform;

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
public sealed class HttpTool
{
    static HttpTool? instance;
    static readonly object oLock = new();
    static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    public int TimeOut { get; set; } = 10;
    public string Token { get; set; } = "";

    public static HttpTool Instance
    {
        get { lock (oLock) return instance ??= new HttpTool(); }
    }

    /// <summary>The authorisation header value for a request, or null when it needs none.</summary>
    public string? SetHeader(bool needToken) => needToken ? Token : null;

    public Task Get<T>(string url, Action<BaseApiResult<T>>? callback, bool needToken) =>
        Request(HttpMethod.Get, url, null, callback, needToken, "get请求的值为空");

    public Task Post<T>(string url, object? value, Action<BaseApiResult<T>>? callback, bool needToken) =>
        Request(HttpMethod.Post, url, JsonSerializer.Serialize(value), callback, needToken, "数据返回值为空");

    async Task Request<T>(HttpMethod method, string url, string? body, Action<BaseApiResult<T>>? callback, bool needToken, string emptyError)
    {
        var answer = await HttpTransport.SendAsync(method, url, body, SetHeader(needToken), TimeOut).ConfigureAwait(false);
        if (answer == null) { EngineLog.Error("HTTP REQUEST FAILED: " + method.Method); return; }
        if (callback == null) return;
        BaseApiResult<T>? result = null;
        try { result = JsonSerializer.Deserialize<BaseApiResult<T>>(answer.Value.Body, Json); }
        catch (JsonException) { }
        if (result != null) callback(result);
        else EngineLog.Error(emptyError);
    }
}
