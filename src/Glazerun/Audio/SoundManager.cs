using System.Text.Json;
using Glazerun.Platform;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Hosting;

namespace Glazerun;

/// <summary>
/// The two music tracks, the sound effects and the persisted sound switch. It sets itself up on its own first
/// frame, ahead of every other first-frame set-up, because the title's set-up already uses it.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class SoundManager : Behaviour, IRunReportSource
{
    private const string InstanceKey = "SoundManager.Instance";
    private const string ObjectKey = "SoundManager.go";
    private const string SoundKey = "Sound";
    private const float MusicVolume = 0.8f;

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

        PlayBGM(BGM.None);
    }

    /// <summary>
    /// Chooses the music by the scene being left (still the active scene when the director calls this), so a track
    /// shared by two scenes carries on between them.
    /// </summary>
    public void PlayBGM(BGM nextType)
    {
        var music = audioSourceBGM!;
        music.Volume = MusicVolume;
        var sceneName = Runtime.ActiveScene.Name;
        // The free-drive playground plays the title track too, so it carries on to and from the menu.
        var onTitleOrMenu = sceneName == "TitleScene" || sceneName == "MenuScene" || sceneName == "FreeDrive";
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
        Runtime.Save.SetBool(SoundKey, false);
        Runtime.Audio.ListenerVolume = 0f;
    }

    public void MuteRelease()
    {
        Runtime.Save.SetBool(SoundKey, true);
        Runtime.Audio.ListenerVolume = 1f;
    }

    public bool IsSound() => Runtime.Save.GetBool(SoundKey, true);

    void IRunReportSource.WriteReport(Utf8JsonWriter json) => json.WriteBoolean("sound", IsSound());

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
