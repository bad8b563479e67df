namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// Where a body's shapes lie among the settled shapes of the <see cref="RayGrid"/>, and in which filing of them: a
/// mark of an older filing means the body is not among them.
/// </summary>
internal struct GridMark
{
    public int Filing;
    public int Start;
    public int Count;
}
