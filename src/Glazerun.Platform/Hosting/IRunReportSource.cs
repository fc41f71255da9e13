using System.Text.Json;

namespace Glazerun.Platform.Hosting;

/// <summary>
/// A component that adds its own fields to the run report (<see cref="RunReport"/>): the game says what a run's end
/// state is, the host only prints it.
/// </summary>
public interface IRunReportSource
{
    /// <summary>Writes this component's fields into the report's object; called on the main thread, inside the runtime.</summary>
    void WriteReport(Utf8JsonWriter json);
}
