/*
 * Checks where a PositionConstraint puts its object each frame, as sources move late, disappear,
 * or the constraint is switched off.
 */
using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;

namespace Glazerun.Platform.Tests.Animation;

public sealed class PositionConstraintTests
{
    [Fact]
    public void TheObjectGoesToTheWeightedAverageOfItsSources_AfterLateUpdate_OnTheAxesItFollows()
    {
        var fx = new AnimationFixture();
        var near = fx.Create("PigA");
        var far = fx.Create("PigB");
        far.Transform.Position = new Vector3(4, 2, 0);
        var walker = far.AddComponent<LateWalker>();
        walker.To = new Vector3(4, 2, 8);
        var shadow = fx.Create("Shadow");
        shadow.Transform.Position = new Vector3(0, 0.01f, 0);
        var constraint = new PositionConstraint
        {
            Sources = [new ConstraintSource { Source = near.Transform, Weight = 1 }, new ConstraintSource { Source = far.Transform, Weight = 3 }],
            Offset = new Vector3(0.5f, 9, 0),
            FollowY = false,
        };
        shadow.AddComponent(constraint);

        fx.Step();

        // X is (1 * 0 + 3 * 4) / 4 + 0.5 = 3.5 and Z is 3 * 8 / 4 = 6, which needs the 8 set in
        // LateUpdate. Y is not followed, so neither the sources nor the offset of 9 touch it.
        Assert.Equal(new Vector3(3.5f, 0.01f, 6), shadow.Transform.Position);

        fx.Runtime.Destroy(far); // gone at the end of the next frame
        fx.Step(2);
        // With the far source destroyed the near one carries the whole weight: 0 + 0.5.
        Assert.Equal(new Vector3(0.5f, 0.01f, 0), shadow.Transform.Position);

        constraint.Active = false;
        near.Transform.Position = new Vector3(-5, 0, 0);
        fx.Step();
        // Inactive, the constraint leaves the object where it was instead of following to -4.5.
        Assert.Equal(0.5f, shadow.Transform.Position.X);
    }

    /// <summary>Moves its object in LateUpdate, as the camera does, to show the constraint comes after.</summary>
    private sealed class LateWalker : Behaviour
    {
        public Vector3 To { get; set; }

        protected internal override void LateUpdate() => Transform.Position = To;
    }
}
