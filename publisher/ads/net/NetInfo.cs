using System.Globalization;

namespace Farm.Publisher.Ads;

/// <summary>Handler of a server answer: the answer text ("" after a failure) and the request's extra object.</summary>
public delegate void DL_OnReceive(string _onReceive, object? _object);

/// <summary>One request: its command, address, form fields in order, and who gets the answer.</summary>
public sealed class NetInfo
{
    /// <summary>The publisher account id (reserve address); set at SDK start, "" before.</summary>
    public static string _TAMU_ADS_ACCOUNT_ID = "";

    public DL_OnReceive? mDL_onReceive;
    public object? m_objectExtra;
    public string m_urlRequest = "";
    public readonly List<KeyValuePair<string, string>> ml_postParams = new(24);
    public Commands.E me_netCommand;

    public NetInfo(Commands.E command) { me_netCommand = command; }

    /// <summary>Adds a field; an empty value is left out of the body.</summary>
    public NetInfo Add(string key, string? value)
    {
        if (!string.IsNullOrEmpty(value)) ml_postParams.Add(new(key, value));
        return this;
    }

    public NetInfo Add(string key, int value) => Add(key, value.ToString(CultureInfo.InvariantCulture));
    public NetInfo Add(string key, long value) => Add(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The value of the first field with that key, or null.</summary>
    public string? Get(string key)
    {
        foreach (var kv in ml_postParams) if (kv.Key == key) return kv.Value;
        return null;
    }

    public override string ToString() => $"{me_netCommand} {AdSecrets.Redact(m_urlRequest)}";
}
