using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Content;

/// <summary>
/// One "Field: value" line of a component, with the value kept as written until an object is built. A value that
/// every instance may share (a number, a name, a vector, a template…) is converted the first time and kept, so
/// building the same file again only sets it.
/// </summary>
internal sealed class FieldAssignment
{
    private object? prepared;

    public FieldAssignment(ContentMember member, YamlNode value)
    {
        Member = member;
        Value = value;
    }

    public ContentMember Member { get; }

    public YamlNode Value { get; }

    /// <summary>Whether <see cref="Prepared"/> holds the converted value.</summary>
    public bool IsPrepared { get; private set; }

    public object? Prepared => prepared;

    public void Prepare(object? value)
    {
        prepared = value;
        IsPrepared = true;
    }
}
