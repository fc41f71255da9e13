using System.Numerics;
using Glazerun.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Animation;

/// <summary>
/// The YAML nodes of one clip or cut-scene file, read with the shared rules of <see cref="YamlFileReader"/>, plus
/// the single-precision numbers and number lists that animation keys are made of.
/// </summary>
internal sealed class AnimationYamlReader(string fileName, string fileKind) : YamlFileReader(fileName, "here")
{
    /// <summary>Loads the text and returns the root mapping of its only document.</summary>
    public YamlMappingNode LoadRootMapping(string yamlText) =>
        Mapping(
            LoadSingleDocument(yamlText, $"the file is empty: expected {fileKind}", $"{fileKind} file holds one YAML document; remove the '---' and what follows"),
            fileKind);

    /// <summary>A finite number that fits a float.</summary>
    public new float Number(YamlNode node, string what)
    {
        var value = base.Number(node, what);
        if (Math.Abs(value) > float.MaxValue)
        {
            throw Fail(node, $"{what}: expected a number, got {Describe(node)}");
        }

        return (float)value;
    }

    public float NumberInRange(YamlNode node, string what, float min, float max)
    {
        var value = Number(node, what);
        if (value < min || value > max)
        {
            throw Fail(node, $"{what} must be from {Format(min)} to {Format(max)}, got {Format(value)}");
        }

        return value;
    }

    /// <summary>A list of exactly <paramref name="count"/> numbers, <c>[x, y, z]</c>.</summary>
    public Vector4 Numbers(YamlNode node, string what, int count)
    {
        RejectTag(node);
        if (node is not YamlSequenceNode list || list.Children.Count != count)
        {
            throw Fail(node, $"{what}: expected a list of {count} numbers, got {Describe(node)}");
        }

        var result = Vector4.Zero;
        for (var i = 0; i < count; i++)
        {
            result[i] = Number(list.Children[i], what);
        }

        return result;
    }
}
