using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Content;

/// <summary>One "Field: value" line of a component, with the value kept as written until an object is built.</summary>
internal sealed record FieldAssignment(ContentMember Member, YamlNode Value);
