using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;
using Glazerun.Platform.Physics;
using Glazerun.Platform.Streams;
using R3;

namespace Glazerun.Hazards;

/// <summary>
/// Sends the playground's train across now and then: <see cref="FirstSeconds"/> after the scene opens and every
/// <see cref="IntervalSeconds"/> after that, the train rings its bell and runs <see cref="Distance"/> along its own
/// +X at <see cref="Speed"/>, then waits back at its starting place for the next time. In the playground no car
/// wakes a train, so the timetable does. A train with a kinematic rigid body is moved through it, step by step, so
/// that it shoves a car on the line aside instead of squeezing through it.
/// </summary>
public sealed class TrainTimetable : Behaviour, ISceneValueCheck
{
    public float FirstSeconds = 6f;
    public float IntervalSeconds = 25f;
    public float Speed = 20f;
    public float Distance = 150f;

    private Vector3 start;
    private Vector3 heading;
    private AudioSource? bell;
    private Rigidbody? body;
    private float travelled;
    private bool running;

    /// <summary>Whether the train is crossing now.</summary>
    public bool IsRunning => running;

    public void CheckSceneValues(List<(string Field, string Problem)> problems)
    {
        if (!(IntervalSeconds > 0f))
        {
            problems.Add((nameof(IntervalSeconds), $"must be a positive number of seconds, not {IntervalSeconds}"));
        }

        if (!(Speed > 0f))
        {
            problems.Add((nameof(Speed), $"must be a positive speed, not {Speed}"));
        }
    }

    protected override void Start()
    {
        start = Transform.Position;
        heading = Transform.Right;
        bell = SceneObject.GetComponent<AudioSource>();
        body = SceneObject.GetComponent<Rigidbody>();
        if (!(IntervalSeconds > 0f) || !(Speed > 0f))
        {
            Log.Error($"'{Transform.Path}' (TrainTimetable): IntervalSeconds {IntervalSeconds} and Speed {Speed} must both be positive; the train stays where it is");
            return;
        }

        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, FirstSeconds)), TimeSpan.FromSeconds(IntervalSeconds), Runtime.Timers)
            .Subscribe(this, static (_, timetable) => timetable.Depart())
            .AddTo(this);
    }

    protected override void FixedUpdate()
    {
        if (!running)
        {
            return;
        }

        var step = MathF.Min(Speed * Time.DeltaTime, Distance - travelled);
        travelled += step;
        if (travelled >= Distance)
        {
            running = false;
            Transform.Position = start;
            return;
        }

        var next = start + (heading * travelled);
        if (body is { IsKinematic: true })
        {
            body.MovePosition(next);
        }
        else
        {
            Transform.Position = next;
        }
    }

    private void Depart()
    {
        if (running)
        {
            return;
        }

        Transform.Position = start;
        travelled = 0f;
        running = true;
        bell?.Play();
    }
}
