/*
 * Writes scenes whose animators and cut-scenes name states or targets, runs the content checker
 * over the folder and compares the problems it reports. Broken names must be found at the line of
 * the scene that sets them, and a scene with sound names must pass. The last test covers a clip
 * that fails to load, where the checker has to hold back the errors that merely follow from it.
 */
using Glazerun.Platform.Content;

namespace Glazerun.Platform.Tests.Content;

/// <summary><c>check</c> reports first the names inside animators and cut-scenes that the run would find leading nowhere.</summary>
public sealed class ComponentSetupCheckTests
{
    /// <summary>
    /// The tests that filter by this path ignore problems reported for other files in the folder.
    /// </summary>
    private const string Scene = "scenes/Bad.yaml";

    [Theory]
    [InlineData(
        "objects:\n  - name: A\n    components:\n      - Animator: { DefaultState: Nope, States: [{ Name: Idle, Length: 1 }] }\n",
        4, "field 'DefaultState' of Animator: the default state 'Nope' is not a state (states: Idle)")]
    [InlineData(
        "objects:\n  - name: A\n    components:\n      - Animator:\n          States: [{ Name: Idle, Length: 1 }]\n          Transitions: [{ From: Idle, To: Gone, Trigger: Go }]\n",
        6, "field 'Transitions' of Animator: transition Idle -> Gone goes to 'Gone', which is not a state (states: Idle)")]
    [InlineData(
        "objects:\n  - name: A\n    components:\n      - Animator:\n          States: [{ Name: Idle, Length: 1, Next: Later }]\n",
        5, "field 'States' of Animator: state 'Idle' goes on to 'Later', which is not a state (states: Idle)")]
    [InlineData(
        "objects:\n  - name: Star\n  - name: T\n    components:\n      - CutScene: { Duration: 1, Tracks: [{ Kind: State, Target: Star, State: Pop }] }\n",
        5, "field 'Tracks' of CutScene: track 1 plays state 'Pop' on 'Star', which has no Animator")]
    [InlineData(
        "objects:\n  - name: Star\n    components:\n      - Animator: { States: [{ Name: Idle, Length: 1 }] }\n  - name: T\n    components:\n      - CutScene: { Duration: 1, Tracks: [{ Kind: State, Target: Star, State: Pop }] }\n",
        7, "field 'Tracks' of CutScene: track 1 plays state 'Pop' on 'Star', whose Animator has no such state")]
    [InlineData(
        "objects:\n  - name: T\n    components:\n      - CutScene: { Definition: Show }\n",
        4, "field 'Definition' of CutScene: track cutscenes/Show.yaml:3 targets 'Panel', but 'T' has no such child")]
    [InlineData(
        "objects:\n  - name: T\n    components:\n      - CutScene: { Definition: Show }\n    children:\n      - name: Panel\n",
        4, "field 'Definition' of CutScene: track cutscenes/Show.yaml:3 plays state 'Pop' on 'Panel', which has no Animator")]
    public void TheCheckReportsNamesThatLeadNowhere_AtTheLineThatSetsThem(string scene, int line, string problem)
    {
        // Show.yaml is written for all the cases, though only the scenes with a Definition refer
        // to it.
        using var folder = Fixtures.Game()
            .Write(Scene, scene)
            .Write("cutscenes/Show.yaml", "Duration: 1\nTracks:\n  - { Kind: State, Target: Panel, State: Pop }\n");

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        // Single also fails on a second problem in the scene, so one bad name may not set off
        // another report.
        var error = Assert.Single(errors, e => e.File == Scene);
        Assert.Equal((line, problem), (error.Line, error.Problem));
    }

    [Fact]
    public void NamesThatLeadSomewherePassTheCheck()
    {
        // Uses the same kinds of name as the failing cases, but with a state behind each: the
        // default, the Next, the transition's To and the track's State. The transition has no
        // From, which must be accepted too.
        using var folder = Fixtures.Game().Write(
            Scene,
            "objects:\n  - name: Star\n    components:\n      - Animator: { DefaultState: Idle, States: [{ Name: Idle, Length: 1 }, { Name: Pop, Length: 1, Next: Idle }], Transitions: [{ To: Pop, Trigger: Go }] }\n  - name: T\n    components:\n      - CutScene: { Duration: 1, Tracks: [{ Kind: State, Target: Star, State: Pop }] }\n");

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        Assert.DoesNotContain(errors, e => e.File == Scene);
    }

    /// <summary>
    /// A clip that does not load leaves the states naming it unset; its own error is the one to mend, once, and not a
    /// follow-on about the default state of each animator using it. A real problem elsewhere is still reported.
    /// </summary>
    [Fact]
    public void ABrokenClipIsReportedOnceWithoutFollowOnsFromTheAnimatorsUsingIt()
    {
        const string animator = "      - Animator: { DefaultState: bound, States: [{ Name: bound, Clip: Bound }] }\n";
        using var folder = Fixtures.Game()
            .Write("animations/Bound.yaml", "length: 0.4\ntracks:\n  Body:\n    scale: [ { t: 0, v: 1 }\n")
            .Write(Scene, "objects:\n  - name: A\n    components:\n" + animator + "  - name: B\n    components:\n" + animator
                + "  - name: C\n    components:\n      - Animator: { DefaultState: Nope, States: [{ Name: Idle, Length: 1 }] }\n");

        var errors = new ContentChecker().CheckAll(folder.Open(), new Dictionary<string, Type>());

        // Collection wants exactly these two errors, and from the whole folder, so a follow-on for
        // A or B would fail here. Ordinal sorting by file puts animations before scenes.
        Assert.Collection(
            errors.OrderBy(e => e.File, StringComparer.Ordinal),
            e => Assert.Equal(("animations/Bound.yaml", 5, true), (e.File, e.Line, e.Problem.StartsWith("malformed YAML", StringComparison.Ordinal))),
            e => Assert.Equal((Scene, 10, "field 'DefaultState' of Animator: the default state 'Nope' is not a state (states: Idle)"), (e.File, e.Line, e.Problem)));
    }
}
