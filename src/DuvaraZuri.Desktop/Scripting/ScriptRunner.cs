using System.Collections;
using System.Globalization;

namespace DuvaraZuri.Desktop.Scripting;

using DuvaraZuri.Desktop.NativeSdk;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Editor.Windows;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Screens.Play;

/// <summary>
/// Plays a small script of taps, piece drags and screenshots into a running world, one frame at a time, so CI can
/// drive the real window as a player would. One command a line; "#" starts a comment:
/// <c>wait N</c> (frames), <c>until PATH [N]</c> (until the object is active, at most N frames, default 1200),
/// <c>tap PATH</c>, <c>type PATH TEXT</c> (focuses the input field there, its text selected, and types the rest of the
/// line over it), <c>solve</c> (drags every unplaced piece of the play board to its place), <c>shot FILE</c>,
/// <c>point PATH FILE</c> (writes the object's centre in window pixels, origin top-left, as "x y", for a real
/// mouse outside to aim at), <c>quit</c>. A PATH is a window's name and child names: "GameFinishWindow/BottomRect/Bottom/Panel1/NextBtn"; the level
/// editor's windows are found the same way ("GameWindowEdit/NextStep"), and the simulated SDK's overlay under
/// "SdkOverlay" (the store's purchase sheet: "SdkOverlay/Store/Sheet/Buy").
/// </summary>
public sealed class ScriptRunner
{
    public const int DefaultUntilFrames = 1200;

    // Each command with its line number and its text, so a failure can say where it stopped.
    private readonly List<(int Line, string Text, string[] Words)> _commands;
    private readonly EngineWorld _world;
    private readonly IEnumerator _run;
    private string? _pendingShot;
    private bool _done;
    private (int Line, string Text) _current;

    private ScriptRunner(List<(int, string, string[])> commands, EngineWorld world)
    {
        _commands = commands;
        _world = world;
        _run = Run();
    }

    /// <summary>
    /// Set when a command could not be carried out, as "script line N: 'command': problem"; the script stops there.
    /// </summary>
    public string? Error { get; private set; }

    public bool IsDone => _done;

