namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Shell;

/// <summary>The shell's store tab page. So far it shows its title; the page's content comes with its feature.</summary>
[UIResPath("UIPrefabs/GameMainWindow/GameStoreWindow")]
public class GameStoreWindow : GameMainPageWindow
{
    /// <summary>The page area the shell slides.</summary>
    public RectTransform? m_main;

    public override RectTransform? MainRT => m_main;
}
