using System.Collections.Concurrent;
using Glazerun.Desktop.Audio;

namespace Glazerun.Tests.Desktop;

/// <summary>A sound device whose opening the test holds back, recording what is loaded and played.</summary>
internal sealed class FakeMixer : ISoundMixer
{
    private readonly TaskCompletionSource openGate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource closeGate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool holdClosing;
    private readonly Func<bool> open;
    private readonly ConcurrentDictionary<int, int> bytesOf = new();
    private readonly ConcurrentDictionary<int, bool> live = new();
    private int nextId;
    private volatile bool closed;
    private volatile bool openAsked;

    /// <param name="open">What opening the device gives (or throws), once <see cref="FinishOpening"/> is called.</param>
    public FakeMixer(Func<bool>? open = null) => this.open = open ?? (() => true);

    /// <summary>Byte lengths of the WAV files loaded, in load order.</summary>
    public ConcurrentQueue<int> Loads { get; } = new();

    /// <summary>What the output did with loaded sounds, in order: "play 123", "stop 123", "master 0", …  (123: WAV bytes).</summary>
    public ConcurrentQueue<string> Calls { get; } = new();

    public bool Closed => closed;

    public bool OpenAsked => openAsked;

    /// <summary>Loads that came after the device was closed (a race in the output).</summary>
    public int LoadsAfterClose { get; private set; }

    /// <summary>Sounds and aliases loaded and not let go.</summary>
    public int Live => live.Count;

    public void FinishOpening() => openGate.TrySetResult();

    /// <summary>From now on closing the device waits (at most 5 s) for <see cref="FinishClosing"/>, as a device whose mixing thread is stuck does.</summary>
    public void HoldClosing() => holdClosing = true;

    public void FinishClosing() => closeGate.TrySetResult();

    public bool Open()
    {
        openAsked = true;
        // Bounded, so that a test failing before it lets the device open still ends (closing waits for the opening).
        openGate.Task.Wait(TimeSpan.FromSeconds(5));
        return open();
    }

    public MixerSound? Load(byte[] wav)
    {
        if (closed)
        {
            LoadsAfterClose++;
        }

        Loads.Enqueue(wav.Length);
        return Add(wav.Length);
    }

    public MixerSound Alias(MixerSound sound) => Add(bytesOf[sound.Id]);

    public void Play(MixerSound sound) => Calls.Enqueue($"play {bytesOf[sound.Id]}");

    public void Stop(MixerSound sound) => Calls.Enqueue($"stop {bytesOf[sound.Id]}");

    // A sound plays for ever here; the tests do not reach the end of one.
    public bool IsPlaying(MixerSound sound) => true;

    public void SetVolume(MixerSound sound, float volume) => Calls.Enqueue($"volume {bytesOf[sound.Id]} {volume:0.##}");

    public void SetMasterVolume(float volume) => Calls.Enqueue($"master {volume:0.##}");

    public void Unload(MixerSound sound) => live.TryRemove(sound.Id, out _);

    public void Close()
    {
        if (holdClosing)
        {
            closeGate.Task.Wait(TimeSpan.FromSeconds(5));
        }

        closed = true;
    }

    /// <summary>The WAV file's length for a clip, as the output renders it.</summary>
    public static int WavBytes(double seconds) => 44 + (2 * (int)Math.Round(seconds * 44100));

    private MixerSound Add(int bytes)
    {
        var id = Interlocked.Increment(ref nextId);
        bytesOf[id] = bytes;
        live[id] = true;
        return new MixerSound(id);
    }
}
