namespace DuvaraZuri.Framework.Audio;

using DuvaraZuri.Engine.Audio;

/// <summary>A named player that owns one effect channel until it is released.</summary>
public interface ISoundPlayer
{
    string Name { get; }
    bool IsPlaying { get; }
    bool Is2D { get; set; }
    float Volume { get; set; }
    bool Loop { get; set; }
    void Play(AudioClip clip);
    void Play(string soundName);
    void Stop();
    void Release();
}
