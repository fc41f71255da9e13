/*
 * Drives the wheel car into a trigger tagged as a donut and checks that DonutPickup counts it
 * once, hides it and, given a respawn time, brings it back. The donut is built by hand with a
 * collider and a two-state animator, then awakened before the car sets off. The state is checked
 * twice: soon after the pickup, and again once a respawn would be over.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Input;
using Glazerun.Platform.Physics;
using Glazerun.Tests.Support;
using R3;

namespace Glazerun.Tests.Car;

public class DonutPickupTests
{
    [Theory]
    [InlineData(2f, true)]    // the playground's way: the donut comes back
    [InlineData(0f, false)]   // no respawn: once collected, gone
    public void ADonutTheCarDrivesInto_IsCountedOnceAndHidden_AndComesBackAfterItsTime(float respawn, bool comesBack)
    {
        var stage = WheelCarStage.Open();
        var pickup = (DonutPickup)stage.Car.SceneObject.AddComponent(new DonutPickup { RespawnSeconds = respawn });
        var donut = stage.Runtime.CreateStagedObject("Donut");
        donut.Tag = "Donuts";
        donut.Transform.Position = new Vector3(0, 0.9f, -5);
        var trigger = (BoxCollider)donut.AddComponent(new BoxCollider { Size = new Vector3(1.3f, 1.6f, 1f), IsTrigger = true });
        var animator = (Animator)donut.AddComponent(new Animator
        {
            States = [new AnimatorState { Name = "Spin", Length = 1, Loop = true }, new AnimatorState { Name = "Dismiss", Length = 0.3f }],
            DefaultState = "Spin",
        });
        stage.Runtime.Awaken(donut);
        var counted = 0;
        pickup.OnGetDonutsSubject.Subscribe(_ => counted++);

        stage.Hold(Key.Up);
        stage.Host.RunSeconds(1.5);
        stage.LetGo(Key.Up);
        // This second leaves time for the 0.3 second Dismiss state to finish before the donut is
        // expected to be hidden.
        stage.Host.RunSeconds(1);

        Assert.Equal(1, counted);
        Assert.False(donut.ActiveSelf);
        Assert.False(trigger.Enabled);

        // Three more seconds outlast the 2 second respawn; with 0 the donut must stay hidden, its
        // trigger off and its animator still in Dismiss.
        stage.Host.RunSeconds(3);

        Assert.Equal(comesBack, donut.ActiveSelf);
        Assert.Equal(comesBack, trigger.Enabled);
        Assert.Equal(comesBack ? "Spin" : "Dismiss", animator.CurrentStateName);
        // Coming back must not count as a second pickup.
        Assert.Equal(1, counted);
    }
}