    /// <summary>Reads a script; null with the line's fault when a command is unknown or its arguments are wrong.</summary>
    public static ScriptRunner? Parse(string text, EngineWorld world, out string? error)
    {
        var commands = new List<(int, string, string[])>();
        error = null;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            bool ok = words[0] switch
            {
                "wait" => words.Length == 2 && IsCount(words[1]),
                "until" => words.Length == 2 || (words.Length == 3 && IsCount(words[2])),
                "tap" or "shot" => words.Length == 2,
                "type" => words.Length >= 3,
                "point" => words.Length == 3,
                "solve" or "quit" => words.Length == 1,
                _ => false,
            };
            if (!ok)
            {
                error = $"script line {i + 1}: cannot read '{line.Trim()}'";
                return null;
            }
            // The text to type is the rest of the line as written.
            if (words[0] == "type") words = [words[0], words[1], line.Trim()[(words[0].Length)..].Trim()[(words[1].Length)..].Trim()];
            commands.Add((i + 1, line.Trim(), words));
        }
        return new ScriptRunner(commands, world);
    }

    private static bool IsCount(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0;

    private static int Count(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>Called once a frame before the frame steps: advances the script by one frame.</summary>
    public void BeforeFrame()
    {
        if (_done) return;
        if (!_run.MoveNext()) _done = true;
    }

    /// <summary>Called once a frame after it rendered: takes the screenshot a "shot" asked for.</summary>
    public void AfterFrame(Action<string> saveScreenshot)
    {
        if (_pendingShot == null) return;
        string shot = _pendingShot;
        _pendingShot = null;
        try { saveScreenshot(shot); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail($"the screenshot could not be saved ({e.Message})");
            _done = true;
        }
    }

    private IEnumerator Run()
    {
        foreach ((int line, string text, string[] c) in _commands)
        {
            _current = (line, text);
            switch (c[0])
            {
                case "wait":
                    for (int i = Count(c[1]); i > 0; i--) yield return null;
                    break;
                case "until":
                    int limit = c.Length == 3 ? Count(c[2]) : DefaultUntilFrames;
                    int waited = 0;
                    while (Find(c[1]) is not { activeInHierarchy: true })
                    {
                        if (waited++ >= limit) { Fail($"'{c[1]}' did not appear within {limit} frames"); yield break; }
                        yield return null;
                    }
                    break;
                case "tap":
                    GameObject? target = Find(c[1]);
                    if (target is not { activeInHierarchy: true } || target.transform is not RectTransform rect)
                    {
                        Fail($"nothing to tap at '{c[1]}'");
                        yield break;
                    }
                    _world.Input.SetPointer(0, Centre(rect));
                    yield return null;
                    _world.Input.ReleasePointer(0);
                    yield return null;
                    break;
                case "type":
                    if (Find(c[1])?.GetComponent<InputField>() is not { } field || !field.IsActive())
                    {
                        Fail($"no input field at '{c[1]}'");
                        yield break;
                    }
                    field.ActivateInputField();
                    foreach (System.Text.Rune r in c[2].EnumerateRunes()) _world.Input.AddTypedCharacter(r.Value);
                    yield return null;
                    field.DeactivateInputField();
                    yield return null;
                    break;
                case "point":
                    if (Find(c[1]) is not { activeInHierarchy: true, transform: RectTransform shown })
                    {
                        Fail($"nothing to point at '{c[1]}'");
                        yield break;
                    }
                    Vector2 at = _world.Environment.ScreenToWindow(Centre(shown));
                    AtomicFile.WriteAllText(c[2], FormattableString.Invariant($"{MathF.Round(at.x)} {MathF.Round(at.y)}\n"));
                    yield return null;
                    break;
                case "solve":
                    IEnumerator solve = Solve();
                    while (solve.MoveNext()) yield return null;
                    if (Error != null) yield break;
                    break;
                case "shot":
                    _pendingShot = c[1];
                    yield return null;
                    break;
                case "quit":
                    _world.Platform.PostQuit();
                    yield break;
            }
        }
    }

    // Each unplaced piece in turn, dragged from its tray slot so its main cell lands on its own picture cell.
    private IEnumerator Solve()
    {
        GamePlayWindow? play = UIManager.InstanceNotAutoCreate?.GetWindow<GamePlayWindow>(false, false);
        GameLogicManager_Jigsaw? board = play?.m_gameLogic;
        Camera? camera = UIManager.InstanceNotAutoCreate?.uiCamera?.m_CurrentCamera;
        if (board == null || camera == null || !board.GameRun)
        {
            Fail("no level in play to solve");
            yield break;
        }
        for (int index = 0; board.GameRun; index++)
        {
            Piece? piece = board.GetPieceByIndex(index);
            if (piece == null) break;
            if (board.FinishedPieceIndexList.Contains(index) || piece.MainTrans == null) continue;
            Vector2 start = camera.WorldToScreenPoint(piece.MainTrans.position);
            _world.Input.SetPointer(0, start);
            for (int i = 0; i < 10; i++) yield return null;
            // Lifted, the main cell sits above the finger; aim the finger that far below the target.
            Vector2 lifted = (Vector2)camera.WorldToScreenPoint(piece.MainTrans.position) - start;
            Vector2 target = PieceGesture.ScreenOfCell(camera, board, piece, piece.GameDefaultPI) - lifted;
            for (int i = 1; i <= 8; i++)
            {
                _world.Input.SetPointer(0, Vector2.Lerp(start, target, i / 8f));
                yield return null;
            }
            _world.Input.ReleasePointer(0);
            for (int i = 0; i < 12; i++) yield return null;
        }
    }

    private static GameObject? Find(string path) =>
        UITools.FindWindowPath(path) ?? UIManagerEdit.FindWindowPath(path) ?? SimulatedSdkOverlay.FindScriptPath(path);

    // The screen point of a rectangle's centre as the camera of its canvas sees it (the game's UI camera, or the
    // editor's); an overlay canvas (the simulated SDK's) lies in screen pixels already.
    private static Vector2 Centre(RectTransform rect)
    {
        Canvas? root = rect.GetComponentInParent<Canvas>()?.rootCanvas;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        if (root?.renderMode == RenderMode.ScreenSpaceOverlay) return new Vector2(middle.x, middle.y);
        Camera? camera = root?.worldCamera;
        if (camera == null) return UITools.ScreenCentre(rect);
        return camera.WorldToScreenPoint(middle);
    }

    private void Fail(string message)
    {
        Error = $"script line {_current.Line}: '{_current.Text}': {message}";
        Log.Error("script: " + Error);
        _world.Platform.PostQuit();
    }
}
