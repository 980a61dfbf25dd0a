using System.Globalization;

namespace PlayProbe;

/// <summary>
/// Sums up a frame log over a stretch of the run: for each drawn frame the time from its start to the next
/// frame's start, as median, 99th percentile and longest; frames drawn (and stepped) a second; the whole
/// process's CPU per drawn frame; the bytes the frames' thread allocated a frame; and the collections of each
/// generation a minute. The stretch is given on
/// the log's own clock (--from, --to) or from its first frame (--skip seconds, then --span seconds).
/// </summary>
internal static class FrameSummary
{
    public static int Run(Options o)
    {
        var frames = Read(o.Log!);
        if (frames.Count == 0)
        {
            Console.Error.WriteLine($"{o.Log}: no frames");
            return 1;
        }

        var from = o.From ?? frames[0].Start + o.Skip;
        var to = o.To ?? (o.Span is { } span ? from + span : double.MaxValue);
        var first = frames.FindIndex(f => f.Start >= from);

        // The last frame counted is one whose next frame's start is known.
        var last = frames.FindLastIndex(f => f.Start < to);
        if (first < 0 || last >= frames.Count - 1)
        {
            last = frames.Count - 2;
        }

        if (first < 0 || last <= first)
        {
            Console.Error.WriteLine($"{o.Log}: no frames in the stretch asked for");
            return 1;
        }

        var intervals = new List<double>();
        var work = new List<double>();
        for (var i = first; i <= last; i++)
        {
            if (frames[i].Drawn)
            {
                intervals.Add((frames[i + 1].Start - frames[i].Start) * 1000);
                work.Add(frames[i].WorkMs);
            }
        }

        intervals.Sort();
        work.Sort();
        var end = frames[last + 1];
        var begin = frames[first];
        var seconds = end.Start - begin.Start;
        var drawn = Math.Max(1, intervals.Count);
        var cpu = end.Cpu - begin.Cpu;
        var perMinute = 60 / seconds;
        Console.WriteLine(FormattableString.Invariant(
            $"{o.Label,-6} frame p50 {Stats.Percentile(intervals, 0.5),5:F2}  p99 {Stats.Percentile(intervals, 0.99),6:F2}  max {(intervals.Count > 0 ? intervals[^1] : double.NaN),6:F2} ms | {intervals.Count / seconds,5:F1} drawn/s ({(last + 1 - first) / seconds:F1} stepped) | CPU {cpu * 1000 / drawn,5:F2} ms/drawn frame, {cpu / seconds:F2} cores | work p50 {Stats.Percentile(work, 0.5):F2} p99 {Stats.Percentile(work, 0.99):F2} ms | {(end.Allocated - begin.Allocated) / (double)(last + 1 - first):F0} B/frame | GC/min {(end.Gen0 - begin.Gen0) * perMinute:F1}/{(end.Gen1 - begin.Gen1) * perMinute:F1}/{(end.Gen2 - begin.Gen2) * perMinute:F1} | {seconds:F1} s"));
        return 0;
    }

    private static List<Frame> Read(string path)
    {
        var frames = new List<Frame>();
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith('#') || line.Length == 0)
            {
                continue;
            }

            var f = line.Split(' ');
            var c = CultureInfo.InvariantCulture;
            frames.Add(new Frame(double.Parse(f[0], c), double.Parse(f[1], c), f[2] == "1", double.Parse(f[3], c), long.Parse(f[4], c), int.Parse(f[5], c), int.Parse(f[6], c), int.Parse(f[7], c)));
        }

        return frames;
    }

    private readonly record struct Frame(double Start, double WorkMs, bool Drawn, double Cpu, long Allocated, int Gen0, int Gen1, int Gen2);
}
