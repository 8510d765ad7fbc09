/*
 * Builds a fixed menu screen in a headless host and times its frames in two states, first with a
 * scripted finger dragging and then with no finger down. Run sets the order: build, warm up,
 * press, warm up, measure the drag, release, warm up, measure idle. Both passes go through
 * Measure, which differs between them only in the callback it runs before each frame. The finger's
 * state carries over from one step to the next, so moving a step changes what is measured.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Interface;
using Raylib_cs;

namespace Beadrunner.Bench;

/// <summary>
/// A menu screen of 200 widgets (labels, images, buttons, a snapping strip) run headless: layout
/// and event routing per frame, idle and while a finger drags the strip back and forth.
/// </summary>
public sealed class UiFrameBench : IBenchmark
{
    public string Name => "ui-frame";

    public string Description => "a screen of 200 widgets: layout + events per frame, ms and bytes per frame (idle and dragging)";

    public string Run(string[] args)
    {
        const int warmup = 1000, frames = 3000;
        using var host = new GameHost(new HostOptions { Headless = true, LogToConsoleAndFile = false, DataDir = Path.Combine(Path.GetTempPath(), "beadrunner-bench") });
        var ui = host.AddSystem(new InterfaceSystem());
        Build();
        host.RunFrames(warmup);
        // Counted by the interface system itself after the warm-up, so the result line follows
        // changes made to Build.
        int widgets = ui.WidgetCount;

        // The cast makes a ScriptedInput source a precondition: with another kind of source it
        // throws here, before anything is measured.
        var input = (ScriptedInput)Inputs.Source;
        // Finger 0 stays down from here until the FingerUp after the drag pass, so the second
        // warm-up runs with it held still.
        input.FingerDown(0, new Vector2(270, 800));
        host.RunFrames(warmup); // the drag path warms up too
        // The lambda captures input, but its delegate is created before Measure is entered and so
        // before the allocation counter is first read.
        var (dragMean, dragP99, dragBytes) = Measure(host, frames, i =>
        {
            // Sweeps x between 70 and 470. At i = 0 it gives 270, the point of the press, so the
            // drag starts without a jump; the largest step is about 10 units a frame, and one
            // swing back and forth takes about 126 frames, or nearly 24 swings in the pass.
            float x = 270f + 200f * MathF.Sin(i * 0.05f);
            input.FingerMove(0, new Vector2(x, 800));
        });
        input.FingerUp(0);
        // Keeps the frames just after the release, when the strip may still be moving, out of the
        // idle figures.
        host.RunFrames(warmup);
        var (idleMean, idleP99, idleBytes) = Measure(host, frames, null);
        return string.Create(CultureInfo.InvariantCulture,
            $"widgets={widgets} ms_mean={dragMean:0.0000} ms_p99={dragP99:0.0000} bytes_per_frame={dragBytes:0.0} idle_ms_mean={idleMean:0.0000} idle_ms_p99={idleP99:0.0000} idle_bytes_per_frame={idleBytes:0.0}");
    }

    /// <summary>
    /// Times each frame separately for the mean and 99th percentile, but takes allocations as one
    /// difference over the whole pass, divided by the frame count. The frame count must be above
    /// zero, since the averages and the percentile index need at least one sample.
    /// </summary>
    private static (double Mean, double P99, double Bytes) Measure(GameHost host, int frames, Action<int>? beforeFrame)
    {
        var samples = new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // Runs before the timestamp but after the first counter reading: its time is left out
            // of the milliseconds, while anything it allocates counts towards bytes per frame.
            beforeFrame?.Invoke(i);
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        // Read before sorting and averaging, so the work on the results is not charged to the
        // frames.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(samples);
        // For 3000 frames the percentile index is 2970, which leaves 29 slower samples above it.
        return (samples.Average(), samples[(int)(frames * 0.99)], bytes / (double)frames);
    }

    /// <summary>A top bar, ten rows of three buttons with icon and labels, and a strip of 4 pages of 4 cells: 200 widgets.</summary>
    private static void Build()
    {
        var canvas = UiFactory.Canvas("Bench");
        var root = canvas.Transform;
        // One sprite shared by the counters, rows, buttons and strip cells.
        var rounded = ProceduralSprites.RoundedRect(24);
        for (int i = 0; i < 5; i++)
        {
            var pill = UiFactory.Image(root, "Counter" + i, rounded, new Color(0, 0, 0, 90), ImageType.Sliced);
            // Dividing by 5f gives 0, 0.2, 0.4, 0.6 and 0.8; an integer division would put all
            // five counters at 0.
            pill.RectTransform.Place(new Vector2(i / 5f, 1f), new Vector2(10f, -10f), new Vector2(190f, 60f), new Vector2(0f, 1f));
            UiFactory.Image(pill.Transform, "Icon", null, Color.Gold).RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
            UiFactory.Label(pill.Transform, "Count", (i * 250).ToString(CultureInfo.InvariantCulture), 30f, Color.White).RectTransform.Stretch(60f);
        }
        for (int row = 0; row < 10; row++)
        {
            var panel = UiFactory.Image(root, "Row" + row, rounded, new Color(20, 20, 60, 120), ImageType.Sliced);
            // Rows step down by 110 with a height of 100, leaving gaps of 10: row 0 sits at -90
            // and row 9 at -1080.
            panel.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f - row * 110f), new Vector2(-40f, 100f));
            for (int c = 0; c < 3; c++)
            {
                var button = UiFactory.Button(panel.Transform, $"Button{row}_{c}", rounded, Color.White);
                button.RectTransform.Set(new Vector2(c / 3f, 0f), new Vector2((c + 1) / 3f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-20f, -20f));
                // The handler does nothing, and being static it cannot capture loop variables, so
                // no closure is made per button.
                button.OnClick.AddListener(static () => { }, "Bench", "Click");
                var icon = UiFactory.Image(button.Transform, "Icon", null, Color.Gray);
                icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f));
                // Markup splits the text into differently styled runs, and row * 3 + c numbers the
                // buttons 0 to 29 across the rows.
                var label = UiFactory.Label(button.Transform, "Label", "<b>Item</b> <color=#FFD54A>" + (row * 3 + c) + "</color>", 32f, Color.Black);
                label.RectTransform.Stretch(80f, 0f, 10f, 0f);
                var badge = UiFactory.Label(button.Transform, "Badge", "新", 24f, Color.Red);
                badge.RectTransform.Place(Vector2.One, Vector2.Zero, new Vector2(30f, 30f));
            }
        }
        var viewport = UiFactory.Image(root, "Strip", null, new Color(0, 0, 0, 40));
        viewport.RectTransform.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(-40f, 500f));
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UiFactory.Rect(viewport.Transform, "Content");
        content.Stretch();
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content;
        for (int p = 0; p < 4; p++)
        {
            var page = UiFactory.Rect(content.Transform, "Page" + p);
            // Anchors run from p to p + 1 in widths of the content: page 0 covers it exactly, and
            // page 2 spans 2 to 3, outside the viewport until the strip scrolls.
            page.Set(new Vector2(p, 0f), new Vector2(p + 1, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            for (int c = 0; c < 4; c++)
            {
                var cell = UiFactory.Button(page.Transform, "Cell" + c, rounded, Color.White);
                // Both anchors are the same point, so the cell keeps its fixed 220 by 300 size.
                // The half offset centres each cell in its quarter of the page, at 0.125, 0.375,
                // 0.625 and 0.875.
                cell.RectTransform.Set(new Vector2((c + 0.5f) / 4f, 0.5f), new Vector2((c + 0.5f) / 4f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 300f));
                UiFactory.Label(cell.Transform, "Price", "<sprite=0> 100", 30f, Color.Black).RectTransform.Stretch(0f, 0f, 0f, 150f);
                UiFactory.Label(cell.Transform, "Name", "皮肤 " + c, 30f, Color.Black).RectTransform.Stretch(0f, 150f, 0f, 0f);
            }
        }
    }
}
