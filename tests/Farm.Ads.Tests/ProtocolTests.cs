using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Farm.AdServer;
using Farm.Engine;
using Farm.Publisher.Ads;
using static Farm.Publisher.Ads.EAdNetworkType;

namespace Farm.Ads.Tests;

/// <summary>
/// A loopback server that answers every request with the bytes it is given, or with a 200 whose body never ends,
/// for answers the stand-in does not make: several gzip members, raw control bytes, an endless body.
/// </summary>
sealed class RawServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; BaseUrl reads the chosen one, which exists only
    /// once the listener has started.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Must return a complete response, headers included, and is called anew for each request.
    /// While it is null, the server sends the endless body.
    /// </summary>
    public Func<byte[]>? Answer { get; set; }
    /// <summary>Requests read so far.</summary>
    public int Requests;
    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public RawServer()
    {
        // Started before the loop and inside the constructor, so BaseUrl is valid as soon as the
        // object exists.
        listener.Start();
        _ = Task.Run(Loop);
    }

    async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient c;
            // Cancelling or stopping the listener makes the accept throw, and that is how the loop
            // ends.
            try { c = await listener.AcceptTcpClientAsync(stop.Token); } catch (Exception) { return; }
            // Each connection gets its own task, so an endless answer does not hold up the next
            // client.
            _ = Task.Run(() => Serve(c));
        }
    }

    async Task Serve(TcpClient c)
    {
        using var _ = c;
        var s = c.GetStream();
        try
        {
            // The request is read to its end first: closing a socket with unread data can reset
            // the connection and lose the answer.
            await ReadRequest(s);
            Interlocked.Increment(ref Requests);
            if (Answer != null) { await s.WriteAsync(Answer()); return; }
            // There is no Content-Length, so the client can find the end of the body only when the
            // connection closes, and that is held off until Dispose or until the client leaves.
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n"));
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)'x');
            while (!stop.IsCancellationRequested) await s.WriteAsync(chunk, stop.Token);
        }
        catch (Exception) { /* the client went away */ }
    }

    /// <summary>
    /// Reads the header byte by byte up to the blank line, so that no part of the body is taken
    /// with it, then reads exactly as many body bytes as announced.
    /// </summary>
    static async Task ReadRequest(NetworkStream s)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await s.ReadAsync(one) == 0) return;
            head.Add(one[0]);
        }
        var text = Encoding.ASCII.GetString(head.ToArray());
        var line = text.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        // "Content-Length:" is 15 characters long, so "Content-Length: 42" leaves 42. Without the
        // header the body counts as empty.
        long left = line == null ? 0 : long.Parse(line[15..].Trim());
        var buf = new byte[8192];
        while (left > 0)
        {
            int n = await s.ReadAsync(buf.AsMemory(0, (int)Math.Min(buf.Length, left)));
            if (n == 0) return;
            left -= n;
        }
    }

    /// <summary>
    /// Content-Length counts the bytes as sent, so for gzip it is the compressed size.
    /// </summary>
    public static byte[] Http200(byte[] body, bool gzip) => Encoding.ASCII.GetBytes(
        $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n{(gzip ? "Content-Encoding: gzip\r\n" : "")}Content-Length: {body.Length}\r\nConnection: close\r\n\r\n")
        .Concat(body).ToArray();

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}

