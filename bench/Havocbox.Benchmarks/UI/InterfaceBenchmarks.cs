/*
 * Steps a host that shows a grid of labelled buttons while a simulated pointer moves across it.
 * Setup builds the canvas and runs three frames, so that the first layout is done before
 * measuring. Each call moves the pointer and steps once; nothing in the interface itself is
 * changed by the benchmark.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Havocbox.Platform.Art;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;
using Havocbox.Platform.UI;

namespace Havocbox.Benchmarks.UI;

/// <summary>
/// A steady interface of the size of the sandbox's heads-up display, with the pointer moving over it: layout, tints,
/// hit testing and the overlay's triangles each frame. A steady interface should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class InterfaceBenchmarks
{
    private HeadlessHost _host = null!;
    private SimulatedInput _input = null!;
    private int _frame;

    [Params(200)]
    public int Buttons;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Screen.SetSize(1920, 1080);
        _host = new HeadlessHost();
        _input = SimulatedInput.Attach(_host.Engine);
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        // Made once and shared by all the buttons, so they use the same sprite.
        var (panel, border) = InterfaceArt.RoundedPanel(16);
        var grid = new SceneObject("grid", canvas.Transform);
        grid.AddComponent<RectTransform>(r => r.Stretch());
        grid.AddComponent<GridLayoutGroup>(g => (g.CellSize, g.Spacing) = (new Vector2(120, 80), new Vector2(10, 10)));
        grid.AddComponent<ControlGroup>(g => g.Alpha = 0.9f);
        for (var i = 0; i < Buttons; i++)
        {
            var button = new SceneObject("button " + i, grid.Transform);
            button.AddComponent<RectTransform>();
            button.AddComponent<Image>(img => (img.Sprite, img.Border) = (panel, border));
            button.AddComponent<Button>();
            var label = new SceneObject("label", button.Transform);
            label.AddComponent<RectTransform>(r => r.Stretch());
            label.AddComponent<Label>(l => (l.Text, l.FontSize) = ("Item " + i, 30));
        }
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // The screen size is static and outlives the host, so it is set to 1280 by 720 again after
        // the 1920 by 1080 used here.
        Screen.SetSize(1280, 720);
    }

    [Benchmark]
    public void SteadyFrame()
    {
        _frame++;
        // The pointer goes one unit right per frame along y 300 and jumps from 1899 back to 0,
        // which keeps it within the 1920 width.
        _input.MoveTo(new Vector2(_frame % 1900, 300));
        _host.Step();
    }
}
