using Farm.Desktop.Audio;

namespace Farm.Desktop.Tests;

public class IdleClipTests
{
    [Fact]
    public void A_left_track_comes_due_once_after_the_wait_and_a_replayed_one_never()
    {
        var idle = new IdleClips(after: 5);
        idle.Unused("cover", now: 10);
        idle.Unused("map", now: 12);
        // Stopped and started again at once, as a scene that keeps its track does.
        idle.Unused("game", now: 12);
        idle.Used("game");

        Assert.Null(idle.Due(14.9));
        Assert.Equal("cover", idle.Due(15));
        Assert.Null(idle.Due(16.9));
        Assert.Equal("map", idle.Due(17));
        Assert.Null(idle.Due(100));

        // Back on the title: its track plays again, and is let go again when left.
        idle.Used("cover");
        idle.Unused("cover", now: 200);
        idle.Unused("cover", now: 203);
        Assert.Null(idle.Due(204));
        Assert.Equal("cover", idle.Due(205));
    }
}
