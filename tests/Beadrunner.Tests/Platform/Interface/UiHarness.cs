/*
 * Sets up a headless host with the interface system, a canvas, a log capture and a scripted
 * finger, for tests that need live widgets. Box places simple images on the canvas. Down, Move and
 * Up each change the finger and then run one frame, so the interface has handled the input when
 * they return; Tap and Drag are built from them. Dispose must be called to end the capture and the
 * host.
 */
using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;
using Raylib_cs;
using Image = Beadrunner.Platform.Interface.Image;
using Transform = Beadrunner.Platform.Scenes.Transform;

namespace Beadrunner.Tests.Platform.Interface;

/// <summary>A headless host of a given screen size with the interface system and a scripted finger.</summary>
public sealed class UiHarness : IDisposable
{
    public UiHarness(int width = 540, int height = 960)
    {
        Host = new GameHost(new HostOptions
        {
            Headless = true,
            LogToConsoleAndFile = false,
            Width = width,
            Height = height,
            DataDir = Path.Combine(Path.GetTempPath(), "br-ui-tests"),
        });
        Log = new LogCapture();
        Interface = Host.AddSystem(new InterfaceSystem());
        // The cast depends on the headless host having installed a ScriptedInput as the shared
        // source, so it has to come after the host is created.
        Input = (ScriptedInput)Inputs.Source;
        Canvas = UiFactory.Canvas("Canvas");
    }

    public GameHost Host { get; }

    public InterfaceSystem Interface { get; }

    public ScriptedInput Input { get; }

    public Canvas Canvas { get; }

    public LogCapture Log { get; }

    /// <summary>A plain image that catches the pointer, placed by anchors in canvas units.</summary>
    public Image Box(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null)
    {
        // Without a parent the image goes directly under the canvas.
        var image = UiFactory.Image(parent ?? Canvas.Transform, name, null, Color.White);
        image.RectTransform.Place(anchor, position, size);
        return image;
    }

    public void Frame(int count = 1) => Host.RunFrames(count);

    public void Down(Vector2 screen, int finger = 0)
    {
        Input.FingerDown(finger, screen);
        Host.RunFrame();
    }

    public void Move(Vector2 screen, int finger = 0)
    {
        Input.FingerMove(finger, screen);
        Host.RunFrame();
    }

    public void Up(int finger = 0)
    {
        Input.FingerUp(finger);
        Host.RunFrame();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    public void Tap(Vector2 screen, int finger = 0)
    {
        Down(screen, finger);
        Up(finger);
    }

    /// <summary>Presses, moves in even steps (one a frame) and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int finger = 0, bool release = true)
    {
        Down(from, finger);
        // Counting from 1 makes the last step land exactly on the target, as i / steps is then 1.
        // Ten steps with a release take twelve frames.
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps), finger);
        // With release off the finger stays down, and the caller has to lift it with Up.
        if (release) Up(finger);
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
