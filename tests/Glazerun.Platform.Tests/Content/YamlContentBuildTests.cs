/*
 * Builds scenes, templates, clips and assets from YAML folders and checks the resulting objects.
 * Most tests start from the shared game fixture, some adding files to it before the content is
 * opened, and then look up objects by path. Boot opens the folder, starts a runtime on the Game
 * scene and sends its log to a shared writer, so an empty log shows a build without complaints.
 * Between them the tests also settle which results are shared between calls and which are made
 * anew.
 */
using System.Numerics;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Audio.Synthesis;
using Glazerun.Platform.Content;
using static Glazerun.Platform.Tests.Content.ContentTypes;

namespace Glazerun.Platform.Tests.Content;

public sealed class YamlContentBuildTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test class instance per test case, so files a test adds or breaks here
    /// do not reach the others.
    /// </summary>
    private readonly ContentFolder folder = Fixtures.Game();
    private readonly StringWriter log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Scene_BuildsTheTreeWithIncludesTemplatesAndRepeats()
    {
        var scene = Boot().ActiveScene;

        var roots = Enumerable.Range(0, scene.RootCount).Select(i => scene.GetRoot(i).Name);
        // Included objects come before the scene's own. Objects without a name take their
        // template's, and repeated copies after the first get a number, so count 3 gives Cone,
        // Cone (1) and Cone (2).
        Assert.Equal(["Canvas", "Player", "Trailer", "Cone", "Cone (1)", "Cone (2)", "Settings", "Goal"], roots);
        Assert.Equal(string.Empty, log.ToString());

        var player = scene.Find("Player")!;
        Assert.Equal("Player", player.Tag);
        Assert.Equal(new Vector3(1, 0, 0), player.Transform.LocalPosition);
        // The template's children come first, then the one the scene adds to this instance.
        Assert.Equal(["Exhaust", "Light"], Children(player));
        // The scene's position replaces the template's [0, 1, 0] rather than adding to it: (1, 0,
        // 0) plus Exhaust's (0, 0, 2) gives (1, 0, 2).
        Assert.Equal(new Vector3(1, 0, 2), scene.Find("Player/Exhaust")!.Transform.Position);
        Assert.False(scene.Find("Player/Exhaust/Smoke")!.ActiveSelf);
        Assert.True(player.IsAwake);

        var trailer = scene.Find("Trailer")!;
        Assert.Equal(new Vector3(2), trailer.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 0, 5), trailer.Transform.LocalPosition);
        // The trailer's scale of 2 stretches the exhaust's offset: 5 + 2 * 2 = 9.
        Assert.Equal(new Vector3(0, 0, 9), scene.Find("Trailer/Exhaust")!.Transform.Position);

        // The third copy is two steps from the first: -10 + 2 * -4 = -18.
        Assert.Equal(new Vector3(0, 0, -18), scene.Find("Cone (2)")!.Transform.LocalPosition);
        Assert.NotNull(scene.Find("Cone (2)")!.GetComponent<YamlMarker>());

        var goal = scene.Find("Goal")!;
        Assert.False(goal.ActiveSelf);
        Assert.Equal(SceneObject.Untagged, goal.Tag);
        Assert.Equal("Respawn", scene.Find("Settings")!.Tag);
        Assert.Equal(new Vector3(0.5f), scene.Find("Settings")!.Transform.LocalScale);
        Assert.Equal(90, scene.Find("Settings")!.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Template_FieldsAndReferencesPointIntoTheInstance_AndSetOverridesThem()
    {
        var scene = Boot().ActiveScene;

        var player = scene.Find("Player")!;
        var mover = player.GetComponent<YamlMover>()!;
        // Speed comes from the template and Laps from the scene's set:, so an override leaves the
        // fields it does not mention alone.
        Assert.Equal(3, mover.Speed);
        Assert.Equal(2, mover.Laps);
        // Goal lies outside the template: a reference given in the scene's set: is looked up in
        // the scene, while the template's own references stay within the instance.
        Assert.Same(scene.Find("Goal"), mover.Target);
        Assert.Same(scene.Find("Player/Exhaust")!.GetComponent<YamlSpecialMarker>(), mover.Mark);
        Assert.Equal("puff", mover.Mark!.Note);
        Assert.Same(player.Transform, mover.Anchor);
        Assert.Equal([scene.Find("Player/Exhaust/Smoke")!.Transform, player.Transform], mover.Waypoints);

        // The nested template's set: wins over the inner template, even clearing a reference the inner one set;
        // the references it keeps stay inside its own instance.
        var trailerMover = scene.Find("Trailer")!.GetComponent<YamlMover>()!;
        Assert.Equal(4, trailerMover.Speed);
        Assert.Null(trailerMover.Mark);
        Assert.Same(scene.Find("Trailer/Exhaust"), trailerMover.Target);
    }

    [Fact]
    public void Fields_TakeEveryKindOfValue()
    {
        var scene = Boot().ActiveScene;
        var settings = scene.Find("Settings")!;
        var m = settings.GetComponent<YamlMover>()!;

        Assert.Equal((6.5f, -3, 9000000000L, 0.125, true, "hello: world"), (m.Speed, m.Laps, m.Big, m.Precise, m.Armed, m.Label));
        Assert.Equal(Direction.Right, m.Heading);
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (m.Size, m.Offset, m.Quad));
        Assert.Equal(90, EulerMath.ToEulerDegrees(m.Turn).Y, 3);
        // The hex digits read as red, green, blue, alpha: 80 is 128, hence 128 / 255 for both
        // green and alpha.
        Assert.Equal(new Color(1, 128 / 255f, 0, 128 / 255f), m.Tint);
        Assert.Equal([1, 2, 3], m.Gears);
        Assert.Equal(["a", "b"], m.Words);
        Assert.Equal((-1f, 1f), (m.Limits.Min, m.Limits.Max));
        Assert.Equal(("first", 30), (m.Record!.Name, m.Record.Time));
        // Side was written as the number 1, which is Right because Left counts as 0.
        Assert.Equal(("inner", Direction.Right), (m.Record.Parts[0].Name, m.Record.Parts[0].Side));
        Assert.Equal("Cone", m.Spawn!.Name);
        Assert.Equal("Beep", m.Horn!.Name);
        Assert.Same(scene.Find("Canvas/Start"), m.Target);
        Assert.Same(scene.Find("Player/Exhaust")!.Transform, m.Anchor);
        // The path names no component here, so the field's type, YamlMarker, decides which one is
        // taken from the object.
        Assert.Same(scene.Find("Canvas/Start")!.GetComponent<YamlMarker>(), m.Mark);
        Assert.Equal([scene.Find("Goal")!.Transform, scene.Find("Player/Exhaust/Smoke")!.Transform], m.Waypoints);
        // Covers an inherited public field, a private field of the base class, a private field of
        // the class itself and a property with a public setter.
        Assert.Equal((7f, 8, 9f, 10), (m.BaseValue, m.HiddenInBase, m.Secret, m.Power));
        Assert.Same(scene.Find("Goal")!.Transform, m.Hold!.Anchor);

        Assert.NotNull(settings.GetComponent<AudioSource>());
        Assert.Equal("second", settings.GetComponent<YamlMarker>()!.Note);
    }

    [Fact]
    public void Scene_BuiltAgainFromTheSameContent_GetsEqualValues_ButItsOwnListsAndRecords()
    {
        var content = folder.Open();
        // Boots a new runtime over the one captured content, so whatever the two results share can
        // come only from that content.
        YamlMover Settings()
        {
            var runtime = new GameRuntime(new RuntimeOptions { Content = content, LogWriter = log });
            runtime.Boot("Game");
            return runtime.ActiveScene.Find("Settings")!.GetComponent<YamlMover>()!;
        }

        var first = Settings();
        var again = Settings();

        // The values kept from the first build are set as they were converted then.
        Assert.Equal((first.Speed, first.Heading, first.Offset, first.Turn, first.Tint, first.Label), (again.Speed, again.Heading, again.Offset, again.Turn, again.Tint, again.Label));
        Assert.Equal(Direction.Right, again.Heading);
        // A template reference is shared between builds, unlike the lists and records below.
        Assert.Same(first.Spawn, again.Spawn);
        // What an instance may change is made anew for each build.
        Assert.NotSame(first.Gears, again.Gears);
        Assert.NotSame(first.Words, again.Words);
        Assert.NotSame(first.Record, again.Record);
        Assert.Equal(first.Gears, again.Gears);
        Assert.Equal(string.Empty, log.ToString());
    }

    [Fact]
    public void Template_InstantiatedUnderAParent_KeepsItsPlacementRelativeToIt()
    {
        var runtime = Boot();
        var parent = runtime.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // The car is a child of a moved and turned parent, so its template position must be read
        // as local. A quarter turn about Y carries +Z to +X: the exhaust at (0, 1, 2) in parent
        // space lands at (10 + 2, 1, 0).
        var car = runtime.Instantiate(runtime.Content.FindTemplate("Car")!, parent.Transform);
        runtime.Frame(1 / 60.0);

        Assert.Same(parent.Transform, car.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), car.Transform.LocalPosition);
        AssertClose(new Vector3(10, 1, 0), car.Transform.Position);
        AssertClose(new Vector3(12, 1, 0), car.Transform.Find("Exhaust")!.Position);
        Assert.True(car.IsAwake);
        Assert.Same(car.Transform.Find("Exhaust")!.SceneObject, car.GetComponent<YamlMover>()!.Target);
    }

    [Fact]
    public void Template_IsParsedOnce_ButEveryInstanceIsFresh()
    {
        var runtime = Boot();
        var template = runtime.Content.FindTemplate("Car")!;
        // Looking a template up twice gives the same object, and an unknown name gives null
        // instead of throwing.
        Assert.Same(template, runtime.Content.FindTemplate("Car"));
        Assert.Null(runtime.Content.FindTemplate("Nope"));

        var first = runtime.Instantiate(template);
        var second = runtime.Instantiate(template);

        Assert.NotSame(first, second);
        Assert.NotSame(first.GetComponent<YamlMover>()!.Waypoints, second.GetComponent<YamlMover>()!.Waypoints);
        // The second instance must point at its own exhaust; a reference kept from the first build
        // would fail here.
        Assert.Same(second.Transform.Find("Exhaust")!.SceneObject, second.GetComponent<YamlMover>()!.Target);
    }

    [Fact]
    public void Template_ThatFailsToBuild_LeavesNothingBehindInTheScene()
    {
        folder.Write("templates/Broken.yaml", "root:\n  children:\n    - name: Part\n  components:\n    - YamlMover: { Target: Nowhere }\n");
        var runtime = Boot();
        var before = runtime.ActiveScene.RootCount;

        var error = Assert.Throws<ContentException>(() => runtime.Instantiate("Broken"));

        Assert.Equal(("templates/Broken.yaml", 5), (error.File, error.Line));
        // The root count must be back to what it was before the attempt, so no half-built object
        // stays in the scene.
        Assert.Equal(before, runtime.ActiveScene.RootCount);
    }

    [Theory]
    [InlineData("Levels/Game", "Levels/Game")]
    [InlineData("Game", "Levels/Game")]
    [InlineData("Menu", null)]
    [InlineData("Levels/Menu", "Levels/Menu")]
    [InlineData("Other/Menu", "Other/Menu")]
    [InlineData("Nope", null)]
    public void Scenes_AreFoundByPath_OrByANameOnlyOneSceneHas(string asked, string? foundPath)
    {
        // Two scenes now end in Menu, so the bare name is ambiguous and finds nothing, while Game
        // still has one match and resolves to Levels/Game.
        folder.Write("scenes/Levels/Menu.yaml", "objects: []").Write("scenes/Other/Menu.yaml", "objects: []");
        var content = folder.Open();

        var found = content.TryFindScene(asked, out var info);

        Assert.Equal(foundPath is not null, found);
        if (found)
        {
            // The name is the last part of the path: Levels/Game gives Game, with
            // scenes/Levels/Game.yaml as its source.
            Assert.Equal((foundPath, foundPath!.Split('/')[^1], $"scenes/{foundPath}.yaml"), (info.Path, info.Name, info.Source));
        }
    }

    [Fact]
    public void Clips_ComeFromScores_AndAreKept()
    {
        var content = folder.Open();

        var clip = content.LoadClip("Beep")!;

        Assert.Equal("Beep", clip.Name);
        Assert.True(clip.LengthSeconds >= 1);
        // The payload is the parsed score, and the clip takes its length from it.
        Assert.Equal(((Score)clip.Payload!).DurationSeconds, clip.LengthSeconds);
        Assert.Same(clip, content.LoadClip("Beep"));
        Assert.Null(content.LoadClip("Missing"));
    }

    [Fact]
    public void Asset_MapsTheFileOntoANewObject()
    {
        folder.Write("Catalog.yaml", """
            Version: 3
            Theme: [0, 0.5, 1]
            Finish: Cone
            Bounds: { Min: 2, Max: 4 }
            Stages:
              - { Name: one, Time: 10, Side: Left }
              - Name: two
                Parts: [{ Name: two-a, Side: Up }, { Side: 42 }]
            """);
        var content = folder.Open();

        var catalog = content.LoadAsset<StageCatalog>("Catalog");

        Assert.Equal((3, new Color(0, 0.5f, 1), "Cone", 2f, 4f), (catalog.Version, catalog.Theme, catalog.Finish!.Name, catalog.Bounds.Min, catalog.Bounds.Max));
        Assert.Equal(["one", "two"], catalog.Stages.Select(s => s.Name));
        Assert.Equal((10, Direction.Left), (catalog.Stages[0].Time, catalog.Stages[0].Side));
        Assert.Equal(("two-a", Direction.Up), (catalog.Stages[1].Parts[0].Name, catalog.Stages[1].Parts[0].Side));
        // 42 matches no member of Direction, yet the number is kept as the enum's value instead of
        // being rejected.
        Assert.Equal((Direction)42, catalog.Stages[1].Parts[1].Side);
        // Unlike clips and templates, an asset is mapped again on each of these calls, so a caller
        // can change its copy without affecting the other.
        Assert.NotSame(catalog, content.LoadAsset<StageCatalog>("Catalog"));
    }

    [Fact]
    public void Asset_ReportsABadNestedValueAtItsLine()
    {
        folder.Write("Catalog.yaml", "Stages:\n  - Name: one\n    Time: soon\n");
        var content = folder.Open();

        var error = Assert.Throws<ContentException>(() => content.LoadAsset<StageCatalog>("Catalog"));

        Assert.Equal(("Catalog.yaml", 3), (error.File, error.Line));
        // The message gives the path through the list, index included, and the line is that of the
        // bad value, not of the list's start.
        Assert.Contains("field 'Stages[0].Time' of StageCatalog wants a whole number, got 'soon'", error.Problem, StringComparison.Ordinal);
        // A missing asset throws, whereas a missing clip or template gives null.
        Assert.Throws<ContentException>(() => content.LoadAsset<StageCatalog>("Missing"));
    }

    private static List<string> Children(SceneObject sceneObject) =>
        Enumerable.Range(0, sceneObject.Transform.ChildCount).Select(i => sceneObject.Transform.GetChild(i).SceneObject.Name).ToList();

    /// <summary>
    /// Rotation brings rounding errors, so positions count as equal when less than 0.0001 apart.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Opens the folder anew on each call, so a test that adds files writes them before calling
    /// this.
    /// </summary>
    private GameRuntime Boot()
    {
        var runtime = new GameRuntime(new RuntimeOptions { Content = folder.Open(), LogWriter = log });
        runtime.Boot("Game");
        return runtime;
    }
}
