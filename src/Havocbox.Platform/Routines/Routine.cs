using System.Collections;

namespace Havocbox.Platform.Routines;

/// <summary>A running timed routine: a C# iterator stepped by the engine, owned by one component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Kind;
    internal double Deadline;
    internal int SetFrame;
    internal int SetPass;
    internal Func<bool>? Condition;
    internal Routine? Child;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsDone = true;
        Frames.Clear();
        Child = null;
        Condition = null;
    }
}
