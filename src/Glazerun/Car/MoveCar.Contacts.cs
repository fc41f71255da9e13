/*
 * Turns physics contacts into changes of NowStatus, launches of the body and notifications on the
 * car's subjects. The four contact handlers first check IsHalted, so once a contact has set Dead
 * or Goal, later ones are ignored while that status stands. Deadly solid hits go through Crash,
 * while the river has its own sequence without a launch. Ghost and jump contacts set flags and
 * speeds here that Update reads to choose how the car moves.
 */
using System.Numerics;
using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Physics;
using Glazerun.Platform.Tasks;
using R3;

namespace Glazerun.Car;

/// <summary>The car's contact rules: every contact is decided by the other object's tag alone.</summary>
public sealed partial class MoveCar
{
    private const float GhostSeconds = 3f;
    /// <summary>
    /// Reused by AttachedGhostFigure so a lookup needs no new list; its contents count only until
    /// the next call.
    /// </summary>
    private readonly List<Animator> animatorScratch = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsHalted)
        {
            return;
        }

        var sound = SoundManager.Instance;
        switch (collision.SceneObject.Tag)
        {
            case Tags.EnemyCar:
                sound?.PlayHornSE();
                // The lambda gets the body's speed along Z at the crash: with vz = −2 the car is
                // thrown at (0, 15, −20), so a faster body flies further along the road.
                Crash(vz => new Vector3(0f, 15f, 10f * vz), new Vector3(5000f, 0f, 0f));
                break;
            case Tags.Wall:
                sound?.PlayDamage();
                Crash(static _ => new Vector3(0f, 15f, 0f), new Vector3(5000f, 0f, 0f));
                break;
            // Touching a kerb doesn't end the run: the status only blocks steering further to that
            // side, and the car drives on.
            case Tags.SideWalkL:
                Runtime.Device.Vibrate();
                NowStatus = CarStatus.LeftSideWalk;
                break;
            case Tags.SideWalkR:
                Runtime.Device.Vibrate();
                NowStatus = CarStatus.RightSideWalk;
                break;
            case Tags.Pig:
                sound?.PlayPigSE();
                Crash(vz => new Vector3(0f, 15f, 50f * vz), new Vector3(3000f, 0f, 0f));
                break;
            case Tags.Mogura:
                sound?.PlayHitMoguraSE();
                Crash(static _ => new Vector3(0f, 20f, 0f), new Vector3(0f, 1000f, 0f));
                break;
            case Tags.Train:
                sound?.PlayTrainHorn();
                Crash(static _ => new Vector3(0f, 20f, 0f), null);
                break;
            case Tags.River:
                // Set before the notifications so that a subscriber reading FellInRiver during
                // either of them sees true; the fall is announced ahead of the general game over.
                FellInRiver = true;
                GameOver();
                OnFallRiverSubject.OnNext(Unit.Default);
                OnGameOverSubject.OnNext(Unit.Default);
                break;
            case Tags.JumpTable:
                sound?.PlayJumpSE();
                // While this flag is set, Update adds upward and forward speed and levels the car;
                // leaving the jump table clears it.
                isJump = true;
                if (rb is not null)
                {
                    rb.Constraints = RigidbodyConstraints.None;
                }

                break;
            default:
                break;
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        // Without this check, a wreck sliding off a kerb would go from Dead back to Playing and
        // drive on.
        if (IsHalted)
        {
            return;
        }

        var tag = collision.SceneObject.Tag;
        if (tag == Tags.JumpTable && isJump)
        {
            isJump = false;
            if (rb is not null)
            {
                rb.Constraints = RigidbodyConstraints.FreezeRotation;
            }
        }
        else if (tag is Tags.SideWalkL or Tags.SideWalkR)
        {
            NowStatus = CarStatus.Playing;
        }
    }

    /// <summary>
    /// Sets the side status again while the car stays inside a kerb's trigger, so a Playing set by
    /// OnCollisionExit doesn't last there. It doesn't vibrate, unlike the first hit.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (IsHalted)
        {
            return;
        }

        switch (other.SceneObject.Tag)
        {
            case Tags.SideWalkL:
                NowStatus = CarStatus.LeftSideWalk;
                break;
            case Tags.SideWalkR:
                NowStatus = CarStatus.RightSideWalk;
                break;
            default:
                break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsHalted)
        {
            return;
        }

        switch (other.SceneObject.Tag)
        {
            case Tags.Goal:
                // The status changes before the car is switched off and the goal announced, so
                // subscribers already find it halted.
                NowStatus = CarStatus.Goal;
                SceneObject.SetActive(false);
                OnGoalSubject.OnNext(Unit.Default);
                break;
            case Tags.Donuts:
                CollectDonut(other);
                break;
            case Tags.FastGhost:
            case Tags.SlowGhost:
                AttachGhostAsync(other).Forget(Runtime);
                break;
            default:
                break;
        }
    }

    /// <summary>The crash common to every deadly tag; vz is read once the constraints are released.</summary>
    private void Crash(Func<float, Vector3> launch, Vector3? torque)
    {
        // Must come first: it lifts the rotation freeze that would hold back the torque below, and
        // sets Dead before subscribers hear of the game over.
        GameOver();
        if (rb is not null)
        {
            // Replaces the whole velocity, so sideways speed is dropped and only the Z part can
            // carry over through the launch function.
            rb.Velocity = launch(rb.Velocity.Z);
            if (torque is { } impulse)
            {
                rb.AddTorqueImpulse(impulse);
            }
        }

        OnGameOverSubject.OnNext(Unit.Default);
    }

    /// <summary>The donut sequence: the donut is hidden once its dismiss animation has played through.</summary>
    private void CollectDonut(Collider donut)
    {
        var box = donut.SceneObject.GetComponent<BoxCollider>();
        if (box is not null)
        {
            // Switched off before anything else so the same box can't trigger a second count while
            // the dismiss animation still shows the donut.
            box.Enabled = false;
        }

        SoundManager.Instance?.PlayGetDonutsSE();
        OnGetDonutsSubject.OnNext(Unit.Default);
        DonutDismissal.Play(this, donut.SceneObject);
    }

    private async Task AttachGhostAsync(Collider ghostTrigger)
    {
        var slow = ghostTrigger.SceneObject.Tag == Tags.SlowGhost;
        // Hides the trigger's parent, and with it the ghost on the road; a trigger without a
        // parent stays visible.
        ghostTrigger.Transform.Parent?.SceneObject.SetActive(false);
        var figure = AttachedGhostFigure();
        figure?.Play(slow ? "AttachFront" : "AttachBack");
        // With the initial field values, three seconds attached cover 39 units for a fast ghost
        // (13 a second) or 9 for a slow one (3), against 19.5 at the normal 6.5.
        ghostSpeed = slow ? ghostSlowSpeedZ : ghostSpeedZ;
        isGhostAttach = true;
        await WaitSeconds(GhostSeconds);
        figure?.Play("Hide");
        isGhostAttach = false;
    }

    /// <summary>The second animation state machine of the car's hierarchy (the car first, then its children depth first).</summary>
    private Animator? AttachedGhostFigure()
    {
        animatorScratch.Clear();
        SceneObject.GetComponentsInChildren(animatorScratch);
        // With fewer than two animators there is no figure; the caller then skips the animations
        // but still changes the speed.
        return animatorScratch.Count >= 2 ? animatorScratch[1] : null;
    }
}
