/*
 * Measures turning a sentence into a drawn texture in four languages. Setup picks the text and
 * touches the bundled fonts early, so that getting them is not part of a measured call. Each call
 * builds a new layout, arranges it and renders it.
 */
using BenchmarkDotNet.Attributes;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Text;

namespace Havocbox.Benchmarks.UI;

/// <summary>What a label costs when its text changes: shaping, line breaking and drawing into a texture.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TextBenchmarks
{
    [Params("English", "Arabic", "Japanese", "Thai")]
    public string Language = "English";

    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        _text = Language switch
        {
            "Arabic" => "حطّم كل شيء في الغرفة: 3 غرف و12 سلاحًا!",
            "Japanese" => "部屋の中のものを全部壊そう！3つの部屋と12種類の武器。",
            "Thai" => "ทำลายทุกอย่างในห้อง! 3 ห้อง อาวุธ 12 ชนิด",
            _ => "Smash everything in the room! 3 rooms, 12 weapons.",
        };
        _ = FontLibrary.Bundled;
    }

    [Benchmark]
    public int ShapeWrapAndDraw()
    {
        var layout = new TextLayout(_text, FontLibrary.Bundled);
        layout.Arrange(new TextSettings(40, 600));
        // Returns the width so that the work has a used result, or 0 when no texture comes back.
        return TextRasteriser.Render(layout, false, null, out _)?.Width ?? 0;
    }
}
