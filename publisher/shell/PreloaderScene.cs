/*
 * Builds the start-up scene's object trees in code. The first builder assembles the camera with
 * its meadow, word mark and fader and hands those parts to a TamuPreloader, whose OnStart then
 * calls the second builder for the logo animation. That animation is one clip of keys and timed
 * events over a small tree of pictures; its events reach OnAnimeEvent on the root, which plays
 * sounds and passes the finish signal to the preloader. Both builders keep their root inactive
 * until its parts are wired.
 */
using System.Numerics;
using Farm.Engine;

namespace Farm.Publisher.Shell;

/// <summary>Builds scene 0: the sky and meadow, the word mark (transparent until faded in), the black fader.</summary>
public static class PreloaderScene
{
    public static TamuPreloader Build(World world)
    {
        world.Camera.Background = Color.FromHex("#7EC8F2");
        var cam = Ui.Node(null, world, "Main Camera");
        // OnAnimeEvent finds the preloader through this tag; without it the animation's finish
        // signal would be lost and the game would load only after the safety time-out.
        cam.Tag = TamuPreloader.CameraTag;
        cam.SetActive(false);
        var p = cam.AddComponent<TamuPreloader>();

        p.mh_sprFon = Meadow.Build(cam, 20, hillsX: 1.9f);

        var logo = Ui.Picture(cam, "logoType", "preloader/wordmark", 0, -0.84f, -2, 0.62f);
        // IEShowLogo leaves the alpha alone during its opening pause, so the word mark has to
        // start transparent.
        logo.Color = logo.Color.WithAlpha(0);
        p.mh_sprLogoType = logo;
        p.mh_transLogoType = logo.Object;

        p.mh_fader = Ui.Rect(cam, "fader", Color.Black, 40, 10, 0, 0, -50);
        p.mh_fader.Object.SetActive(false);
        cam.SetActive(true);
        return p;
    }
}

/// <summary>
/// The logo animation "preloader/anime": an acorn hops in, pops its cap with a little jump for joy and wiggles,
/// with stars; its last frame fires <see cref="OnAnimeEvent.FinishEvent"/>.
/// </summary>
public static class PreloaderAnime
{
    public const string Name = "preloader/anime";
    public const float Length = 2.9f;
    const float Ground = -0.04f;

