using System.Net;
using System.Net.Sockets;
using System.Text;
using Glenwick.PindleTools;
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

/// <summary>The request classes against a small JSON server on the loopback interface.</summary>
// Talks to a loopback server: a quick loop can skip it with --filter "Speed!=Slow".
[Trait("Speed", "Slow")]
// Serial: it switches the process-wide loopback allowance and times real sockets, which a loaded machine running the other classes beside it starves.
[Collection(Support.Collections.Serial)]
public class HttpRequestTests : IDisposable
{
    readonly HttpListener _server;
    readonly string _base;
    /// <summary>
    /// Filled by Serve before it writes the answer, so a request that has been answered is already
    /// in the list.
    /// </summary>
    readonly List<(string Method, string? Auth, string? ContentType, string Body)> _seen = new();
    Task? _loop;

    readonly TestDriver _driver = new();

    public HttpRequestTests()
    {
        // The log is shared, and several tests assert on what it does or does not contain.
        EngineLog.ClearRecent();
        HttpTransport.AllowLoopbackHttp = true;
        (_server, _base) = Listen();
        _loop = Task.Run(Serve);
    }

    // The free port can be taken by another process before the listener binds it: try a fresh one.
    static (HttpListener, string) Listen()
    {
        for (int attempt = 0; ; attempt++)
        {
            var server = new HttpListener();
            var url = "http://127.0.0.1:" + FreePort() + "/";
            server.Prefixes.Add(url);
            try
            {
                server.Start();
                return (server, url);
            }
            catch (HttpListenerException) when (attempt < 4) { server.Close(); }
        }
    }

