using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>The walk's objects, built once in the game scene: the root with the stall and the character.</summary>
public static class WalkTemplate
{
    /// <summary>Depths: the stall in front of any scene, the rising bucket (-2) in front of it, the character in front of both.</summary>
    public const float StallZ = -1f;
    public const float PersZ = -3f;

    /// <summary>The character's feet lie this far below its walking line.</summary>
    public const float FeetBelow = 0.5f;

    public static GameObject Build(GameObject parent)
    {
        var root = Make.Node(parent, "shop");
        var stall = Make.Sprite(root, "stall", "walk/stall", 3.5f, 0.08f, StallZ);
        var pers = Make.Node(root, "pers", -3f, -0.38f, PersZ);
        Farmer(pers);
        Make.With<Shop>(root, s => { s.shop = stall; s.pers = pers; });
        return root;
    }

    static GameObject Farmer(GameObject pers)
    {
        var rig = FarmerRig.Build(pers, "farmer", 0, -FeetBelow, 0);
        // Nothing of the walk is touchable; the scene's own props behind it stay reachable.
        if (rig.GetComponent<BoxCollider2D>() is { } c) c.Enabled = false;
        return rig;
    }
}
