namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// How many threads Jitter's multithreaded step runs on. Every stage of a step waits for its slowest task, and a
/// worker that the system sets aside in the middle of one holds the whole step until it runs again: on a busy
/// machine the slowest steps grow with the number of workers, while beyond about eight a step of a thousand
/// bodies gets no faster (the physics-threads scenario measures both).
/// </summary>
internal static class WorkerThreads
{
    public const int Most = 8;

    private static readonly Lock Gate = new();
    private static bool _limited;

    /// <summary>Caps Jitter's shared pool, once per process, before the first step that uses it.</summary>
    public static void Limit()
    {
        lock (Gate)
        {
            if (_limited)
                return;
            _limited = true;
            var pool = Jitter2.Parallelization.ThreadPool.Instance;
            if (pool.ThreadCount > Most)
                pool.ChangeThreadCount(Most);
        }
    }
}
