/*
 * Collects frame timings over a measuring period, then reduces them to medians and percentiles, as
 * JSON or as text. For each frame RecordGame comes before Record, which stores whatever game
 * figures are pending. Record drops frames until the warm-up is over, then appends to the lists
 * and returns true when the period is full. ToJson and ToSummary read the lists through Percentile
 * and SlowestParts. Timestamps are Stopwatch ticks.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Stackfall.Desktop.Rendering;

namespace Stackfall.Desktop.Bench;

/// <summary>
/// Frame costs of the real window: after a warm-up, every frame's total time and its parts (the game's frame,
/// building and submitting the draw, presenting, which under a software rasteriser is where pixels are made).
/// </summary>
internal sealed class RenderBench
{
    private readonly double _warmup;
    private readonly double _measure;
    private readonly RenderStats _stats;
    /// <summary>
    /// Room for 4096 entries up front keeps list growth out of the allocation figure until a run
    /// passes that many frames.
    /// </summary>
    private readonly List<double> _frame = new(4096);
    private readonly List<double> _update = new(4096);
    private readonly List<double> _render = new(4096);
    private readonly List<double> _present = new(4096);
    private readonly List<double> _triangleCounts = new(4096);
    private readonly List<double> _rebuiltCounts = new(4096);
    private readonly List<double> _uploaded = new(4096);
    private readonly List<double> _game = new(4096);
    private readonly List<double> _steps = new(4096);
    /// <summary>
    /// Set by RecordGame and copied by Record; a frame without a new RecordGame call repeats the
    /// previous figures.
    /// </summary>
    private double _pendingGame;
    private int _pendingSteps;
    /// <summary>
    /// In this and the next two fields, zero means that no timestamp has been taken yet.
    /// </summary>
    private long _firstTimestamp;
    private long _measureStart;
    private long _previousStart;
    private long _allocatedAtStart;
    private long _allocated;
    private int _collectionsAtStart;
    private int _collections;
    private int _drawCalls;
    private int _instances;
    private int _triangles;

    public RenderBench(float warmupSeconds, float measureSeconds, RenderStats stats)
    {
        _warmup = Math.Max(0, warmupSeconds);
        // A zero or negative request becomes a tenth of a second.
        _measure = Math.Max(0.1, measureSeconds);
        _stats = stats;
    }

    public int Width { get; set; }
    public int Height { get; set; }
    public string Font { get; set; } = "";
    public string Renderer { get; set; } = "";
    public bool Multisampled { get; set; }

    /// <summary>
    /// The game's own frame within the update (the rest is the window's input and bookkeeping) and the physics
    /// steps it took, to set beside the headless game bench.
    /// </summary>
    public void RecordGame(long start, long end, int steps)
    {
        _pendingGame = Ms(start, end);
        _pendingSteps = steps;
    }

    /// <summary>Takes one frame's timestamps; returns true once enough frames are measured.</summary>
    public bool Record(long start, long afterUpdate, long afterRender, long end)
    {
        if (_firstTimestamp == 0) _firstTimestamp = start;
        if (Stopwatch.GetElapsedTime(_firstTimestamp, start).TotalSeconds < _warmup)
        {
            // Kept current during the warm-up so that the first measured record has a start to
            // count from; the time it adds is that of the last warm-up frame.
            _previousStart = start;
            return false;
        }
        if (_measureStart == 0)
        {
            _measureStart = start;
            // This counter covers the calling thread alone, so Record has to stay on one thread
            // for the difference to mean anything. The collection count beside it is for the whole
            // process.
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _collectionsAtStart = GC.CollectionCount(0);
        }
        // Measured from start to start, so it also includes whatever the caller does between one
        // frame's end and the next start.
        if (_previousStart != 0) _frame.Add(Ms(_previousStart, start));
        _previousStart = start;
        _update.Add(Ms(start, afterUpdate));
        _game.Add(_pendingGame);
        _steps.Add(_pendingSteps);
        _render.Add(Ms(afterUpdate, afterRender));
        _present.Add(Ms(afterRender, end));
        _allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        _collections = GC.CollectionCount(0) - _collectionsAtStart;
        // Draw calls and instances keep only the latest frame's value, while triangles are also
        // listed for a median.
        _drawCalls = _stats.DrawCalls;
        _instances = _stats.Instances;
        _triangles = _stats.Triangles;
        _triangleCounts.Add(_stats.Triangles);
        _rebuiltCounts.Add(_stats.RebuiltPieces);
        _uploaded.Add(_stats.UploadedBytes);
        // The period is checked against this frame's end, after its figures are stored, so the
        // frame that crosses the limit is counted.
        return Stopwatch.GetElapsedTime(_measureStart, end).TotalSeconds >= _measure;
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    public string ToJson()
    {
        double frameMedian = Median(_frame);
        using var buffer = new MemoryStream();
        // The writer flushes when disposed, so its block has to close before the buffer is read.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("bench", "render");
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteNumber("frames", _frame.Count);
            // A median of 8 ms gives 125 fps. With no frames the median is 0, and 0 is written
            // instead of dividing by it.
            w.WriteNumber("fps_median", Round(frameMedian > 0 ? 1000.0 / frameMedian : 0));
            w.WriteNumber("frame_ms_median", Round(frameMedian));
            w.WriteNumber("frame_ms_p95", Round(Percentile(_frame, 0.95)));
            // A percentile of 1 lands on the last sorted value, the maximum.
            w.WriteNumber("frame_ms_max", Round(Percentile(_frame, 1)));
            var (u, r, p) = SlowestParts();
            w.WriteNumber("slowest_update_ms", Round(u));
            w.WriteNumber("slowest_render_ms", Round(r));
            w.WriteNumber("slowest_present_ms", Round(p));
            w.WriteNumber("update_ms_median", Round(Median(_update)));
            w.WriteNumber("game_ms_median", Round(Median(_game)));
            w.WriteNumber("physics_steps_per_frame", _steps.Count > 0 ? Round(_steps.Average()) : 0);
            w.WriteNumber("render_ms_median", Round(Median(_render)));
            w.WriteNumber("present_ms_median", Round(Median(_present)));
            // Total bytes spread over the timed frames: 9,000 bytes over 60 frames gives 150.
            w.WriteNumber("alloc_bytes_per_frame", _frame.Count > 0 ? Math.Round((double)_allocated / _frame.Count, 1) : 0);
            w.WriteNumber("gen0_collections", _collections);
            w.WriteNumber("draw_calls", _drawCalls);
            w.WriteNumber("instances", _instances);
            w.WriteNumber("triangles", _triangles);
            w.WriteNumber("triangles_median", Median(_triangleCounts));
            w.WriteNumber("rebuilt_pieces_median", Median(_rebuiltCounts));
            w.WriteNumber("batch_upload_bytes_median", Median(_uploaded));
            w.WriteString("renderer", Renderer);
            w.WriteBoolean("msaa", Multisampled);
            w.WriteString("font", Font);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static double Round(double v) => Math.Round(v, 3);

    // A frame's time runs from its start to the next one's and is taken at the next record, one record after
    // its parts: frame k (k ≥ 1) is made of the parts recorded at k − 1.
    private (double Update, double Render, double Present) SlowestParts()
    {
        // Entry 0 is never picked, the earlier of two equal frames wins, and with fewer than two
        // frames the parts are all 0.
        int worst = -1;
        for (int k = 1; k < _frame.Count; k++)
            if (worst < 0 || _frame[k] > _frame[worst]) worst = k;
        return worst < 1 ? (0, 0, 0) : (_update[worst - 1], _render[worst - 1], _present[worst - 1]);
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Interpolates between the two nearest sorted values. For 10, 20, 30, 40 and q = 0.95, at is
    /// 0.95 × 3 = 2.85, so the result is 30 + 10 × 0.85 = 38.5. An empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return 0;
        // A copy is sorted because SlowestParts matches the lists by position, so they have to
        // stay in frame order.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        double at = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    /// <summary>The same figures for a person reading a terminal.</summary>
    public string ToSummary()
    {
        double median = Median(_frame);
        var (u, r, p) = SlowestParts();
        // The invariant culture keeps the decimal point the same whatever the machine's language.
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"render bench at {Width} x {Height}: {(median > 0 ? 1000.0 / median : 0):F1} fps median over {_frame.Count} frames " +
            $"(frame {median:F2} ms, p95 {Percentile(_frame, 0.95):F2} ms, max {Percentile(_frame, 1):F2} ms of which " +
            $"update {u:F2}, render {r:F2}, present {p:F2}; medians: update {Median(_update):F2}, " +
            $"render {Median(_render):F2}, present {Median(_present):F2} ms), " +
            $"{_drawCalls} draw calls, {_instances} instances, {_triangles} triangles (median {Median(_triangleCounts)}), " +
            $"{Median(_rebuiltCounts)} pieces remade per frame (median)");
    }
}
