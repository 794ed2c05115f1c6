/*
 * Checks the sound rules through Audio.instance of a fresh run and the log in g.Audio, which
 * records plays, stops and volume changes by source. Where only new sounds matter, the log is
 * cleared first, so that those of the start do not count. The music and sound switches are set in
 * the key-value store before the run is built, or with SwitchMusic during it. The last two tests
 * follow the music's volume over time while a voice line plays.
 */
using Farm.Engine;
using Farm.Game.Shell;
using Farm.Publisher.Shell;

namespace Farm.Game.Tests;

public class AudioTests
{
    [Fact]
    public void Two_one_shots_overlap_and_a_third_cuts_the_second()
    {
        using var g = new GameRun();
        var a = Audio.instance!;
        g.Audio.Clear();
        // All three start in the same frame: 36 takes sound1, 47 takes sound2, and 46 finds both
        // busy and replaces 47, while 36 plays on.
        a.PlaySound(36, false); a.PlaySound(47, false); a.PlaySound(46, false);
        var plays = g.Audio.Plays.ToList();
        Assert.Equal(new[] { ("sound1", "sfx/sfx_36"), ("sound2", "sfx/sfx_47"), ("sound2", "sfx/sfx_46") }, plays.Select(p => (p.Source, p.Clip)));
        Assert.True(a.sound1!.IsPlaying);
        Assert.Contains(g.Audio.Events, e => e.Kind == "stop" && e.Clip == "sfx/sfx_47");
    }

    [Fact]
    public void A_looping_effect_starts_once_and_a_new_one_replaces_it()
    {
        using var g = new GameRun();
        var a = Audio.instance!;
        g.Audio.Clear();
        // Asking again for the loop that is already playing must not restart it, so the log holds
        // one play. After StopSound the id is -1, which means no loop.
        a.PlaySound(3, true); a.PlaySound(3, true);
        Assert.Single(g.Audio.Plays);
        a.PlaySound(8, true);
        Assert.Equal(new[] { "sfx/sfx_03", "sfx/sfx_08" }, g.PlayedClips("soundLoop"));
        Assert.Equal(8, a.idSoundLoop);
        a.StopSound();
        Assert.Equal(-1, a.idSoundLoop);
        Assert.False(a.soundLoop!.IsPlaying);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(71)]
    public void Effects_outside_the_table_are_ignored(int id)
    {
        using var g = new GameRun();
        g.Audio.Clear();
        Audio.instance!.PlaySound(id, false);
        Assert.Empty(g.Audio.Plays);
    }

    /// <summary>
    /// 14 and 42 have no voices of their own and get the same clip as 10, the English set.
    /// </summary>
    [Theory]
    [InlineData(30, "voice/ru/v_01")]
    [InlineData(10, "voice/en/v_01")]
    [InlineData(38, "voice/uk/v_01")]
    [InlineData(34, "voice/es/v_01")]
    [InlineData(15, "voice/de/v_01")]
    [InlineData(14, "voice/en/v_01")]
    [InlineData(42, "voice/en/v_01")]
    public void Each_language_speaks_its_own_set_and_others_speak_english(int language, string clip)
    {
        using var g = new GameRun(language: language);
        g.Audio.Clear();
        Audio.instance!.PlayVoice(1);
        Assert.Equal(new[] { clip }, g.PlayedClips("voice"));
    }

    [Fact]
    public void With_music_off_effects_are_silent_but_voices_still_speak()
    {
        var store = new MemoryKeyValueStore();
        // Has to be stored before the run is built, as the music would otherwise start with it.
        store.SetInt(TamuSetting.mk_music, 0);
        using var g = new GameRun(store: store);
        // The music setting clears isSound as well, which is why effects fall silent with the
        // music while voices do not.
        Assert.False(Audio.instance!.isSound);
        Assert.DoesNotContain(g.Audio.Plays, p => p.Source == "bg");
        g.Audio.Clear();
        Audio.instance.PlaySound(36, false);
        Audio.instance.PlayVoice(0);
        Assert.Equal(new[] { "voice" }, g.Audio.Plays.Select(p => p.Source));
    }

