using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Countersteer.Desktop.App;

/// <summary>
/// What each slow frame of a bench was doing (<c>--bench-trace FILE</c>): its phases, the code the runtime
/// compiled in it, collections, font atlases, shader builds and mesh uploads it made, and on Linux the CPU the
/// process and its main thread used and how long its threads waited for a core (a frame whose own work is
/// ordinary but whose threads waited was slowed from outside). Kept in memory, written when the bench ends.
/// </summary>
public sealed unsafe class SlowFrameLog
{
    /// <summary>Frames slower than this are kept (one frame of a 60 Hz display).</summary>
    public const double SlowMilliseconds = 1000.0 / 60.0;

    private struct Row
    {
        public int Frame, Triangles, JitMethods, Collections, Atlases, ShaderBuilds, MeshUploads;
        public double Ms, Update, Draw, Canvas, Swap, JitMs, ProcessCpu, MainCpu, Waited;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public long MaxRss, Ixrss, Idrss, Isrss, MinorFaults, MajorFaults, Swaps, InBlocks, OutBlocks, Sent, Received,
            Signals, VoluntarySwitches, InvoluntarySwitches;

        public readonly double Milliseconds => (UserSeconds + SystemSeconds) * 1000.0 + (UserMicros + SystemMicros) / 1000.0;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, RUsage* usage);

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(byte* path, int flags);

    [DllImport("libc", EntryPoint = "read")]
    private static extern nint Read(int fd, byte* buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    private const int Self = 0, Thread = 1;
    private const int ThreadListFrames = 600;

    private readonly string path;
    private readonly Row[] rows;
    private readonly bool linux = OperatingSystem.IsLinux();
    private int count;
    private long jitMethods;
    private TimeSpan jitTime;
    private int collections;
    private double processCpu, mainCpu, waited;
    private byte[][] threadStats = [];
    private int threadListAge = ThreadListFrames;
    private int atlases, shaderBuilds, meshUploads;

    public SlowFrameLog(string path, int frames)
    {
        this.path = path;
        rows = new Row[Math.Max(16, frames)];
    }

    /// <summary>The phases of the frame under way, in milliseconds.</summary>
    public double Update, Draw, Canvas, Swap;

    /// <summary>Frames over <see cref="SlowMilliseconds"/> kept so far.</summary>
    public int Count => count;

    /// <summary>Takes the counters as they stand, so the next frame's work is told from what came before.</summary>
    public void Start(int atlasesMade, int shaderBuildsMade, int meshUploadsMade)
    {
        Sample(out jitMethods, out jitTime, out collections, out processCpu, out mainCpu, out waited);
        atlases = atlasesMade;
        shaderBuilds = shaderBuildsMade;
        meshUploads = meshUploadsMade;
    }

    /// <summary>Ends a counted frame: keeps it when it was slow.</summary>
    public void EndFrame(int frame, double ms, int triangles, int atlasesMade, int shaderBuildsMade, int meshUploadsMade)
    {
        Sample(out long jit, out var jitNow, out int gcs, out double process, out double main, out double wait);
        if (ms > SlowMilliseconds && count < rows.Length)
        {
            rows[count++] = new Row
            {
                Frame = frame, Ms = ms, Update = Update, Draw = Draw, Canvas = Canvas, Swap = Swap, Triangles = triangles,
                JitMethods = (int)(jit - jitMethods), JitMs = (jitNow - jitTime).TotalMilliseconds, Collections = gcs - collections,
                Atlases = atlasesMade - atlases, ShaderBuilds = shaderBuildsMade - shaderBuilds, MeshUploads = meshUploadsMade - meshUploads,
                ProcessCpu = process - processCpu, MainCpu = main - mainCpu, Waited = wait - waited,
            };
        }
        (jitMethods, jitTime, collections, processCpu, mainCpu, waited) = (jit, jitNow, gcs, process, main, wait);
        (atlases, shaderBuilds, meshUploads) = (atlasesMade, shaderBuildsMade, meshUploadsMade);
    }

    /// <summary>Writes the kept frames as a table, slowest first; false with the reason when the file cannot be written.</summary>
    public bool Write(out string? error)
    {
        var text = new StringBuilder();
        text.AppendLine("frame ms update draw canvas swap jit_methods jit_ms gcs font_atlases shader_builds mesh_uploads triangles process_cpu_ms main_cpu_ms waited_ms");
        foreach (var r in rows.AsSpan(0, count).ToArray().OrderByDescending(r => r.Ms))
        {
            text.AppendLine(string.Format(CultureInfo.InvariantCulture,
                "{0} {1:0.00} {2:0.00} {3:0.00} {4:0.00} {5:0.00} {6} {7:0.00} {8} {9} {10} {11} {12} {13:0.0} {14:0.0} {15:0.0}",
                r.Frame, r.Ms, r.Update, r.Draw, r.Canvas, r.Swap, r.JitMethods, r.JitMs, r.Collections, r.Atlases,
                r.ShaderBuilds, r.MeshUploads, r.Triangles, r.ProcessCpu, r.MainCpu, r.Waited));
        }
        try
        {
            File.WriteAllText(path, text.ToString());
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    private void Sample(out long jit, out TimeSpan jitNow, out int gcs, out double process, out double main, out double wait)
    {
        jit = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        jitNow = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        gcs = GC.CollectionCount(0);
        process = main = wait = 0;
        if (!linux) return;
        RUsage all, thread;
        if (GetRUsage(Self, &all) == 0) process = all.Milliseconds;
        if (GetRUsage(Thread, &thread) == 0) main = thread.Milliseconds;
        wait = RunQueueWaitMs();
    }

    // The second figure of each thread's schedstat: nanoseconds spent runnable but not running.
    private double RunQueueWaitMs()
    {
        if (++threadListAge >= ThreadListFrames)
        {
            threadListAge = 0;
            try
            {
                threadStats = Directory.GetDirectories("/proc/self/task")
                    .Select(d => Encoding.ASCII.GetBytes(d + "/schedstat\0")).ToArray();
            }
            catch (IOException)
            {
                threadStats = [];
            }
        }
        long total = 0;
        byte* buffer = stackalloc byte[96];
        foreach (var file in threadStats)
        {
            int n;
            fixed (byte* name = file)
            {
                int fd = Open(name, 0);
                if (fd < 0) continue;
                n = (int)Read(fd, buffer, 96);
                _ = Close(fd);
            }
            total += SecondNumber(new ReadOnlySpan<byte>(buffer, Math.Max(0, n)));
        }
        return total / 1e6;
    }

    private static long SecondNumber(ReadOnlySpan<byte> text)
    {
        int field = 0;
        long value = 0;
        foreach (byte c in text)
        {
            if (c is >= (byte)'0' and <= (byte)'9')
            {
                if (field == 1) value = value * 10 + (c - '0');
            }
            else if (field == 1) return value;
            else field++;
        }
        return value;
    }
}
