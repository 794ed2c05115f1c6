/*
 * Checks what the desktop window does with keys and how it remembers its size and place.
 * KeyboardHabits turns key presses into actions and tracks which keys are held, so the order of
 * Down, Up and ReleaseAll matters. WindowState is written as a short text in a key-value store,
 * read back with a default for anything damaged, and then fitted to the displays that are present.
 * Command line options are merged with that state last.
 */
using Farm.Desktop.Windowing;
using Farm.Engine;
using Microsoft.Xna.Framework.Input;

namespace Farm.Desktop.Tests;

public class WindowHabitTests
{
    [Theory]
    [InlineData(new[] { Keys.Escape }, KeyAction.Back)]
    [InlineData(new[] { Keys.LeftAlt, Keys.F4 }, KeyAction.Quit)]
    [InlineData(new[] { Keys.RightAlt, Keys.F4 }, KeyAction.Quit)]
    [InlineData(new[] { Keys.F11 }, KeyAction.ToggleFullScreen)]
    [InlineData(new[] { Keys.F4 }, KeyAction.None)]
    [InlineData(new[] { Keys.LeftAlt, Keys.F11 }, KeyAction.None)]
    [InlineData(new[] { Keys.LeftControl, Keys.Q }, KeyAction.None)]
    [InlineData(new[] { Keys.Enter }, KeyAction.None)]
    [InlineData(new[] { Keys.Space }, KeyAction.None)]
    [InlineData(new[] { Keys.Back }, KeyAction.None)]
    [InlineData(new[] { Keys.Tab }, KeyAction.None)]
    [InlineData(new[] { Keys.LeftWindows }, KeyAction.None)]
    public void Only_escape_alt_f4_and_f11_do_anything(Keys[] downInOrder, KeyAction last)
    {
        var keys = new KeyboardHabits();
        // The keys go down in order and stay down, as in a real Alt+F4. Only the final press may
        // give an action; those before it must give None.
        var actions = downInOrder.Select(keys.Down).ToList();
        Assert.Equal(last, actions[^1]);
        Assert.All(actions.SkipLast(1), a => Assert.Equal(KeyAction.None, a));
    }

    [Fact]
    public void A_child_mashing_every_key_gets_one_back_per_escape_press_and_nothing_else()
    {
        var keys = new KeyboardHabits();
        var seen = new List<KeyAction>();
        // Alt and F11 are left out because they lead to actions of their own. Without Alt held, F4
        // does nothing, so Escape is the one key left that acts.
        foreach (var k in Enum.GetValues<Keys>().Where(k => k is not (Keys.LeftAlt or Keys.RightAlt or Keys.F11)))
        {
            seen.Add(keys.Down(k));
            seen.Add(keys.Down(k));           // the key repeat of a held key
            keys.Up(k);
        }
        // Each key went down twice before it was let go, yet there is one Back: the repeat of a
        // held key is ignored.
        Assert.Equal(new[] { KeyAction.Back }, seen.Where(a => a != KeyAction.None));
    }

    [Fact]
    public void A_held_escape_acts_once_until_let_go_and_focus_loss_forgets_held_keys()
    {
        var keys = new KeyboardHabits();
        Assert.Equal(KeyAction.Back, keys.Down(Keys.Escape));
        Assert.Equal(KeyAction.None, keys.Down(Keys.Escape));
        keys.Up(Keys.Escape);
        Assert.Equal(KeyAction.Back, keys.Down(Keys.Escape));
        // Without this the key would still count as held, and the next Escape would be taken for a
        // repeat and do nothing.
        keys.ReleaseAll();                     // its release went to another window
        Assert.Equal(KeyAction.Back, keys.Down(Keys.Escape));
    }

