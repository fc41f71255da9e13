/*
 * Observes a task nobody awaits: Forget reports a finished task at once, any other from a
 * continuation, and Report logs its non-cancellation faults.
 */
namespace Glazerun.Platform.Tasks;

/// <summary>Fire-and-forget for game sequences: faults reach the error log, cancellation ends quietly.</summary>
public static class TaskExtensions
{
    public static void Forget(this Task task, GameRuntime runtime)
    {
        if (task.IsCompleted)
        {
            Report(task, runtime);
            return;
        }

        // Runs on whichever thread completes the task, since ExecuteSynchronously with the default
        // scheduler does not return to the main thread.
        task.ContinueWith(
            static (t, state) => Report(t, (GameRuntime)state!),
            runtime,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static void Report(Task task, GameRuntime runtime)
    {
        // A cancelled task is not faulted, so it logs nothing.
        if (task.IsFaulted && task.Exception is { } error)
        {
            foreach (var inner in error.InnerExceptions)
            {
                if (inner is not OperationCanceledException)
                {
                    runtime.Log.Error($"a game sequence failed: {inner}");
                }
            }
        }
    }
}
