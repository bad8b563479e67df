using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>A row of pips showing a graphics level: pips 0 to the level are lit.</summary>
public static class GraphicsPips
{
    public static void Show(Image[] pips, int level, Sprite? on, Sprite? off)
    {
        for (var i = 0; i < pips.Length; i++)
            if (pips[i] != null)
                pips[i].Sprite = level < i ? off : on;
    }
}
