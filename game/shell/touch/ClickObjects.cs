/*
 * A press sends a bird through a chain of tween callbacks, OnPointerDown to BirdFlyBack to
 * BirdFlyFalse, and isFly, held from take-off to landing, makes presses in between do nothing.
 */
using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>Tappable critters of the backgrounds: a bird flies off and back, a mouse or scarecrow reacts.</summary>
public sealed class ClickObjects : Component, IPointerDownHandler
{
    public string type = "bird";
    public string subtype = "";
    public float endX, endY;
    public bool isFly;
    public Vector3 startPos;

    Animator? Anim => Object.GetComponentInChildren<Animator>();

    public void OnPointerDown()
    {
        if (type == "bird")
        {
            if (isFly) return;
            isFly = true;
            var p = Object.Position;
            var s = Object.LocalScale;
            // The X scale must be positive for a flight to the right and negative otherwise: from
            // x 1 to endX -2, 0.5 becomes -0.5.
            if ((endX > p.X && s.X < 0) || (endX <= p.X && s.X > 0)) Object.LocalScale = s with { X = -s.X };
            Anim?.Play("Flying");
            startPos = p;
            World.Tweens.Move(Object, new Vector3(endX, endY, p.Z), 3).SetEase(Ease.Linear).OnComplete(BirdFlyBack);
        }
        else if (type is "mouse" or "scare") Anim?.Play("Tap");
    }

    public void BirdFlyBack()
    {
        // The bird stays mirrored this way after landing; the direction check at the next take-off
        // turns it again.
        Object.LocalScale = Object.LocalScale with { X = -Object.LocalScale.X };
        World.Tweens.Move(Object, startPos, 3).SetEase(Ease.Linear).OnComplete(BirdFlyFalse);
    }

    public void BirdFlyFalse()
    {
        Anim?.Play(subtype == "big" ? "Idle_1" : "Idle");
        isFly = false;
    }
}
