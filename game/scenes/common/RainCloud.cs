using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// A rain cloud the child slides sideways over the beds: it sails in from the side, rains while held (the looped
/// water sound and its drops), follows the finger's x only, and every drag step waters what lies under it. A release
/// when everything has grown sends it off to the right; otherwise the child can take it again.
/// </summary>
public abstract class RainCloud<TSelf> : Prop<TSelf> where TSelf : RainCloud<TSelf>
{
    public const float RainRate = 10;
    /// <summary>Where the cloud sails to when it comes, and where it leaves to.</summary>
    public float inX = 0, awayX = 3;
    public float inTime = 1.5f, awayTime = 1;
    /// <summary>Half the cloud's width, so that where it leaves to is out of view in a wide window.</summary>
    const float HalfWidth = 0.6f;
    /// <summary>The rain's particle system (on its own object, usually a child).</summary>
    public GameObject? rain;
    /// <summary>The cloud's own looks while raining and at rest, if it has an animator.</summary>
    public string tapState = "Tap", idleState = "Idle";

    /// <summary>One drag step over the beds: water what lies under the cloud.</summary>
    protected abstract void Rained();
    /// <summary>True when everything has had its rain: a release then sends the cloud away.</summary>
    protected abstract bool AllWatered { get; }
    /// <summary>The cloud has arrived (show the hint).</summary>
    protected virtual void Arrived() { }
    /// <summary>The cloud has gone.</summary>
    protected abstract void Gone();

    /// <summary>Shows the cloud and sails it in; it may be taken as it comes.</summary>
    public void Init()
    {
        isEnd = false;
        isMove = false;
        Object.SetActive(true);
        Collider(true);
        var p = Object.Position;
        World.Tweens.Move(Object, new Vector3(inX, p.Y, p.Z), inTime).SetEase(Ease.OutQuad).OnComplete(Arrived);
    }

    public override void ClickTouch()
    {
        if (isEnd) return;
        base.ClickTouch();
        isActive = true;
        Audio.instance?.PlaySound(Sfx.Water, true);
        if (GetComponent<Animator>() is { } a && a.Set?.Get(tapState) != null) a.Play(tapState);
        if (rain != null)
        {
            rain.SetActive(true);
            if (rain.GetComponent<ParticleSystem>() is { } ps) { ps.EmissionRate = RainRate; if (!ps.IsPlaying) ps.Play(); }
        }
        Finger.instance?.HideFinger();
    }

    public override void ClickDrag(float x, float y)
    {
        if (isEnd || !isActive) return;
        Finger.instance?.HideFinger();
        World.Tweens.KillTarget(Object);
        var p = Object.Position;
        Object.Position = new Vector3(x, p.Y, p.Z);
        Rained();
    }

    public override void ClickUp()
    {
        if (isEnd) return;
        isActive = false;
        Audio.instance?.StopSound();
        if (rain?.GetComponent<ParticleSystem>() is { } ps) ps.EmissionRate = 0;
        // Let go, it stops raining and rests (the raining face would go on squeezing rain that no longer falls).
        if (GetComponent<Animator>() is { } a && a.Set?.Get(idleState) != null) a.Play(idleState);
        if (!AllWatered) return;
        isEnd = true;
        isMove = true;
        Collider(false);
        var p = Object.Position;
        World.Tweens.Move(Object, new Vector3(EdgeAnchor.OffScreen(awayX, HalfWidth), p.Y, p.Z), awayTime).SetEase(Ease.InQuad).OnComplete(Gone);
    }
}
