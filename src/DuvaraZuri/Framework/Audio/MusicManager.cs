/*
 * Plays and pauses one music source and stores whether music is off. Awake publishes the component
 * as the instance and starts playback unless the switch reads "true"; Open and Close change
 * playback and rewrite the switch together, so the next Awake follows whichever ran last.
 */
namespace DuvaraZuri.Framework.Audio;

using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;

/// <summary>An older music component with its own stored switch "MusicIsOff"; its channel is set on its object.</summary>
public sealed class MusicManager : Behaviour
{
    public const string MusicIsOffKey = "MusicIsOff";

    public static MusicManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    private static readonly WorldLocal<MusicManager?> s_instance = new();

    public AudioSource? audioSource;

    protected override void Awake()
    {
        instance = this;
        // Any text other than exactly "true" counts as on.
        if (StoredSettings.GetString(MusicIsOffKey) != "true") Open();
    }

    public void Open()
    {
        audioSource?.Play();
        StoredSettings.SetString(MusicIsOffKey, "false");
    }

    public void Close()
    {
        audioSource?.Pause();
        StoredSettings.SetString(MusicIsOffKey, "true");
    }

    public bool IsPlayingMusic() => audioSource != null && audioSource.isPlaying;
}
