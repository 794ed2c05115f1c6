using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// A small cartoon fly seen from the front, so it looks the same whichever way it is mirrored: a round body with
/// big eyes and two buzzing wings. Its one state "Muve" beats the wings and bobs the body.
/// </summary>
public static class FlyRig
{
    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var root = Make.Node(parent, name, x, y, z);
        root.LocalScale = new Vector3(scale, scale, 1);
        var w = parent.World;
        // The wing's joint is its root at the SVG origin: 2 of 14 units from the left, 2 of 16 from the bottom.
        var wing = w.Resources.LoadSprite("pig/fly_wing", new Vector2(2 / 14f, 2 / 16f));
        var body = Make.Node(root, "body");
        foreach (var (side, sx, dz) in new[] { ("wing_l", -1f, 0.002f), ("wing_r", 1f, 0.001f) })
        {
            var o = Make.Node(body, side, 0.03f * sx, 0.05f, dz);
            o.LocalScale = new Vector3(sx, 1, 1);
            o.AddComponent<SpriteRenderer>().Sprite = wing;
        }
        Make.Sprite(body, "look", "pig/fly_body");

        var muve = AnimationClip.Looping("Muve", 0.12f)
            .Track("body/wing_l", AnimProperty.Rotation, KeyInterpolation.Linear, (0, -10), (0.06f, 35), (0.12f, -10))
            .Track("body/wing_r", AnimProperty.Rotation, KeyInterpolation.Linear, (0, 10), (0.06f, -35), (0.12f, 10))
            .Track("body", AnimProperty.PosY, KeyInterpolation.Linear, (0, 0), (0.06f, 0.012f), (0.12f, 0));
        var a = root.AddComponent<Animator>();
        a.Set = new AnimationSet().Add(muve);
        a.DefaultState = "Muve";
        // Bigger than the fly itself: small fingers tapping something that moves.
        Make.Collider(root, 1, new Vector2(0.36f, 0.36f));
        return root;
    }
}
