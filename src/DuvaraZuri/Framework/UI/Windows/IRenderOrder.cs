namespace DuvaraZuri.Framework.UI.Windows;

/// <summary>A non-canvas renderer that takes part in window depth ordering.</summary>
public interface IRenderOrder
{
    int sortingOrder { get; set; }
}
