namespace Havocbox.Platform.Routines;

/// <summary>
/// Yielded by a timed routine to wait. Each wait only describes how long; the routine keeps its own deadline, so one
/// wait object can be made once and yielded again and again. <c>yield return null</c> waits one frame; yielding an
/// <see cref="System.Collections.IEnumerator"/> or a <see cref="Routine"/> waits for it to finish.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits until the end of the current frame, after every late update and the interface layout.</summary>
    public static readonly Wait EndOfFrame = new WaitForEndOfFrame();

    /// <summary>Waits this many seconds of scaled time (stretched by slow motion, frozen at time scale 0).</summary>
    public static Wait Seconds(float seconds) => new WaitForSeconds(seconds);

    /// <summary>Waits this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitForSecondsRealtime(seconds);

    /// <summary>Waits until the condition is true, tested once per frame after the updates.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Waits while the condition is true, tested once per frame after the updates.</summary>
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
}
