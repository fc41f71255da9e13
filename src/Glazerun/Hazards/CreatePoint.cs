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

    /// <summary>Objects all of one spawner's copies may hold at once: as many as one scene may build.</summary>
    internal const int MaxObjects = YamlContent.MaxObjects;

    public Template? OriginTemplate;
    public float IntervalSeconds;

    private readonly List<SceneObject> copies = new();
    private int keep = MaxCopies;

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
            return;
        }

        // What it can keep alive at once: the copies it keeps (those its interval makes before the first would go
        // by itself are bounded by MaxCopies) times the objects of one copy, built here once to count them.
        if (OriginTemplate is null)
        {
            return;
        }

        int each;
        try
        {
            each = OriginTemplate.CountObjects(Runtime);
        }
        catch (ContentException)
        {
            // The template's own check names what is wrong with it.
            return;
        }

        var alive = (long)MaxCopies * each;
        if (alive > MaxObjects)
        {
            problems.Add((nameof(OriginTemplate), $"up to {MaxCopies} copies of '{OriginTemplate.Name}' ({each} objects each) could be alive at once, {alive} objects, over the {MaxObjects} a scene may hold; the run keeps only {KeepFor(each)} of them"));
        }
    }

    /// <summary>The copies kept at once when each holds <paramref name="objects"/> objects.</summary>
    internal static int KeepFor(int objects) => (int)Math.Clamp(MaxObjects / Math.Max(1, objects), 1, MaxCopies);

    private static int CountObjects(SceneObject sceneObject)
    {
        var count = 1;
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            count += CountObjects(sceneObject.Transform.GetChild(i).SceneObject);
        }

        return count;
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
        if (copies.Count >= keep)
        {
            Runtime.Destroy(copies[0]);
            copies.RemoveAt(0);
        }

        if (SpawnedCopy.Make(this, OriginTemplate) is { } copy)
        {
            if (CopiesMade == 0)
            {
                // However large the template, its copies together stay within what one scene may hold.
                keep = KeepFor(CountObjects(copy));
            }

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
