using System.Numerics;
using Glazerun.Car;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Car;

public sealed class CrashCameraTests
{
    // The stage camera's view (MainCamera template) in a 16:9 window.
    private const float FieldOfView = 55f;
    private const float Aspect = 16f / 9f;

    /// <summary>Where a world point shows, from -1 to 1 across and up the view (outside that, off screen); null behind the camera.</summary>
    private static Vector2? OnScreen(Glazerun.Platform.Transform camera, Vector3 point)
    {
        var offset = point - camera.Position;
        var ahead = Vector3.Dot(offset, camera.Forward);
        if (ahead <= 0.1f)
        {
            return null;
        }

        var right = Vector3.Cross(camera.Forward, camera.Up);
        var half = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector2(Vector3.Dot(offset, right) / (ahead * half * Aspect), Vector3.Dot(offset, camera.Up) / (ahead * half));
    }

    [Fact]
    public void ACarFlungByAPigStaysInViewAboveTheSteeringButtonsUntilTheGameOverCard()
    {
        // Stage 9 without steering: the first pig hops into the car and flings it up.
        using var play = new ShippedPlay("Game008");
        play.UntilDriving();
        play.Host.RunUntil(() => play.Car.NowStatus == MoveCar.CarStatus.Dead, 2000, "the pig to hit the car");
        var camera = play.Runtime.FindWithTag(Tags.MainCamera)!.Transform;
        var worst = new List<string>();
        var frame = 0;
        for (; frame < 300 && play.Runtime.ActiveScene.Find("Canvas/GameOver") is not { ActiveInHierarchy: true }; frame++)
        {
            play.Host.Step();
            var at = OnScreen(camera, play.Car.Transform.Position);
            // Inside the view, above its bottom third where the steering buttons sit, and near enough to be seen.
            var distance = Vector3.Distance(camera.Position, play.Car.Transform.Position);
            if (at is not { } p || MathF.Abs(p.X) > 0.8f || p.Y > 0.85f || p.Y < -0.3f || distance > 10f)
            {
                worst.Add($"frame {frame}: {(at is { } q ? $"({q.X:0.00}, {q.Y:0.00})" : "behind")} {distance:0.0} away, car at {play.Car.Transform.Position}");
            }
        }

        Assert.True(worst.Count == 0, "the crashed car left the view:\n" + string.Join("\n", worst.Take(10)));
        // The card waits over a second, so the crash is seen before it covers the view.
        Assert.InRange(frame, 75, 100);
    }
}