    [Fact]
    public void With_sound_off_neither_effects_nor_voices_play_but_music_does()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(TamuSetting.mk_sound, 0);
        using var g = new GameRun(store: store);
        // Read before the log is cleared, since the music starts with the run.
        Assert.Contains(g.Audio.Plays, p => p.Source == "bg");
        g.Audio.Clear();
        Audio.instance!.PlaySound(36, false);
        Audio.instance.PlayVoice(0);
        Assert.Empty(g.Audio.Plays);
    }

    [Fact]
    public void An_unknown_track_name_leaves_the_current_track_playing()
    {
        using var g = new GameRun();
        var bg = Audio.instance!.bg!;
        g.Audio.Clear();
        Audio.instance.PlayBg("nowhere");
        // The unknown name starts nothing, and the track that was on keeps both playing and its
        // volume.
        Assert.Empty(g.Audio.Plays);
        Assert.True(bg.IsPlaying);
        Assert.Equal(0.7f, bg.Volume);
    }

    [Fact]
    public void Game_tracks_are_drawn_from_the_game_set()
    {
        using var g = new GameRun();
        for (int i = 0; i < 6; i++) Audio.instance!.PlayBg("game");
        // The log was not cleared, so its first bg play is the track of the start, and Skip(1)
        // drops it.
        Assert.All(g.PlayedClips("bg").Skip(1), c => Assert.StartsWith("music/game_", c));
    }

    [Fact]
    public void The_music_steps_aside_by_eight_decibels_with_short_fades_while_a_voice_line_plays()
    {
        using var g = new GameRun();
        var audio = Audio.instance!;
        var bg = audio.bg!;
        var voice = audio.voice!;
        // Waits until any opening line is over and duck is back at 1, so that the measurement
        // starts from the full volume.
        Assert.True(g.Host.RunUntil(() => g.Host.Now > 1.5f && !voice.IsPlaying && audio.duck == 1, 10));
        Assert.Equal(Audio.MusicVolume, bg.Volume, 4);
        // Eight decibels down is a factor of 10^(-8/20), about 0.398, so a volume of 0.7 falls to
        // about 0.279.
        float ducked = Audio.MusicVolume * MathF.Pow(10, -8 / 20f);

        g.Audio.Clear();
        audio.PlayVoice(5);
        Assert.True(voice.Clip!.Length > 0.5f, "a line long enough to hear the duck");
        g.Host.RunSeconds(Audio.DuckFadeDown + 0.05f);
        Assert.Equal(ducked, bg.Volume, 3);
        Assert.True(g.Host.RunUntil(() => !voice.IsPlaying, 10));
        Assert.InRange(bg.Volume, ducked - 0.001f, ducked + 0.02f);   // down for the whole line (one step back up at most)
        // Half of the fade up: the volume has to be clear of both ends by 0.05, which a jump would
        // not be.
        g.Host.RunSeconds(Audio.DuckFadeUp / 2);
        Assert.InRange(bg.Volume, ducked + 0.05f, Audio.MusicVolume - 0.05f);   // coming back, not jumping
        g.Host.RunSeconds(Audio.DuckFadeUp);
        Assert.Equal(Audio.MusicVolume, bg.Volume, 4);

        // Every change is a small step of a fade.
        var levels = g.Audio.Events.Where(e => e.Kind == "volume" && e.Source == "bg").Select(e => e.Volume).ToList();
        // Pairs each level with the next one and takes the largest difference.
        float biggest = levels.Zip(levels.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        // An even fade at 60 frames a second moves by the whole drop divided by DuckFadeDown * 60
        // in each frame, with 0.01 to spare. The lower limit makes sure that a change was logged
        // at all.
        Assert.InRange(biggest, 0.001f, (Audio.MusicVolume - ducked) / (Audio.DuckFadeDown * 60) + 0.01f);
    }

    [Fact]
    public void Music_switched_off_stays_silent_through_a_voice_line()
    {
        using var g = new GameRun();
        var audio = Audio.instance!;
        audio.SwitchMusic(false);
        audio.PlayVoice(5);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(0, audio.bg!.Volume);
        Assert.True(g.Host.RunUntil(() => !audio.voice!.IsPlaying, 10));
        // Silence is checked again after the line, because the fade back up could otherwise bring
        // the music on.
        g.Host.RunSeconds(1);
        Assert.Equal(0, audio.bg!.Volume);
    }
}
