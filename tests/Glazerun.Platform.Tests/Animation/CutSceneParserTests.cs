/*
 * Checks how cut-scene YAML becomes a CutSceneDefinition and how mistakes in it are reported. The
 * tests go through the Parse helper at the end, which gives the parser two look-ups that know one
 * clip and one sound, so no content folder is needed. One test reads a track of each kind, and the
 * theory runs one faulty text per row and compares file, line and problem.
 */
using Glazerun.Platform.Animation;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;
using Glazerun.Platform.Cutscenes;

namespace Glazerun.Platform.Tests.Animation;

public sealed class CutSceneParserTests
{
    /// <summary>
    /// Only a name for the parser: the definition is called "Goal" after it and keeps the whole
    /// path as its Source.
    /// </summary>
    private const string File = "cutscenes/Goal.yaml";

    /// <summary>
    /// The only clip the look-up in Parse can find. It needs no tracks, as the tests check just
    /// that the same object arrives in the definition.
    /// </summary>
    private static readonly AnimationClip Ramp = new("Ramp", 1, []);
    private static readonly AudioClip Horn = new("Horn", 0.5);

    /// <summary>
    /// Kind is accepted in lower case as well, as the second track shows. The sound starts at 3 s,
    /// exactly the Duration, so a start may lie on the very end.
    /// </summary>
    [Fact]
    public void Parse_ReadsEveryKindOfTrack()
    {
        const string text = """
            Duration: 3
            Loop: true
            Tracks:
              - Kind: Activation
                Target: Canvas/Result
                Start: 1
                End: 2.5
                ActiveOutside: true
              - Kind: animation
                Target: Car
                Clip: Ramp
              - Kind: State
                Target: Canvas/Star
                State: Pop
                Start: 2
              - Kind: Sound
                Sound: Horn
                Start: 3
            """;

        var definition = Parse(text);

        Assert.Equal(("Goal", File, 3f, true), (definition.Name, definition.Source, definition.Duration, definition.Loop));
        Assert.Equal(
            [CutSceneTrackKind.Activation, CutSceneTrackKind.Animation, CutSceneTrackKind.State, CutSceneTrackKind.Sound],
            definition.Tracks.Select(t => t.Kind));
        var activation = definition.Tracks[0];
        Assert.Equal(("Canvas/Result", 1f, 2.5f, true, 4), (activation.TargetPath, activation.Start, activation.End, activation.ActiveOutside, activation.Line));
        Assert.Same(Ramp, definition.Tracks[1].Clip);
        Assert.Equal(("Canvas/Star", "Pop", 2f), (definition.Tracks[2].TargetPath, definition.Tracks[2].State, definition.Tracks[2].Start));
        // A track without a Target gets an empty path, not null.
        Assert.Equal(("", 3f), (definition.Tracks[3].TargetPath, definition.Tracks[3].Start));
        Assert.Same(Horn, definition.Tracks[3].Sound);
    }

    [Theory]
    [InlineData("Loop: true\n", 1, "the cut-scene has no 'Duration' (seconds)")]
    [InlineData("Duration: -1\n", 1, "Duration must be 0 seconds or more")]
    [InlineData("Duration: 2\nSpeed: 1\n", 2, "unknown key 'Speed' in the cut-scene (known keys: Duration, Loop, Tracks)")]
    [InlineData("Duration: 2\nTracks: { Kind: Sound }\n", 2, "Tracks: expected a list, got a mapping")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: Wiggle\n", 3, "unknown Kind 'Wiggle' (known: Activation, Animation, State, Sound)")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: 1\n", 3, "unknown Kind '1'")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: Activation, Sound\n", 3, "unknown Kind 'Activation, Sound'")]
    [InlineData("Duration: 2\nTracks:\n  - Target: Car\n", 3, "track 1 has no 'Kind'")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: Sound\n    Sound: Horn\n    Volume: 1\n", 5, "unknown key 'Volume' in track 1")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: Animation\n    Clip: Rump\n", 4, "no animation clip named 'Rump'")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: Sound\n    Sound: Hron\n", 4, "no sound named 'Hron'")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: Sound\n    Sound: Horn\n    Clip: Ramp\n", 5, "'Clip' does not apply to sound tracks")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: State\n    State: Pop\n    ActiveOutside: true\n", 5, "'ActiveOutside' does not apply to state tracks")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: Animation\n", 3, "track 1 is an animation track without a 'Clip'")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: Sound\n  - Kind: State\n", 3, "track 1 is a sound track without a 'Sound'")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: Sound\n    Sound: Horn\n  - Kind: State\n", 5, "track 2 is a state track without a 'State'")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: Activation\n    Start: 3\n", 4, "Start must be from 0 to 2, got 3")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: Activation\n    Start: 1\n    End: 0.5\n", 5, "track 1 ends at 0.5 s, not after its start at 1 s")]
    [InlineData("Duration: 2\nTracks:\n  - Kind: !!str Sound\n", 3, "YAML tags")]
    [InlineData("", 0, "the file is empty: expected a cut-scene")]
    public void Parse_ReportsMistakesWithFileAndLine(string text, int line, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => Parse(text));

        Assert.Equal(File, ex.File);
        Assert.Equal(line, ex.Line);
        Assert.Contains(problem, ex.Problem);
    }

    /// <summary>
    /// The look-ups answer null for any name but "Ramp" or "Horn", and the parser turns that null
    /// into the "no animation clip named" and "no sound named" problems.
    /// </summary>
    private static CutSceneDefinition Parse(string text) =>
        CutSceneParser.Parse(text, File, static name => name == "Ramp" ? Ramp : null, static name => name == "Horn" ? Horn : null);
}
