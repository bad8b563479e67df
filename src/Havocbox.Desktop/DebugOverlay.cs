using System.Globalization;
using System.Numerics;
using System.Text;
using Havocbox.Platform.Input;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Havocbox.Desktop;

/// <summary>
/// The performance overlay toggled by F3: frames per second, where the frame time goes (each phase of the frame),
/// managed allocation per frame, draw calls, body and particle counts. F4 shows collider
/// outlines. The text is rebuilt twice a second so the overlay itself stays cheap. It is an interface panel of
/// its own, in the game's font, in the top left corner above the weapon groups and clear of the ammunition
/// counter, and it survives scene changes.
/// </summary>
public sealed class DebugOverlay
{
    private const double RefreshSeconds = 0.5;
    private readonly StringBuilder _text = new();
    private double _sinceRefresh = RefreshSeconds;
    private int _frames;
    private readonly double[] _phases = new double[FrameTimings.PhaseCount];
    private double _elapsed;
    private long _allocatedAtRefresh = GC.GetAllocatedBytesForCurrentThread();
    private int _allocationFrames;
    private bool _textChanged;

    // In layout units of the 2000-wide canvas: the HUD's top left corner, left of the counter and above the groups.
    private static readonly Vector2 PanelPosition = new(12, -12);
    private static readonly Vector2 PanelSize = new(830, 170);
    private const float TextSize = 20f;
    private const int PhasesPerLine = 4;

    private SceneObject? _panel;
    private Label? _label;

    public bool Visible { get; set; }

    /// <summary>Reads the toggles after the engine frame polled the keys.</summary>
    public void HandleKeys(Engine engine)
    {
        var input = engine.GetSystem<InputSystem>();
        if (input.WentDown(Key.F3))
            Visible = !Visible;
        if (Visible && _panel == null)
            MakePanel();
        if (_panel != null && _panel.ActiveSelf != Visible)
            _panel.SetActive(Visible);
        if (input.WentDown(Key.F4))
        {
            var lines = engine.GetSystem<DebugLines>();
            lines.Visible = !lines.Visible;
        }
    }

    /// <summary>Adds one frame's timings (seconds), the host's drawing already recorded in them.</summary>
    public void Record(Engine engine, double frameSeconds, RenderStatistics statistics)
    {
        var timings = engine.LastFrame;
        _frames++;
        _elapsed += frameSeconds;
        CountAllocation();
        for (var i = 0; i < _phases.Length; i++)
            _phases[i] += timings[(FramePhase)i];
        _sinceRefresh += frameSeconds;
        if (!Visible || _sinceRefresh < RefreshSeconds)
            return;
        Rebuild(engine, statistics);
    }

    // The frame after the text changed drew it into a new texture (about 30 KB of shaping and rasterising): that
    // frame is left out, so a steady scene reads 0 rather than the overlay's own cost.
    private void CountAllocation()
    {
        if (!_textChanged)
        {
            _allocationFrames++;
            return;
        }
        _textChanged = false;
        _allocatedAtRefresh = GC.GetAllocatedBytesForCurrentThread();
        _allocationFrames = 0;
    }

    private void Rebuild(Engine engine, RenderStatistics statistics)
    {
        var n = Math.Max(1, _frames);
        var fps = _elapsed > 0 ? _frames / _elapsed : 0;
        _text.Clear();
        // Managed bytes allocated per frame on the game thread: a steady scene should show (next to) nothing.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _text.Append(CultureInfo.InvariantCulture,
            $"{fps:0} fps  {_elapsed / n * 1000:0.0} ms  allocated {(allocated - _allocatedAtRefresh) / (double)Math.Max(1, _allocationFrames) / 1024:0.0} KB per frame");
        // The managed heap as it stands (garbage included) and the full collections so far: after resets that
        // each collect, a heap that keeps climbing is a leak.
        _text.Append(CultureInfo.InvariantCulture,
            $"  heap {GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0):0.0} MB  full collections {GC.CollectionCount(2)}\n");
        AppendPhases(n);
        var particles = engine.FindSystem<ParticleSimulation>()?.LiveParticleCount ?? 0;
        var physics = engine.FindSystem<PhysicsWorld>();
        _text.Append(CultureInfo.InvariantCulture, $"bodies {physics?.BodyCount ?? 0} ({physics?.AwakeBodyCount ?? 0} awake)  particles {particles}");
        _text.Append(CultureInfo.InvariantCulture, $"  draw calls {statistics.DrawCalls}  triangles {statistics.Triangles}  quads {statistics.Quads}");
        if (_label != null)
        {
            _label.Text = _text.ToString();
            _textChanged = true;
        }
        _allocatedAtRefresh = GC.GetAllocatedBytesForCurrentThread();
        _allocationFrames = 0;
        _frames = 0;
        _elapsed = 0;
        Array.Clear(_phases);
        _sinceRefresh = 0;
    }

    // Only the phases that cost something, four to a line, so the panel stays small.
    private void AppendPhases(int frames)
    {
        var written = 0;
        for (var i = 0; i < _phases.Length; i++)
        {
            var milliseconds = _phases[i] / frames * 1000;
            if (milliseconds < 0.005)
                continue;
            _text.Append(written % PhasesPerLine == 0 ? "" : "  ");
            _text.Append(CultureInfo.InvariantCulture, $"{PhaseNames[i]} {milliseconds:0.00} ms");
            if (++written % PhasesPerLine == 0)
                _text.Append('\n');
        }
        if (written % PhasesPerLine != 0)
            _text.Append('\n');
    }

    private static readonly string[] PhaseNames = Enum.GetNames<FramePhase>().Select(n => n.ToLowerInvariant()).ToArray();

    private void MakePanel()
    {
        _panel = new SceneObject("Performance overlay");
        _panel.AddComponent<RectTransform>();
        _panel.AddComponent<Canvas>(c => c.SortOrder = 1000);
        SceneObject.DontDestroyOnLoad(_panel);
        var box = new SceneObject("Performance panel", _panel.Transform).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0, 1);
            r.AnchoredPosition = PanelPosition;
            r.SizeDelta = PanelSize;
        });
        box.SceneObject.AddComponent<Image>(i =>
        {
            i.Colour = new Colour(0f, 0f, 0f, 0.65f);
            i.RaycastTarget = false;
        });
        _label = new SceneObject("Performance text", box.Transform).AddComponent<RectTransform>(r =>
        {
            r.Stretch();
            r.SizeDelta = new Vector2(-24, -16);
        }).SceneObject.AddComponent<Label>(l =>
        {
            l.FontSize = TextSize;
            l.Alignment = TextAnchor.UpperLeft;
            l.Wrap = false;
        });
    }
}
