using System.Numerics;

namespace Farm.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>Press, drag and release on the collider of the component's object, from the primary pointer.</summary>
public interface IPointerDownHandler { void OnPointerDown(); }
public interface IPointerDragHandler { void OnPointerDrag(); }
/// <summary>Release of a press that began on this collider, wherever the pointer is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(); }
/// <summary>
/// The system took away the pointer of a press that began on this collider (a cancelled touch): the press ends,
/// but it was no release. Components without this handler hear nothing.
/// </summary>
public interface IPointerCancelHandler { void OnPointerCancel(); }

/// <summary>
/// Takes the back key (Escape on a keyboard, the system back button on a phone). Handlers are asked newest first
/// (an open dialog before the screen under it); the first that answers true has taken the press.
/// </summary>
public interface IBackHandler { bool OnBack(); }

/// <summary>
/// Touches and the mouse as this frame sees them. Hosts report raw pointer changes between frames; the
/// state turns them into phases. Touches also drive the mouse from their first finger, so mouse-mode code
/// can be played by touch. Positions are screen pixels from the bottom-left.
/// </summary>
public sealed class InputState
{
    readonly World world;
    readonly List<Touch> touches = new();
    readonly Dictionary<int, (Vector2 pos, bool down, bool up, bool moved, bool cancel)> pending = new();
    readonly List<int> fingerScratch = new();
    readonly List<Component> handlerScratch = new();
    Vector2 mousePos;
    bool mouseHeld, mouseDown, mouseUp, mouseCancel;
    bool rawMouseDown, rawMouseUp, rawMouseHeld;
    BoxCollider2D? pressedCollider;

    readonly List<IBackHandler> backHandlers = new();
    readonly List<IBackHandler> backScratch = new();
    bool backPending;

    internal InputState(World world) { this.world = world; }

    // ---- the back key ----
    /// <summary>The host saw the back key go down; the next frame hands it to the newest willing handler.</summary>
    public void ReportBack() => backPending = true;

    /// <summary>Registers a handler (again: it moves to the front). A component is asked only while it is live and active.</summary>
    public void AddBackHandler(IBackHandler handler)
    {
        backHandlers.Remove(handler);
        backHandlers.Add(handler);
    }

    public void RemoveBackHandler(IBackHandler handler) => backHandlers.Remove(handler);

    internal void DispatchBack()
    {
        if (!backPending) return;
        backPending = false;
        backHandlers.RemoveAll(h => h is Component { IsAlive: false });
        backScratch.Clear();
        backScratch.AddRange(backHandlers);
        for (int i = backScratch.Count - 1; i >= 0; i--)
        {
            var h = backScratch[i];
            if (h is Component c && (!c.IsAlive || !c.Enabled || !c.Object.ActiveInHierarchy)) continue;
            try { if (h.OnBack()) break; }
            catch (Exception e) { world.ReportException($"{h.GetType().Name}.OnBack", e); break; }
        }
        backScratch.Clear();
    }

    // ---- what the frame reads ----
    public int TouchCount => touches.Count;
    public Touch GetTouch(int i) => touches[i];
    public IReadOnlyList<Touch> Touches => touches;
    public Vector2 MousePosition => mousePos;
    public bool GetMouseButton(int button) => button == 0 && mouseHeld;
    public bool GetMouseButtonDown(int button) => button == 0 && mouseDown;
    public bool GetMouseButtonUp(int button) => button == 0 && mouseUp;
    /// <summary>True on the frame the primary pointer's press ended by a cancel (<see cref="GetMouseButtonUp"/> is true too).</summary>
    public bool GetMouseButtonCancel(int button) => button == 0 && mouseCancel;

    // ---- what hosts report ----
    public void ReportMouseMove(Vector2 screen) => mousePos = screen;
    public void ReportMouseButton(bool down, Vector2 screen)
    {
        mouseFromDevice = true;
        mousePos = screen;
        if (down && !rawMouseHeld) { rawMouseDown = true; rawMouseHeld = true; }
        else if (!down && rawMouseHeld) { rawMouseUp = true; rawMouseHeld = false; }
    }

