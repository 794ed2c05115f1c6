using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>The end-of-level walk to the market stall.</summary>
public sealed class Shop : Component
{
    public static Shop? instance;
    public GameObject? shop, pers;
    public bool isGoMenu;

    protected override void OnCreate() { if (!IsLive(instance)) instance = this; }

    /// <summary>Hides the stall and the character and cancels a pending return to the map.</summary>
    public static void CloseShop()
    {
        var s = instance;
        if (!IsLive(s)) return;
        s!.shop?.SetActive(false);
        s.pers?.SetActive(false);
        s.isGoMenu = true;
        s.StopAllRoutines();
    }
}
