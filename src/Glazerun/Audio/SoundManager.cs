using System.Text.Json;
using Glazerun.Platform;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Settings;

namespace Glazerun;

/// <summary>
/// The two music tracks, the sound effects and the sound switch. The switch and the music and effects volumes are
/// the player's settings; a change made on the settings screen is heard from the next frame. It sets itself up on its
/// own first frame, ahead of every other first-frame set-up, because the title's set-up already uses it.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class SoundManager : Behaviour, IRunReportSource
{
    private const string InstanceKey = "SoundManager.Instance";
    private const string ObjectKey = "SoundManager.go";
    // Where the sound switch lived before it moved to the settings file; a switch found there is carried over once.
    private const string SoundKey = "Sound";
    private const float MusicVolume = 0.8f;

    private int appliedSettings = -1;

    private AudioSource? audioSourceBGM;
    private AudioSource? audioSourceSE;
    private AudioSource? audioSourceIdling;
    private AudioSource? audioSourceSE3;

#pragma warning disable IDE1006 // the game's established names for these fields
    private AudioClip? GameBGM;
    private AudioClip? TitleBGM;
    private AudioClip? buttonSE;
    private AudioClip? pigSE;
    private AudioClip? DonutsSE;
    private AudioClip? IdlingSE;
    private AudioClip? HoleSE;
    private AudioClip? HitMoguraSE;
    private AudioClip? CrossTrainSE;
    private AudioClip? HornSE;
    private AudioClip? JumpSE;
    private AudioClip? TrainHornSE;
    private AudioClip? DamageSE;
#pragma warning restore IDE1006

    /// <summary>The kind of music asked for.</summary>
    public enum BGM
    {
        None = 0,
        Title = 1,
        Game = 2,
    }

    /// <summary>The sound manager callers use; empty until its first frame.</summary>
    public static SoundManager? Instance
    {
        get => GameRuntime.Current?.Singletons.Get<SoundManager>(InstanceKey);
        private set => GameRuntime.Current?.Singletons.Set(InstanceKey, value);
    }

    /// <summary>The object kept across scene loads; empty until the first sound manager sets itself up.</summary>
    public static SceneObject? go
    {
        get => GameRuntime.Current?.Singletons.Get<SceneObject>(ObjectKey);
        private set => GameRuntime.Current?.Singletons.Set(ObjectKey, value);
    }

    /// <summary>The four channels in creation order: music, shared effects, idling, jump.</summary>
    internal (AudioSource? Music, AudioSource? Effects, AudioSource? Idling, AudioSource? Jump) Channels =>
        (audioSourceBGM, audioSourceSE, audioSourceIdling, audioSourceSE3);

    protected override void Start()
    {
        if (go is null)
        {
            go = SceneObject;
            Runtime.KeepAcrossLoads(SceneObject);
        }

        Instance = this;

        audioSourceBGM = AddChannel("BGM");
        audioSourceSE = AddChannel("SE");
        audioSourceIdling = AddChannel("SE2");
        audioSourceSE3 = AddChannel("SE3");

        GameBGM = Clip("Roll_Roll_Roll");
        TitleBGM = Clip("kurukuru");
        buttonSE = Clip("buttonSE");
        pigSE = Clip("pigSE");
        DonutsSE = Clip("DonutsSE");
        IdlingSE = Clip("IdlingSE");
        HoleSE = Clip("Hole");
        HitMoguraSE = Clip("HitMogura");
        CrossTrainSE = Clip("CrossTrain");
        HornSE = Clip("Horn");
        JumpSE = Clip("Jump");
        TrainHornSE = Clip("train_horn");
        DamageSE = Clip("Damage");

        var settings = Runtime.Settings;
        if (!settings.IsStored(PlayerSettings.Sound) && Runtime.Save.HasKey(SoundKey))
        {
            settings.Set(PlayerSettings.Sound, Runtime.Save.GetBool(SoundKey, true));
        }

        ApplyVolumes();
        PlayBGM(BGM.None);
    }

    protected override void Update()
    {
        if (appliedSettings != Runtime.Settings.Version)
        {
            ApplyVolumes();
        }
    }

    /// <summary>
    /// Chooses the music by the scene being left (still the active scene when the director calls this), so a track
    /// shared by two scenes carries on between them.
    /// </summary>
    public void PlayBGM(BGM nextType)
    {
        var music = audioSourceBGM!;
        music.Volume = MusicLevel();
        var sceneName = Runtime.ActiveScene.Name;
        // The free-drive playground and the settings screen play the title track too, so it carries on between them.
        var onTitleOrMenu = sceneName is "TitleScene" or "MenuScene" or "FreeDrive" or "SettingsScene";
        switch (nextType)
        {
            case BGM.Game:
                if (sceneName.Contains("Game", StringComparison.Ordinal))
                {
                    return;
                }

                music.Clip = GameBGM;
                break;
            case BGM.Title:
                if (onTitleOrMenu)
                {
                    return;
                }

                music.Clip = TitleBGM;
                break;
            case BGM.None:
                music.Clip = onTitleOrMenu ? TitleBGM : GameBGM;
                break;
            default:
                break;
        }

        music.Loop = true;
        music.Play();
    }

    public void StopBGM() => audioSourceBGM!.Stop();

    public void PlayButtonSE() => PlayEffect(buttonSE);

    public void PlayPigSE() => PlayEffect(pigSE);

    public void PlayGetDonutsSE() => PlayEffect(DonutsSE);

    public void PlayHoleSE() => PlayEffect(HoleSE);

    public void PlayHitMoguraSE() => PlayEffect(HitMoguraSE);

    public void PlayCrossTrainSE() => PlayEffect(CrossTrainSE);

    public void PlayHornSE() => PlayEffect(HornSE);

    public void PlayTrainHorn() => PlayEffect(TrainHornSE);

    public void PlayDamage() => PlayEffect(DamageSE);

    public void PlayJumpSE()
    {
        audioSourceSE3!.Clip = JumpSE;
        audioSourceSE3.Play();
    }

    public void PlayIdlingCar()
    {
        audioSourceIdling!.Clip = IdlingSE;
        audioSourceIdling.Loop = true;
        audioSourceIdling.Play();
    }

    public void StopIdlingCar() => audioSourceIdling!.Stop();

    public void Mute()
    {
        Runtime.Settings.Set(PlayerSettings.Sound, false);
        Runtime.Audio.ListenerVolume = 0f;
    }

    public void MuteRelease()
    {
        Runtime.Settings.Set(PlayerSettings.Sound, true);
        Runtime.Audio.ListenerVolume = 1f;
    }

    public bool IsSound() => Runtime.Settings.Get(PlayerSettings.Sound);

    void IRunReportSource.WriteReport(Utf8JsonWriter json) => json.WriteBoolean("sound", IsSound());

    // The volumes scale the game's own mix: at 100 % the music plays at its designed level under the effects.
    private void ApplyVolumes()
    {
        var settings = Runtime.Settings;
        appliedSettings = settings.Version;
        var effects = settings.Get(PlayerSettings.EffectsVolume) / 100f;
        audioSourceBGM!.Volume = MusicLevel();
        audioSourceSE!.Volume = effects;
        audioSourceIdling!.Volume = effects;
        audioSourceSE3!.Volume = effects;
    }

    private float MusicLevel() => MusicVolume * Runtime.Settings.Get(PlayerSettings.MusicVolume) / 100f;

    // A new effect on the shared channel cuts off the one still playing there.
    private void PlayEffect(AudioClip? clip)
    {
        audioSourceSE!.Clip = clip;
        audioSourceSE.Play();
    }

    private AudioSource AddChannel(string channel)
    {
        var source = (AudioSource)SceneObject.AddComponent(new AudioSource());
        source.Channel = channel;
        return source;
    }

    private AudioClip? Clip(string name)
    {
        // A broken score comes back as a silent clip, said once by the runtime.
        var clip = Runtime.Audio.LoadClip(name);
        if (clip is null)
        {
            Log.Error($"sound clip '{name}' is missing from the content; it will be silent");
        }

        return clip;
    }
}