    public static GameObject Build(World world)
    {
        var root = Ui.Node(null, world, Name);
        root.SetActive(false);
        var events = root.AddComponent<OnAnimeEvent>();
        events.mh_audio = root.AddComponent<AudioSource>();
        events.mh_audio.Volume = 0.6f;

        var shadow = Ui.Picture(root, "shadow", "shell/shadow", 0, Ground - 0.02f, 0.1f, 0.75f);
        shadow.Color = shadow.Color.WithAlpha(0.8f);
        var acorn = Ui.Node(root, "acorn", -3.4f, Ground, 0);
        // The clip writes scale and rotation on the acorn node, so the fixed 0.85 size sits on a
        // child, where those keys cannot overwrite it.
        var look = Ui.Node(acorn, "look");
        look.LocalScale = new Vector3(0.85f, 0.85f, 1);
        Ui.Picture(look, "body", "preloader/acorn_body", 0, 0, 0, 1, new Vector2(0.5f, 0));
        var cap = Ui.Picture(look, "cap", "preloader/acorn_cap", 0, 0.6f, -0.01f, 1, new Vector2(0.5f, 0.13f)).Object;
        var leaf = Ui.Picture(cap, "leaf", "preloader/leaf", 0.15f, 0.41f, -0.01f);
        leaf.Object.LocalRotation = 25;
        (float x, float y)[] starAt = { (-0.6f, 0.5f), (0.62f, 0.62f), (0.05f, 1.08f) };
        for (int i = 0; i < starAt.Length; i++)
        {
            var s = Ui.Picture(root, "star" + i, "shell/star", starAt[i].x, Ground + starAt[i].y, -0.05f, 0).Object;
            s.SetActive(false);
        }

        // Track paths are node names below the root, so renaming a node needs the same change
        // here. The acorn lands at 0.45, 0.9 and 1.35 s while x runs from -3.4 to 0, then jumps on
        // the spot from 1.65 to 2.15 s. The shadow repeats the x keys to stay beneath it and
        // narrows as the acorn rises, for example to 0.55 at 0.675 s, when the acorn is 0.42 up.
        var clip = AnimationClip.Once("Logo", Length)
            .Track("acorn", AnimProperty.PosX, KeyInterpolation.Linear, (0, -3.4f), (0.45f, -2.1f), (0.9f, -1.0f), (1.35f, 0))
            .Track("acorn", AnimProperty.PosY, (0, Ground + 0.4f), (0.45f, Ground), (0.675f, Ground + 0.42f), (0.9f, Ground),
                (1.125f, Ground + 0.34f), (1.35f, Ground), (1.65f, Ground), (1.9f, Ground + 0.32f), (2.15f, Ground))
            .Track("shadow", AnimProperty.PosX, KeyInterpolation.Linear, (0, -3.4f), (0.45f, -2.1f), (0.9f, -1.0f), (1.35f, 0))
            .Track("shadow", AnimProperty.ScaleX, (0, 0.5f), (0.45f, 0.8f), (0.675f, 0.55f), (0.9f, 0.8f), (1.125f, 0.58f), (1.35f, 0.8f),
                (1.65f, 0.85f), (1.9f, 0.6f), (2.15f, 0.8f))
            // Squash on each landing, stretch on take-off; a deeper crouch before the jump for joy.
            .Track("acorn", AnimProperty.ScaleY, Squash(1, 0.78f, 1.1f))
            .Track("acorn", AnimProperty.ScaleX, Squash(1, 1.18f, 0.92f))
            .Track("acorn/look/cap", AnimProperty.PosY, (0, 0.6f), (1.85f, 0.6f), (2.0f, 0.86f), (2.2f, 0.6f))
            .Track("acorn/look/cap", AnimProperty.Rotation, (0, 0), (1.85f, 0), (2.0f, -14), (2.2f, 0), (2.35f, 4), (2.5f, 0))
            .Track("acorn", AnimProperty.Rotation, (0, -6), (1.35f, -6), (1.5f, 0), (2.3f, 0), (2.45f, 7), (2.6f, -7), (2.75f, 0));
        for (int i = 0; i < starAt.Length; i++)
        {
            // The stars start at 2.0, 2.08 and 2.16 s; each overshoots to 1.15 and settles at
            // 0.85, the last at 2.61 s, before the clip ends at 2.9.
            float t = 2.0f + i * 0.08f;
            clip.Track($"star{i}", AnimProperty.Active, KeyInterpolation.Step, (0, 0), (t, 1))
                .Track($"star{i}", AnimProperty.ScaleX, (t, 0), (t + 0.2f, 1.15f), (t + 0.45f, 0.85f))
                .Track($"star{i}", AnimProperty.ScaleY, (t, 0), (t + 0.2f, 1.15f), (t + 0.45f, 0.85f))
                .Track($"star{i}", AnimProperty.Rotation, (t, 0), (Length, 50));
        }
        // These times repeat the PosY keys where the acorn is back on Ground; change both together
        // or the sound drifts off the landing.
        foreach (float landing in new[] { 0.45f, 0.9f, 1.35f, 2.15f }) clip.Event(landing, OnAnimeEvent.HopEvent);
        clip.Event(2.0f, OnAnimeEvent.StarsEvent);
        clip.Event(Length, OnAnimeEvent.FinishEvent);
        var animator = root.AddComponent<Animator>();
        animator.Set = new AnimationSet().Add(clip);
        // Has to match the name given to the clip above.
        animator.DefaultState = "Logo";
        root.SetActive(true);
        return root;
    }

    /// <summary>Keys of a scale that rests at <paramref name="rest"/>, squashes to <paramref name="squash"/> at each
    /// landing and stretches to <paramref name="stretch"/> as it leaves the ground.</summary>
    static (float, float)[] Squash(float rest, float squash, float stretch) => new[]
    {
        (0f, stretch), (0.42f, rest), (0.47f, squash), (0.56f, stretch), (0.68f, rest),
        (0.87f, rest), (0.92f, squash), (1.01f, stretch), (1.13f, rest),
        (1.32f, rest), (1.38f, squash), (1.52f, rest),
        (1.6f, rest), (1.74f, squash), (1.86f, stretch), (2.05f, rest), (2.16f, squash), (2.3f, rest),
    };
}
