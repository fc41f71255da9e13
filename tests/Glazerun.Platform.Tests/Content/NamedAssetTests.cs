/*
 * Checks that components can name animation clips and cutscene definitions by file name, and that
 * mistakes in such content are reported with file and line. Each test writes its files first, then
 * opens the folder and runs the content checker; the first also boots the scene to inspect the
 * loaded components.
 */
using Glazerun.Platform.Animation;
using Glazerun.Platform.Content;
using Glazerun.Platform.Cutscenes;

namespace Glazerun.Platform.Tests.Content;

public sealed class NamedAssetTests : IDisposable
{
    private readonly ContentFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AnimatorStatesAndCutScenesNameTheirClipsAndDefinitionsByFile()
    {
        folder
            .Write("animations/Pop.yaml", "length: 0.5\ntracks:\n  \"\":\n    scale: [{ t: 0, v: 1 }, { t: 0.5, v: 2 }]\n")
            .Write("cutscenes/Intro.yaml", "Duration: 1.5\nTracks:\n  - { Kind: Animation, Clip: Pop, Start: 0 }\n")
            .Write("scenes/One.yaml", """
                objects:
                  - name: Donut
                    components:
                      - Animator: { States: [{ Name: Dismiss, Clip: Pop }], DefaultState: Dismiss }
                      - CutScene: { Definition: Intro }
                """);
        var content = folder.Open();
        // The runtime gets the same content instance that the assertion queries later, which is
        // what makes comparing clips by reference meaningful.
        var runtime = new GameRuntime(new RuntimeOptions { Content = content, LogWriter = TextWriter.Null });

        runtime.Boot("One");

        var donut = runtime.ActiveScene.Find("Donut")!;
        Assert.Same(content.Animations.TryGet("Pop"), donut.GetComponent<Animator>()!.States[0].Clip);
        Assert.Equal(1.5f, donut.GetComponent<CutScene>()!.Definition!.Duration);
        Assert.Empty(new ContentChecker().CheckAll(content, new Dictionary<string, Type>()));
    }

    [Fact]
    public void AnUnknownClipAndABrokenClipFileAreReportedWhereTheyAre()
    {
        folder
            .Write("animations/Broken.yaml", "length: -1\n")
            .Write("scenes/One.yaml", """
                objects:
                  - name: Donut
                    components:
                      - Animator: { States: [{ Name: Dismiss, Clip: Nope }] }
                """);

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        Assert.Contains(errors, e => e.File == "scenes/One.yaml" && e.Line == 4 && e.Problem.Contains("unknown animation clip 'Nope'", StringComparison.Ordinal));
        // The broken clip is reported in the same pass although the scene does not name it; one
        // error does not stop the check.
        Assert.Contains(errors, e => e.File == "animations/Broken.yaml" && e.Line == 1);
    }
}
