namespace Glazerun.Platform.Content;

/// <summary>
/// A component whose scene-set values can be wrong in ways their types do not show (a period of 0 seconds). The
/// content check asks it once content has set all its values and reports each problem at the line that set the
/// field, or at the component's own line when the field kept its default. Running games do not ask: the component
/// deals with such a value itself.
/// </summary>
public interface ISceneValueCheck
{
    /// <summary>Adds one entry per field whose value cannot work: the field's name and what is wrong with it.</summary>
    void CheckSceneValues(List<(string Field, string Problem)> problems);
}
