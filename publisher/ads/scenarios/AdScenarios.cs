using Farm.Engine;
using Farm.Publisher.Ads.Config;

namespace Farm.Publisher.Ads.Scenarios;

/// <summary>The four format scenarios of the run; the configuration keeper hands each its rule list.</summary>
public sealed class AdScenarios
{
    static AdScenarios? mc_this;
    readonly Component mc_component;

    public AdScenario Banner { get; }
    public AdScenario Interstitial { get; }
    public AdScenario Reward { get; }
    public AdScenario GameTop { get; }

    AdScenarios(Component component, IAdsGet ads)
    {
        mc_component = component;
        Banner = new AdScenario(component, ads, EAdUnitType.E._BANNER);
        Interstitial = new AdScenario(component, ads, EAdUnitType.E._INTERSTITIAL);
        Reward = new AdScenario(component, ads, EAdUnitType.E._REWARD);
        GameTop = new AdScenario(component, ads, EAdUnitType.E._GAME_TOP);
    }

    public static AdScenarios? _get => mc_this != null && mc_this.mc_component.IsAlive ? mc_this : null;

    public static AdScenarios Create(Component component, IAdsGet ads)
    {
        if (_get is { } s && s.mc_component == component) return s;
        return mc_this = new AdScenarios(component, ads);
    }

    public AdScenario? Of(EAdUnitType.E type) => type switch
    {
        EAdUnitType.E._BANNER => Banner,
        EAdUnitType.E._INTERSTITIAL => Interstitial,
        EAdUnitType.E._REWARD => Reward,
        EAdUnitType.E._GAME_TOP => GameTop,
        _ => null,
    };

    /// <summary>Gives a scenario its new rules; returns what starts it.</summary>
    public Action? SetScenario(EAdUnitType.E type, List<ARule> rules) => Of(type)?.SetScenario(rules);
}
