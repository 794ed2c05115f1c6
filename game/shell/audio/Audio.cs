using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Game.Shell;

/// <summary>One voice set: its label and its clips by voice number (0…79), loaded when first spoken.</summary>
public sealed class S_Voise
{
    public const int Lines = 80;
    public string m_name = "";
    /// <summary>The folder of the set's clips under audio/voice.</summary>
    public string folder = "";
    public AudioClip?[] ma_voiseClip = new AudioClip?[Lines];
}

/// <summary>
/// The game scene's audio player: background tracks by name, effects by index from one table (two one-shot
/// sources and one looping source), and voice lines of the player's language. Obeys the stored settings.
/// </summary>
public sealed class Audio : Component
{
    public const int EffectCount = 71;

    public AudioSource? bg;
    public AudioClip[] bgClip = Array.Empty<AudioClip>();
    public AudioClip? bgClipCover;
    public AudioClip? bgClipSelectLevel;
    public AudioSource? sound1, sound2;
    public AudioClip?[] soundClip = new AudioClip?[EffectCount];
    public AudioSource? voice;
    public S_Voise[] s_voise = Array.Empty<S_Voise>();
    public AudioSource? soundLoop;
    public int idSoundLoop = -1;
    public bool isSound = true;
    public int m_statusVoice = 1;

    public static bool m_isMusic = true;
    public static bool m_isSound = true;
    /// <summary>Whether the spoken lines play (the stored voice setting).</summary>
    public static bool m_isVoice = true;
    /// <summary>The track asked for last, started when music is switched back on.</summary>
    public string currentTrack = "";

    /// <summary>The music's level when nothing is said, and how far it steps aside while a voice line plays.</summary>
    public const float MusicVolume = 0.7f;
    public const float DuckDecibels = -8f;
    public static readonly float DuckGain = MathF.Pow(10, DuckDecibels / 20);
    /// <summary>Short fades, so that the music makes room at once and comes back without a jump.</summary>
    public const float DuckFadeDown = 0.12f, DuckFadeUp = 0.45f;
    /// <summary>The music's level before ducking: 0.7, or 0 while music is off.</summary>
    public float musicLevel = MusicVolume;
    /// <summary>The present ducking factor, 1 when no line is said.</summary>
    public float duck = 1;
    public static Audio? instance;

    /// <summary>Voice set by stored language number; any other language speaks English (set 1).</summary>
    public static int VoiceSetFor(int language) => language switch
    {
        30 => 0, 10 => 1, 38 => 2, 34 => 3, 15 => 4, _ => 1,
    };

    protected override void OnCreate()
    {
        if (!IsLive(instance)) instance = this;
        m_statusVoice = VoiceSetFor(TamuSetting.GetLanguage());
        m_isMusic = TamuSetting.GetMusic();
        m_isSound = TamuSetting.GetSound();
        m_isVoice = TamuSetting.GetVoice();
    }

    public int GetStatusVoice() => m_statusVoice;

    public void PlayBg(string name)
    {
        currentTrack = name;
        if (!m_isMusic || !isSound || bg == null) return;
        musicLevel = MusicVolume;
        ApplyMusicLevel();
        AudioClip? clip = name switch
        {
            "cover" => bgClipCover,
            "select_level" => bgClipSelectLevel,
            "game" when bgClip.Length > 0 => bgClip[World.Random.Range(0, bgClip.Length - 1)],
            _ => null,
        };
        if (clip == null) return;
        bg.Clip = clip;
        bg.Loop = true;
        bg.Play();
    }

    public void PlaySound(int id, bool isLoop)
    {
        if (!m_isSound || !isSound) return;
        if (id < 0 || id >= soundClip.Length || soundClip[id] is not { } clip) return;
        if (!isLoop)
        {
            var src = sound1 != null && sound1.IsPlaying ? sound2 : sound1;
            if (src == null) return;
            src.Clip = clip;
            src.Loop = false;
            src.Play();
            return;
        }
        if (id == idSoundLoop || soundLoop == null) return;
        idSoundLoop = id;
        soundLoop.Clip = clip;
        soundLoop.Loop = true;
        soundLoop.Play();
    }

    /// <summary>One effect of the range, picked at random (the pick is made even when sounds are off).</summary>
    public void PlaySound(SoundRange range, bool isLoop) => PlaySound(range.Pick(World.Random), isLoop);

