using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// Temporary: a plain coloured card with an animator that knows the needed state names, standing in for a
/// character rig that has not landed yet. Each scene reaches it through one factory method, so swapping in
/// the real rig is a one-line change there.
/// </summary>
public static class StandInRig
{
    public static GameObject Build(GameObject parent, string name, string colour, float width, float height,
        float x, float y, float z, float scale, params string[] states)
    {
        var root = Make.Node(parent, name, x, y, z);
        root.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        Make.Solid(root, "body", Color.FromHex(colour), width, height, 0, height / 2);
        var set = new AnimationSet();
        foreach (var s in states) set.Add(AnimationClip.Looping(s, 1));
        root.AddComponent<Animator>().Set = set;
        return root;
    }
}
