using System.Text.Json;
using System.Text.Json.Nodes;

namespace Farm.AdServer;

/// <summary>
/// The answers the stand-in gives, from an editable JSON file (re-read when it changes): the configuration
/// (also served as the reserve copy and, by format, as scenario answers), the reward limits and the rate settings.
/// </summary>
public sealed class Answers
{
    readonly string? path;
    readonly object gate = new();
    DateTime loadedStamp;
    JsonObject root = new();

    public Answers(string? path)
    {
        this.path = path;
        Reload(force: true);
    }

    /// <summary>Replaces the answers in memory (tests); the file is then no longer read.</summary>
    public void Set(string json)
    {
        var node = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("answers must be a JSON object");
        lock (gate) { root = node; loadedStamp = DateTime.MaxValue; }
    }

    void Reload(bool force)
    {
        if (path == null || !File.Exists(path)) return;
        var stamp = File.GetLastWriteTimeUtc(path);
        lock (gate)
        {
            if (!force && (loadedStamp == DateTime.MaxValue || stamp == loadedStamp)) return;
            try
            {
                if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject o) { root = o; loadedStamp = stamp; }
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                Console.Error.WriteLine($"answers file '{path}' not used: {e.Message}");
                loadedStamp = stamp;
            }
        }
    }

    string Part(string name, string fallback)
    {
        Reload(force: false);
        lock (gate) return root[name]?.ToJsonString() ?? fallback;
    }

    public string Configuration => Part("configuration", "{\"E\":\"\",\"G\":{},\"R\":{\"I\":true},\"Q\":[]}");
    public string Reward => Part("reward", "{\"I\":true}");
    public string Rate => Part("rate", "{\"N\":0,\"Q\":-1,\"R\":2}");
    /// <summary>The ad networks' fill rates, delays, failure codes and creatives.</summary>
    public string Ads => Part("ads", "{}");

    /// <summary>The configuration's queues for one format (0…3), or all of them for any other number.</summary>
    public string Scenario(int adType)
    {
        var cfg = JsonNode.Parse(Configuration) as JsonObject;
        var queues = cfg?["Q"] as JsonArray ?? new JsonArray();
        var picked = new JsonArray();
        foreach (var q in queues)
        {
            if (q is not JsonObject qo) continue;
            int a = qo["A"] is JsonValue v && v.TryGetValue<int>(out var n) ? n : -99;
            if (adType is < 0 or > 3 || a == adType) picked.Add(qo.DeepClone());
        }
        return new JsonObject { ["Q"] = picked }.ToJsonString();
    }
}
