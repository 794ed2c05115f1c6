using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// Flies that come in from the left to buzz around a dirty animal, each hovering up and down on its own spot,
/// fall when tapped, and fly off to the right together when the washing starts.
/// </summary>
public sealed class FlySwarm
{
    const float EnterX = -2.4f, LeaveX = 2.7f;

    readonly Component owner;
    readonly GameObject? group;
    readonly GameObject[] flies;

    public FlySwarm(Component owner, GameObject? group, GameObject[] flies)
    {
        this.owner = owner; this.group = group; this.flies = flies;
    }

    World World => owner.World;

    /// <summary>Flies knocked down so far.</summary>
    public int Tapped { get; private set; }
    public int Count => flies.Length;

    /// <summary>The flies buzz in, each to where it stands in the scene, and hover there.</summary>
    public void Arrive()
    {
        group?.SetActive(true);
        Audio.instance?.PlaySound(Sfx.Buzz, true);
        foreach (var fly in flies)
        {
            fly.GetComponent<Animator>()?.Play("Muve");
            var p = fly.Position;
            fly.Position = new Vector3(EnterX, p.Y, p.Z);
            World.Tweens.Move(fly, p, 1 + World.Random.Range(0f, 1f)).SetEase(Ease.Linear)
                .OnComplete(() => Main.instance?.MoveBetweenTwoPoints(fly, p.X, p.Y + 0.1f, p.X, p.Y,
                    3 - World.Random.Range(0f, 1f), "y", 0.1f, true, 0, 0));
        }
    }

    /// <summary>
    /// A tap on fly <paramref name="num"/>: a star burst and the fly drops out of the picture. A fly that is already
    /// falling is not stopped in mid-air and does not count again. True when this tap knocked a fly down.
    /// </summary>
    public bool Tap(int num)
    {
        Finger.instance?.HideFinger();
        var fly = flies[num];
        var c = fly.GetComponent<BoxCollider2D>();
        if (c == null || !c.Enabled) return false;
        World.Tweens.KillTarget(fly);
        var p = fly.Position;
        Stars.instance?.Show(p.X, p.Y, p.Z);
        c.Enabled = false;
        World.Tweens.Move(fly, new Vector3(p.X, p.Y - 2, p.Z), 0.7f).SetEase(Ease.InBack);
        Tapped++;
        return true;
    }

    /// <summary>Every fly turns to the right and flies off; 2 s later the group hides.</summary>
    public void Leave()
    {
        foreach (var fly in flies)
        {
            World.Tweens.KillTarget(fly);
            var s = fly.LocalScale;
            if (s.X > 0) fly.LocalScale = s with { X = -s.X };
            World.Tweens.MoveX(fly, LeaveX, 1 + World.Random.Range(0f, 1f)).SetEase(Ease.Linear);
        }
        owner.StartRoutine("HideFly", HideLater());
    }

    IEnumerator<float> HideLater()
    {
        yield return 2f;
        group?.SetActive(false);
    }
}
