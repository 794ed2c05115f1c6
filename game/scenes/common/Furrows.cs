using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// Garden beds ploughed one after another while the child holds the animal or machine that pulls the plough:
/// every held frame the current bed grows a little longer behind the puller, which moves on by the same step, so
/// the bed grows with the frames held, not with time. Beds go out to the right and back to the left in turn (the
/// first, third, … to the right). A bed is finished on the first frame after its last growing frame.
/// </summary>
public sealed class Furrows
{
    /// <summary>A bed: its picture, drawn as wide as it has been ploughed, with its start end kept in place.</summary>
    readonly SpriteRenderer[] beds;
    readonly float[] startX;
    readonly float[] widen;
    readonly float step;

    /// <summary>Frames of holding that finish a bed.</summary>
    public int FramesPerBed { get; }
    /// <summary>Beds finished so far.</summary>
    public int Done { get; private set; }
    /// <summary>Frames ploughed on the current bed.</summary>
    public int Frames { get; set; }
    public int Count => beds.Length;
    public bool AllDone => Done >= beds.Length;

    /// <param name="beds">The beds' pictures, in ploughing order; each lies where its bed begins.</param>
    /// <param name="widenPerFrame">How much longer each bed is drawn per held frame (one number per bed).</param>
    /// <param name="stepPerFrame">How far the puller moves per held frame.</param>
    public Furrows(SpriteRenderer[] beds, float[] widenPerFrame, float stepPerFrame, int framesPerBed)
    {
        if (widenPerFrame.Length != beds.Length) throw new ArgumentException("one width step per bed", nameof(widenPerFrame));
        if (framesPerBed < 1) throw new ArgumentOutOfRangeException(nameof(framesPerBed));
        this.beds = beds;
        widen = widenPerFrame;
        step = stepPerFrame;
        FramesPerBed = framesPerBed;
        startX = beds.Select(b => b.Object.LocalPosition.X).ToArray();
    }

    public SpriteRenderer this[int i] => beds[i];

    /// <summary>+1 while the current bed goes out to the right, −1 while it comes back.</summary>
    public int Direction => Done % 2 == 0 ? 1 : -1;

    /// <summary>Every bed unploughed again: hidden, no length.</summary>
    public void Reset()
    {
        Done = 0;
        Frames = 0;
        for (int i = 0; i < beds.Length; i++) { SetLength(i, 0); beds[i].Object.SetActive(false); }
    }

    /// <summary>The current bed becomes visible, at the length ploughed so far.</summary>
    public void ShowCurrent()
    {
        if (!AllDone) beds[Done].Object.SetActive(true);
    }

    /// <summary>
    /// One held frame: the current bed grows and <paramref name="puller"/> moves on; or, when the bed has had its
    /// frames, the bed is finished and true comes back (nothing grows on that frame).
    /// </summary>
    public bool Plough(GameObject? puller)
    {
        if (AllDone) return false;
        if (Frames >= FramesPerBed)
        {
            Frames = 0;
            Done++;
            return true;
        }
        int bed = Done;
        float length = (beds[bed].Size?.X ?? 0) + widen[bed];
        SetLength(bed, length);
        if (puller != null)
        {
            var p = puller.Position;
            puller.Position = new Vector3(p.X + step * Direction, p.Y, p.Z);
        }
        Frames++;
        return false;
    }

    /// <summary>
    /// Draws bed <paramref name="i"/> <paramref name="length"/> long: its start end stays where the bed begins, the
    /// other reaches out in the bed's direction.
    /// </summary>
    void SetLength(int i, float length)
    {
        var r = beds[i];
        float height = r.Sprite?.Height ?? 0.2f;
        r.Size = new Vector2(length, height);
        r.Drawing = length > 0;
        int dir = i % 2 == 0 ? 1 : -1;
        var lp = r.Object.LocalPosition;
        r.Object.LocalPosition = new Vector3(startX[i] + dir * length / 2, lp.Y, lp.Z);
    }
}
