/*
 * Holds a table of broken YAML snippets and the exact place and wording expected for each. A
 * snippet is taken down two paths: building the scene, which throws at the first problem, and
 * checking the folder, which collects problems into a list. Both must name the same file, line and
 * problem, so that what the check says matches what a run would say. A second test covers YAML
 * tags, which must be refused and must not choose the type of anything that gets created.
 */
using Glazerun.Platform.Content;

namespace Glazerun.Platform.Tests.Content;

public sealed class ContentErrorTests
{
    /// <summary>
    /// The scene that is built in both tests, so cases for other files have to be reached through
    /// it.
    /// </summary>
    private const string Bad = "scenes/Bad.yaml";
    /// <summary>
    /// A template does nothing until it is placed, so its cases need a scene that uses it.
    /// </summary>
    private const string Broken = "templates/Broken.yaml";

    [Theory]
    [InlineData(Bad, "objects:\n  - name: A\n    positon: [0, 0, 0]\n", 3, "unknown key 'positon' on an object")]
    [InlineData(Bad, "objects:\n  - components: [MoveCarr]\n", 2, "unknown component 'MoveCarr'")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlMover: { Sped: 1 }\n", 3, "unknown field 'Sped' on YamlMover (did you mean 'Speed'?)")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlMover:\n          Speed: fast\n", 4, "field 'Speed' of YamlMover wants a number, got 'fast'")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlMover: { Laps: 1.5 }\n", 3, "field 'Laps' of YamlMover wants a whole number")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlMover: { Speed: 1e39 }\n", 3, "field 'Speed' of YamlMover: '1e39' is too large for a float")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlMover: { Speed: -4e38 }\n", 3, "field 'Speed' of YamlMover: '-4e38' is too large for a float")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlMover: { Power: 1, ReadOnlyPower: 2 }\n", 3, "unknown field 'ReadOnlyPower' on YamlMover")]
    [InlineData(Bad, "objects:\n  - name: A\n    components:\n      - YamlMover: { Target: Canvas/Nope }\n", 4, "reference 'Canvas/Nope' resolves to nothing")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlMover: { Mark: Canvas }\n  - name: Canvas\n", 3, "object at 'Canvas' has no component YamlMarker")]
    [InlineData(Bad, "objects:\n  - name: Canvas\n    components: [YamlMover]\n  - components:\n      - YamlMover: { Mark: \"Canvas:YamlMover\" }\n", 5, "wants a YamlMarker, and YamlMover is not one")]
    [InlineData(Bad, "objects:\n  - template: X\n", 2, "unknown template 'X'")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlMover: { Spawn: Nope }\n", 3, "unknown template 'Nope'")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlMover: { Horn: Nope }\n", 3, "unknown sound 'Nope'")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlMover: { Heading: Sideways }\n", 3, "unknown enum value 'Sideways' for Direction (valid: Left, Right, Up)")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlMover: { Tint: [255, 0, 0] }\n", 3, "colour channels go from 0 to 1")]
    [InlineData(Bad, "objects:\n  - name: A\n    position: [1, 2]\n", 3, "position wants [x, y, z], got a list of 2")]
    [InlineData(Bad, "objects:\n  - name: A/B\n", 2, "cannot contain '/'")]
    [InlineData(Bad, "objects:\n  - components: [YamlTwin]\n", 2, "'YamlTwin' is ambiguous: Glazerun.Platform.Tests.Content.ContentTypes+First+YamlTwin and Glazerun.Platform.Tests.Content.ContentTypes+Second+YamlTwin")]
    [InlineData(Bad, "objects:\n  - components: [YamlMoverBase]\n", 2, "it is abstract")]
    [InlineData(Bad, "objects:\n  - components:\n      - YamlPicky: { Level: -1 }\n", 3, "setting field 'Level' of YamlPicky failed: ArgumentOutOfRangeException")]
    [InlineData(Bad, "objects:\n  - name: A\n    set: { YamlMarker: { Note: x } }\n", 3, "object 'A' has no component YamlMarker")]
    [InlineData(Bad, "objects:\n  - template: Car\n    set:\n      \"Nope:YamlMarker\": { Note: x }\n", 4, "'Car' has no child at 'Nope'")]
    [InlineData(Bad, "include: [common, missing]\nobjects: []\n", 1, "unknown include 'missing'")]
    [InlineData(Bad, "objects:\n  - template: Cone\n    repeat: { count: 0, step: [0, 0, 1] }\n", 3, "repeat count must be at least 1, got 0")]
    [InlineData(Bad, "scene: Other\nobjects: []\n", 1, "this file is scene 'Bad' (its file name), but says 'scene: Other'")]
    [InlineData(Bad, "objects:\n  - name: A\n    tag: [x\n", 4, "YAML syntax error")]
    [InlineData(Bad, "objects:\n  - name: A\n\tposition: [0, 0, 0]\n", 3, "tab character")]
    [InlineData(Bad, "objects:\n  - name: A\n    tag: x\n\t\n", 4, "tab character")]
    [InlineData(Bad, "objects:\n\t- name: A\n", 2, "invalid tab")]
    [InlineData(Bad, "objects:\n  - name: A\n    children:\n\t- name: B\n", 4, "invalid tab")]
    [InlineData(Bad, "objects:\n  - name: A\n  - name: B\n    active: yes\n", 4, "active wants true or false, got 'yes'")]
    [InlineData(Bad, "objects:\n  - &a { name: A }\n  - *a\n", 3, "aliases ('*a') are not supported")]
    [InlineData(Bad, "objects:\n  name: A\n", 2, "'objects' is a list of object entries")]
    [InlineData(Broken, "root:\n  name: B\n  colour: red\n", 3, "unknown key 'colour' on an object")]
    [InlineData(Broken, "root:\n  components:\n    - YamlMover: { Target: Canvas }\n", 3, "reference 'Canvas' resolves to nothing (paths in a template start at its root")]
    [InlineData(Broken, "root:\n  repeat: { count: 2, step: [0, 0, 1] }\n", 2, "a template's root cannot repeat")]
    [InlineData(Broken, "root:\n  children:\n    - template: Broken\n", 3, "template 'Broken' contains itself (Broken -> Broken)")]
    [InlineData(Broken, "template: Other\nroot: {}\n", 1, "this file is template 'Broken' (its file name), but says 'template: Other'")]
    [InlineData(Broken, "template: Broken\n", 1, "needs a 'root:'")]
    public void BrokenContent_IsReportedAtItsFileAndLine_WhenBuildingAndWhenChecking(string file, string text, int line, string problem)
    {
        using var folder = Fixtures.Game().Write(file, text);
        // Places the faulty template in a scene so that the build reaches it. The expected file is
        // still the template, not the scene that placed it.
        if (file == Broken)
        {
            folder.Write(Bad, "objects:\n  - template: Broken\n");
        }

        var content = folder.Open();
        var runtime = new GameRuntime(new RuntimeOptions { Content = content, LogWriter = TextWriter.Null });
        // Finding a scene must work even when its text is broken; the fault may only come out when
        // it is built.
        Assert.True(content.TryFindScene("Bad", out var info));

        // Called without a report, the build stops by throwing, so one problem is all that can be
        // seen here.
        var error = Assert.Throws<ContentException>(() => content.BuildScene(info, runtime.ActiveScene, runtime));

        Assert.Equal((file, line), (error.File, error.Line));
        // The table holds only the telling part of a message, so rewording the rest doesn't break
        // a case.
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        // The message starts with the place, for example 'scenes/Bad.yaml:3: ', ahead of the
        // problem itself.
        Assert.StartsWith($"{file}:{line}: ", error.Message, StringComparison.Ordinal);

        var checkedErrors = new ContentChecker().CheckAll(content, new Dictionary<string, Type>());
        // The tuples compare the full problem text, so the wording of both paths has to match
        // exactly. Contains is used because the checker goes on after the first problem and may
        // list more.
        Assert.Contains(checkedErrors, e => (e.File, e.Line, e.Problem) == (error.File, error.Line, error.Problem));
    }

    /// <summary>
    /// The tags sit on a component, on an object, on a field's value and on a plain name, so all
    /// four places have to refuse them. Even the harmless !!str is refused, and the message shows
    /// it in its expanded form, as the parser reports it.
    /// </summary>
    [Theory]
    [InlineData("objects:\n  - components:\n      - !System.Diagnostics.Process { StartInfo: { FileName: sh } }\n", 3, "!System.Diagnostics.Process")]
    [InlineData("objects:\n  - !Glazerun.Platform.Audio.AudioSource { name: A }\n", 2, "!Glazerun.Platform.Audio.AudioSource")]
    [InlineData("objects:\n  - components:\n      - YamlMover: { Record: !System.IO.FileInfo { Name: x } }\n", 3, "!System.IO.FileInfo")]
    [InlineData("objects:\n  - name: !!str A\n", 2, "tag:yaml.org,2002:str")]
    public void YamlTags_AreRefused_AndChooseNoType(string text, int line, string tag)
    {
        // Starts from an empty folder rather than the game fixture, because the scene needs
        // nothing but itself.
        using var folder = new ContentFolder().Write(Bad, text);
        var content = folder.Open();
        var runtime = new GameRuntime(new RuntimeOptions { Content = content, LogWriter = TextWriter.Null });
        content.TryFindScene("Bad", out var info);

        // The first build has no report to collect into and throws at the tag; the build further
        // down is given one and carries on past it.
        var error = Assert.Throws<ContentException>(() => content.BuildScene(info, runtime.ActiveScene, runtime));
        Assert.Equal(line, error.Line);
        Assert.Contains($"YAML tags such as '{tag}' are not allowed", error.Problem, StringComparison.Ordinal);

        // Read on past the tag, the node is plain YAML again: only the components written by name are made.
        content.BuildScene(info, runtime.ActiveScene, runtime, ContentReport.Collecting());
        // Each snippet declares a single object, so the first root is the one whose entry held the
        // tag.
        var root = runtime.ActiveScene.GetRoot(0);
        // IsType wants exactly this type, not a derived one. An object left without components
        // passes too; what fails is a component of any other type, such as one picked by a tag.
        Assert.All(Enumerable.Range(0, root.ComponentCount), c => Assert.IsType<ContentTypes.YamlMover>(root.GetComponentAt(c)));
    }
}
