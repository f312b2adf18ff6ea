using System.Diagnostics;
using Raylib_cs;

namespace Fathom.Bench.Plain;

/// <summary>
/// The baseline the game's stress frame is measured against: the stress scene drawn by a plain
/// raylib program in the same 1280 × 720 window, as cheaply as raylib allows, with the frame times
/// printed as the game's <c>--frame-stats</c> prints them. Each frame is timed from its start to the
/// end of its buffer swap, steps the scene by a sixtieth of a second and is never paced, as
/// <c>--scene Stress --frames N --frame-stats</c> runs. Needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>, with LP_NUM_THREADS set for software GL.
/// <c>--screenshot FILE</c> writes the last frame (its frame time counts the writing too).
/// </summary>
public static class Program
{
    private const float Step = 1f / 60f;

    public static int Main(string[] args)
    {
        var frames = 600;
        string? screenshot = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0)
            {
                frames = n;
                i++;
            }
            else if (args[i] == "--screenshot" && i + 1 < args.Length)
            {
                screenshot = args[++i];
            }
            else
            {
                Console.Error.WriteLine("usage: fathom-plain-stress [--frames N] [--screenshot FILE]");
                return 2;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Fathom plain stress");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a display?).");
            return 1;
        }
        var times = new FrameTimes(frames);
        using (var scene = new PlainStress())
        {
            for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
            {
                var start = Stopwatch.GetTimestamp();
                scene.Frame(f * Step, Step, f == frames - 1 ? screenshot : null);
                times.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            }
        }
        Console.WriteLine(times.Summary());
        Raylib.CloseWindow();
        return 0;
    }
}
