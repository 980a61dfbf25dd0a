using System.Diagnostics;
using System.Globalization;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// A window run's frames as they went, kept in memory and written out once the run is over: when each
/// frame began, how long its work took before it waited for its turn, whether it was drawn, the CPU the
/// whole process had used by then, what the frames' thread had allocated and the collections of each
/// generation so far. Room for every frame is
/// taken up front, so keeping the record costs a frame nothing to allocate and no collection of its own;
/// frames past that room are only counted, and the file says how many.
/// </summary>
/// <remarks>
/// Uses nothing but the base library, so a program that measures the library alone can keep the same
/// record in the same format.
/// </remarks>
public sealed class FrameLog
{
    /// <summary>What the file's first line says its columns are.</summary>
    public const string Header = "# start_s work_ms drawn cpu_s allocated_bytes gen0 gen1 gen2";

    private readonly Entry[] _entries;
    private int _count;
    private long _unkept;
    private bool _open;

    /// <param name="capacity">Frames to make room for.</param>
    public FrameLog(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _entries = new Entry[capacity];
    }

    /// <summary>Frames kept so far, each begun and ended.</summary>
    public int Count => _count;

    /// <summary>A frame begins: its start, the CPU used, the bytes allocated and the collections so far.</summary>
    public void Begin()
    {
        if (_count == _entries.Length)
        {
            _unkept++;
            _open = false;
            return;
        }

        ref var entry = ref _entries[_count];
        entry.Start = Stopwatch.GetTimestamp();
        entry.Cpu = Environment.CpuUsage.TotalTime.Ticks;
        entry.Allocated = GC.GetAllocatedBytesForCurrentThread();
        entry.Gen0 = GC.CollectionCount(0);
        entry.Gen1 = GC.CollectionCount(1);
        entry.Gen2 = GC.CollectionCount(2);
        entry.End = 0;
        entry.Drawn = false;
        _open = true;
    }

    /// <summary>The frame begun last was drawn and shown.</summary>
    public void MarkDrawn()
    {
        if (_open)
        {
            _entries[_count].Drawn = true;
        }
    }

    /// <summary>The frame's work is done and it waits for the next one's turn; a frame never ended is not kept.</summary>
    public void End()
    {
        if (_open)
        {
            _entries[_count].End = Stopwatch.GetTimestamp();
            _count++;
            _open = false;
        }
    }

    /// <summary>
    /// One line a frame, after <see cref="Header"/>: its start in seconds on the monotonic clock (the one
    /// <see cref="Stopwatch"/> reads, which other programs on the machine can read too), its work in
    /// milliseconds, 1 when drawn, the process's CPU in seconds, the bytes the thread that runs the frames
    /// had allocated, and the collections of generations 0, 1 and 2.
    /// </summary>
    public void Write(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var culture = CultureInfo.InvariantCulture;
        double frequency = Stopwatch.Frequency;
        writer.WriteLine(Header);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var e = ref _entries[i];
            writer.WriteLine(string.Create(
                culture,
                $"{e.Start / frequency:F6} {(e.End - e.Start) * 1000.0 / frequency:F3} {(e.Drawn ? 1 : 0)} {TimeSpan.FromTicks(e.Cpu).TotalSeconds:F6} {e.Allocated} {e.Gen0} {e.Gen1} {e.Gen2}"));
        }

        if (_unkept > 0)
        {
            writer.WriteLine(string.Create(culture, $"# {_unkept} more frames did not fit in the log's room for {_entries.Length}"));
        }
    }

    /// <summary>Writes the record to <paramref name="path"/>, replacing what was there.</summary>
    public void Save(string path)
    {
        using var writer = new StreamWriter(path, append: false);
        Write(writer);
    }

    private struct Entry
    {
        public long Start;
        public long End;
        public long Cpu;
        public long Allocated;
        public int Gen0;
        public int Gen1;
        public int Gen2;
        public bool Drawn;
    }
}
