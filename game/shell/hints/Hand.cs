using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>The hand that pushes a prop in from the right edge and fetches it out again.</summary>
public sealed class Hand : Component
{
    public static Hand? inst;
    public float speed = 0.75f;

    /// <summary>How far the hand reaches in from its resting x of 3 (plus the edge offset).</summary>
    const float Reach = 1.23f;
    const float RestX = 3f;

    SpriteRenderer? Renderer => GetComponent<SpriteRenderer>();
    static float ShiftX => Main.instance?.shiftX ?? 0;

    protected override void OnCreate() { if (!IsLive(inst)) inst = this; }

    void StartAtRest()
    {
        Active(true);
        World.Tweens.KillTarget(Object);
        var p = Object.Position;
        Object.Position = new Vector3(RestX, p.Y, p.Z);
    }

    public void ShowHand(GameObject obj)
    {
        StartAtRest();
        Audio.instance?.PlaySound(6, false);
        World.Tweens.MoveX(Object, RestX - Reach - ShiftX, speed).SetEase(Ease.Linear).OnComplete(() => HandRight(null));
        World.Tweens.MoveX(obj, obj.Position.X - Reach - ShiftX, speed).SetEase(Ease.Linear);
    }

    public void HideHand(GameObject obj)
    {
        StartAtRest();
        World.Tweens.MoveX(Object, RestX - Reach - ShiftX, speed).SetEase(Ease.Linear).OnComplete(() => HandRight(obj));
    }

    public void HandRight(GameObject? obj)
    {
        World.Tweens.MoveX(Object, Object.Position.X + Reach + ShiftX, speed).SetEase(Ease.Linear).OnComplete(() => Active(false));
        if (obj != null) World.Tweens.MoveX(obj, obj.Position.X + Reach + ShiftX, speed).SetEase(Ease.Linear);
    }

    public void Active(bool on)
    {
        if (Renderer is { } r) r.Drawing = on;
    }

    public void SetZ(float z)
    {
        var p = Object.Position;
        Object.Position = new Vector3(p.X, p.Y, z);
    }
}
