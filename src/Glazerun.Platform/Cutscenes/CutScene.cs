using Glazerun.Platform.Animation;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;

namespace Glazerun.Platform.Cutscenes;

/// <summary>
/// A timeline player: tracks that switch objects on and off, apply clips, play animator states and sounds over a
/// duration. <see cref="Play"/> starts it from the beginning; its first frame is applied in the next animation
/// phase. It plays until its time reaches <see cref="Duration"/>, then stops and holds its last values (an
/// activation's state at the end, a clip's last frame), or starts over if it loops. Deactivating its object stops it.
/// </summary>
public sealed class CutScene : Component, ISystemMember, ISceneValueCheck
{
    private readonly List<CutSceneTrackRun> runs = new();
    private AnimationSystem? system;
    private long timeTicks;
    private long durationTicks;
    private bool playing;
    private bool firstFramePending;
    private bool runsStale;

    /// <summary>Seconds the cut-scene lasts.</summary>
    public float Duration { get; set; }

    public bool Loop { get; set; }

    /// <summary>Plays from the beginning whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Runs on the wall of frames even while game time stands still (a curtain closing over a frozen stage).</summary>
    public bool UnscaledTime { get; set; }

    public List<CutSceneTrack> Tracks { get; set; } = new();

    /// <summary>
    /// A reusable cut-scene from content. When set, <see cref="Play"/> takes its duration and loop flag (replacing
    /// <see cref="Duration"/> and <see cref="Loop"/>) and plays its tracks, on paths below this object, before
    /// <see cref="Tracks"/>.
    /// </summary>
    public CutSceneDefinition? Definition { get; set; }

    /// <summary>True from <see cref="Play"/> until the time reaches the duration (for ever while looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying => playing;

    /// <summary>Seconds into the cut-scene; it stays at the duration once played through.</summary>
    public float Time => (float)((double)timeTicks / GameTime.TicksPerSecond);

    int ISystemMember.SystemSlot { get; set; } = -1;

    /// <summary>Starts from the beginning, even when already playing.</summary>
    public void Play()
    {
        if (Definition is { } definition)
        {
            Duration = definition.Duration;
            Loop = definition.Loop;
        }

        runsStale = true;
        timeTicks = 0;
        durationTicks = GameTime.SecondsToTicks(Math.Max(0f, Duration));
        playing = true;
        firstFramePending = true;
    }

    /// <summary>Stops where it is; everything keeps the values the cut-scene gave it.</summary>
    public void Stop() => playing = false;

    internal override void OnActivatedInHierarchy()
    {
        system ??= AnimationSystem.Install(Runtime);
        system.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    internal override void OnDeactivatedInHierarchy()
    {
        playing = false;
        system?.Remove(this);
    }

    internal override void OnComponentDestroyed() => system?.Remove(this);

    internal void Advance(long ticks)
    {
        if (!playing)
        {
            return;
        }

        if (runsStale)
        {
            // Targets are looked up when the first frame plays, so a tree built right after Play() is complete.
            runsStale = false;
            BuildRuns();
        }

        if (firstFramePending)
        {
            firstFramePending = false;
        }
        else
        {
            timeTicks += ticks;
        }

        if (timeTicks < durationTicks)
        {
            ApplyRuns(timeTicks, Moment.During);
            return;
        }

        if (Loop && durationTicks > 0)
        {
            // Whatever was due before the end of this round still happens, then the next round begins.
            ApplyRuns(durationTicks, Moment.RoundEnd);
            for (var i = 0; i < runs.Count; i++)
            {
                runs[i].Fired = false;
                runs[i].Finished = false;
            }

            timeTicks %= durationTicks;
            ApplyRuns(timeTicks, Moment.During);
            return;
        }

        timeTicks = durationTicks;
        ApplyRuns(timeTicks, Moment.End);
        playing = false;
    }

    private void ApplyRuns(long t, Moment moment)
    {
        for (var i = 0; i < runs.Count && !IsDestroyed; i++)
        {
            var run = runs[i];
            if (run.Target.IsDestroyed)
            {
                continue;
            }

            switch (run.Kind)
            {
                case CutSceneTrackKind.Activation:
                    if (moment != Moment.RoundEnd)
                    {
                        // At the very end the window counts as closed, so a track that runs to the end holds.
                        var inside = t >= run.StartTicks && (moment == Moment.End ? t <= run.EndTicks : t < run.EndTicks);
                        run.Target.SetActive(inside != run.ActiveOutside);
                    }

                    break;
                case CutSceneTrackKind.Animation:
                    if (t >= run.StartTicks && !run.Finished)
                    {
                        var local = Math.Min(t, run.EndTicks) - run.StartTicks;
                        run.Binding!.Apply((float)((double)local / GameTime.TicksPerSecond));
                        run.Finished = t >= run.EndTicks;
                    }

                    break;
                default:
                    if (t >= run.StartTicks && !run.Fired)
                    {
                        run.Fired = true;
                        Fire(run);
                    }

                    break;
            }
        }
    }

    private void Fire(CutSceneTrackRun run)
    {
        if (run.Kind == CutSceneTrackKind.State)
        {
            var animator = run.Target.GetComponent<Animator>();
            if (animator is null)
            {
                Runtime.Log.Error($"{Owner}: {run.Label} plays state '{run.State}' on '{run.Target.Transform.Path}', which has no Animator");
                return;
            }

            animator.Play(run.State);
            return;
        }

        var source = run.Source is { IsDestroyed: false } kept ? kept : SourceFor(run.Target, run.Sound!);
        run.Source = source;
        source.Clip = run.Sound;
        source.Play();
    }

    /// <summary>A source already holding the sound, or a free one, or a new one: never one busy with another clip.</summary>
    private static AudioSource SourceFor(SceneObject target, AudioClip sound)
    {
        AudioSource? free = null;
        for (var i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is not AudioSource source)
            {
                continue;
            }

            if (source.Clip == sound)
            {
                return source;
            }

            if (source.Clip is null)
            {
                free ??= source;
            }
        }

        return free ?? target.AddComponent<AudioSource>();
    }

