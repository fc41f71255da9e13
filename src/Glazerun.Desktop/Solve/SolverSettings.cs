namespace Glazerun.Desktop.Solve;

/// <summary>How hard the solver searches.</summary>
internal sealed record SolverSettings
{
    /// <summary>Runs kept after each step of the search; more finds more donuts and costs proportionally more.</summary>
    public int Beam { get; init; } = 10;

    /// <summary>Frames between two steering decisions (30 is half a second).</summary>
    public int SegmentFrames { get; init; } = 30;

    /// <summary>How long a steering key may be held at the start of a segment, in frames; 0 (coasting) is always tried.</summary>
    public IReadOnlyList<int> Holds { get; init; } = [10, 20, 30];

    /// <summary>Simulations run at once, one per thread.</summary>
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>A run that has neither reached the goal nor crashed after this many frames is given up.</summary>
    public int MaxFrames { get; init; } = 60 * 180;

    /// <summary>Width of the lanes the search keeps apart, in world units across the road.</summary>
    public float LaneWidth { get; init; } = 0.5f;
}
