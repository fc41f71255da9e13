using Glazerun.Platform.Content;

namespace Glazerun.Platform.Tests.Content;

public sealed class ContentBoundsTests
{
    private static string DeepMapping(int depth) => string.Concat(Enumerable.Repeat("{a: ", depth)) + "1" + new string('}', depth);

    private static string DeepList(int depth) => new string('[', depth) + new string(']', depth);

    public static TheoryData<string, string, int, string> Refused() => new()
    {
        { "scenes/Bad.yaml", "objects:\n  - name: A\n    tag: " + DeepMapping(20_000) + "\n", 3, "nest more than 64 deep here" },
        { "scenes/Bad.yaml", "objects:\n  - name: A\n    tag: " + DeepList(50_000) + "\n", 3, "nest more than 64 deep here" },
        { "animations/Deep.yaml", "length: 1\ntracks: " + DeepList(50_000) + "\n", 2, "nest more than 64 deep here" },
        { "sounds/Deep.yaml", "tempo: 60\nvoices:\n  - notes: " + DeepMapping(20_000) + "\n", 3, "nest more than 64 deep here" },
        { "cutscenes/Deep.yaml", "Duration: 1\nTracks: " + DeepList(50_000) + "\n", 2, "nest more than 64 deep here" },
        { "animations/Alias.yaml", "length: 1\ntracks:\n  \"\":\n    scale: &s [{ t: 0, v: 1 }]\n    alpha: *s\n", 5, "aliases ('*s') are not supported" },
        { "sounds/Alias.yaml", "tempo: 60\nvoices:\n  - &v { notes: [C4 1] }\n  - *v\n", 4, "aliases ('*v') are not supported" },
        { "cutscenes/Alias.yaml", "Duration: 1\nTracks:\n  - &t { Kind: Activation, Start: 0 }\n  - *t\n", 4, "aliases ('*t') are not supported" },
        { "SceneData.yaml", "GameSceneList: " + DeepList(30_000) + "\n", 1, "nest more than 64 deep here" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void TheCheckRefusesDeepNestingAndAliasesInEveryKindOfFile_AtTheirLine(string file, string text, int line, string problem)
    {
        using var folder = Fixtures.Game().Write(file, text);

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        var error = Assert.Single(errors, e => e.File == file);
        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void NestingUpToTheLimitIsRead()
    {
        using var folder = Fixtures.Game().Write("SceneData.yaml", "Deep: " + DeepList(GuardedYamlParser.MaxDepth - 1) + "\n");

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        Assert.DoesNotContain(errors, e => e.File == "SceneData.yaml");
    }

    [Fact]
    public void AContentFileOverTheSizeLimitIsRefusedWithoutReadingItAll()
    {
        using var folder = Fixtures.Game().Write("scenes/Big.yaml", "objects: []\n# " + new string('x', (int)YamlDocumentReader.MaxFileBytes) + "\n");

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        var error = Assert.Single(errors, e => e.File == "scenes/Big.yaml");
        Assert.Equal("cannot read the file: it is larger than 1 MiB", error.Problem);
    }
}
