using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// A touchable prop that registers the first live one of its kind as <c>inst</c> (so <c>SpongePig.inst</c> reads as
/// it always has) and takes its own box collider.
/// </summary>
public abstract class Prop<TSelf> : ClickableObject where TSelf : Prop<TSelf>
{
    public static TSelf? inst;

    protected override void OnCreate()
    {
        if (!IsLive(inst)) inst = (TSelf)this;
        boxColl = GetComponent<BoxCollider2D>();
    }
}
