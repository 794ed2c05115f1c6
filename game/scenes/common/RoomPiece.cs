using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// A wall or a floor of an indoor view (a stall, a coop, a dairy), or a wide layer of a scene's own (the pond): one
/// picture where the view is laid out, and mirror-image copies against its sides on to the edges of the widest window
/// (32:9), so that the room does not end short of the window's sides. A mirrored copy meets the picture with the same pixels, so no seam shows; windows up
/// to the picture's own width never see the copies.
/// </summary>
public static class RoomPiece
{
    /// <summary>How much each copy overlaps its neighbour, so that no hairline of the background shows between them.</summary>
    const float Overlap = 0.02f;

    /// <summary>Makes the picture named <paramref name="name"/> under <paramref name="parent"/>, with its copies ("<paramref name="name"/>Left0", "…Right0", …) under it.</summary>
    public static GameObject Build(GameObject parent, string name, string art, float x, float y, float z, float scale = 1)
    {
        var piece = Make.Sprite(parent, name, art, x, y, z, scale);
        float width = piece.GetComponent<SpriteRenderer>()!.DrawnSize.X - Overlap / scale;
        if (width <= 0) return piece;
        // The copies are the piece's children, so they go where it goes (the pond's drifting surface) and show with it.
        // Enough of them for the widest window around x 0 of the parent, also where the piece stands off the middle.
        float reach = (OutdoorBackdrop.WidestHalf + MathF.Abs(x)) / scale;
        for (int k = 1; (k - 0.5f) * width < reach; k++)
            foreach (var (side, sign) in new[] { ("Left", -1), ("Right", 1) })
            {
                var copy = Make.Sprite(piece, name + side + (k - 1), art, sign * k * width);
                if (k % 2 == 1) copy.LocalScale = new Vector3(-1, 1, 1);
            }
        return piece;
    }
}
