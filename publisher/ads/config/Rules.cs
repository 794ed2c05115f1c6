using System.Text;
using System.Text.Json;

namespace Farm.Publisher.Ads.Config;

/// <summary>One rule in memory: which network, how long a show lasts, from which price level down, how many shows.</summary>
public class ARule
{
    public int m_showTime;
    public EAdNetworkType.E me_adNetworkType = EAdNetworkType.E._ERROR;
    public EAdUnitPrice me_adUnitPrice;
    public int m_countShowingLimit = -1;
    public int m_countShowingValue;

    public virtual int GetRuleId() => -1;
    public virtual int GetShowTime() => m_showTime;
    public virtual int GetPriority() => 0;
    public virtual string GetJson() => "";

    /// <summary>Unlimited, or shows left under the limit.</summary>
    public bool IsHaveSomethingToShow() => m_countShowingLimit == -1 || (m_countShowingLimit > 0 && m_countShowingValue < m_countShowingLimit);

    protected static EAdUnitPrice Price(int p) => p is >= 0 and <= 2 ? (EAdUnitPrice)p : EAdUnitPrice._ERROR;
}

/// <summary>A rule of an outside network or one of the publisher's own sources.</summary>
public class RuleOther : ARule
{
    public int m_ruleId;

    public override int GetRuleId() => m_ruleId;

    public void Set(EAdNetworkType.E _eAdNetworkType, TRules _template)
    {
        me_adNetworkType = _eAdNetworkType;
        m_ruleId = _template.U;
        m_showTime = _template.S;
        me_adUnitPrice = Price(_template.P);
        m_countShowingLimit = _template.L;
        m_countShowingValue = _template.V;
    }
}

/// <summary>One cross-promotion creative: shown once, at the high price level.</summary>
public sealed class RuleCross : RuleOther
{
    public string m_crossJson = "";

    public override string GetJson() => m_crossJson;

    public void Set(EAdNetworkType.E _eAdNetworkType, int _ruleId, int _showTime, TBlock _block)
    {
        me_adNetworkType = _eAdNetworkType;
        m_ruleId = _ruleId;
        m_showTime = _showTime;
        me_adUnitPrice = EAdUnitPrice._HIGH;
        m_countShowingLimit = 1;
        m_countShowingValue = 0;
        m_crossJson = Write(w =>
        {
            w.WriteString("Y", _block.Y); w.WriteString("C", _block.C); w.WriteString("S", _block.S);
            w.WriteString("I", _block.I); w.WriteString("V", _block.V); w.WriteString("T", _block.T);
            w.WriteString("D", _block.D);
        });
    }

    internal static string Write(Action<Utf8JsonWriter> body)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}

/// <summary>One offer of the game-top strip.</summary>
public sealed class RuleGameTop : ARule
{
    public int m_starProgress;
    public string m_title = "";
    public int m_priority;
    public string m_urlCLickPart = "";
    public string m_urlImagePart = "";

    public override int GetPriority() => m_priority;

    // Written by a JSON writer, so a quote or backslash in a title cannot break the text the plug-in reads.
    public override string GetJson() => RuleCross.Write(w =>
    {
        w.WriteString("C", m_urlCLickPart); w.WriteString("I", m_urlImagePart); w.WriteString("T", m_title);
        w.WriteNumber("R", m_starProgress);
    });

    public void Set(TRules r)
    {
        me_adNetworkType = EAdNetworkType.E._GAME_OFFERS;
        m_starProgress = r.R;
        m_title = r.T;
        m_priority = r.P;
        m_urlCLickPart = r.C;
        m_urlImagePart = r.I;
        m_showTime = r.S;
        me_adUnitPrice = Price(r.P);
        m_countShowingLimit = r.L;
        m_countShowingValue = r.V;
    }
}

/// <summary>A network some rule has used, and whether the plug-in was told to start it.</summary>
public sealed class AdNetworkInitStatus
{
    public EAdNetworkType.E me_adNetworkType;
    public bool m_status;
}
