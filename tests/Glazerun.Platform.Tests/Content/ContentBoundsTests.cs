/*
 * Feeds the content checker files that are too deep, too long or too costly to build, and checks
 * that each is turned down at the line to blame. Helpers generate the nested and repeated YAML,
 * and the theory data pairs a file with its expected line and a part of the message. Other tests
 * stay on the near side of a limit, so that legal content isn't refused. Crowded physics bodies
 * are handled separately, as warnings that leave the error list alone.
 */
using Glazerun.Platform.Content;

namespace Glazerun.Platform.Tests.Content;

public sealed class ContentBoundsTests
{
    /// <summary>
    /// A depth of 2 gives {a: {a: 1}}.
    /// </summary>
    private static string DeepMapping(int depth) => string.Concat(Enumerable.Repeat("{a: ", depth)) + "1" + new string('}', depth);

    /// <summary>
    /// A depth of 2 gives [[]].
    /// </summary>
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

        // One refusal per file: the levels below the limit must not add errors of their own.
        var error = Assert.Single(errors, e => e.File == file);
        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    private static string Voices(int count, int beats, int tempo = 60) =>
        $"tempo: {tempo}\nvoices:\n" + string.Concat(Enumerable.Repeat($"  - {{ wave: sine, notes: [C4 {beats}] }}\n", count));

    public static TheoryData<string, string, int, string> TooBig() => new()
    {
        {
            "scenes/Bad.yaml",
            "objects:\n  - name: Row\n    repeat: { count: 10000, step: [0, 0, 1] }\n    children:\n      - name: Cone\n        repeat: { count: 10000, step: [1, 0, 0] }\n",
            5, "building this entry passes 50000 objects; repeats multiply"
        },
        { "sounds/Many.yaml", Voices(17, 1), 19, "a score holds at most 16 voices, this one 17" },
        { "sounds/Long.yaml", Voices(3, 25, tempo: 6), 5, "the voices up to this one last 750 s together; a score may hold at most 600 s of voices" },
        { "scenes/Bad.yaml", "objects:\n  - name: " + new string('n', 201) + "\n", 2, "name is a name of 201 characters; names are at most 200" },
        { "scenes/Bad.yaml", "objects:\n  - tag: " + new string('t', 300) + "\n", 2, "tag is a name of 300 characters" },
        { "scenes/Bad.yaml", "objects:\n  - components:\n      - YamlMover: { Horn: " + new string('h', 5000) + " }\n", 3, "field 'Horn' of YamlMover is a name of 5000 characters" },
    };

    [Theory]
    [MemberData(nameof(TooBig))]
    public void TheCheckRefusesWhatWouldStallTheRun_AtItsLine(string file, string text, int line, string problem)
    {
        using var folder = Fixtures.Game().Write(file, text);

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        var error = Assert.Single(errors, e => e.File == file);
        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        // Guards against echoing the offending value: the Horn case alone holds 5000 characters.
        Assert.True(error.Message.Length < 500, "the message stays one sensible line");
    }

    /// <summary>
    /// A Spire is 6 objects: its root, Tip and four of Base. That is modest in itself, but 10000
    /// copies make 60000 and pass the limit of 50000, so the fault lies with the repeat in the
    /// scene.
    /// </summary>
    [Fact]
    public void TheObjectBudgetIsBlamedOnTheSceneEntryThatRepeatsATemplate_NotOnTheTemplate()
    {
        using var folder = Fixtures.Game()
            .Write("templates/Spire.yaml", "template: Spire\nroot:\n  name: Spire\n  children:\n    - name: Tip\n    - name: Base\n      repeat: { count: 4, step: [0, 1, 0] }\n")
            .Write("scenes/Bad.yaml", "objects:\n  - name: Ok\n  - template: Spire\n    repeat: { count: 10000, step: [0, 0, 1] }\n");

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        // Without a filter by file, an added error on the template would fail the test.
        var error = Assert.Single(errors);
        Assert.Equal(("scenes/Bad.yaml", 3), (error.File, error.Line));
        Assert.StartsWith("building this entry passes 50000 objects", error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Up to 32 bodies may share a spot; the 33rd brings the warning. With a step of 0.001 the
    /// 10000 bodies cover 10 m, which is reported as ten spots of 1000: the first is described and
    /// the other nine are only counted.
    /// </summary>
    [Theory]
    [InlineData(33, "0, 0, 0", "33 bodies overlap near (0, 0, 0), the first")]
    [InlineData(10000, "0.001, 0, 0", "1000 bodies overlap near (0, 0, 0) (and 9 more crowded spots)")]
    [InlineData(32, "0, 0, 0", null)]
    [InlineData(1000, "0, 0, 1", null)]   // a long row, one a metre: nothing stacked
    public void ManyBodiesAtOneSpotAreAWarning_NotAnError(int count, string step, string? warning)
    {
        using var folder = Fixtures.Game().Write(
            "scenes/Bad.yaml",
            $"objects:\n  - name: Ok\n  - name: Wall\n    position: [0, 0, 0]\n    components: [BoxCollider]\n    repeat: {{ count: {count}, step: [{step}] }}\n");
        // Kept in a variable because the warnings are read from the checker after CheckAll, apart
        // from the errors it returns.
        var checker = new ContentChecker();

        var errors = checker.CheckAll(folder.Open(), new Dictionary<string, Type>());

        Assert.DoesNotContain(errors, e => e.File == "scenes/Bad.yaml");
        if (warning is not null)
        {
            // However many spots are crowded, the entry gets one warning, at the line where it
            // starts.
            var warned = Assert.Single(checker.Warnings);
            Assert.Equal(("scenes/Bad.yaml", 3), (warned.File, warned.Line));
            Assert.StartsWith(warning, warned.Problem, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(checker.Warnings);
        }
    }

    [Fact]
    public void NestingUpToTheLimitIsRead()
    {
        // The mapping around the lists is a level too, which brings the nesting to MaxDepth
        // itself.
        using var folder = Fixtures.Game().Write("SceneData.yaml", "Deep: " + DeepList(GuardedYamlParser.MaxDepth - 1) + "\n");

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        Assert.DoesNotContain(errors, e => e.File == "SceneData.yaml");
    }

    [Fact]
    public void AContentFileOverTheSizeLimitIsRefusedWithoutReadingItAll()
    {
        // The x's alone fill the limit, and the text before them takes the file past it. They sit
        // in a comment, so apart from its size the scene is valid and empty.
        using var folder = Fixtures.Game().Write("scenes/Big.yaml", "objects: []\n# " + new string('x', (int)YamlDocumentReader.MaxFileBytes) + "\n");

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        var error = Assert.Single(errors, e => e.File == "scenes/Big.yaml");
        Assert.Equal("cannot read the file: it is larger than 1 MiB", error.Problem);
    }
}
