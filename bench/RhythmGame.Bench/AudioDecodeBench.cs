using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using RhythmGame.Engine;

namespace RhythmGame.Bench;

/// <summary>
/// The engine's decoders beside the reference tools on the same files: one minute of music-like stereo at 44.1 kHz
/// (chords, a beat of noise bursts, a little hiss), as FLAC of 16 and 24 bits (encoded by <c>flac</c>), MP3 at 192 kbit/s
/// (<c>lame</c>) and QOA (raylib's encoder). The engine decodes bytes in memory to a clip; the reference is a timed
/// process decoding the file to /dev/null: <c>flac -d</c>, <c>mpg123</c>, and for QOA a plain C decoder of ours
/// (<c>reference/qoa-decode.c</c>, built here with gcc -O2), since the format's converter is not packaged. Compare the
/// medians (the Median ratio column: below 1, the engine is faster). Needs <c>apt-get install flac lame mpg123 gcc</c>.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 21)]
[MedianColumn]
[MedianRatioColumns]
public class AudioDecodeBench
{
    [Params("flac-16", "flac-24", "mp3", "qoa")]
    public string Format { get; set; } = "flac-16";

    private string dir = null!;
    private string file = null!;
    private byte[] bytes = null!;
    private string tool = null!;
    private string toolArgs = null!;

    private const int Rate = 44100;
    private const int Seconds = 60;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "rhythmgame-decode-bench");
        Directory.CreateDirectory(dir);
        var music = Music();
        switch (Format)
        {
            case "flac-16":
            case "flac-24":
                int bits = Format == "flac-16" ? 16 : 24;
                var wav = Path.Combine(dir, $"music-{bits}.wav");
                File.WriteAllBytes(wav, Wav(music, bits));
                file = Path.Combine(dir, $"music-{bits}.flac");
                Run("flac", $"-s -f -o \"{file}\" \"{wav}\"");
                (tool, toolArgs) = ("flac", $"-d -s -c \"{file}\"");
                break;
            case "mp3":
                var wav16 = Path.Combine(dir, "music-16.wav");
                File.WriteAllBytes(wav16, Wav(music, 16));
                file = Path.Combine(dir, "music.mp3");
                Run("lame", $"--quiet -b 192 \"{wav16}\" \"{file}\"");
                (tool, toolArgs) = ("mpg123", $"-q -s \"{file}\"");
                break;
            default:
                file = Path.Combine(dir, "music.qoa");
                WriteQoa(music, file);
                var exe = Path.Combine(dir, "qoa-decode");
                Run("gcc", $"-O2 -o \"{exe}\" \"{Source("reference/qoa-decode.c")}\" -lm");
                (tool, toolArgs) = (exe, $"\"{file}\" /dev/stdout");
                break;
        }
        bytes = File.ReadAllBytes(file);
        if (AudioClip.FromBytes(bytes, "music", Path.GetExtension(file)) is not { Samples: > Rate * (Seconds - 1) })
            throw new InvalidOperationException($"the engine does not decode {file}");
    }

    [Benchmark(Description = "engine decoder")]
    public int Engine() => AudioClip.FromBytes(bytes, "music", Path.GetExtension(file))!.Samples;

    [Benchmark(Baseline = true, Description = "reference tool")]
    public int Reference() => Run(tool, toolArgs, toNull: true);

    /// <summary>Runs a tool; with <paramref name="toNull"/> its output goes to /dev/null (through the shell, so no
    /// pipe is read here).</summary>
    private static int Run(string exe, string args, bool toNull = false)
    {
        var psi = toNull
            ? new ProcessStartInfo("/bin/sh", new[] { "-c", $"exec \"{exe}\" {args} > /dev/null" })
            : new ProcessStartInfo(exe, args);
        psi.UseShellExecute = false;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{exe} did not start");
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {args} failed ({p.ExitCode}); is it installed?");
        return p.ExitCode;
    }

    /// <summary>A file of the bench's sources (beside the project, found from the build output upwards).</summary>
    private static string Source(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "bench", "RhythmGame.Bench", relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"bench/RhythmGame.Bench/{relative} not found above {AppContext.BaseDirectory}");
    }

    /// <summary>Interleaved stereo in [-1, 1]: a chord that changes every two seconds, noise bursts on the beat.</summary>
    private static double[] Music()
    {
        var rnd = new Random(5);
        int frames = Rate * Seconds;
        var d = new double[frames * 2];
        double[] roots = { 110, 146.83, 130.81, 164.81 };
        double burst = 0;
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Rate;
            double root = roots[(int)(t / 2) % roots.Length];
            double chord = 0;
            for (int h = 1; h <= 6; h++)
                chord += Math.Sin(2 * Math.PI * root * h * t) / h + 0.5 * Math.Sin(2 * Math.PI * root * 1.5 * h * t) / h;
            if (i % (Rate / 2) == 0) burst = 1;
            burst *= 0.9995;
            double noise = rnd.NextDouble() * 2 - 1;
            d[2 * i] = 0.25 * chord + 0.3 * burst * noise + 0.01 * (rnd.NextDouble() * 2 - 1);
            d[2 * i + 1] = 0.22 * chord * Math.Cos(t) + 0.3 * burst * noise + 0.01 * (rnd.NextDouble() * 2 - 1);
        }
        return d;
    }

    private static long Quantise(double x, int bits)
    {
        long full = 1L << (bits - 1);
        return Math.Clamp((long)Math.Round(x * full), -full, full - 1);
    }

    private static byte[] Wav(double[] interleaved, int bits)
    {
        int bytesPer = bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int data = interleaved.Length * bytesPer;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(Rate);
        w.Write(Rate * 2 * bytesPer); w.Write((short)(2 * bytesPer)); w.Write((short)bits);
        w.Write("data"u8); w.Write(data);
        foreach (var x in interleaved)
        {
            long v = Quantise(x, bits);
            for (int b = 0; b < bytesPer; b++) w.Write((byte)(v >> (8 * b)));
        }
        w.Flush();
        return ms.ToArray();
    }

    private static unsafe void WriteQoa(double[] interleaved, string path)
    {
        var pcm = interleaved.Select(x => (short)Quantise(x, 16)).ToArray();
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)(pcm.Length / 2), SampleRate = Rate, SampleSize = 16, Channels = 2, Data = p };
            if (!Raylib.ExportWave(wave, path)) throw new InvalidOperationException("raylib could not write the QOA file");
        }
    }
}
