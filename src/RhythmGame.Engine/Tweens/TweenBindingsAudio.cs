namespace RhythmGame.Engine.Tweens;

/// <summary>Tweens of audio sources; the source is the target, so <c>TweenEngine.Kill(source)</c> stops them.</summary>
public static class AudioTweens
{
    /// <summary>Fades the volume (0..1) to <paramref name="volume"/>.</summary>
    public static ValueTween<float> FadeVolume(this AudioSource source, float volume, float duration)
        => TweenEngine.To(() => source.Volume, v => source.Volume = v, volume, duration).For(source);

    public static ValueTween<float> PitchTo(this AudioSource source, float pitch, float duration)
        => TweenEngine.To(() => source.Pitch, v => source.Pitch = v, pitch, duration).For(source);
}
