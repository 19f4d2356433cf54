/*
 * Plays back a text file of input commands against the running game. Load checks the whole file
 * and only then creates an object that holds the parsed lines; its Start launches one coroutine
 * that carries them out strictly in order. Commands that take time yield, so the game gets frames
 * to react before the next one begins. Names are looked up among the shown windows at the moment a
 * command runs, so a script has to wait for a window before tapping in it.
 */
using System.Collections;
using System.Globalization;
using DuvaraZuri.Engine;

namespace DuvaraZuri.Desktop.Scripting;

/// <summary>
/// A small input script for CI and demos, one command a line ('#' starts a comment):
/// <c>wait N</c> (frames), <c>wait-for WINDOW</c> (until that window class is shown, at most 20 s),
/// <c>tap PATH</c> (the centre of the object at a path of names under the shown windows, e.g.
/// "GameFinishWindow/BottomRect/Bottom/Panel1/NextBtn"), <c>drag-pieces</c> (every piece of the play board to its
/// place) and <c>key escape</c> (the back key). Taps and drags go through the event system with a finger of their
/// own, so the mouse keeps working.
/// </summary>
internal sealed class InputScript : Behaviour
{
    /// <summary>
    /// The pointer id shared by taps and drags. Commands run one after another, so a single id is
    /// enough.
    /// </summary>
    private const int Finger = 9;
    /// <summary>
    /// Counted in frames, so it equals 20 seconds at 60 frames a second.
    /// </summary>
    private const int WaitForLimit = 1200;

    public readonly List<string[]> Commands = new();