    static int FreePort()
    {
        // Port 0 lets the system pick a free port, which is known only once the listener has
        // started.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext ctx;
            // A wait cut short by Dispose stopping the listener throws here, and returning is the
            // loop's normal end.
            try { ctx = await _server.GetContextAsync(); } catch { return; }
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            lock (_seen) _seen.Add((ctx.Request.HttpMethod, ctx.Request.Headers["Authorization"], ctx.Request.ContentType, body));
            // Only /broken answers with status 500 and text that is not JSON; an unlisted path
            // gets an empty object and 200.
            var answer = ctx.Request.Url!.AbsolutePath switch
            {
                "/echo" => "echo:" + body,
                "/result" => "{\"result\":{\"name\":\"Tess\",\"level\":4},\"success\":true,\"code\":7,\"message\":\"ok\"}",
                "/broken" => "not json at all",
                _ => "{}",
            };
            ctx.Response.StatusCode = ctx.Request.Url.AbsolutePath == "/broken" ? 500 : 200;
            var bytes = Encoding.UTF8.GetBytes(answer);
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    public sealed class Hero { public string? Name { get; set; } public int Level { get; set; } }

    /// <summary>Steps frames until the routine ends; the answer comes from the network in real time.</summary>
    void Pump(Routine r)
    {
        // The limit is wall-clock time, since frames step far faster than a socket answers. The
        // short sleep gives the network threads room, and a routine still running after 15 seconds
        // fails the test.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (r.IsRunning && watch.Elapsed < TimeSpan.FromSeconds(15)) { _driver.Step(); Thread.Sleep(1); }
        Assert.False(r.IsRunning, "the request routine never ended");
    }

    [Fact]
    public void PostHandsTheRawAnswerToTheCallbackOnceOnTheMainThread()
    {
        var answers = new List<string>();
        // Starts at -1 so that a callback that never ran cannot match the main thread's id.
        int mainThread = Environment.CurrentManagedThreadId, calledOn = -1;
        var routine = HttpHelper.Instance.Post(_base + "echo", "{\"a\":1}", a => { answers.Add(a); calledOn = Environment.CurrentManagedThreadId; });
        Pump(routine);
        Assert.Equal(new[] { "echo:{\"a\":1}" }, answers);
        Assert.Equal(mainThread, calledOn);
        Assert.StartsWith("application/json", _seen.Single().ContentType);
        Assert.Equal("HttpHelper", HttpHelper.Instance.GameObject.Name);
    }

    [Fact]
    public async Task PostGivesUpOnceAfterThreeFailedSends()
    {
        // A server that drops every connection: each send fails at the network level.
        var dropper = new TcpListener(IPAddress.Loopback, 0);
        dropper.Start();
        int accepted = 0;
        var cts = new CancellationTokenSource();
        var drop = Task.Run(async () =>
        {
            while (!cts.IsCancellationRequested)
            {
                // A linger time of 0 makes the close a connection reset, so the client sees a
                // network failure instead of an HTTP answer. The count is interlocked because this
                // runs on another thread.
                try { using var c = await dropper.AcceptTcpClientAsync(cts.Token); Interlocked.Increment(ref accepted); c.Client.LingerState = new LingerOption(true, 0); }
                catch (OperationCanceledException) { return; }
            }
        });
        var url = "http://127.0.0.1:" + ((IPEndPoint)dropper.LocalEndpoint).Port + "/";
        var answer = await HttpHelper.PostAsync(url, "{}", 10);
        // Cancelling before Stop ends the pending accept with OperationCanceledException, the one
        // exception the loop catches.
        cts.Cancel();
        dropper.Stop();
        Assert.Equal(HttpHelper.GiveUpText, answer);
        Assert.Equal(3, accepted);
    }

    [Fact]
    public void TypedGetSendsTheTokenOnlyWhenAskedAndReadsTheEnvelope()
    {
        var tool = HttpTool.Instance;
        tool.Token = "secret-token-123";
        var results = new List<BaseApiResult<Hero>>();
        Pump(tool.Get<Hero>(_base + "result", r => results.Add(r), needToken: false));
        Pump(tool.Get<Hero>(_base + "result", r => results.Add(r), needToken: true));
        Assert.Null(_seen[0].Auth);
        Assert.Equal("secret-token-123", _seen[1].Auth);
        Assert.Equal(2, results.Count);
        Assert.True(results[0].Success);
        Assert.Equal(7, results[0].Code);
        Assert.Equal("Tess", results[0].Result!.Name);
        Assert.Equal(4, results[0].Result!.Level);
        // HttpTool.Instance is shared, so the token would otherwise outlast this test.
        tool.Token = "";
        Assert.DoesNotContain(EngineLog.Recent, e => e.Message.Contains("secret-token-123"));
    }

    [Fact]
    public void TypedPostSerialisesTheValueAndLogsNoBody()
    {
        var results = new List<BaseApiResult<Hero>>();
        Pump(HttpTool.Instance.Post<Hero>(_base + "result", new Hero { Name = "private-name", Level = 9 }, r => results.Add(r), false));
        Assert.Contains("private-name", _seen.Single().Body);
        Assert.Single(results);
        Pump(HttpTool.Instance.Post<Hero>(_base + "broken", new Hero(), r => results.Add(r), false));
        // The count is still 1: an unreadable answer is logged and the callback is not called.
        Assert.Single(results);
        Assert.True(EngineLog.Contains("数据返回值为空"));
        Assert.DoesNotContain(EngineLog.Recent, e => e.Message.Contains("private-name") || e.Message.Contains("Tess"));
    }

    [Fact]
    public void PlainHttpIsNeverSentInTheGame()
    {
        // Takes back what the constructor allowed, so even the loopback address is refused.
        HttpTransport.AllowLoopbackHttp = false;
        var answers = new List<string>();
        var results = 0;
        Pump(HttpHelper.Instance.Post(_base + "echo", "{}", a => answers.Add(a)));
        Pump(HttpTool.Instance.Get<Hero>(_base + "result", _ => results++, true));
        Assert.Empty(_seen);
        // The two classes report a refusal differently: HttpHelper hands its give-up text to the
        // callback, while HttpTool does not call back at all.
        Assert.Equal(new[] { HttpHelper.GiveUpText }, answers);
        Assert.Equal(0, results);
        Assert.False(HttpTransport.IsAllowed("http://example.com/x", out _));
        Assert.True(HttpTransport.IsAllowed("https://example.com/x", out _));
        Assert.False(HttpTransport.IsAllowed("file:///etc/passwd", out _));
    }

    [Fact]
    public void AnEnvelopeMadeWithoutAnAnswerCarriesItsCreationTime()
    {
        // The UTC kind gives the DateTimeOffset below a zero offset, so the expected milliseconds
        // do not depend on the machine's time zone.
        var clock = new ManualClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        clock.Install();
        try { Assert.Equal(new DateTimeOffset(clock.Now).ToUnixTimeMilliseconds(), new BaseApiResult<int>().Timestamp); }
        finally { GameClock.Reset(); }
    }

    public void Dispose()
    {
        HttpTransport.AllowLoopbackHttp = false;
        _server.Stop();
        _server.Close();
        // Stopping the server has already released Serve; the wait is capped at one second and a
        // fault in the loop does not fail the test.
        try { _loop?.Wait(1000); } catch (AggregateException) { }
        GC.SuppressFinalize(this);
    }
}