    public void ReportTouchDown(int finger, Vector2 screen) => pending[finger] = (screen, true, false, false, false);
    public void ReportTouchMove(int finger, Vector2 screen)
    {
        pending.TryGetValue(finger, out var p);
        pending[finger] = (screen, p.down, p.up, true, p.cancel);
    }
    public void ReportTouchUp(int finger, Vector2 screen)
    {
        pending.TryGetValue(finger, out var p);
        pending[finger] = (screen, p.down, true, p.moved, p.cancel);
    }
    public void ReportTouchCancel(int finger)
    {
        pending.TryGetValue(finger, out var p);
        pending[finger] = (p.pos, p.down, p.up, p.moved, true);
    }

    int IndexOf(int finger)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == finger) return i;
        return -1;
    }

    internal void BeginFrame()
    {
        // Ended and cancelled touches were seen for one frame; the rest become stationary unless changed.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) touches.RemoveAt(i);
            else touches[i] = t with { Phase = TouchPhase.Stationary };
        }
        fingerScratch.Clear();
        foreach (var k in pending.Keys) fingerScratch.Add(k);
        fingerScratch.Sort();
        carryScratch.Clear();
        foreach (var finger in fingerScratch)
        {
            var p = pending[finger];
            int idx = IndexOf(finger);
            // A press released or cancelled within one frame begins now and ends (or is cancelled) next frame.
            if (p.down && idx < 0)
            {
                touches.Add(new Touch(finger, p.pos, TouchPhase.Began));
                if (p.up || p.cancel) carryScratch.Add((finger, p.cancel));
                continue;
            }
            if (idx < 0) continue;
            var phase = p.cancel ? TouchPhase.Canceled : p.up ? TouchPhase.Ended : TouchPhase.Moved;
            // A cancel reports no point of its own: the finger was last seen where it was.
            var at = p.cancel && !p.up && !p.moved ? touches[idx].Position : p.pos;
            touches[idx] = new Touch(finger, at, phase);
        }
        pending.Clear();
        foreach (var (f, cancel) in carryScratch) pending[f] = (touches[IndexOf(f)].Position, false, !cancel, false, cancel);

        mouseCancel = false;
        if (mouseFromDevice)
        {
            if (carryMouseUp) { mouseDown = false; mouseUp = true; mouseHeld = false; carryMouseUp = false; }
            else
            {
                mouseDown = rawMouseDown;
                mouseUp = rawMouseUp && !rawMouseDown;
                mouseHeld = rawMouseHeld || rawMouseDown;
                if (rawMouseDown && rawMouseUp) carryMouseUp = true;
            }
        }
        else if (touches.Count > 0)
        {
            var first = touches[0];
            mousePos = first.Position;
            mouseDown = first.Phase == TouchPhase.Began;
            mouseUp = first.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            mouseCancel = first.Phase == TouchPhase.Canceled;
            mouseHeld = !mouseUp;
        }
        else mouseDown = mouseUp = mouseHeld = false;
        rawMouseDown = rawMouseUp = false;
    }

    readonly List<(int finger, bool cancel)> carryScratch = new();
    bool mouseFromDevice, carryMouseUp;

    /// <summary>Press, drag and release notifications for components on the collider under the primary pointer.</summary>
    internal void DispatchPointerNotifications()
    {
        if (mouseDown)
        {
            var wp = world.Camera.ScreenToWorld(mousePos);
            pressedCollider = world.Physics.Raycast(wp);
            if (pressedCollider != null) Notify(pressedCollider, 0);
        }
        else if (mouseHeld && pressedCollider != null)
        {
            if (pressedCollider.IsAlive) Notify(pressedCollider, 1); else pressedCollider = null;
        }
        if (mouseUp && pressedCollider != null)
        {
            if (pressedCollider.IsAlive) Notify(pressedCollider, mouseCancel ? 3 : 2);
            pressedCollider = null;
        }
    }

    void Notify(BoxCollider2D col, int kind)
    {
        handlerScratch.Clear();
        handlerScratch.AddRange(col.Object.components);
        foreach (var c in handlerScratch)
        {
            if (c.destroyed || !c.created || !c.Enabled) continue;
            try
            {
                switch (kind)
                {
                    case 0: (c as IPointerDownHandler)?.OnPointerDown(); break;
                    case 1: (c as IPointerDragHandler)?.OnPointerDrag(); break;
                    case 2: (c as IPointerUpHandler)?.OnPointerUp(); break;
                    case 3: (c as IPointerCancelHandler)?.OnPointerCancel(); break;
                }
            }
            catch (Exception e) { world.ReportException($"{c.GetType().Name} pointer notification", e); }
        }
        handlerScratch.Clear();
    }
}
