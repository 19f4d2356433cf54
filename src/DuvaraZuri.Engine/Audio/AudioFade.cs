namespace DuvaraZuri.Engine.Audio;

using DuvaraZuri.Engine.Tweening;

/// <summary>Volume fades of an audio source, as tweens targeting the source.</summary>
public static class AudioFade
{
    public static Tweener<float> TweenVolume(this AudioSource source, float endVolume, float duration) =>
        Tweens.To(() => source.volume, v => source.volume = v, endVolume, duration).SetTarget(source);
}
