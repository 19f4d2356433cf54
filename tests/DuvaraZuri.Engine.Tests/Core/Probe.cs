namespace DuvaraZuri.Engine.Tests.Core;

using DuvaraZuri.Engine.Scene;

/// <summary>A behaviour that writes every hook it hears into its world's journal.</summary>
internal abstract class Probe : Behaviour
{
    private static readonly WorldLocal<List<string>> s_journal = new(static () => new List<string>());

    public static List<string> Journal => s_journal.Value;
    public string Tag = "";
    public Action? OnUpdateAction;

    private void Note(string hook) => Journal.Add($"{Tag}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() { Note("Update"); OnUpdateAction?.Invoke(); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected override void OnApplicationQuit() => Note("Quit");
}

/// <summary>Probes whose tag is fixed by type, so even the hooks run inside AddComponent are labelled.</summary>
internal sealed class ProbeA : Probe { public ProbeA() => Tag = "A"; }
internal sealed class ProbeB : Probe { public ProbeB() => Tag = "B"; }
internal sealed class ProbeC : Probe, IMarker { public ProbeC() => Tag = "C"; }

internal interface IMarker { }
