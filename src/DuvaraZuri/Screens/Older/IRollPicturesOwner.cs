namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Framework.UI.Windows;

/// <summary>The window a picture carousel belongs to: it remembers the picture to show again and is the way back from a picture's detail.</summary>
public interface IRollPicturesOwner
{
    /// <summary>The window itself.</summary>
    BaseWindow OwnerWindow { get; }

    /// <summary>The carousel picture the owner shows again when it is shown next.</summary>
    int RollPicIndex { set; }
}
