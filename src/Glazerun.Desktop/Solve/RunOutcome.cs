using Glazerun.Car;

namespace Glazerun.Desktop.Solve;

/// <summary>Where a simulated run stood when it stopped: the car, the donuts, and the result word once it reached the goal.</summary>
internal readonly record struct RunOutcome(MoveCar.CarStatus Status, int Donuts, string Result, long Frame, float CarX, float CarZ)
{
    public bool ReachedGoal => Status == MoveCar.CarStatus.Goal;

    public bool Dead => Status == MoveCar.CarStatus.Dead;

    /// <summary>True while the run can still go on: not at the goal, not crashed.</summary>
    public bool Alive => !ReachedGoal && !Dead;
}
