namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>The store pop-up. So far it shows its title and closes; its content comes with its feature.</summary>
[UIResPath(StorePopWindowTemplate.Path)]
public class StorePopWindow : BaseWindow
{
    public Button? closeBtn;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup2;
        property.bgMaskMode = UIWindowBgMaskMode.Black;
        property.bgMaskAlpha = 0.8f;
    }

    protected override void OnInit() => closeBtn?.onClick.AddListener(() => Hide());
}
