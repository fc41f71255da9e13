/*
 * Labels the kind of wait FrameWait registers with the scheduler.
 */
namespace Glazerun.Platform.Tasks;

internal enum WaitKind
{
    NextFrame,
    Until,
    While,
    Deadline,
    Posted,
    WhenState,
}