/// <summary>What the ad layer makes of answers that are valid but unusual, or hostile.</summary>
[Collection("stand-in")]
public sealed class ProtocolTests(StandIn server)
{
    static byte[] Gzip(string text)
    {
        var ms = new MemoryStream();
        // The inner using must end before ToArray, because disposing the GZipStream writes the
        // last data and the trailer.
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, leaveOpen: true)) gz.Write(Encoding.UTF8.GetBytes(text));
        return ms.ToArray();
    }

    /// <summary>
    /// Changes the lowest bit of one byte in a copy, since the arrays below are shared between
    /// cases.
    /// </summary>
    static byte[] Flip(byte[] b, int at) { var c = (byte[])b.Clone(); c[at] ^= 0x01; return c; }

    /// <summary>
    /// Two halves of one JSON text. Neither is valid alone, so a decoder that stopped after the
    /// first member would be noticed.
    /// </summary>
    static readonly byte[] First = Gzip("{\"a\":"), Second = Gzip("[1,2,3]}"), Empty = Gzip("");
    static byte[] Two => First.Concat(Second).ToArray();

    /// <summary>
    /// A gzip member ends in 8 bytes: 4 of CRC, then 4 of length. Counted from the end, -8 and -7
    /// therefore hit the CRC, -3 and -2 the length, and cutting 3 bytes leaves an incomplete
    /// trailer.
    /// </summary>
    public static TheoryData<string, byte[], string?> Members => new()
    {
        // case, answer bytes, text handed on (null: refused as damaged)
        { "one member", First, "{\"a\":" },
        { "two members", Two, "{\"a\":[1,2,3]}" },
        { "an empty member last", First.Concat(Empty).ToArray(), "{\"a\":" },
        { "first member's CRC damaged", Flip(Two, First.Length - 8), null },
        { "first member's length damaged", Flip(Two, First.Length - 2), null },
        { "last member's CRC damaged", Flip(Two, Two.Length - 7), null },
        { "last member's length damaged", Flip(Two, Two.Length - 3), null },
        { "cut inside the second member", Two[..(First.Length + Second.Length / 2)], null },
        { "cut inside the last trailer", Two[..^3], null },
        { "a member and garbage after it", First.Concat(Encoding.ASCII.GetBytes("trailing junk!!")).ToArray(), null },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Every_gzip_member_is_decoded_and_each_trailer_checked(string @case, byte[] answer, string? text)
    {
        var outcome = AdHttp.Gunzip(answer);
        Assert.True(outcome.Ok == (text != null), @case + ": " + outcome.Problem);
        if (text != null) Assert.Equal(text, outcome.Text);
    }

    [Fact]
    public void A_configuration_answer_of_two_gzip_members_reaches_the_handler_whole()
    {
        using var raw = new RawServer { Answer = () => RawServer.Http200(Two, gzip: true) };
        using var rig = RigOn(raw);
        string? answer = null;
        rig.Net.RuzirudScenarioGet((t, _) => answer = t, EAdUnitType.E._BANNER, true);
        Assert.True(rig.Until(() => answer != null, 10));
        Assert.Equal("{\"a\":[1,2,3]}", answer);
        Assert.Empty(rig.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The settings are static, so they apply to the whole process. They are set after the Rig is
    /// built and replace whatever was there before.
    /// </summary>
    static Rig RigOn(RawServer raw)
    {
        var rig = new Rig(null);
        var u = raw.BaseUrl;
        AdServerSettings.Set(new AdServerSettings { Configuration = u, Reserve = u, Session = u, Event = u, CrashReport = u, AccountId = Rig.Account, Token = Rig.Token });
        return rig;
    }

    [Theory]
    [InlineData("/api/ETShow")]
    [InlineData("/report")]
    public void A_queued_command_answered_2xx_with_an_oversized_body_is_delivered_once(string path)
    {
        using var rig = new Rig(server);
        server.Server.Faults.Set(FaultMode.Large, 1, path);
        if (path == "/report") rig.Net.SendCrashReport("details", "what broke");
        else rig.Net.SendEventShowing(E._ADMOB, EAdUnitType.E._BANNER, 2, 1, "big");
        // Queued behind the first command. Receiving each exactly once, in this order, shows that
        // the large answer neither blocked the queue nor caused a repeat.
        rig.Net.SendEventClick(E._ADMOB, EAdUnitType.E._BANNER, 2, 1, "next");
        // Well before the retry delay: nothing was resent.
        Assert.True(rig.Until(() => rig.Net.QueuedCount == 0, NetBase.RetryDelay / 2));
        Assert.Equal(new[] { path == "/report" ? "report" : "ETShow", "ETClick" }, rig.Received().Select(r => r.Command));
        Assert.Empty(rig.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_queued_command_answered_2xx_with_an_endless_body_is_delivered_without_reading_it()
    {
        using var raw = new RawServer();   // a 200 whose body never ends
        using var rig = RigOn(raw);
        rig.Net.SendEventShowing(E._ADMOB, EAdUnitType.E._BANNER, 2, 1, "endless");
        Assert.True(rig.Until(() => rig.Net.QueuedCount == 0, NetBase.RetryDelay / 2));
        // An emptied queue alone would not rule out a second attempt; the count of requests does.
        Assert.Equal(1, raw.Requests);
        Assert.Empty(rig.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Raw text and its logged form. Backslashes are doubled so that a literal \n in the text
    /// differs from an escaped line break. Direction and line separator characters are escaped too,
    /// while ordinary letters and emoji pass unchanged.
    /// </summary>
    public static TheoryData<string, string> LoggedTexts => new()
    {
        { "plain answer", "plain answer" },
        { "ok\nads: scenario accepted", "ok\\nads: scenario accepted" },
        { "a\r\nb\tc", "a\\r\\nb\\tc" },
        { "\u001b[31mred\u0007\0", "\\u001b[31mred\\u0007\\u0000" },
        { "left\u202Eright\u2028next", "left\\u202eright\\u2028next" },
        { "back\\slash", "back\\\\slash" },
        { "лошадь 🐎", "лошадь 🐎" },
        { new string('z', 500), new string('z', AdHttp.MaxLoggedChars) + "…" },
    };

    [Theory]
    [MemberData(nameof(LoggedTexts))]
    public void Server_text_is_escaped_and_capped_before_it_is_logged(string text, string logged) =>
        Assert.Equal(logged, AdHttp.ForLog(text));

    [Fact]
    public void A_plain_text_answer_with_line_breaks_and_binary_bytes_is_logged_on_one_escaped_line()
    {
        // Mixes a false log line, an escape sequence, bytes that are not valid UTF-8 and 400
        // filler characters, all sent without gzip.
        var body = Encoding.UTF8.GetBytes("{}\nads: fake line\u001b[2K").Concat(new byte[] { 0xff, 0x00, 0x01 }).Concat(Encoding.ASCII.GetBytes(new string('y', 400))).ToArray();
        using var raw = new RawServer { Answer = () => RawServer.Http200(body, gzip: false) };
        using var rig = RigOn(raw);
        string? answer = null;
        rig.Net.RuzirudScenarioGet((t, _) => answer = t, EAdUnitType.E._BANNER, true);
        Assert.True(rig.Until(() => answer != null, 10));
        var line = Assert.Single(rig.Log.Messages(LogLevel.Warning), m => m.Contains("not gzip"));
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\u001b', line);
        Assert.DoesNotContain('\0', line);
        Assert.Contains("{}\\nads: fake line\\u001b[2K", line);
        // The filler alone is 400 characters, so a line shorter than that proves the text was cut.
        Assert.True(line.Length < 400, line);
    }

    [Fact]
    public void A_crash_report_is_logged_as_queued_or_as_dropped()
    {
        using var rig = new Rig(server);
        // Holds the first show event for up to 30 seconds, so the commands behind it pile up and
        // the queue can fill.
        server.Server.Faults.Set(FaultMode.Slow, 1, "/api/ETShow", slowMs: 30000);
        rig.Net.SendCrashReport("first", "goes in");
        // 240 must stay above what the queue can hold, or the last report would find room.
        for (int i = 0; i < 240; i++) rig.Net.SendEventShowing(E._ADMOB, EAdUnitType.E._BANNER, 2, i, "n" + i);
        rig.Net.SendCrashReport("last", "no room");
        var errors = rig.Log.Messages(LogLevel.Error).ToArray();
        Assert.Contains(errors, m => m.Contains("crash report queued: first goes in"));
        Assert.Contains(errors, m => m.Contains("crash report dropped, the request queue is full: last no room"));
        Assert.DoesNotContain(errors, m => m.Contains("queued: last"));
        // Lets the held answer go, so it does not keep the shared server busy for the rest of the
        // 30 seconds.
        server.Server.Faults.ReleaseSlow();
    }
}
