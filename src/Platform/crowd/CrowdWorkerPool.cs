using System.Diagnostics;

namespace HexCrowd.Platform;

/// <summary>
/// The crowd's own workers. A job is a number of chunks; the caller and the workers take chunk
/// indices from one ticket (generation in the high half, next chunk in the low half, taken by
/// compare-and-swap) and the caller returns once the count of finished chunks is full. Nobody
/// waits for a particular worker, so a worker the machine has descheduled costs at most its one
/// chunk. Idle workers spin a little (steps run phases back to back), then sleep.
/// The ticket carries the job's chunk count too, so a worker that read it late can never take a
/// chunk past the end of a job that is being replaced.
/// </summary>
internal sealed class CrowdWorkerPool : IDisposable
{
    static readonly long SpinTicks = Stopwatch.Frequency / 5000; // 0.2 ms

    readonly Thread[] _threads;
    readonly object _sleep = new();
    long _ticket;
    int _generation;
    int _finished;
    int _sleepers;
    volatile bool _stopping;
    Action<int>? _job;

    const int ChunkBits = 20;
    const long ChunkMask = (1L << ChunkBits) - 1;
    const int GenerationMask = (1 << 23) - 1;
    public const int MaxChunks = (int)ChunkMask;

    static readonly Dictionary<int, CrowdWorkerPool> s_shared = [];
    readonly object _running = new();
    bool _isShared;

    /// <summary>
    /// The process's pool of that many threads, made on first use and kept for the process. Every
    /// scene's crowd steps on it: a pool per solver would leave a dozen threads behind each scene
    /// (tests, repeated runs and stage after stage make many), since nothing disposes a scene.
    /// </summary>
    public static CrowdWorkerPool Shared(int threads)
    {
        threads = Math.Max(1, threads);
        lock (s_shared)
        {
            if (!s_shared.TryGetValue(threads, out var pool))
            {
                pool = new CrowdWorkerPool(threads) { _isShared = true };
                s_shared[threads] = pool;
            }

            return pool;
        }
    }

    public CrowdWorkerPool(int threads)
    {
        ThreadCount = Math.Max(1, threads);
        _threads = new Thread[ThreadCount - 1];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(WorkerLoop) { IsBackground = true, Name = $"crowd worker {i + 1}" };
            _threads[i].Start();
        }
    }

    /// <summary>Threads taking part in a job, the caller's included.</summary>
    public int ThreadCount { get; }

    /// <summary>Runs <paramref name="job"/> once for every chunk index in [0, chunks) and returns when all are done.</summary>
    public void Run(Action<int> job, int chunks)
    {
        if (chunks <= 0)
        {
            return;
        }

        ArgumentOutOfRangeException.ThrowIfGreaterThan(chunks, MaxChunks);

        // Without workers the caller runs every chunk and touches none of the pool's fields, so
        // worlds on one thread each never wait for one another.
        if (_threads.Length == 0 || chunks == 1)
        {
            for (int i = 0; i < chunks; i++)
            {
                job(i);
            }

            return;
        }

        // One job at a time: two scenes stepped on two threads take turns on a shared pool (the
        // job's fields and the ticket are the pool's; a solver's scratch arrays are its own).
        lock (_running)
        {
            RunLocked(job, chunks);
        }
    }

    void RunLocked(Action<int> job, int chunks)
    {
        _job = job;
        Volatile.Write(ref _finished, 0);
        int generation = (_generation + 1) & GenerationMask;
        Interlocked.Exchange(ref _ticket, ((long)generation << (2 * ChunkBits)) | ((long)chunks << ChunkBits));
        Volatile.Write(ref _generation, generation);
        if (Volatile.Read(ref _sleepers) > 0)
        {
            lock (_sleep)
            {
                Monitor.PulseAll(_sleep);
            }
        }

        Work(generation);
        var spin = new SpinWait();
        while (Volatile.Read(ref _finished) < chunks)
        {
            spin.SpinOnce(-1);
        }

        _job = null;
    }

    /// <summary>Takes and runs chunks of one generation until none are left (or the job moved on).</summary>
    void Work(int generation)
    {
        while (true)
        {
            long t = Volatile.Read(ref _ticket);
            if ((int)(t >> (2 * ChunkBits)) != generation)
            {
                return;
            }

            int chunk = (int)(t & ChunkMask);
            if (chunk >= (int)((t >> ChunkBits) & ChunkMask))
            {
                return;
            }

            if (Interlocked.CompareExchange(ref _ticket, t + 1, t) != t)
            {
                continue;
            }

            // Holding an unfinished chunk keeps the job (and its fields) from moving on.
            _job!(chunk);
            Interlocked.Increment(ref _finished);
        }
    }

    void WorkerLoop()
    {
        int seen = 0;
        while (!_stopping)
        {
            int generation = Volatile.Read(ref _generation);
            if (generation != seen)
            {
                seen = generation;
                Work(generation);
                continue;
            }

            long until = Stopwatch.GetTimestamp() + SpinTicks;
            var spin = new SpinWait();
            while (Volatile.Read(ref _generation) == seen && !_stopping && Stopwatch.GetTimestamp() < until)
            {
                spin.SpinOnce(-1);
            }

            if (Volatile.Read(ref _generation) != seen || _stopping)
            {
                continue;
            }

            lock (_sleep)
            {
                Interlocked.Increment(ref _sleepers);
                while (Volatile.Read(ref _generation) == seen && !_stopping)
                {
                    Monitor.Wait(_sleep);
                }

                Interlocked.Decrement(ref _sleepers);
            }
        }
    }

    public void Dispose()
    {
        // The process's shared pools live as long as it does.
        if (_stopping || _isShared)
        {
            return;
        }

        _stopping = true;
        lock (_sleep)
        {
            Monitor.PulseAll(_sleep);
        }

        foreach (var t in _threads)
        {
            t.Join();
        }
    }
}
