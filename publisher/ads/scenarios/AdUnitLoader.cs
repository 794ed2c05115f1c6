namespace Farm.Publisher.Ads.Scenarios;

/// <summary>What a scenario asks of its price-level loader.</summary>
public interface IAdUnitLoader
{
    void Clear();
    void SetAdUnit(IExampleAdUnit _iExampleAdUnit);
    void RunLoader(bool _isLoadedAndShowing, EAdUnitPrice _eAdUnitPriceMin, int _ruleId, int _showTime, string _ruleJson);
    bool IsReady();
    void Hide();
    EAdUnitLoadStatus ShowAdUnitReady();
    void OnTimerFinish();
}

/// <summary>What the ad unit wrappers tell the loader.</summary>
public interface IOnAdUnitLoader
{
    void SetLoadReady();
    /// <summary>True when the next lower price level is being loaded; false when the rule's lowest has failed too.</summary>
    bool SetLoadFailed();
}

/// <summary>Loads the current rule's unit at the high price level first and steps down on every failure to the rule's lowest.</summary>
public sealed class AdUnitLoader : IAdUnitLoader, IOnAdUnitLoader
{
    public readonly Action AC_RunLoaderNext;
    public bool m_isLoadedAndShowing;
    public int m_ruleId = -1;
    public EAdUnitPrice m_eAdUnitPriceMin = EAdUnitPrice._LOW;
    public EAdUnitPrice m_eAdUnitPriceStep = EAdUnitPrice._HIGH;
    public int m_showTime;
    public string m_ruleJson = "";
    public IExampleAdUnit? mi_exampleAdUnit;

    public AdUnitLoader() => AC_RunLoaderNext = RunLoaderNext;

    public void Clear()
    {
        mi_exampleAdUnit = null;
        m_ruleId = -1;
        m_ruleJson = "";
    }

    public void SetAdUnit(IExampleAdUnit _iExampleAdUnit) => mi_exampleAdUnit = _iExampleAdUnit;

    public void RunLoader(bool _isLoadedAndShowing, EAdUnitPrice _eAdUnitPriceMin, int _ruleId, int _showTime, string _ruleJson)
    {
        m_isLoadedAndShowing = _isLoadedAndShowing;
        m_eAdUnitPriceMin = _eAdUnitPriceMin;
        m_ruleId = _ruleId;
        m_showTime = _showTime;
        m_ruleJson = _ruleJson ?? "";
        m_eAdUnitPriceStep = EAdUnitPrice._HIGH;
        RunLoaderNext();
    }

    void RunLoaderNext() => mi_exampleAdUnit?.Load(m_isLoadedAndShowing, (int)m_eAdUnitPriceStep, m_ruleId, m_ruleJson);

    public void SetLoadReady() => m_eAdUnitPriceStep = EAdUnitPrice._HIGH;

    public bool SetLoadFailed()
    {
        m_eAdUnitPriceStep = (EAdUnitPrice)((int)m_eAdUnitPriceStep - 1);
        if ((int)m_eAdUnitPriceStep < (int)m_eAdUnitPriceMin) return false;
        RunLoaderNext();
        return true;
    }

    public EAdUnitLoadStatus ShowAdUnitReady()
    {
        if (mi_exampleAdUnit == null) return EAdUnitLoadStatus._NONE;
        return mi_exampleAdUnit.Show(m_showTime) ? EAdUnitLoadStatus._READY : EAdUnitLoadStatus._FAILED;
    }

    public void OnTimerFinish() => mi_exampleAdUnit?.Destroy();
    public void Hide() => mi_exampleAdUnit?.Hide();
    public bool IsReady() => mi_exampleAdUnit?.IsReady() ?? false;
}
