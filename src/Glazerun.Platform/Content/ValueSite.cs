namespace Glazerun.Platform.Content;

/// <summary>
/// Where a value is being set, for error messages ("field 'Stages[2].Time' of SceneData") and for the reference paths
/// it may hold. <paramref name="Owner"/> is null for an object's own keys (position, repeat count).
/// </summary>
internal readonly record struct ValueSite(string File, string Path, string? Owner, ReferenceScope? Scope)
{
    public string Subject => Owner is null ? Path : $"field '{Path}' of {Owner}";

    public ValueSite Member(string name) => this with { Path = Path.Length == 0 ? name : Path + "." + name };

    public ValueSite Item(int index) => this with { Path = Path + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]" };
}
