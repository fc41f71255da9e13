namespace Glazerun.Platform.Content;

/// <summary>A template file: its name and the entry of its root object.</summary>
internal sealed record TemplateDefinition(string Name, string File, ObjectDefinition Root);