    [Theory]
    [InlineData("1280x720 at 200,120 windowed", 1280, 720, 200, 120, false)]
    [InlineData("1920x1080 at -1500,0 fullscreen", 1920, 1080, -1500, 0, true)]
    [InlineData("1024x768 windowed", 1024, 768, null, null, false)]
    [InlineData("  800x600 fullscreen ", 800, 600, null, null, true)]
    public void A_remembered_state_reads_back_as_written(string text, int w, int h, int? x, int? y, bool full)
    {
        var s = WindowState.Parse(text)!;
        Assert.Equal(new WindowState(w, h, x, y, full), s);
        // Format and Parse must undo each other. The last case has spaces around its text, so the
        // comparison is between states and not between strings.
        Assert.Equal(s, WindowState.Parse(s.Format()));

        var store = new MemoryKeyValueStore();
        s.Save(store);
        Assert.Equal(s, WindowState.Load(store, new RecordingLog()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("1280x720")]                              // no mode
    [InlineData("100x100 windowed")]                      // too small to play in
    [InlineData("99999x720 windowed")]
    [InlineData("1280x720 at 10 windowed")]
    [InlineData("1280x720 at 10,999999 windowed")]
    [InlineData("1280x720 at 10,20 minimized")]
    [InlineData("-1280x720 windowed")]
    [InlineData("1280x720 at 1e3,5 windowed")]
    public void A_damaged_entry_gives_the_default_window_and_a_log_line(string text)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(WindowState.Key, text);
        var log = new RecordingLog();
        Assert.Equal(WindowState.Default, WindowState.Load(store, log));
        // Exactly one warning per damaged entry, and loading must not throw.
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_entry_of_the_wrong_kind_gives_the_default_window()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(WindowState.Key, 7);
        Assert.Equal(WindowState.Default, WindowState.Load(store, new RecordingLog()));
        // A store with no entry at all, as on a first start, gives the default too.
        Assert.Equal(WindowState.Default, WindowState.Load(new MemoryKeyValueStore(), new RecordingLog()));
    }

    /// <summary>
    /// Each display is x, y, width and height; the second stands directly to the right of the
    /// first.
    /// </summary>
    static readonly (int, int, int, int)[] TwoDisplays = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

    [Theory]
    [InlineData(200, 120, true)]
    [InlineData(2100, 300, true)]        // on the second display
    [InlineData(-1200, 100, true)]       // mostly off the left edge, but its right part is still to be grabbed
    [InlineData(-1250, 100, false)]
    [InlineData(4000, 100, false)]       // a display unplugged since
    [InlineData(200, -30, false)]        // title bar above the top
    [InlineData(200, 1050, false)]
    public void A_remembered_place_is_used_only_when_the_window_can_still_be_grabbed(int x, int y, bool kept)
    {
        var s = new WindowState(1280, 720, x, y, false);
        // The window is 1280 wide, so at x = -1200 a strip of 80 pixels is still on the display
        // and the place is kept. At -1250 only 30 are left, and it is dropped. At y = 1050 just 30
        // rows of the 1080 remain, which is also too little.
        Assert.Equal(kept ? (x, y) : null, s.PlaceOn(TwoDisplays));
        Assert.Null(WindowState.Default.PlaceOn(TwoDisplays));
    }

    [Theory]
    [InlineData(new string[0], 1600, 900, true)]
    [InlineData(new[] { "--window", "1024x768" }, 1024, 768, true)]
    [InlineData(new[] { "--screenshot", "a.png", "--window", "1024x768" }, 1024, 768, false)]
    [InlineData(new[] { "--screenshot", "a.png" }, 1280, 720, false)]
    public void The_command_line_size_wins_over_the_remembered_one_and_screenshots_ignore_it(string[] args, int w, int h, bool full)
    {
        // The remembered window is 1600x900 and full screen. An explicit --window replaces the
        // size but leaves full screen on, while a screenshot run takes neither, so its picture
        // does not depend on how the user left the window.
        var o = DesktopProgram.WithRememberedWindow(LaunchOptions.Parse(args, out _)!, new WindowState(1600, 900, 5, 5, true));
        Assert.Equal((w, h, full), (o.Width, o.Height, o.Fullscreen));
    }
}
