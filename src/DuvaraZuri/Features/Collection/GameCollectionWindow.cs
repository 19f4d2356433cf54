namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Shell;

/// <summary>The shell's collection tab page. So far it shows its title; the page's content comes with its feature.</summary>
[UIResPath("UIPrefabs/GameMainWindow/GameCollectionWindow")]
public class GameCollectionWindow : GameMainPageWindow
{
    /// <summary>The page area the shell slides.</summary>
    public RectTransform? m_main;

    public override RectTransform? MainRT => m_main;
}
