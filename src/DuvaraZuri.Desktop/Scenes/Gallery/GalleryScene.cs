/*
 * Sets up what the gallery needs, shows its window and leaves a driver object to cycle the pop-up
 * for as long as the scene runs. The order matters: templates are registered before anything is
 * loaded or shown by path. The window manager and the resource manager must already exist.
 */
using System.Collections;

namespace DuvaraZuri.Desktop.Scenes.Gallery;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Templates;

/// <summary>The "gallery" scene: the window manager shows the gallery window and opens and closes a pop-up in turn.</summary>
internal static class GalleryScene
{
    public static void Build(Scene scene)
    {
        TemplateCatalog.RegisterAll();
        TemplateRegistry.Register(GalleryWindow.TemplatePath, GalleryWindow.Build);
        TemplateRegistry.Register(GalleryPopup.TemplatePath, GalleryPopup.Build);
        UIManager manager = UIManager.Instance!;
        // The gallery window looks for the effect manager on its first frame, so the manager gets
        // its finger template before that window is shown.
        new GameObject("EffectManager").AddComponent<EffectManager>().m_teachFingerTemplate =
            ResourceManager.Instance!.Load<GameObject>(TeachFingerTemplate.Path);
        manager.ShowWindow<GalleryWindow>();
        new GameObject("Popup Driver").AddComponent<PopupDriver>();
    }

    private sealed class PopupDriver : Behaviour
    {
        protected override void Start() => StartRoutine(Cycle());

        private static IEnumerator Cycle()
        {
            yield return new WaitForSeconds(0.5f);
            // One round takes 4 seconds: 2.5 from show to hide, which includes the 0.4 second
            // entrance, then 1.5 until the next show, which includes the exit.
            while (true)
            {
                UIManager.Instance?.ShowWindow<GalleryPopup>();
                yield return new WaitForSeconds(2.5f);
                UIManager.Instance?.HideWindow<GalleryPopup>(true);
                yield return new WaitForSeconds(1.5f);
            }
        }
    }
}
