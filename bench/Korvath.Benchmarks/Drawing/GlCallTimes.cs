using System.Diagnostics;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Text;

namespace Korvath.Benchmarks.Drawing;

/// <summary>
/// Counts and times the framework's calls into the driver that write or read data, switch or clear surfaces, per
/// measured frame: each such call is swapped, in the framework's own table of driver entry points, for one that times
/// it. A call that takes far longer than its data needs waited for the rasteriser's workers (or made them finish the
/// scene), and the slow ones are traced back to the game's code that made them. Only for the bench: the swap reaches
/// into the framework's internals.
/// </summary>
internal sealed class GlCallTimes
{
    private static readonly string[] Watched =
    [
        "BufferSubData", "BufferData", "TexSubImage2D", "TexImage2D", "BindFramebuffer", "Clear", "ReadPixelsInternal",
        "BlitFramebuffer", "FramebufferTexture2D", "FramebufferTexture2DMultiSample", "DrawElements", "DrawArrays",
        "GenerateMipmap", "Flush", "Finish",
    ];

    /// <summary>A call off the processor longer than this is counted as a wait and traced.</summary>
    private static readonly double SlowMilliseconds = double.TryParse(Environment.GetEnvironmentVariable("KORVATH_SLOW_MS"), System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : 0.25;

    private static GlCallTimes? s_current;

    private readonly Func<bool> _measuring;
    private readonly Dictionary<string, (long Count, double Milliseconds, long Slow, double SlowMilliseconds)> _totals = new();
    private readonly Dictionary<string, (long Count, double Milliseconds, double Wall)> _slowSites = new();
    private readonly Dictionary<string, (long Count, double Milliseconds)> _wall = new();
    private readonly Korvath.Engine.Desktop.Timing.StopwatchClock _clock = new();

    private GlCallTimes(Func<bool> measuring) => _measuring = measuring;

    /// <summary>Swaps the watched driver calls for timed ones; <paramref name="measuring"/> says whether a frame counts.</summary>
    public static GlCallTimes Install(Func<bool> measuring)
    {
        var times = s_current = new GlCallTimes(measuring);
        var gl = typeof(Microsoft.Xna.Framework.Graphics.GraphicsDevice).Assembly.GetType("MonoGame.OpenGL.GL")
            ?? throw new InvalidOperationException("The framework's driver table was not found.");
        var before = typeof(GlCallTimes).GetMethod(nameof(Before), BindingFlags.Static | BindingFlags.NonPublic)!;
        var after = typeof(GlCallTimes).GetMethod(nameof(After), BindingFlags.Static | BindingFlags.NonPublic)!;
        foreach (var name in Watched)
        {
            if (gl.GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) is not { } field) continue;
            if (field.GetValue(null) is not Delegate original) continue;
            var invoke = field.FieldType.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            var start = Expression.Variable(typeof(double), "start");
            var call = Expression.Invoke(Expression.Constant(original), parameters);
            var label = name == "BindFramebuffer" ? Expression.Call(typeof(GlCallTimes).GetMethod(nameof(BindLabel), BindingFlags.Static | BindingFlags.NonPublic)!, parameters[1]) : (Expression)Expression.Constant(name);
            Expression body;
            if (invoke.ReturnType == typeof(void))
            {
                body = Expression.Block([start], Expression.Assign(start, Expression.Call(before)), call, Expression.Call(after, start, label));
            }
            else
            {
                var result = Expression.Variable(invoke.ReturnType, "result");
                body = Expression.Block([start, result], Expression.Assign(start, Expression.Call(before)), Expression.Assign(result, call), Expression.Call(after, start, label), result);
            }
            field.SetValue(null, Expression.Lambda(field.FieldType, body, parameters).Compile());
        }
        return times;
    }

    private static string BindLabel(int framebuffer) => framebuffer == 0 ? "BindFramebuffer(window)" : "BindFramebuffer(surface)";

    private static double Before()
    {
        s_cpuStart = ThreadCpu();
        return s_current?._clock.Now ?? 0;
    }

    [ThreadStatic] private static double s_cpuStart;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>The calling thread's CPU time in milliseconds.</summary>
    private static double ThreadCpu() => ClockGetTime(3, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;

    private static void After(double start, string name)
    {
        if (s_current is not { } times || !times._measuring()) return;
        var wall = (times._clock.Now - start) * 1000.0;
        // What the call spent off the processor: waiting for the workers (or for the system).
        var milliseconds = Math.Max(0, wall - (ThreadCpu() - s_cpuStart));
        var (wallCount, wallTotal) = times._wall.GetValueOrDefault(name);
        times._wall[name] = (wallCount + 1, wallTotal + wall);
        var slow = milliseconds > SlowMilliseconds;
        var (count, total, slowCount, slowTotal) = times._totals.GetValueOrDefault(name);
        times._totals[name] = (count + 1, total + milliseconds, slowCount + (slow ? 1 : 0), slowTotal + (slow ? milliseconds : 0));
        if (!slow) return;
        var site = name + " <- " + Site(new StackTrace(2, false));
        var (siteCount, siteTotal, siteWall) = times._slowSites.GetValueOrDefault(site);
        times._slowSites[site] = (siteCount + 1, siteTotal + milliseconds, siteWall + wall);
    }

    /// <summary>The first few of the game's own frames on the stack, below the framework's.</summary>
    private static string Site(StackTrace trace)
    {
        var names = new List<string>();
        foreach (var frame in trace.GetFrames())
        {
            if (frame.GetMethod() is not { } method || method.DeclaringType is not { } type) continue;
            var ns = type.Namespace ?? "";
            if (!ns.StartsWith("Korvath", StringComparison.Ordinal) && !ns.StartsWith("Assets", StringComparison.Ordinal) && names.Count == 0) continue;
            if (ns.StartsWith("Korvath.Benchmarks", StringComparison.Ordinal)) continue;
            names.Add(type.Name + "." + method.Name);
            if (names.Count == 3) break;
        }
        return string.Join(" < ", names);
    }

    /// <summary>Each call's count and time per measured frame, then the slow calls' sites.</summary>
    public string Report(int measuredFrames)
    {
        var frames = Math.Max(1, measuredFrames);
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"driver calls over {measuredFrames} frames (per frame: calls, wall ms, ms off the processor; waits over {SlowMilliseconds} ms: calls, ms)");
        foreach (var (name, (count, ms, slow, slowMs)) in _totals.OrderByDescending(p => p.Value.Milliseconds))
            text.AppendLine(CultureInfo.InvariantCulture, $"  {name,-34} {count / (double)frames,8:0.00} {_wall[name].Milliseconds / frames,8:0.000} {ms / frames,8:0.000}   {slow / (double)frames,6:0.00} {slowMs / frames,7:0.000}");
        text.AppendLine("slow calls by site (per frame: calls, wall ms, ms off the processor)");
        foreach (var (site, (count, ms, wall)) in _slowSites.OrderByDescending(p => SlowMilliseconds < 0 ? p.Value.Wall : p.Value.Milliseconds).Take(30))
            text.AppendLine(CultureInfo.InvariantCulture, $"  {count / (double)frames,6:0.00} {wall / frames,7:0.000} {ms / frames,7:0.000}  {site}");
        return text.ToString();
    }
}
