/*
 * Checks the road of a stage at three points: the pieces built for a valid length, how the kerb
 * holds a car pressed against it, and the refusal of a length that does not divide into segments.
 * Each test boots the whole shipped game on Game000 with a temp folder of its own and looks at the
 * live scene, so a change to that stage's road length changes the expected numbers here.
 */
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Physics;
using Glazerun.Tests.Scenes;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Stage;

public sealed class RoadStretchTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("glazerun-road-");

    public void Dispose() => temp.Delete(recursive: true);

    private static List<SceneObject> Children(SceneObject o) => Enumerable.Range(0, o.Transform.ChildCount).Select(i => o.Transform.GetChild(i).SceneObject).ToList();

    [Fact]
    public void AStretchBuildsItsSegmentsKerbsAndRoadsideToOneLength()
    {
        // The first stage's road: 300 units from z = 20.
        var game = ShippedGame.Boot("Game000", temp.FullName);
        var road = game.Runtime.ActiveScene.Find("Road")!;
        var parts = Children(road);

        // 300 units in 10-unit segments make 30 road pieces; 15 roadside pieces are one for every
        // 20 units.
        Assert.Equal(30, parts.Count(p => p.Tag == "Road"));
        Assert.Equal(15, parts.Count(p => p.Name == "Roadside"));
        // A kerb has no name to search for, so it is found by shape: a holder whose single child
        // has a tag starting with SideWalk.
        var kerbs = parts.Where(p => p.Transform.ChildCount == 1 && p.Transform.GetChild(0).SceneObject.Tag.StartsWith("SideWalk", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, kerbs.Count);
        foreach (var holder in kerbs)
        {
            var kerb = holder.Transform.GetChild(0);
            Assert.Equal(30f, kerb.LossyScale.Z, 3);
            Assert.Equal(20f, kerb.Position.Z, 3);
            // The absolute value lets one check cover the kerbs on both sides of the centre line.
            Assert.Equal(4f, MathF.Abs(kerb.Position.X), 3);
        }

        var last = parts.Where(p => p.Tag == "Road").Min(p => p.Transform.Position.Z);
        // The road runs toward negative z: the first segment is at 20 and the thirtieth 29 steps
        // of 10 further on, at -270.
        Assert.Equal(20f - 290f, last, 3);
    }

    [Fact]
    public void TheCarRunsAlongAKerbForTheWholeStretchWithoutClimbingIt()
    {
        // Held toward the left kerb all the way: the kerb stops it at every point of the 300 units.
        var game = ShippedGame.Boot("Game000", temp.FullName);
        var input = game.Runtime.Input;
        // The key is up through frame 200 and held from frame 201 on.
        game.Host.BeforeFrame = frame => input.SetKey(Glazerun.Platform.Input.Key.Left, frame > 200);
        // Dead also ends the wait, so a crash fails at the status check below and not at the frame
        // limit.
        game.Host.RunUntil(() => game.Car!.NowStatus is MoveCar.CarStatus.Goal or MoveCar.CarStatus.Dead, 4000, "the end of the run");

        Assert.Equal(MoveCar.CarStatus.Goal, game.Car!.NowStatus);
    }

    [Fact]
    public void ALengthThatIsNotWholeSegmentsIsReportedAndBuildsNothing()
    {
        var content = MenuStageGridTests.ContentWith(temp, 3);
        var stage = Path.Combine(content, "scenes", "Game000.yaml");
        // 305 leaves 5 units over after 30 segments. Were the stage's text to lose "Length: 300",
        // nothing would be replaced and the road would be built as usual, failing the child count.
        File.WriteAllText(stage, File.ReadAllText(stage).Replace("Length: 300", "Length: 305", StringComparison.Ordinal));

        var game = ShippedGame.Boot("Game000", Path.Combine(temp.FullName, "data"), content);

        Assert.Equal(0, game.Runtime.ActiveScene.Find("Road")!.Transform.ChildCount);
        Assert.Contains("Road: a road stretch is a whole number of 10-unit segments, not 305", game.Log.ToString(), StringComparison.Ordinal);
    }
}