    public void StopSound()
    {
        idSoundLoop = -1;
        soundLoop?.Stop();
    }

    public void PlayVoice(int id)
    {
        if (!m_isSound || !m_isVoice || voice == null) return;
        if (m_statusVoice < 0 || m_statusVoice >= s_voise.Length || id < 0 || id >= S_Voise.Lines) return;
        var set = s_voise[m_statusVoice];
        var clip = set.ma_voiseClip[id] ??= World.Resources.LoadClip($"voice/{set.folder}/v_{id:00}");
        voice.Clip = clip;
        voice.Loop = false;
        voice.Play();
    }

    /// <summary>Mutes the voice source.</summary>
    public void StopVoice() { if (voice != null) voice.Volume = 0; }
    /// <summary>Unmutes the voice source.</summary>
    public void PlayVoice() { if (voice != null) voice.Volume = 1; }

    public void StopMusic()
    {
        musicLevel = 0;
        ApplyMusicLevel();
        if (sound1 != null) sound1.Volume = 0;
        if (sound2 != null) sound2.Volume = 0;
    }

    public void PlayMusic()
    {
        musicLevel = MusicVolume;
        ApplyMusicLevel();
        if (sound1 != null) sound1.Volume = 1;
        if (sound2 != null) sound2.Volume = 1;
    }

    /// <summary>The music makes room for a voice line while one plays, then comes back.</summary>
    protected override void OnUpdate()
    {
        bool speaking = voice != null && voice.Volume > 0 && voice.IsPlaying;
        float target = speaking ? DuckGain : 1;
        if (duck == target) return;
        float step = (1 - DuckGain) / (speaking ? DuckFadeDown : DuckFadeUp) * World.Time.DeltaTime;
        duck = duck < target ? MathF.Min(target, duck + step) : MathF.Max(target, duck - step);
        ApplyMusicLevel();
    }

    void ApplyMusicLevel()
    {
        if (bg == null) return;
        float v = musicLevel * duck;
        if (bg.Volume != v) bg.Volume = v;
    }

    /// <summary>Stores and applies the music switch; music switched on starts the present scene's track.</summary>
    public void SwitchMusic(bool on)
    {
        TamuSetting.SetMusic(on);
        m_isMusic = on;
        isSound = on;
        if (!on) { StopMusic(); return; }
        PlayMusic();
        if (bg != null && !bg.IsPlaying) PlayBg(currentTrack);
    }

    /// <summary>Stores and applies the voice switch; switched off, a line under way stops.</summary>
    public void SwitchVoice(bool on)
    {
        TamuSetting.SetVoice(on);
        m_isVoice = on;
        if (!on) voice?.Stop();
    }

    /// <summary>The audio player with its sources and clips, as the game scene holds it.</summary>
    public static Audio Build(GameObject parent)
    {
        var world = parent.World;
        var root = Make.Node(parent, "Audio");
        AudioSource Source(string name) => Make.Node(root, name).AddComponent<AudioSource>();
        var bgSrc = Source("bg"); var s1 = Source("sound1"); var s2 = Source("sound2");
        var v = Source("voice"); var loop = Source("soundLoop");
        loop.Loop = true;
        var audio = root.AddComponent<Audio>();
        audio.bg = bgSrc; audio.sound1 = s1; audio.sound2 = s2; audio.voice = v; audio.soundLoop = loop;
        audio.bgClipCover = world.Resources.LoadClip("music/cover");
        audio.bgClipSelectLevel = world.Resources.LoadClip("music/select_level");
        audio.bgClip = new[] { "game_1", "game_2", "game_3" }.Select(n => world.Resources.LoadClip("music/" + n)).ToArray();
        for (int i = 0; i < EffectCount; i++)
        {
            if (Array.IndexOf(Sfx.Unused, i) >= 0) continue;
            audio.soundClip[i] = world.Resources.LoadClip($"sfx/sfx_{i:00}");
        }
        audio.s_voise = new[] { ("Russian", "ru"), ("English", "en"), ("Ukrainian", "uk"), ("Spanish", "es"), ("German", "de") }
            .Select(p => new S_Voise { m_name = p.Item1, folder = p.Item2 }).ToArray();
        return audio;
    }
}
