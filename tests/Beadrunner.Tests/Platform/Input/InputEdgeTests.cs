/*
 * Checks that key and finger events arriving between two frames are not lost or merged. Each test
 * queues events on the scripted input, runs frames one at a time, and reads the state through
 * Inputs, which changes only as frames run. The common rule is that a press and its release show
 * in separate frames, even when both came before the first of them.
 */
using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;

namespace Beadrunner.Tests.Platform.Input;

public sealed class InputEdgeTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the headless host exists by the time
    /// Inputs.Source is read and cast below.
    /// </summary>
    private readonly GameHost host = GameHost.CreateHeadless();
    private readonly ScriptedInput input;

    public InputEdgeTests() => input = (ScriptedInput)Inputs.Source;

    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own host and this ends it.
    /// </summary>
    public void Dispose() => host.Dispose();

    [Fact]
    public void AKeyTappedBetweenTwoFramesIsDownForOneFrameAndUpOnTheNext()
    {
        input.KeyTap(Key.Escape);
        host.RunFrame();
        Assert.True(Inputs.BackPressed);
        Assert.True(Inputs.GetKey(Key.Escape));
        host.RunFrame();
        Assert.True(Inputs.GetKeyUp(Key.Escape));
        Assert.False(Inputs.BackPressed);
        host.RunFrame();
        Assert.False(Inputs.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void EveryTapOfABurstBetweenTwoFramesIsAPressOfItsOwn()
    {
        // Three taps need six frames, a down and an up for each, which puts the presses in frames
        // 0, 2 and 4. Running eight frames would also reveal a press too many.
        for (int i = 0; i < 3; i++) input.KeyTap(Key.Space);
        input.KeyTap(Key.Enter);
        var presses = new List<int>();
        for (int frame = 0; frame < 8; frame++)
        {
            host.RunFrame();
            if (Inputs.GetKeyDown(Key.Space)) presses.Add(frame);
            // Other keys do not wait behind the burst.
            if (frame == 0) Assert.True(Inputs.GetKeyDown(Key.Enter));
        }
        Assert.Equal([0, 2, 4], presses);
    }

    [Fact]
    public void AClickBetweenTwoFramesBeginsWhereItWasPressedAndEndsOnTheNextFrame()
    {
        var at = new Vector2(120, 340);
        input.FingerDown(0, at);
        input.FingerUp(0);
        host.RunFrame();
        var touch = Assert.Single(Inputs.Touches);
        // The finger was already up before this frame, yet it is reported as just begun, at the
        // place where it went down.
        Assert.Equal((0, TouchPhase.Began, at), (touch.FingerId, touch.Phase, touch.Position));
        Assert.True(Inputs.PrimaryDown);
        host.RunFrame();
        touch = Assert.Single(Inputs.Touches);
        Assert.Equal(TouchPhase.Ended, touch.Phase);
        Assert.False(Inputs.PrimaryDown);
        host.RunFrame();
        Assert.Empty(Inputs.Touches);
    }

    [Fact]
    public void AHeldFingerFollowsTheStateOnceItsPressWasTaken()
    {
        input.FingerDown(0, new Vector2(10, 10));
        host.RunFrame();
        input.FingerMove(0, new Vector2(30, 10));
        host.RunFrame();
        var touch = Assert.Single(Inputs.Touches);
        // The delta is measured from the position in the previous frame: 30 - 10 = 20.
        Assert.Equal((TouchPhase.Moved, new Vector2(30, 10), new Vector2(20, 0)), (touch.Phase, touch.Position, touch.DeltaPosition));
        // Released and pressed again before the next frame: an end, then a new press.
        input.FingerUp(0);
        input.FingerDown(0, new Vector2(50, 10));
        host.RunFrame();
        // One frame can show only one phase for a finger. The release comes first and the new
        // press waits for the next frame, where it starts at its own position.
        Assert.Equal(TouchPhase.Ended, Assert.Single(Inputs.Touches).Phase);
        host.RunFrame();
        touch = Assert.Single(Inputs.Touches);
        Assert.Equal((TouchPhase.Began, new Vector2(50, 10)), (touch.Phase, touch.Position));
    }
}