    /// <summary>The tracks whose target or state the run would not find; <c>check</c> reports them first.</summary>
    public void CheckSceneValues(List<(string Field, string Problem)> problems)
    {
        if (Definition is { } definition)
        {
            foreach (var track in definition.Tracks)
            {
                var where = $"track {definition.Source}:{track.Line}";
                var target = track.TargetPath.Length == 0 ? SceneObject : Transform.Find(track.TargetPath)?.SceneObject;
                if (target is null)
                {
                    problems.Add(("Definition", $"{where} targets '{track.TargetPath}', but '{SceneObject.Name}' has no such child"));
                }
                else if (StateProblem(track.Kind, target, track.State, where) is { } problem)
                {
                    problems.Add(("Definition", problem));
                }
            }
        }

        for (var i = 0; i < Tracks.Count; i++)
        {
            if (Tracks[i] is { } track && StateProblem(track.Kind, track.Target ?? SceneObject, track.State, $"track {i + 1}") is { } problem)
            {
                problems.Add(("Tracks", problem));
            }
        }
    }

    private static string? StateProblem(CutSceneTrackKind kind, SceneObject target, string state, string where)
    {
        if (kind != CutSceneTrackKind.State || string.IsNullOrEmpty(state))
        {
            return null;
        }

        var animator = target.GetComponent<Animator>();
        if (animator is null)
        {
            return $"{where} plays state '{state}' on '{target.Name}', which has no Animator";
        }

        return animator.HasState(state) ? null : $"{where} plays state '{state}' on '{target.Name}', whose Animator has no such state";
    }

    private string Owner => $"{Transform.Path} (CutScene)";

    private void BuildRuns()
    {
        runs.Clear();
        if (Definition is { } definition)
        {
            foreach (var track in definition.Tracks)
            {
                var label = $"{definition.Source}:{track.Line}";
                var target = track.TargetPath.Length == 0 ? SceneObject : Transform.Find(track.TargetPath)?.SceneObject;
                if (target is null)
                {
                    Runtime.Log.Error($"{Owner}: {label} targets '{track.TargetPath}', but '{Transform.Path}' has no such child");
                    continue;
                }

                AddRun(track.Kind, target, track.Start, track.End, track.Clip, track.State, track.Sound, track.ActiveOutside, label);
            }
        }

        for (var i = 0; i < Tracks.Count; i++)
        {
            var track = Tracks[i];
            if (track is null)
            {
                continue;
            }

            var target = track.Target ?? SceneObject;
            AddRun(track.Kind, target, track.Start, track.End, track.Clip, track.State, track.Sound, track.ActiveOutside, $"track {i + 1}");
        }
    }

    private void AddRun(CutSceneTrackKind kind, SceneObject target, float start, float end, AnimationClip? clip, string state, AudioClip? sound, bool activeOutside, string label)
    {
        if (target.IsDestroyed)
        {
            Runtime.Log.Error($"{Owner}: {label} targets an object that has been destroyed");
            return;
        }

        var problem = kind switch
        {
            CutSceneTrackKind.Animation when clip is null => "is an animation track without a Clip",
            CutSceneTrackKind.State when string.IsNullOrEmpty(state) => "is a state track without a State",
            CutSceneTrackKind.Sound when sound is null => "is a sound track without a Sound",
            _ => null,
        };
        if (problem is not null)
        {
            Runtime.Log.Error($"{Owner}: {label} {problem}; it is skipped");
            return;
        }

        var startTicks = GameTime.SecondsToTicks(Math.Max(0f, start));
        long endTicks;
        if (end > start)
        {
            endTicks = GameTime.SecondsToTicks(end);
        }
        else if (kind == CutSceneTrackKind.Animation)
        {
            endTicks = startTicks + GameTime.SecondsToTicks(clip!.Length);
        }
        else
        {
            endTicks = long.MaxValue;
        }

        runs.Add(new CutSceneTrackRun
        {
            Kind = kind,
            Target = target,
            StartTicks = startTicks,
            EndTicks = endTicks,
            Label = label,
            Binding = kind == CutSceneTrackKind.Animation ? ClipBinding.Bind(clip!, target, Owner) : null,
            State = state ?? string.Empty,
            Sound = sound,
            ActiveOutside = activeOutside,
        });
    }

    private enum Moment
    {
        During,
        RoundEnd,
        End,
    }
}
