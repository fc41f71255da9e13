using Glazerun.Platform.Physics;

namespace Glazerun.Hazards;

/// <summary>
/// Tells a hopping pig's landings from its contacts with the road. A stage's road is laid in pieces, so a pig that
/// comes down across a seam starts touching two pieces at once, or the second a frame later; that is still one
/// landing. And a pig made or woken on the road touches it first while it is already on its way up: no landing
/// either. A landing is the first road contact after the pig touched no road at all, met while it is not rising.
/// </summary>
public sealed class RoadLanding
{
    // Upward speed above which a pig is taking off, not coming down; a landing's own contact leaves it near 0.
    private const float RisingSpeed = 1f;

    private int touching;

    /// <summary>Counts a road piece the pig starts touching; true when it is the landing itself.</summary>
    public bool Begins(Collision collision, float upwardSpeed)
    {
        if (collision.SceneObject.Tag != Tags.Road)
        {
            return false;
        }

        touching++;
        return touching == 1 && upwardSpeed <= RisingSpeed;
    }

    /// <summary>Counts a road piece the pig stops touching.</summary>
    public void Ends(Collision collision)
    {
        if (collision.SceneObject.Tag == Tags.Road && touching > 0)
        {
            touching--;
        }
    }

    /// <summary>
    /// Forgets every contact: a switched-off pig's contacts end without a report, and one switched on again starts
    /// afresh with a new report for every piece it touches.
    /// </summary>
    public void Reset() => touching = 0;
}
