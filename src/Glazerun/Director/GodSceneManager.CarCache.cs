using Glazerun.Car;
using Glazerun.Platform;

namespace Glazerun;

/// <summary>The car cache: how the objects of a stage find the player's car.</summary>
public sealed partial class GodSceneManager
{
#pragma warning disable IDE1006 // the game's established names for these fields
    private SceneObject? CacheCarObject;
    private MoveCar? CacheMoveCar;
#pragma warning restore IDE1006

    public void SetCacheCarObject(SceneObject car)
    {
        CacheCarObject = car;
        CacheMoveCar = car.GetComponent<MoveCar>();
    }

    public SceneObject? GetCacheCarObject() => CacheCarObject;

    /// <summary>
    /// True while the cached car drives. A cleared cache, or a car left behind with its stage, answers false
    /// rather than reading an object that no longer exists.
    /// </summary>
    public bool IsCarSurvival()
    {
        if (CacheCarObject is null || CacheCarObject.IsDestroyed || CacheMoveCar is null || CacheMoveCar.IsDestroyed)
        {
            return false;
        }

        return CacheMoveCar.NowStatus is MoveCar.CarStatus.Playing or MoveCar.CarStatus.RightSideWalk or MoveCar.CarStatus.LeftSideWalk;
    }

    public void ClearCacheCarObject() => CacheCarObject = null;
}
