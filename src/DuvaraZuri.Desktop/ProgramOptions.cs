/*
 * Turns the command-line arguments into one options object that the program reads before and after
 * it opens the window. Property initializers supply the defaults, and Parse walks the arguments
 * once from left to right, overwriting them. The first bad argument ends the walk with null and an
 * error text, so a caller never sees a half-filled object. Parse checks only the form of values:
 * whether a scene exists is decided by the caller. The setters are private, so the scalar options
 * stay fixed once Parse returns.
 */
namespace DuvaraZuri.Desktop;

using DuvaraZuri.Data.Paths;

/// <summary>Which gateway to the phone's native SDK the program runs.</summary>
internal enum NativePlatform { None, Android, IOS }

/// <summary>The program's command line.</summary>
internal sealed class ProgramOptions
{
    /// <summary>
    /// Printed for --help and after a parse error. The defaults named in this text are set
    /// separately by the property initializers below, and the options by the switch in Parse, so a
    /// change to one needs the same change in the other.
    /// </summary>
    public const string Usage = """
        Usage: DuvaraZuri.Desktop [options]
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as PNG
          --data-dir DIR     persistent data folder (default: the user's local data folder/DuvaraZuri)
          --scene NAME       scene to open (default: game)
          --level ID         level the game scene enters (default: the level the start-up resumes); a level
                             the editor saved is found in the data folder's EditorLevels/
          --pictures DIR     the folder of pictures the editor scene lists (default: the shipped content pictures)
          --hidden           run with a hidden window
          --size WxH         the window's size in pixels (default 540x960; 1080x1920 is the design canvas)
          --native-platform P  gateway to the native SDK: android (default, over the simulated SDK), ios, none
          --show-ad KIND     after the scene starts, show a simulated ad (rewarded, interstitial, banner) or the store sheet (store)
          --cdn URL          a content CDN base (http, https or file); give it twice for the second CDN
                             (default: the content tree built into the program's folder)
          --offline          start as a device without a network
          --script FILE      play a script of taps, piece drags and screenshots into the window, one command a
                             line: wait N | until PATH [N] | tap PATH | type PATH TEXT | solve | shot FILE | quit  (see README)
          --uncapped         no frame-rate cap (for measuring)
          --frame-times FILE write each frame's CPU time of the world step and of the draw (ms) to FILE
          --help             show this text
        """;

