/*
 * Checks how clip YAML becomes an AnimationClip and how mistakes in it are reported. One test
 * parses a text that uses the value forms of all six properties and compares the keys it yields;
 * another covers a clip without a length. The theory feeds the parser one bad text per row and
 * expects a ContentException that carries the file, the line and the problem. The tests work on
 * strings alone, so the path they pass serves only as a name.
 */
using System.Numerics;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Content;

namespace Glazerun.Platform.Tests.Animation;

public sealed class AnimationClipParserTests
{
    /// <summary>
    /// Nothing is read from this path. The parser takes the clip's name "Press" from it and puts
    /// the path in front of its error messages.
    /// </summary>
    private const string File = "animations/Press.yaml";

    /// <summary>
    /// Covers the short and long forms of a value together, because each form has to end up in the
    /// same four-number key. Eases are written here as both "Out" and "step", so their case must
    /// not matter.
    /// </summary>
    [Fact]
    public void Parse_ReadsTracksByPathWithEveryValueForm()
    {
        const string text = """
            # a button press
            length: 0.5
            tracks:
              "":
                scale: [{ t: 0, v: 1 }, { t: 0.1, v: [0.9, 0.8, 1], ease: Out }]
                rotation: [{ t: 0, v: [0, 0, -5] }]
              Face/Shine:
                color: [{ t: 0, v: "#FF000080" }, { t: 0.2, v: [0, 1, 0] }, { t: 0.3, v: [0, 0, 1, 0.5], ease: step }]
                alpha: [{ t: 0, v: 0.25 }]
                active: [{ t: 0, v: false }, { t: 0.25, v: true }]
                position: [{ t: 0, v: [1, -2, 3.5] }]
            """;

        var clip = AnimationClipParser.Parse(text, File);

        Assert.Equal("Press", clip.Name);
        Assert.Equal(0.5f, clip.Length);
        // Tracks keep the order of the text, which the index-based checks below rely on: 0 is the
        // root's scale, 2 the colour and 4 the active flag.
        Assert.Equal(
            [("", AnimatedProperty.Scale), ("", AnimatedProperty.Rotation), ("Face/Shine", AnimatedProperty.Color),
             ("Face/Shine", AnimatedProperty.Alpha), ("Face/Shine", AnimatedProperty.Active), ("Face/Shine", AnimatedProperty.Position)],
            clip.Tracks.Select(t => (t.Path, t.Property)));
        // A single number for scale fills X, Y and Z and leaves W at 0, so 1 becomes (1, 1, 1, 0).
        // A key without an ease equals one built with the default ease.
        Assert.Equal([new(0, new Vector4(1, 1, 1, 0)), new(0.1f, new Vector4(0.9f, 0.8f, 1, 0), Easing.Out)], clip.Tracks[0].Keys);
        // Hex 80 is 128, so the alpha of "#FF000080" is 128 / 255. A colour list of three numbers
        // gets alpha 1, while a fourth number sets it.
        Assert.Equal(
            [new(0, new Vector4(1, 0, 0, 128 / 255f)), new(0.2f, new Vector4(0, 1, 0, 1)), new(0.3f, new Vector4(0, 0, 1, 0.5f), Easing.Step)],
            clip.Tracks[2].Keys);
        // Active flags are stored as numbers in X: false is 0 and true is 1.
        Assert.Equal([0f, 1f], clip.Tracks[4].Keys.Select(k => k.Value.X));
    }

    /// <summary>
    /// The length is the latest key over all tracks, not the end of the last track: Arm ends at
    /// 0.75 s and the root's alpha, listed after it, at 0.5 s, so the clip lasts 0.75 s.
    /// </summary>
    [Fact]
    public void Parse_TakesTheLastKeyAsTheLength_WhenNoneIsGiven()
    {
        var clip = AnimationClipParser.Parse("tracks:\n  Arm:\n    position: [{ t: 0, v: [0, 0, 0] }, { t: 0.75, v: [1, 0, 0] }]\n  \"\":\n    alpha: [{ t: 0.5, v: 1 }]\n", File);

        Assert.Equal(0.75f, clip.Length);
    }

