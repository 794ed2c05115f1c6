/*
 * Builds the four format scenarios around one component and keeps the latest set in a static
 * field. Create must run before _get can return anything, and _get returns null again once the
 * component is no longer alive. SetScenario finds the format's scenario through Of and passes on
 * its start action, or null for a type without one.
 */
using Farm.Engine;
using Farm.Publisher.Ads.Config;

namespace Farm.Publisher.Ads.Scenarios;

/// <summary>The four format scenarios of the run; the configuration keeper hands each its rule list.</summary>
public sealed class AdScenarios
{
    static AdScenarios? mc_this;
    readonly Component mc_component;

    public ScenarioBanner Banner { get; }
    public ScenarioInterstitial Interstitial { get; }
    public ScenarioReward Reward { get; }
    public ScenarioGameTop GameTop { get; }

    AdScenarios(Component component, IAdsGet ads)
    {
        mc_component = component;
        Banner = new ScenarioBanner(component, ads);
        Interstitial = new ScenarioInterstitial(component, ads);
        Reward = new ScenarioReward(component, ads);
        GameTop = new ScenarioGameTop(component, ads);
    }

    public static AdScenarios? _get => mc_this != null && mc_this.mc_component.IsAlive ? mc_this : null;

    public static AdScenarios Create(Component component, IAdsGet ads)
    {
        // A repeated call with the same live component returns the existing set, so its scenarios
        // keep their state and the new ads argument is not used. Another component gets a fresh
        // set, which replaces the static one.
        if (_get is { } s && s.mc_component == component) return s;
        return mc_this = new AdScenarios(component, ads);
    }

    public Scenario? Of(EAdUnitType.E type) => type switch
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
