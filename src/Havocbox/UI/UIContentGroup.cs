/*
 * Starts a routine on creation that waits for the end of the frame, then places the strip by half
 * its width.
 */
using System.Collections;
using System.Numerics;
using Havocbox.Platform.Routines;
using Havocbox.Platform.UI;

/// <summary>A content strip that centres itself once the layout has measured it.</summary>
public sealed class UIContentGroup : Component
{
    private RectTransform? rect;
    private float _width;

    protected override void OnCreate()
    {
        rect = GetComponent<RectTransform>();
        StartRoutine(SetGridWidth());
    }

    public IEnumerator SetGridWidth()
    {
        yield return Wait.EndOfFrame;
        if (rect == null)
            yield break;
        _width = rect.Size.X;
        // A width of 400 gives x = 200, with y set to 0.
        rect.AnchoredPosition = new Vector2(_width * 0.5f, 0f);
    }
}
