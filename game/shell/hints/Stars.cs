/*
 * Reuses a fixed set of burst objects: Show claims the first free slot and plays it, and End hides
 * it and frees the slot.
 */
using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>Up to three star bursts at once; each lasts 1.1 s.</summary>
public sealed class Stars : Component
{
    public static Stars? instance;
    public GameObject[] stars = new GameObject[3];
    public bool[] isStart = new bool[3];

    protected override void OnCreate()
    {
        if (!IsLive(instance)) instance = this;
        for (int i = 0; i < stars.Length; i++) { isStart[i] = false; stars[i]?.SetActive(false); }
    }

    public void Show(float x, float y, float z)
    {
        int slot = Array.IndexOf(isStart, false);
        // With all three slots busy the index is -1, and the call ends without sound or a
        // restarted wait.
        if (slot < 0 || stars[slot] == null) return;
        isStart[slot] = true;
        var burst = stars[slot];
        burst.Position = new Vector3(x, y, burst.Position.Z);
        burst.SetActive(true);
        burst.GetComponent<ParticleSystem>()?.Play();
        // The slot in the name keeps overlapping bursts apart, as End0 and End1.
        StartRoutine("End" + slot, End(slot));
        Audio.instance?.PlaySound(Sfx.Stars, false);
        // A burst is what success looks like: the stuck-child wait starts again.
        IdleHint.Progress();
    }

    IEnumerator<float> End(int slot)
    {
        yield return 1.1f;
        stars[slot].SetActive(false);
        // Until this, Show passes the slot over.
        isStart[slot] = false;
    }

    public int BurstsShowing => isStart.Count(b => b);
}
