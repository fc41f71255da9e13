/*
 * Tests ButtonTransition and the throttled click on a small scene built in code. Build makes a Rig
 * holding a button, its animator and a dismissal cut scene; a test then starts a transition
 * through Run and moves time on with the host. The transition's last step adds the current frame
 * number to Endings, so a test can tell whether, when and how often it ran. Run is called inside
 * Runtime.Enter, and the frames are run after that scope has closed.
 */
using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Tasks;
using Glazerun.Platform.UI;
using Glazerun.Scenes;
using Glazerun.Tests.Support;
using R3;

namespace Glazerun.Tests.Scenes;

public class ButtonTransitionTests
{
    /// <summary>
    /// Adds no behaviour; it serves as the component that transitions and subscriptions are tied
    /// to.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }

    private sealed class Rig
    {
        public required GameFixture Game { get; init; }

        public required Owner Owner { get; init; }

        public required Button Button { get; init; }

        public required Animator Animator { get; init; }

        public required CutScene Dismiss { get; init; }

        /// <summary>
        /// Frame numbers at which the final action ran. Empty means it has not run, and a second
        /// entry would mean it ran twice.
        /// </summary>
        public List<long> Endings { get; } = new();

        /// <summary>
        /// Starts the transition without waiting for it, so the call returns before the ending and
        /// the caller has to run frames to get there.
        /// </summary>
        public void Run(bool withDismiss) =>
            (withDismiss
                ? ButtonTransition.ToScene(Owner, Button, Dismiss, () => Endings.Add(Game.Runtime.Time.FrameCount))
                : ButtonTransition.ToAction(Owner, Button, () => Endings.Add(Game.Runtime.Time.FrameCount))).Forget(Game.Runtime);
    }

    /// <summary>
    /// The times set the length of the Pressed state and of the cut scene, the two things a
    /// transition waits for.
    /// </summary>
    private static Rig Build(float pressedSeconds, float dismissSeconds = 0f)
    {
        var game = new GameFixture().Open();
        var rt = game.Runtime;
        var owner = (Owner)rt.CreateObject("Controller").AddComponent(new Owner());
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        // The button is created staged and awakened only once image, animator and button are
        // attached, so they come to life together. The step that follows puts one frame behind the
        // scene before a test begins.
        var o = rt.CreateStagedObject("Button", canvas.Transform);
        o.AddComponent(new Image { Size = new Vector2(200, 100) });
        var animator = (Animator)o.AddComponent(new Animator
        {
            States = [new AnimatorState { Name = "Idle", Length = 1, Loop = true }, new AnimatorState { Name = "Pressed", Length = pressedSeconds }],
            DefaultState = "Idle",
        });
        var button = (Button)o.AddComponent(new Button());
        rt.Awaken(o);
        var dismiss = (CutScene)rt.CreateObject("Dismiss").AddComponent(new CutScene { Duration = dismissSeconds });
        game.Host.Step();
        return new Rig { Game = game, Owner = owner, Button = button, Animator = animator, Dismiss = dismiss };
    }

    [Fact]
    public void APressShorterThanAFrameStillTakesOneFramePlusOneTest()
    {
        var rig = Build(pressedSeconds: 0.001f);
        var clickFrame = rig.Game.Runtime.Time.FrameCount;

        using (rig.Game.Runtime.Enter())
        {
            rig.Run(withDismiss: false);
        }

        // Even a press of a millisecond must not end within the call. Started at frame 10, it ends
        // at frame 12: one frame for the press, then the test that finds it over.
        Assert.Empty(rig.Endings);
        rig.Game.Host.RunFrames(3);
        Assert.Equal([clickFrame + 2], rig.Endings);
        Assert.Equal(["buttonSE"], rig.Game.Audio.Played("SE"));
    }

    [Fact]
    public void ACutSceneThatStopsAtOnceCompletesAtTheFirstTest()
    {
        var rig = Build(pressedSeconds: 0.001f, dismissSeconds: 0f);
        var clickFrame = rig.Game.Runtime.Time.FrameCount;

        using (rig.Game.Runtime.Enter())
        {
            rig.Run(withDismiss: true);
        }

        rig.Game.Host.RunFrames(4);

        // One frame for the press and the test that sees it done, then the dismissal's first test one frame later.
        Assert.Equal([clickFrame + 3], rig.Endings);
    }

    [Fact]
    public void TheEndingWaitsForThePressAndTheDismissalToPlayThrough()
    {
        var rig = Build(pressedSeconds: 0.2f, dismissSeconds: 0.5f);

        using (rig.Game.Runtime.Enter())
        {
            rig.Run(withDismiss: true);
        }

        // The two waits follow each other: 0.2 s of press and 0.5 s of dismissal make 0.7 s, so
        // nothing has ended at 0.6 s and one ending is there at 0.8 s.
        rig.Game.Host.RunSeconds(0.6);
        Assert.Empty(rig.Endings);
        rig.Game.Host.RunSeconds(0.2);
        Assert.Single(rig.Endings);
    }

    [Fact]
    public void ATransitionWhoseSceneIsGoneEndsWithoutActing()
    {
        var rig = Build(pressedSeconds: 0.5f);
        using (rig.Game.Runtime.Enter())
        {
            rig.Run(withDismiss: false);
        }

        // The scene is replaced before any frame has run, while the half-second press is still
        // pending. The second that follows would be long enough for the ending to happen if the
        // transition had lived on.
        rig.Game.Director.LoadMenuScene();
        rig.Game.Host.RunSeconds(1);

        Assert.Empty(rig.Endings);
    }

    /// <summary>
    /// The gaps lie on either side of the one-second window: after 0.5 s the second click is
    /// dropped, after 1.5 s it counts.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(1.5, 2)]
    public void AThrottledButtonTakesOneClickASecond(double gapSeconds, int expected)
    {
        var rig = Build(pressedSeconds: 0.1f);
        var clicks = 0;
        using (rig.Game.Runtime.Enter())
        {
            rig.Button.SubscribeThrottled(rig.Owner, () => clicks++);
        }

        rig.Game.Host.Click(rig.Button.SceneObject);
        rig.Game.Host.RunSeconds(gapSeconds);
        rig.Game.Host.Click(rig.Button.SceneObject);

        Assert.Equal(expected, clicks);
    }
}
