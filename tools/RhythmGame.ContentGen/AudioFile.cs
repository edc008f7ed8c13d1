/*
 * Scales samples to 16-bit PCM, exports them through a temporary file and then moves the result
 * into place.
 */
using Raylib_cs;

namespace RhythmGame.ContentGen;

/// <summary>Writes mono float samples as QOA (or WAV) through raylib's encoders.</summary>
public static unsafe class AudioFile
{
    public static void Write(string path, float[] samples, int rate)
    {
        var pcm = new short[samples.Length];
        // Clamping keeps loud samples from wrapping round: 1.5 scales to 49150 and becomes 32767.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)(samples[i] * 32767f), -32768, 32767);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)rate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            // The extension is repeated at the end because raylib picks the encoder by it.
            var tmp = path + ".tmp" + Path.GetExtension(path);
            if (!Raylib.ExportWave(wave, tmp)) throw new IOException($"Could not write {path}");
            File.Move(tmp, path, true);
        }
    }
}
