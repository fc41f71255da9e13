using Glazerun.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>The YAML nodes of one score file, read with the shared rules of <see cref="YamlFileReader"/>.</summary>
internal sealed class ScoreNodeReader(string fileName) : YamlFileReader(fileName, "in scores")
{
    /// <summary>Loads the text and returns the root of its only document.</summary>
    public YamlNode LoadSingleDocument(string yamlText) =>
        LoadSingleDocument(
            yamlText,
            "the file is empty: expected a score with tempo and voices",
            "a score file holds one YAML document; remove the '---' and what follows");
}
