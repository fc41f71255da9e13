/*
 * Checks whole content folders and looks at the complete list of errors: what is in it, in which
 * order, and what is left out. One folder has faults in several kinds of file, one is clean but
 * holds files that aren't content, and one has clashing and misnamed files. The tests start from
 * the shared game fixture and add their own files, so the fixture itself must be free of errors.
 */
using Glazerun.Platform.Content;

namespace Glazerun.Platform.Tests.Content;

public sealed class ContentCheckerTests
{
    /// <summary>
    /// Gives the checker the class to read an asset file into: Catalog.yaml is checked against the
    /// fields of StageCatalog.
    /// </summary>
    private static readonly Dictionary<string, Type> Assets = new() { ["Catalog"] = typeof(ContentTypes.StageCatalog) };

    [Fact]
    public void Checker_CollectsEveryProblemOfEveryFile_SortedByFileAndLine()
    {
        using var folder = Fixtures.Game()
            .Write("scenes/A.yaml", "objects:\n  - name: X\n    positon: 1\n  - components: [Nope]\n  - template: T\n")
            .Write("scenes/B.yaml", "objects:\n  - template: T\n")
            .Write("scenes/Syntax.yaml", "objects: [\n")
            .Write("templates/T.yaml", "root:\n  components:\n    - YamlMover: { Speed: fast, Target: Nowhere }\n")
            .Write("includes/unused.yaml", "objects:\n  - nme: X\n")
            .Write("sounds/Bad.yaml", "tempo: -1\nvoices:\n  - wave: sine\n    notes: [C4 1]\n")
            .Write("Catalog.yaml", "Version: x\nStages:\n  - Tme: 3\n");

        var errors = new ContentChecker().CheckAll(folder.Open(), Assets);

        (string File, int Line, string Problem)[] expected =
        [
            ("Catalog.yaml", 1, "field 'Version' of StageCatalog wants a whole number"),
            ("Catalog.yaml", 3, "unknown field 'Tme' on StageRecord (in field 'Stages[0]' of StageCatalog)"),
            ("includes/unused.yaml", 2, "unknown key 'nme'"),
            ("scenes/A.yaml", 3, "unknown key 'positon'"),
            ("scenes/A.yaml", 4, "unknown component 'Nope'"),
            ("scenes/Syntax.yaml", 2, "YAML syntax error"),
            ("sounds/Bad.yaml", 1, "tempo"),

            // Built for itself and for two scenes, the template still reports each problem once.
            ("templates/T.yaml", 3, "field 'Speed' of YamlMover wants a number, got 'fast'"),
            ("templates/T.yaml", 3, "reference 'Nowhere' resolves to nothing"),
        ];
        // Compares order and number as well as content. It has to come before the Zip below, which
        // would silently drop surplus errors from the longer list.
        Assert.Equal(expected.Select(e => (e.File, e.Line)), errors.Select(e => (e.File, e.Line)));
        Assert.All(expected.Zip(errors), pair => Assert.Contains(pair.First.Problem, pair.Second.Problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Checker_PassesACleanFolder_IgnoringFilesItDoesNotRead()
    {
        // The notes in cutscenes would be a syntax error if they were read as YAML, so an empty
        // result shows that the extension decides.
        using var folder = Fixtures.Game()
            .Write("Catalog.yaml", "Version: 1\nStages: [{ Name: one }]\n")
            .Write("animations/README.md", "# notes\n")
            .Write("cutscenes/notes.txt", "tracks: {{{\n")
            .Write("sounds/README.md", "# notes\n");
        // Created before the check so that the last assertion can tell whether CheckAll leaves the
        // caller's runtime as the current one.
        var caller = new GameRuntime(new RuntimeOptions { LogWriter = TextWriter.Null });

        var errors = new ContentChecker().CheckAll(folder.Open(), Assets);

        Assert.Empty(errors);
        Assert.Same(caller, GameRuntime.Current);
    }

    [Fact]
    public void Checker_ReportsTemplateNamesUsedTwice_AndMisnamedFiles()
    {
        using var folder = Fixtures.Game()
            .Write("templates/Cone.yaml", Fixtures.ConeTemplate)
            .Write("scenes/Old.yml", "objects: []\n");

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        Assert.Equal(
            [("scenes/Levels/Game.yaml", 14), ("scenes/Levels/Game.yaml", 40), ("scenes/Old.yml", 0), ("templates/Cone.yaml", 0), ("templates/props/Cone.yaml", 0)],
            errors.Select(e => (e.File, e.Line)));

        // The placement and the Template-typed field that name it are both reported.
        Assert.All(errors.Where(e => e.File != "scenes/Old.yml"), e => Assert.Contains("template name 'Cone' is used by 2 files", e.Problem, StringComparison.Ordinal));
        // Index 2 is Old.yml only because the order was asserted above.
        Assert.Contains("end in '.yaml'", errors[2].Problem, StringComparison.Ordinal);
    }
}
