/*
 * Fills a world with one fixed farm picture whose objects all hang, directly or through the mill,
 * from a single "stage" object. A local helper creates each named sprite, and the tweens then
 * started on some of them loop endlessly, so the picture keeps moving with no update code here.
 * Depth is set by hand through z, falling from 20 at the sky to 0 at the strip.
 */
using System.Numerics;
using Farm.Engine;

namespace Farm.Bench;

/// <summary>
/// A farm stage made of the shared art: layered background, props, ambient motion, a mirrored sprite, a
/// missing sprite and a half-faded solid strip. Used to look at the renderer and to measure a real-looking frame.
/// </summary>
public static class StageScene
{
    public static void Build(World w)
    {
        var root = w.CreateObject("stage");
        var r = w.Resources;
        GameObject Put(string sprite, float x, float y, float z, float scale = 1, GameObject? parent = null)
        {
            var o = w.CreateObject(sprite, parent ?? root);
            o.LocalPosition = new Vector3(x, y, z);
            o.LocalScale = new Vector3(scale, scale, 1);
            o.AddComponent<SpriteRenderer>().Sprite = r.LoadSprite(sprite);
            return o;
        }

        Put("farm/sky", 0, 0, 20);
        var sun = Put("farm/sun", 1.75f, 0.85f, 19);
        // A full turn ends at the angle it began with, so at linear speed the endless loop shows
        // no jump where it restarts.
        w.Tweens.Rotate(sun, 360, 20, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        for (int i = 0; i < 3; i++)
        {
            var cloud = Put($"farm/cloud_{i + 1}", -2.4f + i * 1.7f, 0.95f - i * 0.12f, 18);
            // Durations of 6, 7 and 8 keep the three clouds from turning back together.
            w.Tweens.LocalMove(cloud, cloud.LocalPosition + new Vector3(0.6f, 0, 0), 6 + i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        Put("farm/hills_far", 0, 0.05f, 17);
        Put("farm/hills_near", 0, -0.35f, 16);
        var mill = Put("farm/mill", -2.0f, -0.05f, 15);
        // Position is relative to the mill: z -0.1 puts the blades at 14.9, between the mill at 15
        // and the ground at 14.
        var blades = Put("farm/mill_blades", 0, 0.45f, -0.1f, 1, mill);
        w.Tweens.Rotate(blades, -360, 8, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        Put("farm/ground", 0, -0.85f, 14);
        Put("farm/path", 0.3f, -0.9f, 13);
        Put("shell/shadow", -1.05f, -0.72f, 12.5f, 1.9f);
        Put("farm/barn", -1.05f, -0.15f, 12);
        Put("farm/tree", 1.45f, -0.1f, 12);
        Put("farm/apple_tree", 2.4f, -0.15f, 12.2f, 0.9f);
        Put("farm/bush", 0.55f, -0.45f, 11);
        for (int i = 0; i < 4; i++) Put("farm/fence", -0.45f + i * 1.15f, -0.55f, 10);
        // Pictures 1 to 4 come round twice, x runs from -2.0 to 1.85, and odd flowers sit 0.12
        // lower.
        for (int i = 0; i < 8; i++) Put($"farm/flower_{i % 4 + 1}", -2.0f + i * 0.55f, -0.95f - (i % 2) * 0.12f, 9);
        var logo = Put("farm/logo_farm", 0, 0.7f, 5);
        w.Tweens.Scale(logo, 1.08f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var bird = Put("farm/bird", -1.6f, 0.6f, 6);
        bird.GetComponent<SpriteRenderer>()!.FlipX = true;
        // The target is a whole position, so it repeats z 6 to keep the bird at its depth.
        w.Tweens.LocalMove(bird, new Vector3(1.2f, 0.75f, 6), 5).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var fly = Put("farm/butterfly", 0.9f, -0.2f, 6);
        w.Tweens.LocalJump(fly, new Vector3(0.2f, -0.1f, 6), 0.15f, 3, 3).SetLoops(-1, LoopType.Yoyo);

        var star = Put("shell/star", 0.3f, 0.2f, 4, 1.5f);
        w.Tweens.Rotate(star, 360, 4, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        Put("shell/back_button", -1.95f, 1.0f, 3);
        var finger = Put("shell/finger_down", 0.75f, -0.3f, 2);
        finger.LocalRotation = 20;
        // The apple at z 2 lies between the bucket's back at 2.1 and front at 1.9; keep that order
        // or it leaves the bucket.
        Put("shell/bucket_back", 1.75f, -0.85f, 2.1f, 0.8f);
        Put("shell/bucket_front", 1.75f, -0.85f, 1.9f, 0.8f);
        Put("farm/apple", 1.75f, -0.62f, 2f, 1f);
        Put("missing/not_there", -0.3f, -0.25f, 1);

        // A half-faded black strip, as a fade would leave it.
        var strip = w.CreateObject("strip", root);
        strip.LocalPosition = new Vector3(0, -1.18f, 0);
        var sr = strip.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Solid();
        sr.Size = new Vector2(8, 0.14f);
        sr.Color = new Color(0, 0, 0, 0.4f);
    }
}
