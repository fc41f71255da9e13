using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Physics;
using R3;

/// <summary>
/// Lets a car that has no contact rules of its own collect donuts: a donut it drives into stops counting at once,
/// sounds, is counted on <see cref="OnGetDonutsSubject"/>, plays its "Dismiss" animation and is hidden when that
/// has played through.
/// </summary>
public sealed class DonutPickup : Behaviour
{
    public readonly Subject<Unit> OnGetDonutsSubject = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Donuts")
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
    }
}
