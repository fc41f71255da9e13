using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Content;

/// <summary>
/// Where content problems go: a building run stops at the first one, a checking run writes each down and goes on,
/// so that one bad file does not hide the others.
/// </summary>
internal sealed class ContentReport
{
    private readonly List<ContentException>? collected;

    private ContentReport(List<ContentException>? collected) => this.collected = collected;

    private readonly List<ContentException> warnings = new();

    public bool IsCollecting => collected is not null;

    /// <summary>What a check should mention but the run copes with; a building run keeps none.</summary>
    public IReadOnlyList<ContentException> Warnings => warnings;

    public void Warn(string file, int line, string problem)
    {
        if (collected is not null)
        {
            warnings.Add(new ContentException(file, line, problem));
        }
    }

    /// <summary>What a collecting report holds so far; always empty for a throwing one.</summary>
    public IReadOnlyList<ContentException> Errors => collected ?? (IReadOnlyList<ContentException>)Array.Empty<ContentException>();

    public static ContentReport Throwing() => new(null);

    public static ContentReport Collecting() => new(new List<ContentException>());

    public static int LineOf(YamlNode node) => (int)Math.Clamp(node.Start.Line, 0, int.MaxValue);

    public void Add(ContentException error)
    {
        if (collected is null)
        {
            throw error;
        }

        collected.Add(error);
    }

    public void Add(string file, YamlNode node, string problem) => Add(new ContentException(file, LineOf(node), problem));

    public void Add(string file, int line, string problem) => Add(new ContentException(file, line, problem));

    /// <summary>Passes on problems found earlier (for example while a file was parsed and cached).</summary>
    public void AddAll(IReadOnlyList<ContentException> errors)
    {
        if (collected is null)
        {
            if (errors.Count > 0)
            {
                // A fresh exception each time: the cached one may already have been thrown elsewhere.
                var first = errors[0];
                throw new ContentException(first.File, first.Line, first.Problem);
            }

            return;
        }

        collected.AddRange(errors);
    }
}
