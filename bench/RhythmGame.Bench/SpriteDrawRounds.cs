using System.Diagnostics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Bench;

/// <summary>
/// The window cases of <see cref="SpriteDrawBench"/> timed in alternating rounds in one window: the bare Raylib-cs
/// loop, then the engine's frame of the same 2,000 sprites, again and again, so that both see the same machine (a
/// shared machine and a GL in software move the times of separate runs far more than the difference). Prints the
/// median frame time of each and their ratio (engine / bare; the aim is at most 1.05), then the ratio of each round's
/// medians to those of the bare round before it (their median and range). Needs an X display
/// (xvfb-run). Run with <c>dotnet run -c Release --project bench/RhythmGame.Bench -- --sprites [quality] [rounds]
/// [frames per round]</c>; quality 2 draws without multisampling, 3 ("HIGH") with it.
/// </summary>
public static class SpriteDrawRounds
{
    public static void Run(string[] args)
    {
        int quality = args.Length > 0 && int.TryParse(args[0], out var q) ? q : QualityLevels.Medium;
        int rounds = args.Length > 1 && int.TryParse(args[1], out var r) && r > 0 ? r : 12;
        int frames = args.Length > 2 && int.TryParse(args[2], out var f) && f > 0 ? f : 60;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("No DISPLAY: run under xvfb-run -a -s \"-screen 0 1280x1280x24\".");
            return;
        }
        var bench = new SpriteDrawBench { Window = true, Quality = quality };
        bench.Setup();
        try
        {
            var bare = new List<double>(rounds * frames);
            var engine = new List<double>(rounds * frames);
            var roundRatios = new List<double>(rounds);
            var clock = new Stopwatch();
            // both warmed up: uploads, the first use of the shader, and the runtime's recompiling of hot code
            for (int i = 0; i < 200; i++) { bench.BareRaylibLoop(); bench.DrawSprites(); }
            for (int round = 0; round < rounds; round++)
            {
                for (int i = 0; i < frames; i++)
                {
                    clock.Restart();
                    bench.BareRaylibLoop();
                    bare.Add(clock.Elapsed.TotalMilliseconds);
                }
                for (int i = 0; i < frames; i++)
                {
                    clock.Restart();
                    bench.DrawSprites();
                    engine.Add(clock.Elapsed.TotalMilliseconds);
                }
                roundRatios.Add(Median(engine.GetRange(engine.Count - frames, frames)) / Median(bare.GetRange(bare.Count - frames, frames)));
            }
            double b = Median(bare), e = Median(engine);
            Console.WriteLine($"quality {quality} ({(quality >= QualityLevels.High ? "multisampled" : "no multisampling")}), {rounds} rounds of {frames} frames each");
            Console.WriteLine($"bare Raylib-cs loop      median {b:0.000} ms");
            Console.WriteLine($"engine, 2,000 sprites    median {e:0.000} ms");
            Console.WriteLine($"engine / bare            {e / b:0.000}");
            // each round beside the bare round just before it: what the machine's load did between rounds drops out
            double mid = Median(roundRatios); // sorts them
            Console.WriteLine($"round by round           median {mid:0.000}, {roundRatios[0]:0.000} to {roundRatios[^1]:0.000}");
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static double Median(List<double> times)
    {
        times.Sort();
        return times[times.Count / 2];
    }
}
