using System.Net;
using Farm.Publisher.Ads;

namespace Farm.Ads.Tests;

/// <summary>Server addresses from the settings file and the command line; the stand-in's request page.</summary>
[Collection("stand-in")]
public sealed class SettingsTests(StandIn server)
{
    [Theory]
    [InlineData("{\"configuration\":\"http://h:1/\",\"event\":\"https://e\",\"accountId\":\"a1\",\"token\":\"t1\"}", "http://h:1", "https://e", "", false)]
    [InlineData("{\"configuration\":\"ftp://h\",\"session\":\"http://h?token=x\"}", "", "", "", true)]
    [InlineData("{ not json", "", "", "", true)]
    public void Settings_file(string json, string configuration, string evt, string session, bool problem)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, json);
            var s = AdServerSettings.Load(file);
            Assert.Equal((configuration, evt, session), (s.Configuration, s.Event, s.Session));
            Assert.Equal(problem, s.Problems.Count > 0);
            // The second case has token=x in its session address, so a problem text that quoted it
            // would fail here.
            Assert.All(s.Problems, p => Assert.DoesNotContain("token=x", p));
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData(new[] { "--ad-server", "http://127.0.0.1:5080/" }, true, "http://127.0.0.1:5080")]
    [InlineData(new[] { "--scene", "pig", "--ad-server=http://localhost:9" }, true, "http://localhost:9")]
    [InlineData(new[] { "--ad-server", "not a url" }, false, "")]
    [InlineData(new[] { "--scene", "pig" }, false, null)]
    public void Command_line_sets_one_base_for_every_server(string[] args, bool applied, string? expected)
    {
        AdServerSettings.Set(new AdServerSettings { Configuration = "http://before", AccountId = "acc", Token = "t" });
        Assert.Equal(applied, AdServerSettings.ApplyCommandLine(args));
        var s = AdServerSettings.Current;
        // Null means no --ad-server was given, so the earlier address stays. An address that
        // cannot be read differs: it returns false but leaves all five addresses empty.
        if (expected == null) { Assert.Equal("http://before", s.Configuration); return; }
        Assert.All(new[] { s.Configuration, s.Reserve, s.Session, s.Event, s.CrashReport }, u => Assert.Equal(expected, u));
        Assert.Equal(("acc", "t"), (s.AccountId, s.Token));
    }

    [Fact]
    public async Task Request_page_shows_what_was_sent_html_encoded()
    {
        using var rig = new Rig(server);
        rig.Net.SendEventShowingError(EAdNetworkType.E._ADMOB, 0, "<b>id</b>", EAdUnitType.E._BANNER, "<script>alert(1)</script>");
        // Events go out through a queue, so the page is read only after it has drained.
        Assert.True(rig.Until(() => rig.Net.QueuedCount == 0, 10));
        using var http = new HttpClient();
        var html = await http.GetStringAsync(server.BaseUrl + "/");
        Assert.Contains(WebUtility.HtmlEncode("<script>alert(1)</script>"), html);
        Assert.DoesNotContain("<script>", html);
        Assert.DoesNotContain(Rig.Token, html);
    }
}
