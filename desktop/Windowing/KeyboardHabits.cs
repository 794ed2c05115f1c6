using Microsoft.Xna.Framework.Input;

namespace Farm.Desktop.Windowing;

public enum KeyAction { None, Back, Quit, ToggleFullScreen }

/// <summary>
/// What the keyboard may do: Escape is the back key, Alt+F4 closes through the game's quit path, F11 toggles full
/// screen. Nothing else does anything, however a child mashes the keys. A key acts once when it goes down; the
/// repeats of a held key do nothing. Fed from the window's key events, so a tap shorter than a frame still counts.
/// </summary>
public sealed class KeyboardHabits
{
    readonly HashSet<Keys> held = new();

    public KeyAction Down(Keys key)
    {
        if (!held.Add(key)) return KeyAction.None;
        bool alt = held.Contains(Keys.LeftAlt) || held.Contains(Keys.RightAlt);
        return key switch
        {
            Keys.Escape => KeyAction.Back,
            Keys.F4 when alt => KeyAction.Quit,
            Keys.F11 when !alt => KeyAction.ToggleFullScreen,
            _ => KeyAction.None,
        };
    }

    public void Up(Keys key) => held.Remove(key);

    /// <summary>The window lost the keyboard: keys let go meanwhile send no release.</summary>
    public void ReleaseAll() => held.Clear();
}
