namespace Glazerun.BestRun;

/// <summary>
/// A stage's best run: its input from the stage's first frame, as replay text that <c>--replay</c> plays, and the
/// path its car drove, frame by frame, for the ghost car. <see cref="Frames"/> is the running frame it reached the
/// goal in, so of two runs with as many donuts the one with fewer frames got there earlier.
/// </summary>
public sealed record KeptRun(string Stage, int Donuts, string ReplayText, GhostPath Path)
{
    public int Frames => Path.Count;

    /// <summary>Whether a run ending at the goal with <paramref name="donuts"/> in <paramref name="frames"/> beats this one.</summary>
    public bool IsBeatenBy(int donuts, int frames) => donuts > Donuts || (donuts == Donuts && frames < Frames);
}
