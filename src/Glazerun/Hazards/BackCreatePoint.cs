using Glazerun.Platform;
using Glazerun.Platform.Content;

namespace Glazerun.Hazards;

/// <summary>
/// The passing spawner: one copy of its template on the first frame on which the car is more than
/// <see cref="offset"/> past it, whatever the car's status; a pig sets off behind the car.
/// </summary>
public sealed class BackCreatePoint : Behaviour
{
    public Template? OriginTemplate;
    public float offset = 4f;

#pragma warning disable IDE1006 // the game's established name for this field
    private SceneObject? Player;
#pragma warning restore IDE1006

    internal bool HasFired { get; private set; }

    protected override void Start()
    {
        Player = Runtime.FindWithTag(Tags.Player);
        if (Player is null)
        {
            Log.Error($"'{Transform.Path}' (BackCreatePoint): no object tagged \"Player\" to watch; it makes no copy");
            return;
        }

        ProximityActivation.Watch(this, this, static point => point.IsPassed(), Fire);
    }

    private bool IsPassed()
    {
        if (Player is not { IsDestroyed: false } car)
        {
            return false;
        }

        var zP = Transform.Position.Z;
        var zC = car.Transform.Position.Z;
        return zC < zP && MathF.Abs(zP - zC) > offset;
    }

    private void Fire()
    {
        HasFired = true;
        Log.Debug("ブタが動きます");
        SpawnedCopy.Make(this, OriginTemplate);
    }
}
