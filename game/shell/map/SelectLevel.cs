using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>The level-select map's controller: where the map stands, the greeting, and what a tap opens.</summary>
public sealed class SelectLevel : Component
{
    public static SelectLevel? instance;
    public GameObject? bg;
    public bool isClick;
    bool dragged;

    protected override void OnCreate() { if (!IsLive(instance)) instance = this; }

    public void StartPosition()
    {
        var main = Main.instance;
        if (main == null) return;
        if (bg != null)
        {
            var p = bg.LocalPosition;
            bg.LocalPosition = new Vector3(main.m_start ? 0 : main.startSelectLevelX, p.Y, p.Z);
        }
        if (!main.isStartSound) { main.isStartSound = true; Audio.instance?.PlayVoice(1); }
        main.m_start = false;
    }

    public void ClickBtn(float x, float y, string type) => dragged = false;

    public void HitMap(float x, float y) => dragged = true;

    /// <summary>A tap (not a drag) on an animal opens its scene a second later.</summary>
    public void GlobalUp(float x, float y, string type)
    {
        if (dragged || isClick) return;
        isClick = true;
        var at = Main.instance?.positionManipulator ?? Vector3.Zero;
        Stars.instance?.Show(at.X, at.Y, -5);
        StartRoutine("Open", Open(type));
    }

    IEnumerator<float> Open(string type)
    {
        yield return 1f;
        var main = Main.instance;
        if (main == null) yield break;
        if (bg != null) main.startSelectLevelX = bg.LocalPosition.X;
        main.StartBlackScreen(type);
    }
}

/// <summary>A touchable of the map: forwards everything to the map controller.</summary>
public sealed class Btn : ClickableObject
{
    public string type = "";
    public Vector2 vec;

    public override void ClickTouch() => SelectLevel.instance?.ClickBtn(vec.X, vec.Y, type);

    public override void ClickDrag(float x, float y)
    {
        vec = new Vector2(x, y);
        SelectLevel.instance?.HitMap(x, y);
    }

    public override void ClickUp() => SelectLevel.instance?.GlobalUp(vec.X, vec.Y, type);
}