    [Theory]
    [InlineData("", 0, "the file is empty")]
    [InlineData("- 1\n- 2\n", 1, "an animation clip: expected a mapping")]
    [InlineData("length: 1\nloop: true\n", 2, "unknown key 'loop' in the clip (known keys: length, tracks)")]
    [InlineData("name: x\n", 1, "unknown key 'name'")]
    [InlineData("length: -1\n", 1, "length must be 0 seconds or more")]
    [InlineData("length: soon\n", 1, "length: expected a number, got 'soon'")]
    [InlineData("tracks:\n  \"\":\n    wobble: [{ t: 0, v: 1 }]\n", 3, "unknown property 'wobble' (known properties: position, rotation, scale, active, color, alpha)")]
    [InlineData("tracks:\n  \"\":\n    alpha: []\n", 3, "alpha of the animated object has no keys")]
    [InlineData("tracks:\n  Arm:\n    alpha: [{ v: 1 }]\n", 3, "a key of alpha of 'Arm' has no time 't'")]
    [InlineData("tracks:\n  Arm:\n    alpha: [{ t: 0 }]\n", 3, "has no value 'v'")]
    [InlineData("tracks:\n  Arm:\n    alpha: [{ t: 0, v: 1, when: 2 }]\n", 3, "unknown key 'when' in a key of alpha of 'Arm' (known keys: t, v, ease)")]
    [InlineData("tracks:\n  Arm:\n    alpha:\n      - { t: 0.5, v: 1 }\n      - { t: 0.5, v: 0 }\n", 5, "keys must be in time order, but 0.5 s comes after 0.5 s")]
    [InlineData("tracks:\n  Arm:\n    alpha: [{ t: -0.1, v: 1 }]\n", 3, "t must be 0 seconds or more")]
    [InlineData("length: 1\ntracks:\n  Arm:\n    alpha:\n      - { t: 0, v: 1 }\n      - { t: 1.5, v: 0 }\n", 6, "the key at 1.5 s is past the clip's length of 1 s")]
    [InlineData("tracks:\n  Arm:\n    position: [{ t: 0, v: [1, 2] }]\n", 3, "a position: expected a list of 3 numbers, got a list of 2")]
    [InlineData("tracks:\n  Arm:\n    position: [{ t: 0, v: [1, x, 2] }]\n", 3, "a position: expected a number, got 'x'")]
    [InlineData("tracks:\n  Arm:\n    scale: [{ t: 0, v: [1, 2] }]\n", 3, "a scale (one number, or three)")]
    [InlineData("tracks:\n  Arm:\n    active: [{ t: 0, v: 1 }]\n", 3, "an active flag: expected true or false, got '1'")]
    [InlineData("tracks:\n  Arm:\n    alpha: [{ t: 0, v: 2 }]\n", 3, "an alpha must be from 0 to 1, got 2")]
    [InlineData("tracks:\n  Arm:\n    color: [{ t: 0, v: \"#GG0000\" }]\n", 3, "cannot read '#GG0000'")]
    [InlineData("tracks:\n  Arm:\n    color: [{ t: 0, v: [1, 0, 2] }]\n", 3, "colour channels go from 0 to 1, got 2")]
    [InlineData("tracks:\n  Arm:\n    alpha: [{ t: 0, v: 1, ease: bounce }]\n", 3, "unknown ease 'bounce' (known: linear, in, out, inout, step)")]
    [InlineData("tracks:\n  Arm:\n    alpha: [{ t: 0, v: !!float 1 }]\n", 3, "YAML tags such as 'tag:yaml.org,2002:float' are not used here")]
    [InlineData("tracks:\n  Arm:\n    alpha: [{ t: 0, v: 1 }]\n    alpha: [{ t: 1, v: 0 }]\n", 4, "malformed YAML: Duplicate key alpha")]
    [InlineData("tracks:\n  Arm/:\n    alpha: [{ t: 0, v: 1 }]\n  Arm:\n    alpha: [{ t: 1, v: 0 }]\n", 5, "'Arm' already has a track for alpha")]
    [InlineData("tracks: [1, 2]\n", 1, "tracks: expected a mapping of keys, got a list of 2")]
    [InlineData("tracks:\n  Arm: [{ t: 0 }]\n", 2, "the tracks of 'Arm': expected a mapping")]
    [InlineData("tracks:\n  Arm:\n    alpha: [{ t: 0, v: 1 }\n", 4, "malformed YAML")]
    [InlineData("length: 1\n---\nlength: 2\n", 3, "holds one YAML document")]
    public void Parse_ReportsMistakesWithFileAndLine(string text, int line, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => AnimationClipParser.Parse(text, File));

        Assert.Equal(File, ex.File);
        Assert.Equal(line, ex.Line);
        // Only part of the problem text is compared, so a row may quote just the words that matter
        // to it.
        Assert.Contains(problem, ex.Problem);
        Assert.StartsWith($"{File}:{line}: ", ex.Message);
    }
}
