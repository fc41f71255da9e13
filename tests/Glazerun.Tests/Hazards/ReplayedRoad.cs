using System.Numerics;
using Glazerun.Car;
using Glazerun.Hazards;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.Physics;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Hazards;

/// <summary>
/// A shipped road (a stage or a test road) played from its replay in this process, to the goal, with the path of
/// every hazard recorded frame by frame: where it was and how fast its body moved.
/// </summary>
internal sealed class ReplayedRoad : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-replayed-road-");
    private readonly Dictionary<Behaviour, List<Sample>> paths = new();

    private ReplayedRoad(string scene, int extraFrames, bool drawn)
    {
        Game = ShippedGame.Boot(scene, data.FullName, drawn: drawn);
        var replay = Path.Combine(AppContext.BaseDirectory, "Replays", scene + ".replay");
        var driver = new ReplayDriver(ReplayFile.Read(replay), Game.Runtime, static _ => { });
        Game.Host.BeforeFrame = driver.Apply;
        using var scope = Game.Runtime.Enter();
        Game.Host.Step();
        var hazards = All<Behaviour>().Where(IsHazard).ToList();
        var spawners = All<Behaviour>().Where(b => b is CreatePoint or BackCreatePoint).Select(b => b.Transform).ToList();
        var made = new List<Behaviour>();
        var frame = 1;
        void Record()
        {
            // Spawners make hazards as the run goes on, as their children: each joins the watch on its first frame.
            foreach (var spawner in spawners)
            {
                made.Clear();
                spawner.SceneObject.GetComponentsInChildren(made, includeInactive: true);
                hazards.AddRange(made.Where(h => IsHazard(h) && !paths.ContainsKey(h)));
            }

            foreach (var hazard in hazards)
            {
                if (!paths.TryGetValue(hazard, out var path))
                {
                    paths[hazard] = path = new List<Sample>();
                }

                var body = hazard.GetComponent<Rigidbody>();
                path.Add(new Sample(frame, hazard.Transform.Position, body?.Velocity ?? Vector3.Zero, hazard.SceneObject.ActiveInHierarchy));
            }

            frame++;
        }

        Record();
        while (Game.Car is not { NowStatus: MoveCar.CarStatus.Goal or MoveCar.CarStatus.Dead } && frame < 8000)
        {
            Game.Host.Step();
            Record();
        }

        for (var i = 0; i < extraFrames; i++)
        {
            Game.Host.Step();
            Record();
        }
    }

    public ShippedGame Game { get; }

    /// <summary>Plays <paramref name="scene"/>'s replay to the goal (or the crash), and <paramref name="extraFrames"/> more.</summary>
    /// <param name="scene">The road to play.</param>
    /// <param name="extraFrames">Frames played after the goal.</param>
    /// <param name="drawn">Played as the window plays it, drawing's own work done, instead of as the headless program does.</param>
    public static ReplayedRoad Play(string scene, int extraFrames = 0, bool drawn = false) => new(scene, extraFrames, drawn);

    public void Dispose() => data.Delete(recursive: true);

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, switched off or not, in scene order.</summary>
    public List<T> All<T>()
        where T : class
    {
        var scene = Game.Runtime.ActiveScene;
        var found = new List<T>();
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(found, includeInactive: true);
        }

        return found;
    }

    /// <summary>Every hazard of type <typeparamref name="T"/> watched on the way, those a spawner made and destroyed included.</summary>
    public List<T> Seen<T>()
        where T : Behaviour => paths.Keys.OfType<T>().ToList();

    /// <summary>The hazard of type <typeparamref name="T"/> on the object named <paramref name="name"/>.</summary>
    public T Named<T>(string name)
        where T : Behaviour => All<T>().Single(h => h.SceneObject.Name == name);

    /// <summary>Where the hazard was and how fast it moved, one sample per frame from when it was first seen.</summary>
    public IReadOnlyList<Sample> PathOf(Behaviour hazard) => paths[hazard];

    /// <summary>
    /// The velocities the hazard's body took off with, one for each time it set off upward (its waking and every
    /// landing): the frames on which its upward speed jumped by more than 3.
    /// </summary>
    public List<Vector3> LaunchesOf(Behaviour hazard)
    {
        var path = paths[hazard];
        var launches = new List<Vector3>();
        for (var i = 0; i < path.Count; i++)
        {
            // A spawner's copy may set off on the frame it is made, its first on the watch.
            var now = path[i].Velocity;
            var before = i == 0 ? Vector3.Zero : path[i - 1].Velocity;
            if (now.Y > 3f && now.Y > before.Y + 3f)
            {
                launches.Add(now);
            }
        }

        return launches;
    }

    private static bool IsHazard(Behaviour b) =>
        b is NearByPig or NearByBigPig or NearByPigRepeat or RotatePig or ZigzagPig or NearByGhost or NearByMogura or MoveWall or NearByTrain;

    internal readonly record struct Sample(int Frame, Vector3 Position, Vector3 Velocity, bool Active);
}