    /// <summary>
    /// Stays 0 when --frames is absent; Parse accepts only 1 or more, so 0 can't come from the
    /// command line.
    /// </summary>
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// The initializer runs for every new object, even when --data-dir replaces the result
    /// afterwards.
    /// </summary>
    public string DataDir { get; private set; } = DefaultDataDir();
    public string Scene { get; private set; } = "game";
    public string? Level { get; private set; }
    /// <summary>
    /// Null when not given; the editor scene then falls back to the shipped pictures folder.
    /// </summary>
    public string? Pictures { get; private set; }
    public bool Hidden { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public NativePlatform NativePlatform { get; private set; } = NativePlatform.Android;
    public string? ShowAd { get; private set; }
    /// <summary>
    /// Holds at most two bases in the order given. The program takes the first and the last, so a
    /// single entry fills both places, and an empty list leaves the built-in addresses alone.
    /// </summary>
    public List<string> Cdns { get; } = new();
    public bool Offline { get; private set; }
    public string? Script { get; private set; }
    public bool Uncapped { get; private set; }
    public string? FrameTimes { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; null with an error text when they are wrong.</summary>
    public static ProgramOptions? Parse(string[] args, out string? error)
    {
        var o = new ProgramOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index on, so the value is not read again as an option. Call it
            // once per option: a second call would swallow the following argument. It returns null
            // at the end of the arguments, which the cases below turn into their error. The next
            // argument is taken whatever it looks like, so "--frames --hidden" fails because
            // "--hidden" is no number.
            string? Value()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--frames":
                    // NumberStyles.None admits digits only, so "-5", "+5" and " 5" fail at
                    // parsing; "0" parses and is stopped by the lower bound. A missing value is
                    // null, which TryParse also refuses.
                    if (!int.TryParse(Value(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = "--frames needs a whole number of at least 1";
                        return null;
                    }
                    o.Frames = n;
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrEmpty(o.Screenshot)) { error = "--screenshot needs a file"; return null; }
                    break;
                case "--data-dir":
                    string? dir = Value();
                    if (string.IsNullOrEmpty(dir)) { error = "--data-dir needs a folder"; return null; }
                    // Made absolute here, against the current directory, so a later change of
                    // directory can't move the data folder.
                    o.DataDir = Path.GetFullPath(dir);
                    break;
                case "--script":
                    o.Script = Value();
                    if (string.IsNullOrEmpty(o.Script)) { error = "--script needs a file"; return null; }
                    break;
                case "--scene":
                    string? scene = Value();
                    if (string.IsNullOrEmpty(scene)) { error = "--scene needs a name"; return null; }
                    o.Scene = scene;
                    break;
                case "--level":
                    string? level = Value();
                    if (!ContentId.IsValid(level)) { error = "--level needs a level id (letters, digits, '_' or '-')"; return null; }
                    o.Level = level;
                    break;
                case "--pictures":
                    string? pictures = Value();
                    if (string.IsNullOrEmpty(pictures)) { error = "--pictures needs a folder"; return null; }
                    o.Pictures = Path.GetFullPath(pictures);
                    break;
                case "--native-platform":
                    string? platform = Value();
                    // Enum.TryParse ignores case but also accepts numbers and comma lists, hence
                    // the two further tests. "android,ios" combines 1 and 2 into 3, which
                    // IsDefined refuses; "1" would pass as Android, so anything that reads as an
                    // integer is turned away.
                    if (!Enum.TryParse(platform, true, out NativePlatform p) || !Enum.IsDefined(p) || int.TryParse(platform, out _))
                    {
                        error = "--native-platform needs none, android or ios";
                        return null;
                    }
                    o.NativePlatform = p;
                    break;
                case "--show-ad":
                    o.ShowAd = Value();
                    // The match is case-sensitive, and a missing value (null) fails it too.
                    if (o.ShowAd is not ("rewarded" or "interstitial" or "banner" or "store")) { error = "--show-ad needs rewarded, interstitial, banner or store"; return null; }
                    break;
                case "--hidden":
                    o.Hidden = true;
                    break;
                case "--size":
                    // A missing value becomes an empty string, which splits into one part and so
                    // fails the length test. "540x960" gives "540" and "960"; the separator is a
                    // lower-case x only, so "540X960" stays one part and is refused. Both sides
                    // are range-checked before either is stored.
                    string[] sides = (Value() ?? "").Split('x');
                    if (sides.Length != 2 || !int.TryParse(sides[0], out int w) || !int.TryParse(sides[1], out int h) ||
                        w is < 64 or > 4096 || h is < 64 or > 4096)
                    {
                        error = "--size needs WxH, 64 to 4096 pixels a side";
                        return null;
                    }
                    (o.Width, o.Height) = (w, h);
                    break;
                case "--cdn":
                    string? cdn = Value();
                    // Tested before adding, so the third --cdn is the one refused.
                    if (o.Cdns.Count == 2) { error = "--cdn can be given twice at most"; return null; }
                    if (!Uri.TryCreate(cdn, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https" or "file"))
                    {
                        error = "--cdn needs an http, https or file address";
                        return null;
                    }
                    // The stored base ends in exactly the slash it needs for a relative path to be
                    // appended: one ending in "/data" is kept as "/data/", and one that already
                    // has the slash is unchanged.
                    o.Cdns.Add(uri.AbsoluteUri.EndsWith('/') ? uri.AbsoluteUri : uri.AbsoluteUri + "/");
                    break;
                case "--offline":
                    o.Offline = true;
                    break;
                case "--uncapped":
                    o.Uncapped = true;
                    break;
                case "--frame-times":
                    o.FrameTimes = Value();
                    if (string.IsNullOrEmpty(o.FrameTimes)) { error = "--frame-times needs a file"; return null; }
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so a wrong argument later in the line still
                    // gives an error instead of the help text.
                    o.Help = true;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }

    private static string DefaultDataDir()
    {
        // GetFolderPath returns an empty string when the system has no such folder; the temp
        // folder then serves as the root.
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return Path.Combine(root, "DuvaraZuri");
    }
}
