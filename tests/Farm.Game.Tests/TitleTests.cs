/*
 * Checks the title screen: how its buttons appear, where they sit in different window shapes, and
 * what a tap on each button or decoration does. A test builds a GameRun, usually waits 1.5 s for
 * the pop-in to finish, clears the recorded audio and then taps parts found by name, so that the
 * sounds it sees come from its own action. Settings tests pass in a MemoryKeyValueStore, which can
 * be filled before the title reads it and can be shared by two runs.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using Farm.Publisher.Shell;

namespace Farm.Game.Tests;

public class TitleTests
{
    /// <summary>
    /// Searches the scene that is live at the time of the call, so a part has to be fetched again
    /// after a switch.
    /// </summary>
    static GameObject Part(GameRun g, string name) => g.Main.scene!.Find(name)!;

    [Fact]
    public void The_buttons_pop_in_one_after_another_and_the_play_button_then_breathes_and_invites()
    {
        using var g = new GameRun();
        // Has to be in the same order as Cover.PopInDelays, since both are read with the same
        // index below.
        string[] order = { "closeBtn", "tamuBtn", "musicBtn", "voiceBtn", "playBtn" };
        var buttons = order.Select(n => Part(g, n)).ToArray();
        float start = g.Host.Now - HeadlessHost.FixedStep;   // the title came up during the last frame
        var firstSeen = new float?[order.Length];
        g.Audio.Clear();
        // Stepped frame by frame to catch the first frame in which each scale leaves 0; a single
        // long run would show only the final sizes.
        while (g.Host.Now - start < 1.4f)
        {
            g.Host.StepFrames();
            for (int i = 0; i < buttons.Length; i++)
                if (firstSeen[i] == null && buttons[i].LocalScale.X > 0) firstSeen[i] = g.Host.Now - start;
        }
        // A button may appear up to 0.05 s late, as it can be seen only at a frame boundary, but
        // not early.
        for (int i = 0; i < order.Length; i++)
            Assert.InRange(firstSeen[i]!.Value, Cover.PopInDelays[i], Cover.PopInDelays[i] + 0.05f);
        // The voice button rests at 1.1, the others at 1. The play button is left out because its
        // size is already swinging.
        Assert.Equal(new[] { 1f, 1, 1, 1.1f }, buttons[..4].Select(b => MathF.Round(b.LocalScale.X, 3)));
        Assert.InRange(buttons[4].LocalScale.X, 0.975f, 1.025f);   // already breathing
        Assert.Contains("voice/en/v_00", g.PlayedClips("voice"));

        var play = buttons[^1];
        var seen = new HashSet<float>();
        for (int f = 0; f < 60; f++) { g.Host.StepFrames(); seen.Add(MathF.Round(play.LocalScale.X, 2)); }
        // Rounding to two places lets a sampled frame near each turning point match, so both ends
        // of the swing must show up within 60 frames.
        Assert.Contains(0.98f, seen);
        Assert.Contains(1.02f, seen);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2520, 1080)]
    public void The_edge_buttons_stay_on_screen_for_every_window_shape(int width, int height)
    {
        using var g = new GameRun(width, height);
        // Half the visible width, since X is measured from the middle of the view. A wider window
        // moves this edge outwards.
        float edge = g.World.Camera.VisibleWidth / 2;
        float shift = g.Main.shiftX;
        // The close button is on the left and is moved by +shift, while the three buttons on the
        // right are moved by -shift. A positive shift therefore brings both sides inwards.
        Assert.Equal(CoverTemplate.ClosePos.X + shift, Part(g, "closeBtn").Position.X, 3);
        foreach (var (name, home) in new[] { ("tamuBtn", CoverTemplate.TamuPos), ("musicBtn", CoverTemplate.MusicPos), ("voiceBtn", CoverTemplate.VoicePos) })
        {
            var b = Part(g, name);
            Assert.Equal(home.X - shift, b.Position.X, 3);
            // The point 0.25 beyond the button's centre must still be within the screen, so the
            // centre alone being visible is not enough.
            Assert.InRange(b.Position.X + 0.25f, 0, edge);
        }
        Assert.InRange(Part(g, "closeBtn").Position.X - 0.25f, -edge, 0);
    }

    [Fact]
    public void Play_shrinks_the_button_cheers_and_leads_to_the_map()
    {
        using var g = new GameRun();
        g.Host.RunSeconds(1.5f);
        var play = Part(g, "playBtn");
        var pers = Part(g, "pers").GetComponent<Animator>()!;
        g.Audio.Clear();
        g.Host.Tap(g.At(play));
        Assert.Equal("Happy", pers.CurrentState);
        // The cheer may come out of either effect channel, so both are searched.
        Assert.Contains("sfx/sfx_07", g.PlayedClips("sound1").Concat(g.PlayedClips("sound2")));
        // The collider goes off with the first tap, so a second tap cannot start the switch again.
        Assert.False(play.GetComponent<BoxCollider2D>()!.Enabled);
        g.Host.RunSeconds(0.7f);
        Assert.Equal(0, play.LocalScale.X, 3);                 // no breathing left to undo the shrink
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 2));
    }

    [Theory]
    [InlineData("cow", "Mu-u-u-u", true)]
    [InlineData("pers", "Hi", false)]
    public void Tapping_the_cow_moos_and_tapping_the_character_waves(string who, string state, bool moos)
    {
        using var g = new GameRun();
        g.Host.RunSeconds(1.5f);
        var anim = Part(g, who).GetComponent<Animator>()!;
        // Puts the animator into a known state, so that the state read after the tap is the tap's
        // own work.
        anim.Play("Idle");
        g.Audio.Clear();
        g.Host.Tap(g.At(Part(g, who)) + new Vector2(0, 0.3f));
        Assert.Equal(state, anim.CurrentState);
        // The moo is one of three clips, so the test counts matches instead of naming one. The
        // character must give none of them.
        var moo = g.Audio.Plays.Select(p => p.Clip).Where(c => c is "sfx/sfx_47" or "sfx/sfx_48" or "sfx/sfx_49");
        Assert.Equal(moos ? 1 : 0, moo.Count());
        Assert.Equal("cover", g.Main.currentScene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_icon_and_the_effects_follow_the_stored_music_setting(bool music)
    {
        var store = new MemoryKeyValueStore();
        // Stored before the run is built, because the title and the audio read the setting as they
        // start.
        store.SetInt(TamuSetting.mk_music, music ? 1 : 0);
        using var g = new GameRun(store: store);
        Assert.Equal(music, Part(g, "musicBtn/musicBtnOn").ActiveSelf);
        // isSound follows the music setting, so the music button governs the effects as well.
        Assert.Equal(music, Audio.instance!.isSound);
        // Leaving and coming back builds a new title, whose icon must be set from the store again.
        g.SwitchTo("menu");
        g.SwitchTo("cover");
        Assert.Equal(music, Part(g, "musicBtn/musicBtnOn").ActiveSelf);
    }

    [Fact]
    public void The_music_button_switches_the_stored_music_and_its_icon_and_music_switched_on_plays_again()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(TamuSetting.mk_music, 0);
        using var g = new GameRun(store: store);
        g.Host.RunSeconds(1.5f);
        var bg = Audio.instance!.bg!;
        Assert.False(bg.IsPlaying);
        var music = Part(g, "musicBtn");
        g.Audio.Clear();
        // Music starts switched off, so the three taps give on, off, on. The last one shows that
        // it can be started again after being stopped in the same run.
        foreach (bool on in new[] { true, false, true })
        {
            g.Host.Tap(g.At(music));
            // The default of -1 keeps a missing key from passing as a stored 0.
            Assert.Equal(on ? 1 : 0, store.GetInt(TamuSetting.mk_music, -1));
            Assert.Equal(on, Part(g, "musicBtn/musicBtnOn").ActiveSelf);
            Assert.Equal(on ? Audio.MusicVolume : 0, Audio.instance.musicLevel);
            if (on) Assert.True(bg.IsPlaying);
        }
        // The audio record was cleared while music was off, so this clip can only have been
        // started by the taps.
        Assert.Contains("music/cover", g.PlayedClips("bg"));
        Assert.Equal("cover", g.Main.currentScene);
    }

    [Fact]
    public void The_voice_button_switches_the_spoken_lines_and_the_next_run_remembers()
    {
        var store = new MemoryKeyValueStore();
        // The first run is disposed at the end of its block, before the second starts on the same
        // store. Only the store carries the choice over.
        using (var g = new GameRun(store: store))
        {
            g.Host.RunSeconds(1.5f);
            g.Host.Tap(g.At(Part(g, "voiceBtn")));
            Assert.Equal(0, store.GetInt(TamuSetting.mk_voice, -1));
            Assert.True(Part(g, "voiceBtn/voiceOff").ActiveSelf);
            Assert.False(Part(g, "voiceBtn/voiceEng").ActiveSelf);
            // Removes what was spoken before the button was tapped, so the check for silence
            // covers only the time after it.
            g.Audio.Clear();
            g.SwitchTo("menu");                     // the map greets with a line: not now
            g.Host.RunSeconds(1);
            Assert.Empty(g.PlayedClips("voice"));
            Assert.NotEmpty(g.PlayedClips("bg"));   // the music plays on
        }
        using (var g = new GameRun(store: store))
        {
            Assert.True(Part(g, "voiceBtn/voiceOff").ActiveSelf);
            g.Host.RunSeconds(1.5f);
            Assert.Empty(g.PlayedClips("voice"));   // no invitation either
            g.Host.Tap(g.At(Part(g, "voiceBtn")));
            Assert.Equal(1, store.GetInt(TamuSetting.mk_voice, -1));
            Assert.True(Part(g, "voiceBtn/voiceEng").ActiveSelf);
            // Switching the voice on speaks the invitation at once, which also shows that the
            // button works in both directions.
            Assert.Contains("voice/en/v_00", g.PlayedClips("voice"));
        }
    }

    [Theory]
    [InlineData("musicBtn", 1f)]
    [InlineData("voiceBtn", 1.1f)]
    public void The_music_and_voice_buttons_give_press_feedback_and_spring_back_to_their_size(string name, float size)
    {
        using var g = new GameRun();
        g.Host.RunSeconds(1.5f);
        var b = Part(g, name);
        g.Audio.Clear();
        g.Host.Press(g.At(b)); g.Host.StepFrames();
        // A press takes 0.1 off the resting scale: 1 becomes 0.9 and 1.1 becomes 1.0. The release
        // must give back the button's own size and not a plain 1.
        Assert.Equal(size - 0.1f, b.LocalScale.X, 3);
        Assert.Contains("sfx/sfx_25", g.Audio.Plays.Select(p => p.Clip));
        g.Host.Release(); g.Host.StepFrames();
        Assert.Equal(size, b.LocalScale.X, 3);
        // Waits longer than a fade to black takes, so a switch wrongly started by the tap would
        // show.
        g.Host.RunSeconds(1.5f);
        Assert.Equal("cover", g.Main.currentScene);
        Assert.False(g.Main.isLoadingScreen);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_quit_button_asks_first_and_quits_only_on_yes(int answer, bool quits)
    {
        using var g = new GameRun();
        g.Host.RunSeconds(1.5f);
        g.Host.Tap(g.At(Part(g, "closeBtn")));
        g.Host.RunSeconds(0.1f);
        // The tap on the close button may only open the dialog.
        Assert.False(g.World.Platform.QuitRequested);
        // The dialog hangs under the AdLayer root and not in the scene. Its buttons are numbered
        // by answer: 0 is yes, 1 is no.
        var button = g.World.Roots.Single(r => r.Name == "AdLayer").Find("dialog/button_" + answer)!;
        g.Host.Tap(g.At(button));
        g.Host.RunSeconds(0.1f);
        Assert.Equal(quits, g.World.Platform.QuitRequested);
        // Either answer must take the dialog away, so its buttons can no longer be found.
        Assert.Null(g.World.Roots.Single(r => r.Name == "AdLayer").Find("dialog/button_" + answer));
        if (quits) Assert.Contains(g.Log.Messages(LogLevel.Info), m => m.Contains("QUIT"));
    }

    [Theory]
    [InlineData("sun", Sfx.Stars)]
    [InlineData("logo", Sfx.Pop)]
    [InlineData("mill", Sfx.ScarecrowTurns)]
    [InlineData("barn", Sfx.Hammer)]
    [InlineData("tree", 13)]
    public void Every_thing_that_looks_touchable_answers_a_tap_with_a_wobble_and_its_sound(string name, int sound)
    {
        using var g = new GameRun();
        g.Host.RunSeconds(1.5f);
        var thing = Part(g, name);
        // Taken before the tap, since the wobble changes the scale and has to end at exactly this
        // value.
        var rest = thing.LocalScale;
        // Tapped where no button, rig or nearer thing covers it.
        var at = name switch { "sun" => g.At(thing) + new Vector2(0, 0.1f), "barn" => g.At(thing) + new Vector2(-0.1f, 0.15f), _ => g.At(thing) };
        g.Audio.Clear();
        g.Host.Tap(at);
        // The format pads the number to two digits, so 7 would become sfx_07 and 13 gives sfx_13.
        Assert.Contains($"sfx/sfx_{sound:00}", g.Audio.Plays.Select(p => p.Clip));
        var seen = new List<float>();
        // Divided by the resting scale, so things of different sizes can share the limit of 1.05.
        for (int f = 0; f < 40; f++) { g.Host.StepFrames(); seen.Add(thing.LocalScale.X / rest.X); }
        Assert.True(seen.Max() > 1.05f, $"{name} did not wobble");
        Assert.Equal(rest, thing.LocalScale);
        Assert.Equal("cover", g.Main.currentScene);
    }
}
