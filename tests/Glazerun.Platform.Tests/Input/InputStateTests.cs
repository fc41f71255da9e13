/*
 * Checks how InputState turns raw key, stick and pointer reports into held states, one-frame edges
 * and axis values. A frame starts with BeginFrame, then takes the reports, and then Advance moves
 * the steering ramp on by the game time given. Reads come after that. A press and release inside
 * one frame are spread over two, so that a quick tap is not lost.
 */
using System.Numerics;
using Glazerun.Platform.Input;

namespace Glazerun.Platform.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no input
    /// state carries over between them.
    /// </summary>
    private readonly InputState input = new();

    /// <summary>
    /// Starts one frame and applies the changes in the order given. An empty call is a frame
    /// without reports: a held key stays held, because only a report of false releases it.
    /// </summary>
    private void Frame(params (Key Key, bool Down)[] changes)
    {
        input.BeginFrame();
        foreach (var (key, down) in changes)
        {
            input.SetKey(key, down);
        }
    }

    private (bool Held, bool Down, bool Up) Read(Key key) => (input.GetKey(key), input.GetKeyDown(key), input.GetKeyUp(key));

    [Fact]
    public void Key_ReportsDownOnceHeldWhileReportedAndUpOnce()
    {
        Frame((Key.Right, true));
        Assert.Equal((true, true, false), Read(Key.Right));

        Frame((Key.Right, true));   // the host reports the held key again every frame
        Assert.Equal((true, false, false), Read(Key.Right));

        Frame((Key.Right, false));
        Assert.Equal((false, false, true), Read(Key.Right));

        Frame();
        Assert.Equal((false, false, false), Read(Key.Right));
    }

    [Fact]
    public void Key_PressedAndReleasedInOneFrame_IsDownAndHeldThenUpInTheNextFrame()
    {
        // The release is put off by a frame. The tap reads as held and down now, as up alone in
        // the next frame, and as nothing in the third.
        Frame((Key.Space, true), (Key.Space, false));
        Assert.Equal((true, true, false), Read(Key.Space));

        Frame();
        Assert.Equal((false, false, true), Read(Key.Space));

        Frame();
        Assert.Equal((false, false, false), Read(Key.Space));
    }

    [Fact]
    public void Key_DownUpDownInOneFrame_StaysHeldWithoutARelease()
    {
        // The second press cancels the release that was waiting, so the next frame shows the key
        // held and no up edge.
        Frame((Key.A, true), (Key.A, false), (Key.A, true));
        Assert.Equal((true, true, false), Read(Key.A));

        Frame();
        Assert.Equal((true, false, false), Read(Key.A));
    }

    [Fact]
    public void HeldKey_ReleasedAndPressedAgainInOneFrame_ReportsBothEdges()
    {
        Frame((Key.Enter, true));
        // Here the key was already held when the frame began, so its release counts at once. The
        // new press adds a down edge and the key ends up held, which makes all three true.
        Frame((Key.Enter, false), (Key.Enter, true));

        Assert.Equal((true, true, true), Read(Key.Enter));
    }

    [Fact]
    public void Keys_AreIndependentAndNoneIsNeverHeld()
    {
        // None is reported as pressed on purpose: the state must ignore it.
        Frame((Key.Left, true), (Key.None, true));

        Assert.True(input.GetKey(Key.Left));
        Assert.False(input.GetKey(Key.Right));
        Assert.False(input.GetKey(Key.None));
    }

    /// <summary>
    /// Columns are the axis, the keys held, stick X, stick Y and the expected value. Opposite keys
    /// cancel to 0 first, and then the larger of key and stick counts: Right with Left and a stick
    /// at 0.4 gives (0.4 - 0.15) / 0.85 = 0.29412. The sign survives the rescaling, so a stick Y of
    /// -0.7 gives -0.64706, and the X of 0.9 beside it has no say in Vertical.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", new[] { Key.Right }, 0f, 0f, 1f)]
    [InlineData("Horizontal", new[] { Key.D }, 0f, 0f, 1f)]
    [InlineData("Horizontal", new[] { Key.Left }, 0f, 0f, -1f)]
    [InlineData("Horizontal", new[] { Key.A }, 0f, 0f, -1f)]
    [InlineData("Horizontal", new[] { Key.GamepadDpadLeft }, 0f, 0f, -1f)]
    [InlineData("Horizontal", new[] { Key.Right, Key.Left }, 0f, 0f, 0f)]
    [InlineData("Horizontal", new[] { Key.D, Key.Left }, 0f, 0f, 0f)]
    [InlineData("Horizontal", new[] { Key.Right, Key.D }, 0f, 0f, 1f)]
    [InlineData("Horizontal", new[] { Key.Up }, 0f, 0f, 0f)]
    [InlineData("Horizontal", new Key[0], 0.5f, 0f, 0.41176f)]     // half tilt: (0.5 - 0.15) / 0.85
    [InlineData("Horizontal", new Key[0], 0.1f, 0f, 0f)]          // inside the dead zone
    [InlineData("Horizontal", new Key[0], 0.16f, 0f, 0.01176f)]   // just past it: a little, not a jump
    [InlineData("Horizontal", new Key[0], -3f, 0f, -1f)]          // clamped
    [InlineData("Horizontal", new[] { Key.Right }, -0.6f, 0f, 1f)] // the larger deflection wins
    [InlineData("Horizontal", new[] { Key.Right, Key.Left }, 0.4f, 0f, 0.29412f)]
    [InlineData("Horizontal", new Key[0], 0f, 0.9f, 0f)]
    [InlineData("Vertical", new[] { Key.Up }, 0f, 0f, 1f)]
    [InlineData("Vertical", new[] { Key.W }, 0f, 0f, 1f)]
    [InlineData("Vertical", new[] { Key.S }, 0f, 0f, -1f)]
    [InlineData("Vertical", new[] { Key.Up, Key.Down }, 0f, 0f, 0f)]
    [InlineData("Vertical", new[] { Key.GamepadDpadDown }, 0f, 0f, -1f)]
    [InlineData("Vertical", new Key[0], 0.9f, -0.7f, -0.64706f)]
    public void Axis_CombinesKeysAndStick(string axis, Key[] held, float stickX, float stickY, float expected)
    {
        input.BeginFrame();
        foreach (var key in held)
        {
            input.SetKey(key, true);
        }

        input.SetStick(stickX, stickY);
        // Keys move Horizontal gradually, so a full ramp time has to pass before a held key reads
        // as 1 or -1.
        input.Advance(InputState.SteeringKeyRampSeconds);

        Assert.Equal(expected, input.GetAxis(axis), 0.0001f);
    }

    [Theory]
    [InlineData(1, 1f / 9f)]    // a one-frame tap at 60 frames a second steers a ninth of the way
    [InlineData(5, 5f / 9f)]
    [InlineData(9, 1f)]         // 0.15 s: full
    [InlineData(30, 1f)]
    public void SteeringKeys_RampHorizontalToFull_OverAShortTime(int frames, float expected)
    {
        // The key is reported again in each frame, which must not restart the ramp. Nine steps of
        // 1/60 s make up the 0.15 s, and further ones stay at full.
        for (var i = 0; i < frames; i++)
        {
            Frame((Key.Left, true));
            input.Advance(1f / 60f);
        }

        Assert.Equal(-expected, input.GetAxis("Horizontal"), 0.0001f);
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void SteeringKeys_LetGoOrSwapped_RampBackThroughTheCentre()
    {
        Frame((Key.Right, true));
        // Well beyond the ramp time, so the swap below starts from exactly 1.
        input.Advance(1f);
        Frame((Key.Right, false), (Key.Left, true));
        // The value moves by 1 in 0.15 s, so half that time takes it from 1 to 0.5. The next 0.15
        // s carries it through 0 to -0.5 without a jump at the centre.
        input.Advance(0.075f);
        Assert.Equal(0.5f, input.GetAxis("Horizontal"), 0.0001f);
        input.Advance(0.15f);
        Assert.Equal(-0.5f, input.GetAxis("Horizontal"), 0.0001f);

        // With no key held the target is 0, and 0.075 s is just enough to come back from -0.5.
        Frame((Key.Left, false));
        input.Advance(0.075f);
        Assert.Equal(0f, input.GetAxis("Horizontal"), 0.0001f);
        input.Advance(0f);   // no game time (paused): no change
        // A time that is not a number must be ignored; added to the ramp it would turn the axis
        // into NaN. The check after it has no tolerance, so the ramp must also stop exactly on 0.
        input.Advance(float.NaN);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Names are matched by case, so "horizontal" is as unknown as "Steering". The message quotes
    /// the name, which lets an empty one show up as ''.
    /// </summary>
    [Theory]
    [InlineData("Steering")]
    [InlineData("horizontal")]
    [InlineData("")]
    public void Axis_WithAnUnknownName_ThrowsNamingIt(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => input.GetAxis(name));

        Assert.Contains($"'{name}'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Pointer_TapInOneFrame_PressesThenReleasesInTheNextFrameAtTheLastPosition()
    {
        input.BeginFrame();
        input.SetPointer(new Vector2(100, 200), true);
        // The release waits for the next frame as it does for keys, but the position does not
        // wait: the last report, (104, 203), is visible at once.
        input.SetPointer(new Vector2(104, 203), false);
        Assert.Equal((true, true, false), (input.PointerDown, input.PointerPressedThisFrame, input.PointerReleasedThisFrame));
        Assert.Equal(new Vector2(104, 203), input.PointerPosition);

        input.BeginFrame();
        Assert.Equal((false, false, true), (input.PointerDown, input.PointerPressedThisFrame, input.PointerReleasedThisFrame));

        input.BeginFrame();
        Assert.Equal((false, false, false), (input.PointerDown, input.PointerPressedThisFrame, input.PointerReleasedThisFrame));
    }

    [Fact]
    public void Pointer_HeldOverFrames_ReportsOneEdgeEachWay()
    {
        input.BeginFrame();
        input.SetPointer(new Vector2(10, 10), true);
        input.BeginFrame();
        // Moving while pressed reports down again, and this must not count as a second press.
        input.SetPointer(new Vector2(20, 10), true);
        Assert.Equal((true, false, false), (input.PointerDown, input.PointerPressedThisFrame, input.PointerReleasedThisFrame));

        input.BeginFrame();
        input.SetPointer(new Vector2(30, 10), false);
        Assert.Equal((false, false, true), (input.PointerDown, input.PointerPressedThisFrame, input.PointerReleasedThisFrame));
    }

    [Fact]
    public void DevelopmentEnvironment_IsOnUntilTheHostSaysOtherwise()
    {
        Assert.True(input.IsDevelopmentEnvironment);
        input.IsDevelopmentEnvironment = false;
        Assert.False(input.IsDevelopmentEnvironment);
    }
}
