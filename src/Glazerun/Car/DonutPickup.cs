using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Physics;
using Glazerun.Platform.Streams;
using R3;

namespace Glazerun.Car;

/// <summary>
/// Lets a car that has no contact rules of its own collect donuts: a donut it drives into stops counting at once,
/// sounds, is counted on <see cref="OnGetDonutsSubject"/>, plays its "Dismiss" animation and is hidden when that
/// has played through. With <see cref="RespawnSeconds"/> above 0 it comes back that long after it was collected,
/// spinning and ready to be collected again.
/// </summary>
public sealed class DonutPickup : Behaviour
{
    public readonly Subject<Unit> OnGetDonutsSubject = new();

    /// <summary>Seconds after which a collected donut comes back; 0 or less, never.</summary>
    public float RespawnSeconds;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Donuts)
        {
            Collect(other);
        }
    }

    protected override void OnDestroy() => OnGetDonutsSubject.Dispose();

    private void Collect(Collider donut)
    {
        donut.Enabled = false;
        SoundManager.Instance?.PlayGetDonutsSE();
        OnGetDonutsSubject.OnNext(Unit.Default);
        DonutDismissal.Play(this, donut.SceneObject);
        if (RespawnSeconds > 0f)
        {
            Observable.Timer(TimeSpan.FromSeconds(RespawnSeconds), Runtime.Timers)
                .Subscribe(donut, static (_, d) => Respawn(d))
                .AddTo(this);
        }
    }

    private static void Respawn(Collider donut)
    {
        if (donut.IsDestroyed)
        {
            return;
        }

        donut.SceneObject.SetActive(true);
        donut.Enabled = true;
        donut.SceneObject.GetComponent<Animator>()?.Play("Spin");
    }
}
