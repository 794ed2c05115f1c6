using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// A wall or a floor of an indoor view (a stall, a coop, a dairy): one picture where the view is laid out, and
/// mirror-image copies against its sides on to the edges of the widest window (32:9), so that the room does not end
/// short of the window's sides. A mirrored copy meets the picture with the same pixels, so no seam shows; windows up
/// to the picture's own width never see the copies.
/// </summary>
public static class RoomPiece
{
    /// <summary>How much each copy overlaps its neighbour, so that no hairline of the background shows between them.</summary>
    const float Overlap = 0.02f;

    /// <summary>Makes the picture named <paramref name="name"/> and its copies ("<paramref name="name"/>Left0", "…Right0", …) under <paramref name="parent"/>.</summary>
    public static GameObject Build(GameObject parent, string name, string art, float x, float y, float z, float scale = 1)
    {
        var piece = Make.Sprite(parent, name, art, x, y, z, scale);
        float width = piece.GetComponent<SpriteRenderer>()!.DrawnSize.X * scale - Overlap;
        if (width <= 0) return piece;
        // The view's node may stand off the middle (a view that slides in): cover the widest window around x 0 of its parent.
        for (int k = 1; (k - 0.5f) * width < OutdoorBackdrop.WidestHalf + MathF.Abs(x); k++)
        {
            float flip = k % 2 == 1 ? -scale : scale;
            foreach (var (side, sign) in new[] { ("Left", -1), ("Right", 1) })
            {
                var copy = Make.Sprite(parent, name + side + (k - 1), art, x + sign * k * width, y, z, scale);
                copy.LocalScale = new Vector3(flip, scale, 1);
            }
        }
        return piece;
    }
}
