namespace DuvaraZuri.Framework.Audio;

/// <summary>Names of the game's clips and the resource folders they load from.</summary>
public static class SoundDefine
{
    public const string bgm_0 = "bgm_0";
    public const string button_0 = "button";
    public const string selection = "Selection";
    public const string putin = "putin";
    public const string putdown = "putdown";
    public const string victor = "victor";
    public const string coins = "coins";
    public const string star = "star";
    public const string hint = "hint";
    public const string unlock = "unlock";
    public const string unlocked = "unlocked";

    /// <summary>Searched in this order; the first folder also serves single clips by name.</summary>
    public static readonly string[] soundsPaths = { "Audios/Bgm", "Audios/Shoot" };
}
