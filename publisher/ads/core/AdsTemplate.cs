using System.Reflection;
using System.Text.Json;
using Farm.Engine;

namespace Farm.Publisher.Ads;

/// <summary>
/// The "TamuAds" template: the ads object with its settings and ad unit tables, read from the asset "TamuAds"
/// (keys are the field names). The publisher account and token are not in it: they come from the build's
/// ad server settings. A missing or broken template gives the defaults, with a log line.
/// </summary>
public static class AdsTemplate
{
    public const string ResourcePath = "TamuAds";

    public static GameObject Build(World world)
    {
        var obj = world.CreateObject("TamuAds");
        obj.SetActive(false);
        var ads = obj.AddComponent<Ads>();
        var table = obj.AddComponent<AdUnitsAndroid>();
        var test = obj.AddComponent<AdUnitsDummyAndroid>();
        var text = world.Resources.LoadText(ResourcePath);
        if (text != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
                var root = doc.RootElement;
                Apply(ads, root, world.Log);
                if (root.TryGetProperty("AdUnitsAndroid", out var t)) Apply(table, t, world.Log);
                if (root.TryGetProperty("AdUnitsDummyAndroid", out var d)) Apply(test, d, world.Log);
            }
            catch (JsonException e) { AdLog.Error(world.Log, $"ads template unreadable ({e.Message}); defaults used"); }
        }
        var s = AdServerSettings.Current;
        ads.m_tamuAdsAccountId = s.AccountId;
        ads.m_tamuAdsToken = s.Token;
        return obj;
    }

    static readonly JsonSerializerOptions fieldOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    /// <summary>Sets each public field named in the object; a value of the wrong kind is logged and skipped.</summary>
    static void Apply(object target, JsonElement o, ILog log)
    {
        if (o.ValueKind != JsonValueKind.Object) return;
        foreach (var p in o.EnumerateObject())
        {
            if (p.Name is "AdUnitsAndroid" or "AdUnitsDummyAndroid" or "m_tamuAdsAccountId" or "m_tamuAdsToken" or "mi_main") continue;
            var f = target.GetType().GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            if (f == null) { AdLog.Warning(log, $"ads template: unknown setting {p.Name}"); continue; }
            try { f.SetValue(target, Read(p.Value, f.FieldType)); }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException or NotSupportedException)
            {
                AdLog.Warning(log, $"ads template: {p.Name} not usable ({e.Message}); default kept");
            }
        }
    }

    static object? Read(JsonElement v, Type t)
    {
        if (t == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String) return Color.FromHex(v.GetString()!);
            return new Color(F(v, "r"), F(v, "g"), F(v, "b"), v.TryGetProperty("a", out _) ? F(v, "a") : 1f);
        }
        if (t.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, v.GetInt32());
            return Enum.Parse(t, v.GetString()!, ignoreCase: false);
        }
        return v.Deserialize(t, fieldOptions);
    }

    static float F(JsonElement v, string k) => v.TryGetProperty(k, out var x) ? x.GetSingle() : 0f;
}
