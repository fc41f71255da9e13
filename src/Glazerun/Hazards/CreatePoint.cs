using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Streams;
using R3;

namespace Glazerun.Hazards;

/// <summary>
/// The periodic spawner: a copy of its template when the stage starts and another every
/// <see cref="IntervalSeconds"/> after that, for as long as the spawner lives, whatever the car does.
/// </summary>
public sealed class CreatePoint : Behaviour, ISceneValueCheck
{
    /// <summary>
    /// Copies of one spawner alive at once. Copies that are switched off go by themselves (<see cref="SpawnedCopy"/>);
    /// this only bounds a stage whose copies never are (a pile against a kerb left spawning for an hour): the oldest
    /// copy, long out of the way by then, makes room for the new one.
    /// </summary>
    internal const int MaxCopies = 64;

    public Template? OriginTemplate;
    public float IntervalSeconds;

    private readonly List<SceneObject> copies = new();

    internal int CopiesMade { get; private set; }

    internal int LiveCopies
    {
        get
        {
            ForgetGone();
            return copies.Count;
        }
    }

    public void CheckSceneValues(List<(string Field, string Problem)> problems)
    {
        if (!(IntervalSeconds > 0f))
        {
            problems.Add((nameof(IntervalSeconds), $"must be a positive number of seconds, not {IntervalSeconds}: a spawner that repeats at once would never stop"));
        }
    }

    protected override void Start()
    {
        Spawn();
        if (!(IntervalSeconds > 0f))
        {
            Log.Error($"'{Transform.Path}' (CreatePoint): IntervalSeconds is {IntervalSeconds}, not a positive number of seconds; it makes its first copy only");
            return;
        }

        Observable.Interval(TimeSpan.FromSeconds(IntervalSeconds), Runtime.Timers)
            .Subscribe(this, static (_, point) => point.Spawn())
            .AddTo(this);
    }

    private void Spawn()
    {
        ForgetGone();
        if (copies.Count >= MaxCopies)
        {
            Runtime.Destroy(copies[0]);
            copies.RemoveAt(0);
        }

        if (SpawnedCopy.Make(this, OriginTemplate) is { } copy)
        {
            copies.Add(copy);
            CopiesMade++;
        }
    }

    private void ForgetGone()
    {
        for (var i = copies.Count - 1; i >= 0; i--)
        {
            if (copies[i].IsDestroyed)
            {
                copies.RemoveAt(i);
            }
        }
    }
}