    /// <summary>
    /// Returns null with a message in error, or a script with error null. An unknown command
    /// anywhere rejects the file before any object is created.
    /// </summary>
    public static InputScript? Load(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path))
        {
            error = $"--script: no file {path}";
            return null;
        }
        var lines = new List<string[]>();
        foreach (string raw in File.ReadAllLines(path))
        {
            string line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            // Splits at the first space only, so a path may contain spaces: "tap Shop/Buy Button"
            // gives "tap" and "Shop/Buy Button".
            string[] parts = line.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts[0] is not ("wait" or "wait-for" or "tap" or "drag-pieces" or "key"))
            {
                error = $"--script: unknown command '{parts[0]}'";
                return null;
            }
            lines.Add(parts);
        }
        InputScript script = new GameObject("InputScript").AddComponent<InputScript>();
        // The list must be complete before Start runs, because the coroutine enumerates it and a
        // later change would make the enumeration throw.
        script.Commands.AddRange(lines);
        return script;
    }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        foreach (string[] c in Commands)
        {
            string arg = c.Length > 1 ? c[1] : string.Empty;
            Log.Info("script: " + string.Join(' ', c));
            switch (c[0])
            {
                case "wait":
                    // NumberStyles.None accepts digits alone, so a missing argument, "-5" or "2.5"
                    // all wait one frame, while "0" waits none.
                    int frames = int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;
                    for (int i = 0; i < frames; i++) yield return null;
                    break;
                case "wait-for":
                    // When the limit is reached the script simply goes on to the next command.
                    for (int i = 0; i < WaitForLimit && !IsShown(arg); i++) yield return null;
                    break;
                case "tap":
                    if (FindUnderWindows(arg) is { } target) yield return Tap(ScreenCentre(target));
                    else Log.Warning("script: nothing at " + arg);
                    break;
                case "drag-pieces":
                    yield return DragPieces();
                    break;
                case "key":
                    EngineWorld.Current.Input.SetKey(KeyCode.Escape, true);
                    EngineWorld.Current.Input.SetKey(KeyCode.Escape, false);
                    yield return null;
                    break;
            }
        }
    }

    /// <summary>
    /// Compares the exact class name, not the object's name. Without a window manager nothing
    /// counts as shown.
    /// </summary>
    private static bool IsShown(string windowClass) =>
        UIManager.Instance?.GetAllShownWindows()?.Any(w => w.GetType().Name == windowClass) ?? false;

    private static IEnumerator Tap(Vector2 at)
    {
        InputState input = EngineWorld.Current.Input;
        input.SetPointer(Finger, at);
        // The press is held over a frame so that the event system sees it before the release.
        yield return null;
        input.ReleasePointer(Finger);
        yield return null;
    }

    private static IEnumerator DragPieces()
    {
        GameLogicManager_Jigsaw? board = UIManager.Instance?.GetWindow<GamePlayWindow>(false, false)?.m_gameLogic;
        Camera? camera = UIManager.Instance?.uiCamera?.m_CurrentCamera;
        if (board == null || camera == null) yield break;
        InputState input = EngineWorld.Current.Input;
        // Indexes run from 0 until the board returns no piece. Those already placed, or without a
        // transform, are passed over.
        for (int index = 0; board.GetPieceByIndex(index) is { } piece; index++)
        {
            if (board.FinishedPieceIndexList.Contains(index) || piece.MainTrans == null) continue;
            Vector2 start = camera.WorldToScreenPoint(piece.MainTrans.position);
            input.SetPointer(Finger, start);
            // Gives the piece ten frames to rise to its held position, so that the lift measured
            // next is the full one.
            for (int i = 0; i < 10; i++) yield return null;
            // The lifted piece sits above the finger; aim the finger below the target by the lift.
            Vector2 lifted = (Vector2)camera.WorldToScreenPoint(piece.MainTrans.position) - start;
            Vector3 cell = board.GetGameRectWorldCenterPosition(piece.GameDefaultPI, piece.MainPair, piece.evenUp, piece.PieceSize);
            // The difference between the transform and the piece's world position is added because
            // the cell refers to the latter. With a lift of (0, 60) and a goal at (300, 400) on
            // screen, the finger goes to (300, 340).
            Vector2 target = (Vector2)camera.WorldToScreenPoint(cell + (piece.MainTrans.position - piece.WorldPosition)) - lifted;
            // Eight moves, one a frame. The last has i / 8f equal to 1, so the release happens
            // exactly on the target.
            for (int i = 1; i <= 8; i++)
            {
                input.SetPointer(Finger, Vector2.Lerp(start, target, i / 8f));
                yield return null;
            }
            input.ReleasePointer(Finger);
            // Lets the board settle the dropped piece before the next one is picked up.
            for (int i = 0; i < 12; i++) yield return null;
        }
    }

    private static GameObject? FindUnderWindows(string path)
    {
        string[] parts = path.Split('/');
        foreach (BaseWindow w in UIManager.Instance?.GetAllShownWindows() ?? Array.Empty<BaseWindow>())
        {
            Transform current = w.transform;
            // Instantiated objects carry a "(Clone)" suffix, so scripts can leave it out.
            if (current.name != parts[0] && current.name != parts[0] + "(Clone)") continue;
            for (int i = 1; i < parts.Length && current != null; i++)
            {
                Transform? next = null;
                // The first child with the name wins, with no backtracking. A missing name makes
                // current null, which ends the walk and moves on to the next window.
                for (int k = 0; k < current.childCount; k++)
                    if (current.GetChild(k).name == parts[i]) { next = current.GetChild(k); break; }
                current = next!;
            }
            if (current != null) return current.gameObject;
        }
        return null;
    }

    private static Vector2 ScreenCentre(GameObject target)
    {
        var corners = new Vector3[4];
        ((RectTransform)target.transform).GetWorldCorners(corners);
        Camera camera = UIManager.Instance!.uiCamera!.m_CurrentCamera!;
        // Corners 0 and 2 are diagonal, so their average is the centre wherever the pivot lies.
        // The target must have a RectTransform, or the cast above throws.
        return camera.WorldToScreenPoint((corners[0] + corners[2]) * 0.5f);
    }
}
