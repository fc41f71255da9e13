using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Streams;
using R3;

/// <summary>
/// The periodic spawner: a copy of its template when the stage starts and another every
/// <see cref="IntervalSeconds"/> after that, for as long as the spawner lives, whatever the car does.
/// </summary>
public sealed class CreatePoint : Behaviour, ISceneValueCheck
{
    public Template? OriginTemplate;
    public float IntervalSeconds;

    internal int CopiesMade { get; private set; }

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
        if (SpawnedCopy.Make(this, OriginTemplate) is not null)
        {
            CopiesMade++;
        }
    }
}
